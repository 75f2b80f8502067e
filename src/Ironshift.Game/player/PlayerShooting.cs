namespace Ironshift.Game.Player;

/// <summary>The shooter of the walking robot.</summary>
public sealed class PlayerShooting : Shooter
{
}
