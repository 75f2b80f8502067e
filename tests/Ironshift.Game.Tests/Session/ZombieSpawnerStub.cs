using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>The population spawner as zombie levels use it: one zombie per 0.1 s tick while spawning is open, then the wave check.</summary>
public sealed class ZombieSpawnerStub : Behaviour
{
    public int cap = 100;
    private float _next;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || Time.time < _next) return;
        _next = Time.time + 0.1f;
        if (!gm.spawnEnemies || gm.totalEnemiesSpawned >= cap) return;
        gm.totalEnemiesSpawned++;
        gm.StartSecondWave();
    }
}
