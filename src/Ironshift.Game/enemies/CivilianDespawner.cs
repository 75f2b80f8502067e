namespace Ironshift.Game.Enemies;

/// <summary>A civilian far from the player (150) and unseen goes (parked for a later one), and frees its place among the street's people.</summary>
public sealed class CivilianDespawner : EnemyDespawner
{
    public CivilianDespawner() => clearDistance = 150f;

    /// <summary>Run over: the place frees now (once, like a despawn) and the body goes after <paramref name="delay"/>.</summary>
    public void KnockedDown(float delay)
    {
        if (despawned) return;
        despawned = true;
        var r = AIContoller.manager;
        if (r != null && r.currentHumans > 0) r.currentHumans--;
        Remove(delay);
    }

    protected override void Despawn()
    {
        if (despawned) return;
        despawned = true;
        var r = AIContoller.manager;
        if (r != null && r.currentHumans > 0) r.currentHumans--;
        Remove(0f);
    }
}
