using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>--autoplay lose: the robot stands where the level put it and never fires, so the enemies
/// win and the lose screen can be seen. The pilot still presses OK and turns the camera.</summary>
public sealed class AutoplayLosePlan : IAutoplayPlan
{
    public string name => "lose";

    public void Drive(ScriptedInputBackend pad)
    {
        pad.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.LeftY, 0f);
        pad.Release(KeyCode.LeftControl);
    }
}
