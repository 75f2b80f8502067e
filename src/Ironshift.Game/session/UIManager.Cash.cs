using System.Globalization;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// Coins, gems and the reward pop-up. Coins are banked in the store the moment they are earned, so
// quitting mid-level keeps them.
public sealed partial class UIManager
{
    public const float PopupSeconds = 1.5f;

    /// <summary>In-level cash with a "+ amount" pop-up.</summary>
    public void AddToReward(int Popup_Points)
    {
        inGameCashCount += Popup_Points;
        ProgressKeys.Add(ProgressKeys.LevelPoints, Popup_Points);
        ShowCash();
        ShowPopup(Popup_Points);
    }

    /// <summary>In-level cash without a pop-up (the points modes pop up their points instead).</summary>
    public void AddCash(int no)
    {
        inGameCashCount += no;
        ProgressKeys.Add(ProgressKeys.LevelPoints, no);
        ShowCash();
    }

    /// <summary>The pop-up alone: points shown, no coins.</summary>
    public void ShowPoints(int Popup_Points)
    {
        ShowPopup(Popup_Points);
        ShowCash();
    }

    private void ShowPopup(int amount)
    {
        if (popReward == null || !popReward.IsAlive) return;
        _popText ??= popReward.GetComponentInChildren<Ironshift.Engine.UI.Text>(true);
        if (_popText != null) _popText.SetNumber("+ ", amount);
        popReward.SetActive(true);
        Invoke(nameof(DisablePopupReward), PopupSeconds);
    }

    /// <summary>Called by name after a pop-up.</summary>
    public void DisablePopupReward() => SetActive(popReward, false);

    /// <summary>The coin texts; once the level is won it also runs (or follows up) the coin tally.</summary>
    public void ShowCash()
    {
        // Written in place: the coins change on every kill.
        if (currentScore != null && currentScore.IsAlive) currentScore.SetNumber("Coins : ", inGameCashCount);
        if (earnedCashText != null && earnedCashText.IsAlive) earnedCashText.SetNumber(inGameCashCount - WinBonus);
        if (isLvComplete) TallyTo(inGameCashCount);
    }

    /// <summary>Gems owned, as stored.</summary>
    public void showDimond()
    {
        total_dimonds = Prefs.GetInt(ProgressKeys.TotalDiamonds);
        SetText(currentDimond, total_dimonds.ToString(CultureInfo.InvariantCulture));
    }
}
