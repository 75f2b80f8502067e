using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The walking robot's own buttons (its powers and missiles): shown and answering only while the
/// robot is the form in play, so a vehicle's keys (pad B back to the robot) reach the vehicle.
/// </summary>
public sealed class RobotOnlyControls : Behaviour
{
    public CanvasGroup? group;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var g = group;
        var gm = GameManager.instance;
        if (g == null || !g.IsAlive || gm == null) return;
        bool robot = gm.activePlayer == null || gm.activePlayer == gm._robotPlayer;
        if (g.interactable == robot) return;
        g.interactable = robot;
        g.blocksRaycasts = robot;
        g.alpha = robot ? 1f : 0f;
    }
}
