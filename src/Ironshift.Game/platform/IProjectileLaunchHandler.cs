namespace Ironshift.Game.Platform;

/// <summary>
/// A part of a pooled round that keeps state from one flight to the next (a hit already dealt, a
/// cached mask): it is told each time the round leaves a muzzle again, after the round has been
/// placed, given its layer and set moving.
/// </summary>
public interface IProjectileLaunchHandler
{
    void OnProjectileLaunched(PooledProjectile round);
}
