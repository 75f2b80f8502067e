/*
 * Checks the timed bonus gift, the daily rewards and the coin and gem counters. Time moves only
 * when a test changes FrontWorld.now, which the game clock reads on each call; stepping frames
 * lets the screens notice the new time but adds nothing to it. The gift tests therefore move the
 * clock, step, and then read the countdown text, while claims are checked through the stored
 * progress. Stored stamps and counters decide what is due, so their order relative to opening a
 * scene matters.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Frontend;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class RewardTests
{
    /// <summary>
    /// FirstTime counts the claims: at 0 the wait is 10 minutes, at 1 it is 60, and at 2 the gift
    /// stays hidden.
    /// </summary>
    [Fact]
    public void The_bonus_gift_counts_down_falls_due_and_is_gone_for_good_after_two_claims()
    {
        // Needs a real data directory, because the restart at the end must find the claim count
        // saved by the first run.
        using var w = new FrontWorld(onDisk: true);
        w.Open(LevelSelectionScene.Name);
        var gift = LevelSelectionScene.last!.gift!;
        var button = gift.gameObject.GetComponent<Engine.UI.Button>()!;
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.FirstTime));
        Assert.Equal("0:10:0", gift.t!.text);
        Assert.False(button.interactable);

        // 9:59 of the 10 minutes leaves one second, shown as "0:0:1". The next second brings the
        // wait to exactly zero, which already counts as due.
        w.now = w.now.AddMinutes(9).AddSeconds(59);
        w.Step();
        Assert.Equal("0:0:1", gift.t.text);
        w.now = w.now.AddSeconds(1);
        w.Step();
        Assert.Equal(BonusReward.ClaimNow, gift.t.text);
        Assert.True(button.interactable);

        // Claim: the reward panel pauses the game until "try now" picks the gold robot.
        button.Press();
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.FirstTime));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.GiftRobot));
        gift.TryNow();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, Ironshift.Game.Foundation.GameContext.Current.session.GunCounter);
        // Half a second of game time for the gift to hide itself after "try now"; the second claim
        // below hides it at once.
        w.Step(30);
        Assert.False(gift.gameObject.activeSelf);

        // The second gift waits 60 minutes from the claim.
        w.Open(LevelSelectionScene.Name);
        gift = LevelSelectionScene.last!.gift!;
        Assert.Equal("1:0:0", gift.t!.text);
        w.now = w.now.AddMinutes(60);
        w.Step();
        Assert.Equal(BonusReward.ClaimNow, gift.t.text);
        gift.ClaimPrize();
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.FirstTime));
        Assert.False(gift.gameObject.activeSelf);

        // Builds a new host on the same directory, so a hidden gift can only come from the saved
        // count.
        w.Restart();
        w.Open(LevelSelectionScene.Name);
        Assert.False(LevelSelectionScene.last!.gift!.gameObject.activeSelf);
    }

    [Fact]
    public void A_clock_turned_back_before_the_last_claim_restarts_the_wait_instead_of_locking_the_gift()
    {
        using var w = new FrontWorld();
        // A claim stamped three days ahead would otherwise mean a wait of three days and ten
        // minutes. Opening the screen stamps the present time instead and starts the normal ten
        // minutes.
        Prefs.SetString(ProgressKeys.LastClaimed, BonusReward.Stamp(w.now.AddDays(3)));
        w.Open(LevelSelectionScene.Name);
        Assert.Equal("0:10:0", LevelSelectionScene.last!.gift!.t!.text);
        Assert.Equal(BonusReward.Stamp(w.now), Prefs.GetString(ProgressKeys.LastClaimed));
    }

    [Fact]
    public void A_gift_due_on_the_mode_screen_opens_the_bonus_mode_and_says_so_once()
    {
        using var w = new FrontWorld();
        // Exactly the first wait ago, so the gift is due as soon as a screen opens.
        Prefs.SetString(ProgressKeys.LastClaimed, BonusReward.Stamp(w.now.AddMinutes(-10)));
        w.Open(LevelSelectionScene.Name);
        // Due elsewhere: the gift can be claimed, but the bonus mode opens only on the mode screen.
        Assert.Equal(BonusReward.ClaimNow, LevelSelectionScene.last!.gift!.t!.text);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.AirBattleUnlocked));

        w.Open(ModeSelectionScene.Name);
        var gift = LevelSelectionScene.last!.gift!;
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.AirBattleUnlocked));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.PanelShown));
        Assert.False(gift.dummyModeBtn!.activeSelf);
        Assert.True(gift.lockRef!.panel!.activeSelf);
        // The button is open but sits behind the message panel, so it cannot be pressed until OK
        // closes that.
        Assert.True(w.ButtonNamed("BonusMode").IsInteractable() == false);
        w.Click(gift.lockRef.panel, "OK");
        Assert.True(w.Click("BonusMode"));
        Assert.Equal(GameModes.BattleZone, LevelSelectionScene.last.screen.modeNumber);

        w.Open(ModeSelectionScene.Name);
        gift = LevelSelectionScene.last!.gift!;
        // PanelShown is already 1, so the second visit keeps the mode open without repeating the
        // message.
        Assert.False(gift.lockRef!.panel!.activeSelf);
        Assert.False(gift.dummyModeBtn!.activeSelf);
    }

    /// <summary>
    /// Hours are not wrapped into days: 27 hours show as 27, not 3. A negative span loses the sign
    /// of each part, so minus 1:2:3 shows as "1:2:3".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0:0:0")]
    [InlineData(5, 7, 9, "5:7:9")]
    [InlineData(27, 0, 30, "27:0:30")]
    [InlineData(-1, -2, -3, "1:2:3")]
    public void The_countdown_shows_hours_minutes_and_seconds_without_leading_zeros(int h, int m, int s, string shown)
        => Assert.Equal(shown, BonusReward.Countdown(new TimeSpan(h, m, s)));

    [Fact]
    public void Daily_rewards_pay_one_a_day_on_the_real_clock_and_a_clock_turned_back_pays_nothing_twice()
    {
        using var w = new FrontWorld();
        w.Open(MenuScene.Name);
        var daily = MenuScene.last!.daily;
        // Relabels the time as UTC without shifting it, just as FrontWorld's UTC clock does, so
        // the machine's time zone has no effect.
        var utc = DateTime.SpecifyKind(w.now, DateTimeKind.Utc);
        Assert.True(TimedRewards.CanClaim(utc));
        daily.OnClaim();
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.MyRewardKey));
        Assert.Equal(1, TimedRewards.NextIndex);

        // Too early, and then with the clock turned back a week: nothing is due.
        w.now = w.now.AddHours(23);
        Assert.False(TimedRewards.Claim(DateTime.SpecifyKind(w.now, DateTimeKind.Utc), out _));
        // Now 6 days and 1 hour before the claim; the attempt must neither pay nor move the
        // schedule on.
        w.now = w.now.AddDays(-7);
        daily.OnClaim();
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.False(daily.claimButton!.interactable);

        // A day after the claim on the real clock, day 2 pays.
        w.now = w.now.AddDays(7).AddHours(1);
        daily.OnClaim();
        // 23 hours, back 7 days, then on 7 days and 1 hour is exactly 24 hours after the claim.
        // Day 2 adds 200 to the first 100.
        Assert.Equal(300, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(300, Prefs.GetInt(ProgressKeys.MyRewardKey));
        Assert.Equal(2, TimedRewards.NextIndex);
    }

    [Fact]
    public void The_coin_counter_adds_to_its_own_total_and_the_gem_counter_to_the_store()
    {
        using var w = new FrontWorld();
        w.Open(LevelSelectionScene.Name);
        var coins = w.Find<CoinsManager>();
        var gems = w.Find<GemsManager>();
        ProgressKeys.Add(ProgressKeys.LevelPoints, 300);
        // The counter cached 0 when the scene opened, so it writes 0 + 500 and not 800.
        coins.updateCoins(500);
        // The 300 paid elsewhere since the counter came on are overwritten by its cached total.
        Assert.Equal(500, Prefs.GetInt(ProgressKeys.LevelPoints));
        Prefs.SetInt(ProgressKeys.TotalDiamonds, 249);
        // This counter starts from the stored value and has no floor at zero: 249 - 250 gives -1.
        gems.SubtractGems(250);
        Assert.Equal(-1, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal("-1", gems.gems!.text);
    }
}
