using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The population registry: the live limits, the templates the spawner picks from and the live
/// counts. Spawns raise the counts; deaths, despawns and mine blasts lower them. One per scene
/// (<see cref="manager"/>, set when it is created).
/// </summary>
public sealed class AIContoller : Behaviour
{
    public static AIContoller? manager { get => SingleInstance<AIContoller>.Value; set => SingleInstance<AIContoller>.Value = value; }

    public int maxVehicles = 8;
    public int maxHumans = 8;
    /// <summary>Live enemies and zombies at most.</summary>
    public int maxEnimes = 8;
    public int maxMines = 15;
    public List<Template> vehiclesTemplates = new(), humansTemplates = new(), enemyTemplates = new();
    public Template? zombie;
    public Template? mineTemplate;
    /// <summary>The player's camera; set by the spawner on it.</summary>
    public Camera? playerCamera;
    /// <summary>The camera's transform.</summary>
    public Transform? player;
    public int currentVehicles, currentHumans, currentEnemies, currentMines;

    protected override void Awake()
    {
        SingleInstance<AIContoller>.Claim(this);
        TakeCamera();
    }

    protected override void OnEnable() => TakeCamera();

    protected override void OnDestroy()
    {
        SingleInstance<AIContoller>.Release(this);
    }

    private void TakeCamera()
    {
        if (playerCamera != null && playerCamera.IsAlive) player = playerCamera.transform;
    }

    /// <summary>An enemy or zombie left play (killed or despawned): its live place is free again.</summary>
    public void ReleaseEnemy()
    {
        if (currentEnemies > 0) currentEnemies--;
    }

    /// <summary>A mine left play (blown or despawned).</summary>
    public void ReleaseMine()
    {
        if (currentMines > 0) currentMines--;
    }
}
