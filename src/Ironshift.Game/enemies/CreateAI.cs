using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The population spawner, on the player's camera. Every 0.1 s (game time) its tick refreshes the
/// level's enemy limit, then spawns by game mode around the camera: civilians and the battle
/// zone's enemies on count-down timers, career / free look / bomb defusal enemies, zombies, mines,
/// and traffic. Each attempt picks one random point, snaps it to the navigation mesh and refuses
/// it when something with a blocking tag is close; a refused or over-limit attempt waits for the
/// next tick. Nothing stops the tick while the spawner lives: the session's flags and the counts
/// decide what comes.
/// </summary>
public sealed partial class CreateAI : Behaviour
{
    public const float TickEvery = 0.1f;
    /// <summary>Limit of modes 2 to 5 (in effect none: the registry's live limit rules).</summary>
    public const int OpenLimit = 200;

    /// <summary>Enemies per career / bomb defusal level, levels 1 to 30.</summary>
    public static readonly int[] LevelEnemyLimits =
    {
        3, 4, 4, 5, 6, 6, 7, 7, 11, 11, 11, 7, 10, 13, 6,
        8, 10, 12, 12, 15, 19, 18, 17, 20, 19, 15, 20, 18, 20, 23,
    };

    /// <summary>Layers searched for road nodes (traffic).</summary>
    public int nodeMask = LayerMask.Everything;
    /// <summary>Reload value of the civilian and battle-zone enemy timers.</summary>
    public float InstantiateTime = 2f;
    public bool createVehicles = true, createHumans = true, createEnemies = true;
    /// <summary>Clearance around a road node for a new traffic car.</summary>
    public float offsetDistance = 20f;
    public float humanTimer, enemieTimer;
    /// <summary>Enemies this level may spawn in all (see <see cref="SetMaxEnemies"/>).</summary>
    public int maxEnemies;
    /// <summary>Civilians and traffic; without it the tick spawns neither.</summary>
    public ICivilianTraffic? traffic;

    private AIContoller? _registry;
    private readonly List<Collider> _near = new(64);

    /// <summary>The scene's registry; it may wake after the spawner, so it is looked up until found.</summary>
    public AIContoller? registry
    {
        get
        {
            if (_registry == null || !_registry.IsAlive)
            {
                _registry = AIContoller.manager;
                if (_registry != null && _registry.IsAlive && isActiveAndEnabled) TakeCamera(_registry);
            }
            return _registry;
        }
    }

    protected override void Awake() => InvokeRepeating(nameof(MoveTrafficCars), TickEvery, TickEvery);

    protected override void OnEnable()
    {
        var r = registry;
        if (r != null && r.IsAlive) TakeCamera(r);
    }

    /// <summary>Spawn positions are measured from this camera.</summary>
    private void TakeCamera(AIContoller r)
    {
        r.playerCamera = GetComponent<Camera>();
        r.player = transform;
    }

    /// <summary>The population tick.</summary>
    public void MoveTrafficCars()
    {
        var r = registry;
        if (r == null)
        {
            Log.WarnOnce("CreateAI.noregistry", "CreateAI: no population registry in the scene; nothing spawns");
            return;
        }
        SetMaxEnemies();
        int mode = EnemyReports.Mode;
        if (createHumans && r.humansTemplates.Count > 0)
        {
            if (humanTimer != 0f) humanTimer = Mathf.MoveTowards(humanTimer, 0f, Time.deltaTime);
            else
            {
                CeateAIHuman(r.humansTemplates[Random.Range(0, r.humansTemplates.Count)]);
                humanTimer = InstantiateTime;
            }
        }
        if (createEnemies && GameModes.IsOpenWorld(mode) && r.enemyTemplates.Count > 0)
        {
            if (enemieTimer != 0f) enemieTimer = Mathf.MoveTowards(enemieTimer, 0f, Time.deltaTime);
            else
            {
                CreateEnemyAI(r.enemyTemplates[Random.Range(0, r.enemyTemplates.Count)]);
                enemieTimer = InstantiateTime;
            }
        }
        // An empty list is skipped: picking from it would fail every tick.
        if (GameModes.SpawnsRobots(mode) && r.enemyTemplates.Count > 0) SpawnEnemies(r.enemyTemplates[Random.Range(0, r.enemyTemplates.Count)]);
        if (GameModes.SpawnsZombies(mode) && r.zombie != null) SpawnZombies(r.zombie);
        if (GameModes.SpawnsMines(mode) && r.mineTemplate != null) SpawnMines(r.mineTemplate);
        if (createVehicles) traffic?.SpawnTraffic(this);
    }

    /// <summary>The level table in career and bomb defusal; 200 in the other modes; other levels keep the last value.</summary>
    public void SetMaxEnemies()
    {
        int mode = EnemyReports.Mode;
        if (GameModes.LimitsEnemiesByLevel(mode))
        {
            int level = Prefs.GetInt(ProgressKeys.CurrentLevel);
            if (level >= 1 && level <= LevelEnemyLimits.Length) maxEnemies = LevelEnemyLimits[level - 1];
        }
        else if (GameModes.IsValid(mode)) maxEnemies = OpenLimit;
    }

    /// <summary>One civilian (the street's own spawn does the placing).</summary>
    public void CeateAIHuman(Template template) => traffic?.CeateAIHuman(this, template);
}
