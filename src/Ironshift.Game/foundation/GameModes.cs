using Ironshift.Engine.Storage;

namespace Ironshift.Game.Foundation;

/// <summary>
/// The six game modes: their numbers, the analytics names of those that report progress, the key
/// counting the levels won in each, and how each one opens.
/// </summary>
public static class GameModes
{
    public const int Career = 1;
    /// <summary>Open battle zone: random start point, no level list.</summary>
    public const int BattleZone = 2;
    /// <summary>Third-person free look; not offered on the selection screen.</summary>
    public const int FreeLook = 3;
    public const int MinesAndMissiles = 4;
    public const int Zombie = 5;
    public const int BombDefusal = 6;

    public const int First = Career, Last = BombDefusal;
    /// <summary>Levels in each mode's list.</summary>
    public const int LevelCount = 30;
    /// <summary>Coins added for every won level.</summary>
    public const int WinBonus = 300;
    /// <summary>Coins of in-level cash paid for every kill reported to the session.</summary>
    public const int KillCash = 70;

    public const int Mode4GemPrice = 200;
    public const int Mode5GemPrice = 250;

    public const string Started = "Started", Completed = "Completed", Failed = "Failed";

    public static bool IsValid(int mode) => mode >= First && mode <= Last;

    /// <summary>Name used in progression events; null for the modes that report nothing (2 and 3).</summary>
    public static string? AnalyticsName(int mode) => mode switch
    {
        Career => "CareerMode",
        MinesAndMissiles => "Mines&MissilesMode",
        Zombie => "ZombieMode",
        BombDefusal => "BombDefusalMode",
        _ => null,
    };

    /// <summary>"CareerMode3Started" and the like; null for modes that report nothing.</summary>
    public static string? ProgressEventName(int mode, int level, string outcome)
    {
        string? mn = AnalyticsName(mode);
        return mn == null ? null : mn + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + outcome;
    }

    /// <summary>The key counting levels won in the mode ("LevelsDone" for career, unknown modes fall back to it).</summary>
    public static string LevelsWonKey(int mode) => mode switch
    {
        BattleZone => ProgressKeys.LevelsDoneM2,
        FreeLook => ProgressKeys.LevelsDoneM3,
        MinesAndMissiles => ProgressKeys.LevelsDoneM4,
        Zombie => ProgressKeys.LevelsDoneM5,
        BombDefusal => ProgressKeys.LevelsDoneM6,
        _ => ProgressKeys.LevelsDone,
    };

    /// <summary>The flag that opens a locked mode; null for modes that are never locked.</summary>
    public static string? UnlockKey(int mode) => mode switch
    {
        MinesAndMissiles => ProgressKeys.M4Unlocked,
        Zombie => ProgressKeys.M5Unlocked,
        BombDefusal => ProgressKeys.M6Unlocked,
        _ => null,
    };

    /// <summary>Gems that open the mode on the selection screen; 0 when it is not sold.</summary>
    public static int GemPrice(int mode) => mode switch
    {
        MinesAndMissiles => Mode4GemPrice,
        Zombie => Mode5GemPrice,
        _ => 0,
    };

    /// <summary>The free-look mode is reached only by scenes that ask for it.</summary>
    public static bool IsOfferedOnSelection(int mode) => IsValid(mode) && mode != FreeLook;

    public static bool IsUnlocked(int mode)
    {
        if (!IsValid(mode)) return false;
        string? key = UnlockKey(mode);
        return key == null || Prefs.GetInt(key) == 1;
    }

    /// <summary>Modes whose level also ends on the points target.</summary>
    public static bool UsesPointsTarget(int mode) => mode == FreeLook || mode == MinesAndMissiles || mode == Zombie;

    /// <summary>Highest level button that can be played in the mode (levels won + 1, at most the list length).</summary>
    public static int HighestPlayableLevel(int mode) => Math.Min(LevelCount, Prefs.GetInt(LevelsWonKey(mode)) + 1);
}
