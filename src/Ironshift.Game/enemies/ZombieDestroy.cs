namespace Ironshift.Game.Enemies;

/// <summary>Despawner of zombies: lowers the wave's spawned count, so the zombie spawner brings a replacement nearer.</summary>
public sealed class ZombieDestroy : EnemyDespawner
{
    protected override void Despawn()
    {
        if (despawned) return;
        despawned = true;
        DestroyAndReSpawn.ForgetSpawn();
        Remove(0f);
    }
}
