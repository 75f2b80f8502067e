namespace Ironshift.Game.Player;

/// <summary>The shooter of the drone's second set of guns.</summary>
public sealed class DroneShooterRev : Shooter
{
}
