namespace Ironshift.Game.Enemies;

/// <summary>Despawner of land mines: the live-mine count goes down once, the mine 1 s later.</summary>
public sealed class DestroyMines : EnemyDespawner
{
    public const float RemovalDelay = 1f;
    private bool _done;

    protected override void Despawn()
    {
        if (_done) return;
        _done = true;
        AIContoller.manager?.ReleaseMine();
        Destroy(Root, RemovalDelay);
    }
}
