namespace Ironshift.Game.Player;

/// <summary>The shooter of the drone.</summary>
public sealed class DroneShooter : Shooter
{
}
