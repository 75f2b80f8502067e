namespace Ironshift.Game.Enemies;

/// <summary>A flying enemy made each time this object is switched on: it appears at <see cref="spawnPoint"/> and flies <see cref="wpHolder"/>.</summary>
public sealed class SpawnFlyingEnemies : Behaviour
{
    public Template? flyingTemplate;
    public Transform? spawnPoint;
    public WaypointSet? wpHolder;

    protected override void OnEnable()
    {
        if (flyingTemplate == null)
        {
            Log.WarnOnce("flying.notemplate", $"SpawnFlyingEnemies '{name}' has no flying enemy template");
            return;
        }
        Vector3 at = spawnPoint != null && spawnPoint.IsAlive ? spawnPoint.position : transform.position;
        var enemy = Instantiate(flyingTemplate, at, Quaternion.Identity);
        var follower = enemy.GetComponentInChildren<WaypointFollower>(true);
        if (follower != null) follower.waypoints = wpHolder;
        Enemy_Spawner_Custom.instance?.ChangeParent(enemy);
    }
}
