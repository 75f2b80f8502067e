using Ironshift.Engine.Storage;

namespace Ironshift.Game.Foundation;

/// <summary>
/// Every key the game keeps in the progress store, in one place. The names are the stored format:
/// saves from every earlier build use them, so they never change. Integers that were never written
/// read as 0 and text as "". The failure-run and level-unlocking rules live here too, so the level
/// session, the level-end screens and the enemy bullets all apply the same ones.
/// </summary>
public static class ProgressKeys
{
    // ---- levels and modes ----
    /// <summary>Level being played in the current mode, from 1.</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>Highest career level won; career buttons 1 to value + 1 are playable.</summary>
    public const string LevelsDone = "LevelsDone";
    /// <summary>Levels won in the battle zone; play never advances it.</summary>
    public const string LevelsDoneM2 = "LevelsDoneM2";
    public const string LevelsDoneM3 = "LevelsDoneM3";
    public const string LevelsDoneM4 = "LevelsDoneM4";
    public const string LevelsDoneM5 = "LevelsDoneM5";
    public const string LevelsDoneM6 = "LevelsDoneM6";
    public const string M4Unlocked = "M4Unlocked";
    public const string M5Unlocked = "M5Unlocked";
    /// <summary>Bomb defusal opens after any won level 5.</summary>
    public const string M6Unlocked = "M6Unlocked";
    public const string AirBattleUnlocked = "AirBattleUnlocked";
    public const string PanelShown = "PanelShown";

    // ---- currencies and rewards ----
    /// <summary>Coins.</summary>
    public const string LevelPoints = "LevelPoints";
    /// <summary>Gems.</summary>
    public const string TotalDiamonds = "Total_Dimond";
    public const string DiamondsUpdate = "DiamondsUpdate";
    public const string TotalMissile = "Total_Missile";
    public const string CashReward = "CashReward";
    public const string PlayerRobot1 = "PlayerRobot1";
    public const string PlayerRobot2 = "PlayerRobot2";
    /// <summary>The gift robot of the bonus panel has been granted.</summary>
    public const string GiftRobot = "quorvane.robot2";
    /// <summary>Bonus gifts claimed (0, 1, 2); created as 0 when missing.</summary>
    public const string FirstTime = "1stTime";
    public const string LastClaimed = "LastClaimed";
    public const string MyRewardKey = "MY_REWARD_KEY";

    // ---- statistics and the failure run ----
    public const string TotalKills = "TotalKills";
    public const string TotalDeaths = "TotalDeaths";
    /// <summary>Failures in a row on one level (1 or 2); absent once a level is won.</summary>
    public const string CDeaths = "CDeaths";
    /// <summary>Level on which the failure run began.</summary>
    public const string FailedOnLv = "FailedOnLv";

    // ---- profile and first-run flags ----
    public const string PlayerName = "name";
    public const string Avatar = "avatar";
    public const string IsFirstTimePP = "IsFirstTimePP";
    public const string DRShown = "DRShown";
    /// <summary>The consent dialog was accepted.</summary>
    public const string IsFirstTime = "IsFirstTime";
    public const string IsFirstTime1 = "isFirstTime1";
    public const string LastBombPos = "LastBombPos";

    /// <summary>The whole table, for tools and tests that walk every key.</summary>
    public static readonly ProgressKey[] All =
    {
        Int(CurrentLevel), Int(LevelsDone), Int(LevelsDoneM2), Int(LevelsDoneM3), Int(LevelsDoneM4),
        Int(LevelsDoneM5), Int(LevelsDoneM6), Int(M4Unlocked), Int(M5Unlocked), Int(M6Unlocked),
        Int(AirBattleUnlocked), Int(PanelShown), Int(LevelPoints), Int(TotalDiamonds), Int(DiamondsUpdate),
        Int(TotalMissile), Int(CashReward), Int(PlayerRobot1), Int(PlayerRobot2), Int(GiftRobot),
        Int(FirstTime), Text(LastClaimed), Int(MyRewardKey), Int(TotalKills), Int(TotalDeaths),
        Int(CDeaths), Int(FailedOnLv), Text(PlayerName), Int(Avatar), Int(IsFirstTimePP), Int(DRShown),
        Int(IsFirstTime), Int(IsFirstTime1), Int(LastBombPos),
    };

    private static ProgressKey Int(string name) => new(name, ProgressValueKind.Integer);
    private static ProgressKey Text(string name) => new(name, ProgressValueKind.Text);

    /// <summary>The table row of a key, or null for a name the game does not use.</summary>
    public static ProgressKey? Find(string name)
    {
        var all = All;
        for (int i = 0; i < all.Length; i++) if (all[i].name == name) return all[i];
        return null;
    }

    /// <summary>Read, add, write in one step (coins, gems, counters).</summary>
    public static int Add(string key, int amount)
    {
        int value = Prefs.GetInt(key) + amount;
        Prefs.SetInt(key, value);
        return value;
    }

    /// <summary>
    /// A lost level extends the failure run: the first loss starts it on that level, a second loss
    /// on the same level makes it 2. A loss elsewhere leaves the run alone.
    /// </summary>
    public static void RecordLoss(int currentLevel)
    {
        if (!Prefs.HasKey(CDeaths))
        {
            Prefs.SetInt(CDeaths, 1);
            Prefs.SetInt(FailedOnLv, currentLevel);
        }
        else if (Prefs.GetInt(FailedOnLv) == currentLevel)
        {
            Prefs.SetInt(CDeaths, 2);
        }
    }

    /// <summary>A won level ends the failure run ("FailedOnLv" stays as it was).</summary>
    public static void RecordWin() => Prefs.DeleteKey(CDeaths);

    /// <summary>
    /// The level whose enemy damage applies: after two failures in a row on this level, the one
    /// before it, so a stuck player gets a slightly easier try.
    /// </summary>
    public static int DamageLevel(int currentLevel)
    {
        if (Prefs.HasKey(CDeaths) && Prefs.GetInt(CDeaths) == 2 && Prefs.GetInt(FailedOnLv) == currentLevel)
            return currentLevel - 1;
        return currentLevel;
    }

    /// <summary>
    /// Opens levels after a win: career keeps the highest level won; modes 3 to 6 count one level
    /// per win while the count is below the level played; the battle zone keeps nothing. Winning
    /// any level 5 opens bomb defusal.
    /// </summary>
    public static void UnlockOnWin(int mode, int currentLevel)
    {
        if (GameModes.KeepsHighestLevelWon(mode))
        {
            if (Prefs.GetInt(LevelsDone) < currentLevel) Prefs.SetInt(LevelsDone, currentLevel);
        }
        else if (GameModes.CountsLevelsWonOneByOne(mode))
        {
            string key = GameModes.LevelsWonKey(mode);
            int won = Prefs.GetInt(key);
            if (won < currentLevel) Prefs.SetInt(key, won + 1);
        }
        if (currentLevel == 5) Prefs.SetInt(M6Unlocked, 1);
    }

    /// <summary>
    /// The store side of a won level: levels opened, failure run ended, the level's cash reward
    /// added to the running total with the cash earned in the level, and the win bonus banked.
    /// </summary>
    public static void RecordLevelWon(int mode, int currentLevel, int inLevelCash, int levelCashReward)
    {
        UnlockOnWin(mode, currentLevel);
        RecordWin();
        Add(CashReward, inLevelCash + levelCashReward);
        Add(LevelPoints, GameModes.WinBonus);
    }
}
