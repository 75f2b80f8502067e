namespace Ironshift.Game.Player;

/// <summary>The shooter of the car.</summary>
public sealed class CarShooter : Shooter
{
}
