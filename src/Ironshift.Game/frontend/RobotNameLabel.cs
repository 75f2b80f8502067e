/*
 * Polls the session's GunCounter each frame, rewriting the label only when the clamped index
 * changes.
 */
using Ironshift.Game.Foundation;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>The name of the robot on the stage, above it.</summary>
public sealed class RobotNameLabel : Behaviour
{
    public static readonly string[] Names = { "BLUE ROBOT", "SILVER ROBOT", "GOLD ROBOT" };
    public Text? label;
    /// <summary>
    /// -1 is never a clamped index, so the first name gets written.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        // Keeps the index within Names: -1 gives 0.
        int r = Math.Clamp(GameContext.Current.session.GunCounter, 0, 2);
        if (r == _shown || label == null) return;
        _shown = r;
        label.text = Names[r];
    }
}
