namespace Ironshift.Game.Player;

/// <summary>The shooter of the walking robot's second set of guns.</summary>
public sealed class PlayerShootingSev : Shooter
{
}
