namespace Ironshift.Game.Enemies;

/// <summary>
/// An enemy the population spawner made (foot soldiers, zombies, wrapped robots). The spawner
/// tells it right after creating it, so its death frees the live place it holds in the registry.
/// </summary>
public interface ISpawnedEnemy
{
    /// <param name="openWorld">Made by the battle zone's spawn: its death pays a reward pop-up instead of a kill.</param>
    void OnSpawned(bool openWorld);
}
