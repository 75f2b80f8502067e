namespace Ironshift.Game.Enemies;

/// <summary>
/// A flying enemy appears each time this object is switched on: at <see cref="spawnPoint"/>, flying
/// <see cref="wpHolder"/>. The first one can be built with the scene (<see cref="Prepare"/>) and waits
/// inactive, so the drones coming into the sky a moment into the level build nothing in play.
/// </summary>
public sealed class SpawnFlyingEnemies : Behaviour
{
    public Template? flyingTemplate;
    public Transform? spawnPoint;
    public WaypointSet? wpHolder;

    private SceneObject? _ready;

    /// <summary>The drone built ahead and still waiting, if any.</summary>
    public SceneObject? ready => _ready != null && _ready.IsAlive ? _ready : null;

    /// <summary>Builds this spawn's drone now, inactive, for its first showing. Call while the scene is built.</summary>
    public void Prepare()
    {
        if (flyingTemplate == null || ready != null) return;
        var enemy = Instantiate(flyingTemplate, SpawnAt(), Quaternion.Identity);
        enemy.SetActive(false);
        Route(enemy);
        _ready = enemy;
    }

    protected override void OnEnable()
    {
        var enemy = ready;
        _ready = null;
        if (enemy != null)
        {
            enemy.transform.SetPositionAndRotation(SpawnAt(), Quaternion.Identity);
            enemy.SetActive(true);
            return;
        }
        if (flyingTemplate == null)
        {
            Log.WarnOnce("flying.notemplate", $"SpawnFlyingEnemies '{name}' has no flying enemy template");
            return;
        }
        Route(Instantiate(flyingTemplate, SpawnAt(), Quaternion.Identity));
    }

    private Vector3 SpawnAt() => spawnPoint != null && spawnPoint.IsAlive ? spawnPoint.position : transform.position;

    private void Route(SceneObject enemy)
    {
        var follower = enemy.GetComponentInChildren<WaypointFollower>(true);
        if (follower != null) follower.waypoints = wpHolder;
        Enemy_Spawner_Custom.instance?.ChangeParent(enemy);
    }
}
