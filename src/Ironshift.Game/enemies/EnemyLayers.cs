using Ironshift.Engine.Physics;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The layer of enemy rounds. Rounds pass through each other and through the player's shots (two
/// drone guns converge on one target; rounds would otherwise knock each other out of the air), and
/// a round's sweep along its way skips them too.
/// </summary>
public static class EnemyLayers
{
    public const int EnemyProjectile = 10;
    private const int PlayerProjectile = 9;

    /// <summary>Layers a round's sweep can hit: what rays hit, less the rounds and shots.</summary>
    public const int RoundSweepMask = Physics.DefaultRaycastLayers & ~(1 << EnemyProjectile) & ~(1 << PlayerProjectile);

    /// <summary>Names the layer and clears its collisions in the current host's physics world.</summary>
    public static void Setup()
    {
        LayerMask.SetName(EnemyProjectile, "EnemyProjectile");
        Physics.IgnoreLayerCollision(EnemyProjectile, EnemyProjectile);
        Physics.IgnoreLayerCollision(EnemyProjectile, PlayerProjectile);
    }
}
