/*
 * Checks the in-level screen through a live session. Each test builds a HudRig, acts through the
 * session, a pick-up or a button, steps the world's clock and then reads the widgets, the stored
 * counters and the advert log. Stored values that the screen reads while it starts go in through
 * the rig's setUp callback; the others are written just before the action they influence. The
 * waits are chosen to land between two timers, so their lengths and order matter.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Hud;

public sealed class HudTests
{
    /// <summary>
    /// Full health is 500 and the bar is health divided by it. From 480 the 30 points would give
    /// 510, so health stops at 500 and the bar at 1; from 100 they give 130, and 130 / 500 = 0.26,
    /// shown as 26%.
    /// </summary>
    [Theory]
    // start health and bar, health and bar after a health pick-up
    [InlineData(480f, 0.96f, 500f, 1f, "100%")]
    [InlineData(100f, 0.2f, 130f, 0.26f, "26%")]
    public void A_health_pick_up_adds_30_up_to_full(float health, float bar, float expected, float expectedBar, string text)
    {
        using var r = new HudRig();
        r.gm.playerHealth = health;
        // The bar fill is stored apart from the health, so both are set to agree: 480 / 500 =
        // 0.96.
        r.gm.healthFillAmount = bar;
        var pickUp = PickUpFactory.Create(PickUpKind.Health, new Vector3(0f, 0f, 50f));
        pickUp.Take();
        // Taking the pick-up only starts its routine; the message and the new health are expected
        // within the next 0.25 s.
        Assert.False(r.ui.health_pickup_message!.activeSelf);
        r.world.StepSeconds(0.25f);
        Assert.Equal(expected, r.gm.playerHealth, 3);
        Assert.Equal(expectedBar, r.hud.healthFill.fillAmount, 3);
        Assert.Equal(text, r.hud.healthText.text);
        Assert.True(r.ui.health_pickup_message.activeSelf);
        r.world.StepSeconds(0.3f);
        Assert.False(pickUp.IsAlive);
        r.world.StepSeconds(2f);
        Assert.False(r.ui.health_pickup_message.activeSelf);
    }

    /// <summary>
    /// The text counts what is missing after this crate: with 4 stored it becomes 5, and 6 - 5 = 1
    /// more. With 5 stored the sixth arrives, so the text changes and the hint goes; a seventh
    /// behaves the same.
    /// </summary>
    [Theory]
    // missiles stored before, text of the pick-up message, hint still shown
    [InlineData(0, "Collect 5 More To Unlock Missile", true)]
    [InlineData(4, "Collect 1 More To Unlock Missile", true)]
    [InlineData(5, "Congratulations Missile Are unlocked", false)]
    [InlineData(6, "Congratulations Missile Are unlocked", false)]
    public void Missile_pick_ups_count_toward_six(int before, string message, bool hint)
    {
        using var r = new HudRig();
        Prefs.SetInt(ProgressKeys.TotalMissile, before);
        // Switched on by hand first, so that finding it off later proves the pick-up hid it.
        r.ui.all_missile_messages!.SetActive(true);
        PickUpFactory.Create(PickUpKind.Missile, Vector3.Zero).Take();
        r.world.StepSeconds(0.25f);
        Assert.Equal(before + 1, Prefs.GetInt(ProgressKeys.TotalMissile));
        Assert.Equal(message, r.ui.missile_text!.text);
        Assert.Equal(hint, r.ui.all_missile_messages.activeSelf);
    }

    /// <summary>
    /// A gem is worth 2, so 10 becomes 12. If each of the two colliders were paid, the total would
    /// be 14.
    /// </summary>
    [Fact]
    public void A_gem_is_taken_once_when_the_player_runs_into_it()
    {
        using var r = new HudRig();
        Prefs.SetInt(ProgressKeys.TotalDiamonds, 10);
        var gem = PickUpFactory.Create(PickUpKind.Gem, new Vector3(0f, 0f, 200f));

        // A form with two colliders tagged "Player": both enter the trigger.
        var form = new SceneObject("Form") { tag = Tags.Player };
        form.transform.position = new Vector3(0f, 0f, 230f);
        var body = form.AddComponent<Rigidbody>();
        // Kinematic, so the form stays where the test puts it instead of being moved by forces.
        body.isKinematic = true;
        form.AddComponent<SphereCollider>().radius = 0.8f;
        var arm = new SceneObject("Arm", form) { tag = Tags.Player };
        arm.transform.localPosition = new Vector3(0.6f, 1.5f, 0f);
        arm.AddComponent<SphereCollider>().radius = 0.5f;
        // At 30 units from the gem nothing may be taken yet, which ties the later payment to the
        // move.
        r.world.Step(5);
        Assert.False(gem.taken);

        form.transform.position = new Vector3(0f, 0.5f, 200f);
        r.world.StepSeconds(0.3f);
        Assert.True(gem.taken);
        Assert.Equal(12, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal("12", r.ui.currentDimond!.text);
        Assert.Equal("+2", r.ui.dimond_text!.text);
        // Waits until the gem is gone and reads the total again, to catch a second payment that
        // comes late.
        r.world.StepSeconds(0.5f);
        Assert.False(gem.IsAlive);
        Assert.Equal(12, Prefs.GetInt(ProgressKeys.TotalDiamonds));
    }

    /// <summary>
    /// Timeline from the first request: the first message shows at 0.2 s, the second is asked for
    /// at 0.3 s and shows at 0.5 s. The last check is at 2.3 s, after the first message's timer
    /// (2.2 s) but before the second would have had its own two seconds (2.5 s).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_message_within_two_seconds_replaces_the_first_and_is_hidden_by_its_timer(bool listed)
    {
        using var r = new HudRig();
        var first = r.ui.enemy_skill!;
        var second = r.ui.mission_failed_message!;
        // The kill path keeps its pop-ups in a list instead of a routine; both must behave alike.
        void Show(SceneObject m) { if (listed) r.ui.ShowMessageSoon(m, 0.2f); else r.gm.StartRoutine(r.ui.show_message_Function(m, 0.2f)); }
        Show(first);
        r.world.StepSeconds(0.1f);
        Assert.False(first.activeSelf);
        r.world.StepSeconds(0.2f);
        Assert.True(first.activeSelf);

        Show(second);
        r.world.StepSeconds(0.3f);
        Assert.False(first.activeSelf);
        Assert.True(second.activeSelf);
        // This slot now names the second message, which is how the timer still running for the
        // first comes to hide the second.
        Assert.Same(second, r.ui.temp_message_receiver);

        // The first message's call comes 2 s after it showed, and takes the second one down early.
        r.world.StepSeconds(1.7f);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void Pause_mutes_what_plays_now_and_resume_brings_it_back()
    {
        using var r = new HudRig();
        var playing = new SceneObject("Engine").AddComponent<AudioSource>();
        var doomed = new SceneObject("Siren").AddComponent<AudioSource>();
        r.world.Step();

        Assert.True(r.hud.pauseButton.Press());
        Assert.True(r.ui.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(r.ui.pauseScreen!.activeSelf);
        Assert.False(r.gm.activePlayer!.activeSelf);
        Assert.True(playing.mute);
        // The screen's own source is left out of the muting.
        Assert.False(r.ui.myAudio!.mute);
        Assert.Contains("PauseAds", r.ads.calls);

        // Muting covers the sources that exist at the press; one created during the pause stays
        // audible.
        var created = new SceneObject("Late").AddComponent<AudioSource>();
        // A source muted by the pause is destroyed before the resume, so resuming has to cope with
        // an entry that no longer exists.
        Destroy(doomed.gameObject);
        r.world.Step(3);
        Assert.False(created.mute);

        Assert.True(r.hud.resumeButton.Press());
        Assert.False(r.ui.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(playing.mute);
        Assert.False(r.ui.pauseScreen.activeSelf);
        Assert.True(r.gm.activePlayer.activeSelf);
        Assert.Contains("RequestBanner", r.ads.calls);
    }

    private static void Destroy(SceneObject o) => SceneObject.Destroy(o);

    [Fact]
    public void No_pause_over_the_revive_offer_or_the_result()
    {
        using var r = new HudRig();
        r.f.KnockOut();
        Assert.True(r.ui.revivePanel!.activeSelf);
        r.ui.OnPause();
        Assert.False(r.ui.isPaused);
        // The clock is stopped by the revive offer here, not by a pause: isPaused is still false.
        Assert.Equal(0f, Time.timeScale);

        r.hud.reviveDeclineButton.Press();
        Assert.False(r.ui.revivePanel.activeSelf);
        // The lose screen follows the declined offer after about two seconds.
        r.world.StepSeconds(2.2f);
        Assert.True(r.ui.gameLoseScreen!.activeSelf);
        r.ui.OnPause();
        // A normal resume switches the player's form back on, so the form staying inactive below
        // shows that this call did nothing.
        r.ui.OnResume();
        Assert.False(r.ui.isPaused);
        Assert.False(r.gm.activePlayer!.activeSelf);
    }

    /// <summary>
    /// Rows sit on both sides of each threshold: the ball and "Advanced" come with 3 levels, the
    /// kick and "Heroistic" with 7, "Ballistic" with 12.
    /// </summary>
    [Theory]
    // career levels won, magic ball usable, kick usable, rank
    [InlineData(0, false, false, "Beginner")]
    [InlineData(2, false, false, "Beginner")]
    [InlineData(3, true, false, "Advanced")]
    [InlineData(6, true, false, "Advanced")]
    [InlineData(7, true, true, "Heroistic")]
    [InlineData(11, true, true, "Heroistic")]
    [InlineData(12, true, true, "Ballistic")]
    public void Powers_and_rank_follow_career_progress(int levelsDone, bool ball, bool kick, string rank)
    {
        // The count is written in setUp, which runs after the screen is built but before the level
        // starts; written later, it would miss the start.
        using var r = new HudRig(GameModes.Career, 2, setUp: () => Prefs.SetInt(ProgressKeys.LevelsDone, levelsDone));
        var hud = r.hud;
        Assert.Equal(ball, hud.magicBallButton.IsInteractable());
        Assert.Equal(!ball, hud.ui.robot_Btn_magicBall_dumy!.activeSelf);
        Assert.Equal(kick, hud.kickButton.IsInteractable());
        Assert.Equal(!kick, hud.ui.robot_btn_kick_dumy!.activeSelf);
        Assert.Equal(rank, hud.ui.currentRank!.text);
    }

    [Fact]
    public void Calm_music_at_the_start_fight_music_on_alert_and_the_session_texts_on_screen()
    {
        using var r = new HudRig(GameModes.Zombie, 2);
        Assert.True(r.ui.GamePlay_Bg!.activeSelf);
        Assert.False(r.ui.Fight_bg!.activeSelf);
        r.ui.Fight_Sound_Active();
        // The repeated alert must leave the fight music on, not toggle it back.
        r.ui.Fight_Sound_Active();
        Assert.False(r.ui.GamePlay_Bg.activeSelf);
        Assert.True(r.ui.Fight_bg.activeSelf);

        r.gm.ReducePlayerHealth(25f);
        // 25 lost from 500 leaves 475, and 475 / 500 = 95%.
        Assert.Equal("95%", r.hud.healthText.text);
        Assert.True(r.ui.damageSprite!.activeSelf);
        r.world.StepSeconds(0.25f);
        Assert.False(r.ui.damageSprite.activeSelf);
        Assert.Equal("Waves: 0/2", r.ui.remainingWaves!.text);
        Assert.StartsWith("TARGET: 0/", r.ui.wavesRemainingTarget!.text);
        Assert.Equal(r.gm.levelStatsRef!.points.ToString(), r.hud.points!.totalPoints!.text);
    }
}
