namespace Ironshift.Game.Enemies;

/// <summary>Despawner of zombies: lowers the wave's spawned count, so the zombie spawner brings a replacement nearer.</summary>
public sealed class ZombieDestroy : EnemyDespawner
{
    private bool _done;

    protected override void Despawn()
    {
        if (_done) return;
        _done = true;
        DestroyAndReSpawn.ForgetSpawn();
        Destroy(Root);
    }
}
