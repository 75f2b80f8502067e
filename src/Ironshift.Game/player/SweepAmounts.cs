namespace Ironshift.Game.Player;

/// <summary>Which amounts the enemy damage sweep deals: the robot's stomp and powers, a touching effect, or the super-sonic blast.</summary>
public enum SweepAmounts
{
    Area,
    Contact,
    SuperSonic,
}
