using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>The victory view shows the figure of the robot the player chose.</summary>
public sealed class VictoryEnabler : Behaviour
{
    /// <summary>One figure per robot (0, 1, 2), inactive until the view opens.</summary>
    public List<SceneObject> victoryCharacters = new();

    protected override void OnEnable()
    {
        int g = GameContext.Current.session.GunCounter;
        if (g < 0 || g >= victoryCharacters.Count)
        {
            Log.WarnOnce("victory.figure", $"ui: no victory figure for robot {g}");
            return;
        }
        var figure = victoryCharacters[g];
        if (figure != null && figure.IsAlive) figure.SetActive(true);
    }
}
