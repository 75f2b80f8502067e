using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The record of one level, on its level object: rewards, objectives and targets. The first record
/// to come alive is <see cref="instance"/> (the one the kill count reads); another one that comes
/// alive while it exists removes its own level object, so a level scene has one running level.
/// </summary>
public sealed class LevelStats : Behaviour
{
    public static LevelStats? instance { get => SingleInstance<LevelStats>.Value; set => SingleInstance<LevelStats>.Value = value; }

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
        if (!SingleInstance<LevelStats>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
    }

    protected override void OnDestroy()
    {
        SingleInstance<LevelStats>.Release(this);
    }
}
