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
    /// <summary>Career level after which "next" goes back to the selection screen (bomb defusal opens there).</summary>
    public const int CareerStopLevel = 5;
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

    // ---- the rules each mode plays by; every "which modes do this" question is answered here ----

    /// <summary>Modes whose level also ends on the points target, and whose HUD counts points.</summary>
    public static bool CountsPoints(int mode) => mode is FreeLook or MinesAndMissiles or Zombie;

    /// <summary>Modes where an enemy's death counts as a kill towards the level's target.</summary>
    public static bool CountsKills(int mode) => mode is Career or MinesAndMissiles or BombDefusal;

    /// <summary>Modes where enemy robots pay points instead of counting kills.</summary>
    public static bool PaysRobotPoints(int mode) => mode is FreeLook or Zombie;

    /// <summary>The open battle zone: no level list, no instruction panel, enemies of the open world.</summary>
    public static bool IsOpenWorld(int mode) => mode == BattleZone;

    /// <summary>Modes played from the third-person free-look camera.</summary>
    public static bool UsesFreeLook(int mode) => mode == FreeLook;

    /// <summary>Modes whose levels come from the career list (career and bomb defusal).</summary>
    public static bool PlaysCareerList(int mode) => mode is Career or BombDefusal;

    /// <summary>Modes whose levels come from the second list (mines and missiles, zombie waves).</summary>
    public static bool PlaysSecondList(int mode) => mode is MinesAndMissiles or Zombie;

    /// <summary>Modes that hide the robot counter on a level without enemy robots.</summary>
    public static bool HidesEmptyRobotCounter(int mode) => mode is Career or MinesAndMissiles;

    /// <summary>Modes played without the form switch and some other controls.</summary>
    public static bool HidesSomeControls(int mode) => mode is MinesAndMissiles or Zombie;

    /// <summary>Career levels offer the gift robot until it is granted.</summary>
    public static bool OffersGiftRobot(int mode) => mode == Career;

    /// <summary>Modes whose win shows the victory view first (all but the battle zone).</summary>
    public static bool ShowsVictoryView(int mode) => IsValid(mode) && mode != BattleZone;

    /// <summary>Modes whose level 30 is the last of a list, after which "next" goes back to the selection screen.</summary>
    public static bool HasLastLevel(int mode) => mode is Career or FreeLook or MinesAndMissiles or Zombie or BombDefusal;

    /// <summary>True when "next" after winning <paramref name="level"/> goes back to the selection screen: career level 5, and level 30 of every list.</summary>
    public static bool ReturnsToSelectionAfter(int mode, int level) =>
        (mode == Career && level == CareerStopLevel) || (HasLastLevel(mode) && level == LevelCount);

    /// <summary>The first career level opens with the fly-over over the city.</summary>
    public static bool OpensWithFlyover(int mode, int level) => mode == Career && level == 1;

    /// <summary>Career keeps the highest level won rather than counting wins.</summary>
    public static bool KeepsHighestLevelWon(int mode) => mode == Career;

    /// <summary>Modes whose won levels count towards the mode's own key, one per win.</summary>
    public static bool CountsLevelsWonOneByOne(int mode) => mode is FreeLook or MinesAndMissiles or Zombie or BombDefusal;

    /// <summary>Modes whose spawner limits enemies by the career level table.</summary>
    public static bool LimitsEnemiesByLevel(int mode) => mode is Career or BombDefusal;

    /// <summary>Modes whose spawner tops up enemy robots around the player every tick.</summary>
    public static bool SpawnsRobots(int mode) => mode is Career or FreeLook or MinesAndMissiles or BombDefusal;

    /// <summary>Modes whose robots are built with the scene (the open world's spawner uses them too).</summary>
    public static bool HasEnemyRobots(int mode) => SpawnsRobots(mode) || mode == BattleZone;

    public static bool SpawnsMines(int mode) => mode == MinesAndMissiles;

    public static bool SpawnsZombies(int mode) => mode == Zombie;

    /// <summary>Bomb defusal: the win needs the bomb defused as well as the kills, and the level starts at the bomb start points.</summary>
    public static bool NeedsBomb(int mode) => mode == BombDefusal;

    /// <summary>Zombie levels blow the walking robot up when the player dies instead of playing its death.</summary>
    public static bool BlowsUpOnDeath(int mode) => mode == Zombie;

    /// <summary>Modes whose flying groups all come out (bomb defusal shows only the bomb group).</summary>
    public static bool ShowsAllFlyingGroups(int mode) => mode is Career or BattleZone or FreeLook or MinesAndMissiles;

    /// <summary>The typed start line ticks in every mode but bomb defusal.</summary>
    public static bool TypesWithSound(int mode) => mode != BombDefusal;

    /// <summary>Highest level button that can be played in the mode (levels won + 1, at most the list length).</summary>
    public static int HighestPlayableLevel(int mode) => Math.Min(LevelCount, Prefs.GetInt(LevelsWonKey(mode)) + 1);
}
