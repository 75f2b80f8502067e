using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>The plain --autoplay: the robot's pilot fights the nearest enemy; the plan adds nothing.</summary>
public sealed class AutoplayFightPlan : IAutoplayPlan
{
    public string name => "fight";

    public void Drive(ScriptedInputBackend pad) { }
}
