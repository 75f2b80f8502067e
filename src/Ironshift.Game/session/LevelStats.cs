namespace Ironshift.Game.Session;

/// <summary>
/// The record of one level, on its level object: rewards, objectives and targets. The first record
/// to come alive is <see cref="instance"/> (the one the kill count reads); another one that comes
/// alive while it exists removes its own level object, so a level scene has one running level.
/// </summary>
public sealed class LevelStats : Behaviour
{
    public static LevelStats? instance;

    /// <summary>Coins granted when the level is won.</summary>
    public int cashReward;
    /// <summary>Objective objects; entry 0 is shown when the level starts.</summary>
    public List<SceneObject> mainObjectives = new();
    /// <summary>Enemy robots of the level; 0 hides the HUD's robot counter.</summary>
    public int robotEnemy;
    public int droneEnemy, tankEnemy, robotEnemyCars;
    /// <summary>Points target of the points modes.</summary>
    public int points;
    public bool isDroneLevel;
    /// <summary>Kill target; in zombie levels the session overwrites it with both waves' zombies.</summary>
    public int totalKills;

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
