using Ironshift.Engine.Physics;

namespace Ironshift.Game.Player;

/// <summary>
/// The object layers the player side uses. The walking robot's body is on <see cref="Player"/> and
/// its shots on <see cref="PlayerProjectile"/>; the two never collide, so a shot leaving a muzzle
/// inside the robot's own capsule flies on instead of hitting (and "damaging") the robot itself.
/// </summary>
public static class PlayerLayers
{
    public const int Player = 8;
    public const int PlayerProjectile = 9;

    /// <summary>Ray mask for the player's own ground and camera checks: everything but the robot and its shots.</summary>
    public const int WorldRays = Physics.DefaultRaycastLayers & ~(1 << Player) & ~(1 << PlayerProjectile);

    /// <summary>Names the layers and clears their collisions in the current host's physics world.</summary>
    public static void Setup()
    {
        LayerMask.SetName(Player, "Player");
        LayerMask.SetName(PlayerProjectile, "PlayerProjectile");
        Physics.IgnoreLayerCollision(Player, PlayerProjectile);
        Physics.IgnoreLayerCollision(PlayerProjectile, PlayerProjectile);
    }
}
