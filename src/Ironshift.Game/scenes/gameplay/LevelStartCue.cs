using Ironshift.Game.Effects;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Waits for the level to start (the instruction's OK, or at once in the modes without one), then
/// plays the start cue and asks for the pause hint to come up a little later.
/// </summary>
public sealed class LevelStartCue : Behaviour
{
    public GameManager? session;
    public SceneObject? cue;
    public EnablethisAfterSometime? hint;

    protected override void Update()
    {
        if (session == null || !session.levelStarted) return;
        enabled = false;
        cue?.SetActive(true);
        hint?.Icon();
    }
}
