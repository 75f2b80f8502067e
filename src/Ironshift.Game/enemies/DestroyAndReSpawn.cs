namespace Ironshift.Game.Enemies;

/// <summary>Despawner of spawned enemy robots: the level's spawned count and the live count go down, the robot goes at once.</summary>
public sealed class DestroyAndReSpawn : EnemyDespawner
{
    protected override void Despawn()
    {
        if (despawned) return;
        despawned = true;
        ForgetSpawn();
        Remove(0f);
    }

    /// <summary>Lowers the counts that made room for this enemy (shared with the zombies' despawner).</summary>
    internal static void ForgetSpawn()
    {
        var gm = EnemyReports.Session;
        if (gm != null && gm.totalEnemiesSpawned > 0) gm.totalEnemiesSpawned--;
        AIContoller.manager?.ReleaseEnemy();
    }
}
