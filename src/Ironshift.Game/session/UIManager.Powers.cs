using System.Globalization;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// The robot's locked buttons answer their keys with the rule that opens them, for a moment; and
// the missile button opens once six missile crates have been collected.
public sealed partial class UIManager
{
    public const float LockedHintSeconds = 2.5f;
    /// <summary>Career levels won before the magic ball, and before the kick, opens.</summary>
    public const int MagicBallLevels = 3, KickLevels = 7;

    /// <summary>Career levels won before each super power opens (power 1 first).</summary>
    public static readonly int[] SuperPowerLevels = { 1, 4, 6, 9 };
    /// <summary>The super power buttons and their covers (power 1 first).</summary>
    public Button?[] robot_btn_power = new Button?[4];
    public SceneObject?[] robot_btn_power_dumy = new SceneObject?[4];

    /// <summary>Opens every super power button whose career levels have been won.</summary>
    public void UnlockSuperPowers(int levelsDone)
    {
        for (int i = 0; i < SuperPowerLevels.Length && i < robot_btn_power.Length; i++)
            if (levelsDone >= SuperPowerLevels[i]) Unlock(robot_btn_power[i], robot_btn_power_dumy[i]);
    }

    /// <summary>A locked super power was pressed.</summary>
    public void SuperPowerLocked(int power)
    {
        int i = Math.Clamp(power, 1, SuperPowerLevels.Length) - 1;
        ShowLockedHint(LevelsRuleText("super power " + (i + 1).ToString(CultureInfo.InvariantCulture), SuperPowerLevels[i]));
    }

    /// <summary>The robot's missile button and the cover over it until missiles are unlocked.</summary>
    public Button? robot_btn_missile;
    public SceneObject? robot_btn_missile_dumy;
    /// <summary>The line that says why a pressed button is locked.</summary>
    public SceneObject? locked_hint;
    public Text? locked_hint_text;

    /// <summary>True once six missile crates have been collected.</summary>
    public static bool MissilesUnlocked => Prefs.GetInt(ProgressKeys.TotalMissile) >= MissilesToUnlock;

    public void UnlockMissiles() => Unlock(robot_btn_missile, robot_btn_missile_dumy);

    /// <summary>The locked kick was pressed.</summary>
    public void KickLocked() => ShowLockedHint(LevelsRuleText("the super kick", KickLevels));

    /// <summary>The locked magic ball was pressed.</summary>
    public void MagicBallLocked() => ShowLockedHint(LevelsRuleText("the magic ball", MagicBallLevels));

    /// <summary>The locked missile button was pressed.</summary>
    public void MissileLocked()
    {
        int left = Math.Max(1, MissilesToUnlock - Prefs.GetInt(ProgressKeys.TotalMissile));
        ShowLockedHint("LOCKED: collect " + left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " more missile crate" : " more missile crates") + " to unlock missiles");
    }

    /// <summary>"LOCKED: win 3 career levels to unlock the magic ball (1 won)".</summary>
    public static string LevelsRuleText(string power, int levels)
    {
        int won = Math.Max(0, Prefs.GetInt(ProgressKeys.LevelsDone));
        return "LOCKED: win " + levels.ToString(CultureInfo.InvariantCulture) + (levels == 1 ? " career level" : " career levels") + " to unlock " + power
               + " (" + won.ToString(CultureInfo.InvariantCulture) + " won)";
    }

    public void ShowLockedHint(string text)
    {
        SetText(locked_hint_text, text);
        SetActive(locked_hint, true);
        CancelInvoke(nameof(hideLockedHint));
        Invoke(nameof(hideLockedHint), LockedHintSeconds);
    }

    public void hideLockedHint() => SetActive(locked_hint, false);
}
