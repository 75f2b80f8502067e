using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// Controls that only answer while the game runs: with time stopped (paused, or the revive on
/// offer) the form is out of play, and a switch then would bring a form in behind the pause screen.
/// </summary>
public sealed class PlayOnlyControls : Behaviour
{
    public CanvasGroup? group;

    public static bool running => Time.timeScale > 0f;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var g = group;
        if (g != null && g.IsAlive && g.interactable != running) g.interactable = running;
    }
}
