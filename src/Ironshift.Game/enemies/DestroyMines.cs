namespace Ironshift.Game.Enemies;

/// <summary>Despawner of land mines: the live-mine count goes down once, the mine 1 s later.</summary>
public sealed class DestroyMines : EnemyDespawner
{
    public const float RemovalDelay = 1f;

    protected override void Despawn()
    {
        if (despawned) return;
        despawned = true;
        AIContoller.manager?.ReleaseMine();
        Remove(RemovalDelay);
    }
}
