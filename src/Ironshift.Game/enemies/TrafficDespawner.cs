namespace Ironshift.Game.Enemies;

/// <summary>A traffic car far from the player (150) and unseen goes, and frees its place among the street's cars.</summary>
public sealed class TrafficDespawner : EnemyDespawner
{
    public TrafficDespawner() => clearDistance = 150f;

    protected override void Despawn()
    {
        if (despawned) return;
        despawned = true;
        var r = AIContoller.manager;
        if (r != null && r.currentVehicles > 0) r.currentVehicles--;
        Remove(0f);
    }
}
