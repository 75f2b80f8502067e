/*
 * Follows the player's health from a hit through the revive offer to a lost level. Tests send
 * damage through ReducePlayerHealth; at zero or below the game freezes with a revive on offer,
 * which ReviveThePlayer accepts and failthelevel or five seconds of waiting declines. A level has
 * one revive, so the next knock-out is the loss. Losses are then read back from Prefs, and
 * starting values go in there before the level starts.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

[Collection(ProcessWide.Name)]
public sealed class VitalsTests
{
    /// <summary>
    /// Full health is 500, so 3.75 twice leaves 492.5, a fill of 0.985 and 98.5 %. That must read
    /// 99 %, where rounding halves to even would give 98 %.
    /// </summary>
    [Theory]
    [InlineData("25", 475f, 0.95f, "95%", false)]
    [InlineData("100", 400f, 0.8f, "80%", false)]
    [InlineData("3.75;3.75", 492.5f, 0.985f, "99%", false)]
    [InlineData("2.5", 497.5f, 0.995f, "100%", false)]   // 99.5 rounds up
    [InlineData("250;250", 0f, 0f, "0%", true)]          // exactly 0 is down
    [InlineData("490;50", -40f, 0f, "-8%", true)]        // the bar stops at empty, the text does not
    [InlineData("501", -1f, 0f, "0%", true)]             // -0.2 % reads 0 %, not -0 %
    [InlineData("1500", -1000f, 0f, "-200%", true)]      // water on a half-dead robot
    public void Hits_lower_health_bar_and_text(string hits, float health, float fill, string text, bool down)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        int flashes = f.hud.damageFlashes;
        var parts = hits.Split(';');
        // Each part is a separate hit with its own flash. The invariant culture keeps the point in
        // 3.75 a decimal point on any machine.
        foreach (var h in parts) f.gm.ReducePlayerHealth(float.Parse(h, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(health, f.gm.playerHealth, 3);
        Assert.Equal(fill, f.gm.healthFillAmount, 3);
        Assert.Equal(fill, f.healthBar.fillAmount, 3);
        Assert.Equal(text, f.hud.healthPercentageText);
        Assert.Equal(flashes + parts.Length, f.hud.damageFlashes);
        Assert.Equal(down, f.gm.reviveOffered);
        Assert.Equal(down ? 0f : 1f, Time.timeScale);
    }

    /// <summary>
    /// NaN makes comparisons such as damage &lt;= 0 false, so it could slip past a plain sign
    /// check, and -50 would heal the player.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-50f)]
    public void Damage_that_is_not_a_real_amount_is_ignored(float damage)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        f.gm.ReducePlayerHealth(damage);
        Assert.Equal(500f, f.gm.playerHealth);
        Assert.Equal("100%", f.hud.healthPercentageText);
        Assert.False(f.gm.reviveOffered);
    }

    [Fact]
    public void A_level_offers_one_revive_then_the_next_knock_out_loses_it()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        var gm = f.gm;
        int offers = 0, losses = 0;
        gm.onReviveOffered += () => offers++;
        gm.onLevelLost += () => losses++;

        f.KnockOut();
        gm.ReducePlayerHealth(10f);   // a second hit while the offer is up
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, offers);
        // The HUD count reaches 2 while the event count stays 1, so the two are not
        // interchangeable.
        Assert.Equal(2, f.hud.reviveOffers);
        Assert.True(gm.deadOnce);

        gm.ReviveThePlayer();
        // A revive restores 400 of 500, not full health, and sets time running again;
        // isDeadFirstTime at 1 marks the revive as used.
        Assert.Equal((400f, "80%", 1f, 1), (gm.playerHealth, f.hud.healthPercentageText, Time.timeScale, gm.isDeadFirstTime));
        Assert.Equal(0.8f, f.healthBar.fillAmount, 4);

        f.KnockOut();
        Assert.Equal(1, offers);
        Assert.Equal(1, losses);
        // Unlike the offer, the loss leaves time running; the result follows about 2 s later,
        // between the 1.9 s and 2.1 s checks.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gm.deadOnce);
        Assert.True(gm.gameOver);
        Assert.False(f.robot.activeSelf);
        Assert.True(f.robotAnimator.GetBool("Death"));
        Assert.Equal(1, f.explosions);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.TotalDeaths));

        // Later hits still lower health but change nothing else.
        gm.ReducePlayerHealth(30f);
        Assert.Equal(1, losses);
        Assert.Equal(1f, Time.timeScale);

        w.StepSeconds(1.9f);
        Assert.Equal(LevelResult.None, f.levelEnd.result);
        w.StepSeconds(0.2f);
        Assert.Equal(LevelResult.Lost, f.levelEnd.result);
        Assert.Equal(new[] { "CareerMode3Started", "CareerMode3Failed" }, AnalyticsLog.EventNames());
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LevelsDone));
    }

    [Fact]
    public void A_zombie_level_loss_blows_up_the_robot_body_twice_and_plays_no_death_animation()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Zombie, 2).StartLevel();
        f.KnockOut();
        f.gm.failthelevel();
        w.Step();

        Assert.Equal(2, f.explosions);
        Assert.False(f.mechBody.IsAlive);
        Assert.False(f.robotAnimator.GetBool("Death"));
    }

    [Fact]
    public void Without_a_revive_panel_the_offer_is_declined_after_five_seconds_of_real_time()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        f.KnockOut();
        // The offer holds timeScale at 0, so a countdown in scaled time would never end; the wait
        // has to use unscaled time.
        w.StepSeconds(4.9f);
        Assert.True(f.gm.deadOnce);
        Assert.Equal(0f, Time.timeScale);
        w.StepSeconds(0.2f);
        Assert.False(f.gm.deadOnce);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.TotalDeaths));
    }

    // preCDeaths -1 = no failure run yet.
    [Theory]
    [InlineData(false, -1, 0, 4, 1, 4)]   // first loss starts the run on this level
    [InlineData(false, 1, 4, 4, 2, 4)]    // second in a row on it
    [InlineData(true, 2, 4, 4, 2, 4)]     // stays 2
    [InlineData(true, 1, 4, 5, 1, 4)]     // a loss elsewhere leaves the run alone
    [InlineData(true, -1, 9, 3, 1, 3)]
    public void A_loss_extends_the_failure_run_and_counts_a_death(bool byDecline, int preCDeaths, int preFailedOn, int level, int cdeaths, int failedOn)
    {
        using var w = new GameTestWorld();
        // -1 leaves the key unset. The last row shows that this, not the stale level 9 in
        // FailedOnLv, decides that a new run starts.
        if (preCDeaths >= 0) Prefs.SetInt(ProgressKeys.CDeaths, preCDeaths);
        Prefs.SetInt(ProgressKeys.FailedOnLv, preFailedOn);
        // Starting from 7 shows that each loss adds one death, even on level 5 where the run for
        // level 4 stays as it was.
        Prefs.SetInt(ProgressKeys.TotalDeaths, 7);
        var f = new SessionFixture(w, GameModes.Career, level).StartLevel();

        f.KnockOut();
        if (byDecline) f.gm.failthelevel();
        else { f.gm.ReviveThePlayer(); f.KnockOut(); }

        Assert.Equal(cdeaths, Prefs.GetInt(ProgressKeys.CDeaths));
        Assert.Equal(failedOn, Prefs.GetInt(ProgressKeys.FailedOnLv));
        Assert.Equal(8, Prefs.GetInt(ProgressKeys.TotalDeaths));
    }

    [Fact]
    public void A_loss_is_counted_once_however_many_times_it_is_reported()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.BombDefusal, 4).StartLevel();
        f.KnockOut();
        f.gm.failthelevel();                 // revive declined
        f.gm.gameOver = true;                // the bomb timer runs out later...
        f.gm.failthelevel();                 // ... and reports the loss again
        f.KnockOut();                        // a mine goes off under the wreck

        Assert.Equal(1, Prefs.GetInt(ProgressKeys.CDeaths));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.TotalDeaths));
        // The late knock-out must neither freeze time nor open a new offer, because the level is
        // already over.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.gm.reviveOffered);
    }

    [Fact]
    public void A_revive_with_none_on_offer_is_ignored()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        f.gm.ReducePlayerHealth(300f);
        // Health is 200 here, above zero, so there is no offer. An accepted call would set health
        // to 400 and use up the revive.
        f.gm.ReviveThePlayer();
        Assert.Equal(200f, f.gm.playerHealth);
        Assert.Equal(0, f.gm.isDeadFirstTime);

        f.KnockOut();
        Assert.True(f.gm.reviveOffered);   // the one revive is still there
    }
}
