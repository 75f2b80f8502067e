using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Services;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The daily rewards panel: the week's seven rewards, the one due next marked, and a claim button
/// that pays it (coins or gems) when it is due or shows how long is left.
/// </summary>
public sealed class DailyRewardsPanel : Behaviour
{
    public List<Image> dayTiles = new();
    public List<SceneObject> claimedMarks = new();
    public Button? claimButton;
    public Text? claimLabel;
    public Text? status;

    private long _shownSecond = long.MinValue;
    private static readonly Color Today = new(0.2f, 0.5f, 0.95f, 1f), Other = new(0.16f, 0.2f, 0.3f, 1f);

    protected override void OnEnable()
    {
        _shownSecond = long.MinValue;
        Refresh();
    }

    protected override void Update()
    {
        var left = TimedRewards.TimeLeft(GameClock.utcNow());
        long s = (long)left.TotalSeconds;
        if (s == _shownSecond) return;
        _shownSecond = s;
        Refresh();
    }

    public void Refresh()
    {
        int next = TimedRewards.NextIndex;
        for (int i = 0; i < dayTiles.Count; i++) dayTiles[i].color = i == next ? Today : Other;
        for (int i = 0; i < claimedMarks.Count; i++) claimedMarks[i].SetActive(i < next);
        var left = TimedRewards.TimeLeft(GameClock.utcNow());
        bool due = left == TimeSpan.Zero;
        if (claimButton != null) claimButton.interactable = due;
        if (claimLabel != null) claimLabel.text = due ? "CLAIM" : "WAIT";
        if (status != null) status.text = due ? "Day " + CountText.Of(next + 1) + " reward is ready!" : "Next reward in " + BonusReward.Countdown(left);
    }

    /// <summary>Claims today's reward and pays it.</summary>
    public void OnClaim()
    {
        if (!TimedRewards.Claim(out int index)) { Refresh(); return; }
        var r = TimedRewards.GetReward(index);
        if (r.unit == TimedRewards.GemsUnit)
        {
            if (GemsManager.instance is { } g && g.IsAlive) g.AddGems(r.amount);
            else ProgressKeys.Add(ProgressKeys.TotalDiamonds, r.amount);
        }
        else
        {
            ProgressKeys.Add(ProgressKeys.LevelPoints, r.amount);
            CoinsManager.Instance?.UpdateCoinsText();
        }
        Prefs.Save();
        FrontMessage.Show($"You got {r.amount} {r.unit.ToLowerInvariant()}!");
        _shownSecond = long.MinValue;
        Refresh();
    }

    /// <summary>The panel shown and hidden as a whole (this component sits inside it).</summary>
    public SceneObject? panel;

    public void OnClose() => (panel ?? gameObject).SetActive(false);
}
