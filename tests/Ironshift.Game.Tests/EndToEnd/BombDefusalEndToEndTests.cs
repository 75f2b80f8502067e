using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.EndToEnd;

/// <summary>Bomb defusal level 1 in the real scene, played by the scripted player: it walks to the bomb, defuses it and wins.</summary>
public sealed class BombDefusalEndToEndTests
{
    [Fact]
    public void Autoplay_defuses_the_bomb_and_wins_bomb_defusal_level_1()
    {
        using var run = new LevelRun();
        run.Load(GameModes.BombDefusal, 1);
        var gm = run.gm;
        run.PlayUntil(() => gm.levelStarted, 5f, "the script presses OK");
        run.PlayUntil(() => gm.iSBombDefused, 150f, "the bomb is defused");
        Assert.Equal("BOMB: 1/1", run.ui.bombText!.text);
        Assert.False(gm.gameOver);
        run.PlayUntil(() => run.ui.levelEnded, 170f, "the level is won");
        Assert.True(run.ui.resultStatus);
        Assert.Equal(1, LevelRun.Stored(ProgressKeys.LevelsDoneM6));
        Assert.Empty(run.errors);
    }
}
