namespace Ironshift.Game.Player;

/// <summary>The shooter of the car's second set of guns.</summary>
public sealed class CarShooterRev : Shooter
{
}
