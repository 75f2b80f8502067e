namespace Ironshift.Game.Enemies;

/// <summary>
/// A component of an enemy, mine or effect that the <see cref="EnemyPool"/> keeps for another life
/// instead of destroying it. Every per-life field goes back to what a fresh spawn has in
/// <see cref="BeginLife"/>; timed calls of the old life stop in <see cref="EndLife"/> (delayed calls
/// keep running on an inactive object, so a parked robot would otherwise go on hunting).
/// </summary>
public interface IPooledLife
{
    /// <summary>The object leaves play and is parked, inactive.</summary>
    void EndLife();

    /// <summary>The object is back in play, active, at its new place.</summary>
    void BeginLife();
}
