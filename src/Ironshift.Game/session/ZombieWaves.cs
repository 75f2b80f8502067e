using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Zombie levels come in two waves that grow with the level: the first wave has
/// <see cref="baseNumber"/> + level index zombies, the second <see cref="baseNumber"/> + 2 × level
/// index + <see cref="wave2const"/> (level 1: 4 and 6).
/// </summary>
public sealed class ZombieWaves : Behaviour
{
    public int baseNumber = 4;
    public int levelNum;
    public int wave2const = 2;
    public int totalZombiesToSpawn;
    public int wave1, wave2;

    protected override void Start() => SetWaves();

    /// <summary>Works the waves out for "CurrentLevel" and hands them to the session. The session
    /// also calls it while it sets up a zombie level, so the first target text is right whichever
    /// of the two starts first.</summary>
    public void SetWaves()
    {
        levelNum = Math.Max(0, Prefs.GetInt(ProgressKeys.CurrentLevel) - 1);
        wave1 = baseNumber + levelNum;
        wave2 = baseNumber + 2 * levelNum + wave2const;
        totalZombiesToSpawn = wave1 + wave2;
        var gm = GameManager.instance;
        if (gm == null || !gm.IsAlive) return;
        gm.zombieWave1 = wave1;
        gm.zombieWave2 = wave2;
        gm.totalZombies = totalZombiesToSpawn;
    }
}
