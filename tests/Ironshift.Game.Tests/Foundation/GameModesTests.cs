/*
 * Pins the per-mode tables of GameModes: event names, stored keys, gem prices and the range of
 * playable levels. The tests that read unlocks or progress open a GameTestWorld first, because
 * those answers come from Prefs and must start from an empty store.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Foundation;

public sealed class GameModesTests
{
    /// <summary>
    /// A name is the mode's word, the level and the outcome run together, so mode 1, level 3,
    /// Started gives CareerMode3Started. Modes 0, 2 and 3 have no such event and give null.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "Started", "CareerMode3Started")]
    [InlineData(4, 12, "Completed", "Mines&MissilesMode12Completed")]
    [InlineData(5, 1, "Failed", "ZombieMode1Failed")]
    [InlineData(6, 30, "Started", "BombDefusalMode30Started")]
    [InlineData(2, 3, "Started", null)]
    [InlineData(3, 3, "Completed", null)]
    [InlineData(0, 3, "Started", null)]
    public void Progress_event_names(int mode, int level, string outcome, string? name)
        => Assert.Equal(name, GameModes.ProgressEventName(mode, level, outcome));

    [Theory]
    [InlineData(1, "LevelsDone", true)]
    [InlineData(2, "LevelsDoneM2", true)]
    [InlineData(3, "LevelsDoneM3", true)]
    [InlineData(4, "LevelsDoneM4", false)]
    [InlineData(5, "LevelsDoneM5", false)]
    [InlineData(6, "LevelsDoneM6", false)]
    public void Levels_won_keys_and_what_is_open_on_a_fresh_install(int mode, string key, bool open)
    {
        using var w = new GameTestWorld();
        Assert.Equal(key, GameModes.LevelsWonKey(mode));
        Assert.Equal(open, GameModes.IsUnlocked(mode));
        string? unlock = GameModes.UnlockKey(mode);
        if (unlock != null)
        {
            // The flag is read anew at each question, so writing 1 opens the mode at once.
            Prefs.SetInt(unlock, 1);
            Assert.True(GameModes.IsUnlocked(mode));
        }
    }

    [Fact]
    public void Gem_prices_and_the_playable_level_range()
    {
        using var w = new GameTestWorld();
        // Mode 6 costs nothing although it starts locked: it is opened by a win, not bought.
        Assert.Equal((0, 200, 250, 0), (GameModes.GemPrice(1), GameModes.GemPrice(4), GameModes.GemPrice(5), GameModes.GemPrice(6)));
        Assert.False(GameModes.IsOfferedOnSelection(GameModes.FreeLook));
        // With nothing won, level 1 is still playable; with 30 won the answer stays at 30 and does
        // not offer a level 31.
        Assert.Equal(1, GameModes.HighestPlayableLevel(GameModes.Career));
        Prefs.SetInt(ProgressKeys.LevelsDone, 30);
        Assert.Equal(30, GameModes.HighestPlayableLevel(GameModes.Career));
    }
}
