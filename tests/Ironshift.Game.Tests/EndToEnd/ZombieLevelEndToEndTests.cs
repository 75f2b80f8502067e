using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.EndToEnd;

/// <summary>The first zombie level played by the scripted player: both waves come and fall, and the level is won.</summary>
public sealed class ZombieLevelEndToEndTests
{
    [Fact]
    public void Autoplay_wins_zombie_level_1_by_stomping_the_waves()
    {
        using var run = new LevelRun();
        run.Load(GameModes.Zombie, 1);
        var gm = run.gm;
        run.PlayUntil(() => gm.levelStarted, 5f, "the script presses OK");
        int total = gm.totalZombies;
        Assert.Equal(10, total);

        run.PlayUntil(() => run.ui.levelEnded, 180f, "the zombie level is won");
        Assert.True(run.ui.resultStatus);
        Assert.True(gm.playerHealth > 0f);
        Assert.Equal(total, gm.enemyCounter);
        Assert.InRange(run.mostLive, 1, AIContoller.manager!.maxEnimes);
        Assert.Empty(run.errors);
    }
}
