/*
 * Runs one spawned robot against a player placed at chosen spots and checks how it hunts, fires,
 * takes hits, dies and reacts to its alert volume. Each test builds its own EnemyFixture, which
 * holds the player, game manager, HUD, sound and points recorders, and disposes it at the end.
 * StepTo runs the simulation to an absolute time and StepFor runs it for a further span, so the
 * checks depend on the robot's tick timing as well as on its state. Changing a firing, reload or
 * flinch duration shifts the moments at which these checks hold.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class EnemyRobotTests
{
    /// <summary>One enemy round on level 1: 3 + 0.75.</summary>
    private const float Round = 3.75f;

    /// <summary>
    /// Health the player has lost since the start, measured from the 500 the fixture begins with: 0
    /// when nothing has landed, 3.75 after one round.
    /// </summary>
    private static float Lost(EnemyFixture f) => 500f - f.gm.playerHealth;

    [Fact]
    public void The_hunting_tick_fires_one_round_then_reloads_and_fires_again()
    {
        using var f = new EnemyFixture();
        // At 9 units the robot must fire through its ordinary hunting tick; the alert tests below
        // use 3 and 4 units to enter the volume instead.
        f.player.transform.position = new Vector3(0f, 0f, 9f); // in range, outside the alert volume
        var e = f.SpawnRobot(Vector3.Zero);
        var anim = e.GetComponent<Animator>()!;

        f.StepTo(2.9f);
        Assert.Equal(0f, Lost(f));
        // The flight takes 9 / 40 = 0.225 s, so the round lands at about 3.33 s. Checking at 3.45
        // s leaves room for step size yet comes before the reload tick clears "Fire".
        f.StepTo(3.45f); // fired at 3.1 s, 40 m/s over 9 m
        Assert.True(anim.GetBool("Fire"));
        Assert.Equal(Round, Lost(f), 3);
        Assert.Equal(1, f.sounds.Count("EnemyRifle"));
        Assert.True(e.GetComponent<NavAgent>()!.isStopped);

        // The next tick sees the raised "Fire" and reloads; the tick rests for 1.8 s.
        f.StepTo(3.6f);
        Assert.True(e.reload && e.randomAnimCheck && !e.isShooting);
        Assert.True(anim.GetBool("Reload"));
        Assert.False(anim.GetBool("Fire"));
        // Both flags must be down before another shot is possible: reload marks the reload itself,
        // randomAnimCheck the resting tick. The loss is still one round, so nothing was fired
        // during the rest.
        f.StepTo(5.4f);
        Assert.False(e.reload || e.randomAnimCheck);
        Assert.Equal(Round, Lost(f), 3);

        // Fire (5.5), reload (6.0 to 7.8), fire (8.0): a round every 2.5 s.
        f.StepTo(5.95f);
        Assert.Equal(2 * Round, Lost(f), 3);
        f.StepTo(8.45f);
        Assert.Equal(3 * Round, Lost(f), 3);
        Assert.Equal(3, f.sounds.Count("EnemyRifle"));
        // The pool reuses a round once it has landed, so the count made stays at 1 while the sound
        // count reaches 3.
        Assert.Equal(1, EnemyRoundPool.current!.made); // one round, fired three times
    }

    [Fact]
    public void A_far_player_is_chased_at_a_sprint_until_in_range()
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(0f, 0f, 40f);
        var e = f.SpawnRobot(Vector3.Zero);
        var agent = e.GetComponent<NavAgent>()!;
        var anim = e.GetComponent<Animator>()!;

        f.StepTo(3.1f);
        Assert.True(anim.GetBool("Run"));
        Assert.False(agent.isStopped);
        // Speed and acceleration are checked as ranges, not exact values. Even the slowest pair
        // gets there in time: reaching 15 at 5 per second takes 3 s and 22.5 units, and the
        // remaining 2.9 s add about 43, more than the 40 units to cover.
        Assert.InRange(agent.speed, 15f, 20f);
        Assert.InRange(agent.acceleration, 5f, 8f);
        f.StepTo(9f);
        Assert.True(Vector3.Distance(e.transform.position, f.player.transform.position) < e.range);
        Assert.True(agent.isStopped);
    }

    /// <summary>
    /// Height alone decides these rows: 40 already counts as flying, whether the player is right
    /// overhead or 30 units off. The next test uses 39.5 to pin the other side of the limit.
    /// </summary>
    [Theory]
    [InlineData(40f, 5f)]     // hovering above the robot
    [InlineData(40f, 30f)]    // flying off at a distance
    [InlineData(55f, 0f)]
    public void A_flying_player_is_neither_chased_nor_shot(float height, float away)
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(0f, height, away);
        var e = f.SpawnRobot(Vector3.Zero);
        var anim = e.GetComponent<Animator>()!;

        f.StepTo(8f);
        Assert.Equal(0f, Lost(f));
        Assert.Equal(0, f.sounds.Count("EnemyRifle"));
        Assert.True(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Run"));
        Assert.True(e.GetComponent<NavAgent>()!.isStopped);
        // Half a unit of slack allows for settling on the ground while still ruling out a chase.
        Assert.True(Vector3.Distance(Vector3.Zero, e.transform.position) < 0.5f);
    }

    [Fact]
    public void Just_below_flying_height_the_robot_still_runs_after_the_player()
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(0f, 39.5f, 30f);
        var e = f.SpawnRobot(Vector3.Zero);
        f.StepTo(3.1f);
        Assert.True(e.GetComponent<Animator>()!.GetBool("Run"));
        Assert.False(e.GetComponent<NavAgent>()!.isStopped);
    }

    /// <summary>
    /// Each hit costs hit / 10 + 2.5 from a health of 100. A hit of 0 therefore still costs 2.5
    /// (97.5 left), two hits of 100 cost 12.5 each (75 left), and 975 costs exactly 100.
    /// </summary>
    [Theory]
    [InlineData("0", 97.5f, false)]
    [InlineData("100;100", 75f, false)]
    [InlineData("975", 0f, true)]          // exactly 0 is death
    [InlineData("1000", 0f, true)]
    [InlineData("500;449", 0.1f, false)]   // 52.5 + 47.4 leaves a sliver
    [InlineData("500;450", 0f, true)]
    public void Damage_message_costs_a_tenth_plus_two_and_a_half(string hits, float health, bool dead)
    {
        using var f = new EnemyFixture();
        var e = f.SpawnRobot(new Vector3(30f, 0f, 30f));
        f.world.Step();
        // Sent to the head-shot zone: "Damage" climbs to the robot.
        var head = e.Head!;
        // Hits are given as text so one row can carry several; the invariant culture keeps parsing
        // independent of the machine's regional settings.
        foreach (var h in hits.Split(';')) DamageMessages.SendHit(head, float.Parse(h, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(health, e.Health, 3);
        Assert.Equal(dead, e.Death);
        Assert.Equal(dead, e.GetComponent<Animator>()!.GetBool("Death"));
        // Death also switches the agent off, so a dead robot can no longer be steered while its
        // body remains.
        Assert.Equal(!dead, e.GetComponent<NavAgent>()!.enabled);
    }

    /// <summary>
    /// Career, mines and bomb defusal count a kill; free look and zombie pay points instead, 150
    /// for a foot soldier and 50 for a droid. In the battle zone only a robot flagged OpenWorld
    /// reports, and it does so through the HUD reward and the registry, not through kills or
    /// points.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, false, false, 1, 0)]
    [InlineData(GameModes.MinesAndMissiles, false, false, 1, 0)]
    [InlineData(GameModes.BombDefusal, false, false, 1, 0)]
    [InlineData(GameModes.FreeLook, false, false, 0, 150)]
    [InlineData(GameModes.Zombie, false, true, 0, 50)]
    [InlineData(GameModes.FreeLook, false, true, 0, 50)]
    [InlineData(GameModes.BattleZone, false, false, 0, 0)]   // placed by hand: no report at all
    [InlineData(GameModes.BattleZone, true, false, 0, 0)]
    public void Death_is_reported_once_by_mode(int mode, bool openWorld, bool droid, int kills, int pointsPaid)
    {
        using var f = new EnemyFixture(mode);
        var registry = f.Registry();
        registry.currentEnemies = 3;
        var e = f.SpawnRobot(new Vector3(30f, 0f, 30f), droid ? EnemyTemplates.Droid : EnemyTemplates.FootSoldier);
        // The flag is set after spawning but before the first step and the fatal hit, so the death
        // report sees it.
        e.OpenWorld = openWorld;
        f.world.Step();

        e.Damage(1000f);
        e.Damage(1000f); // after death: no second report
        f.world.Step();

        Assert.Equal(kills, f.gm.enemyCounter);
        Assert.Equal(kills, f.gm.temp);
        Assert.Equal(pointsPaid, f.gm.points);
        Assert.Equal(pointsPaid, f.hud.cash);
        Assert.Equal(pointsPaid, f.hud.shownPoints);
        Assert.Equal(pointsPaid > 0 ? 1 : 0, f.points.updates);
        // Kills pay the session's in-level cash, the battle zone its own reward pop-up.
        Assert.Equal(kills * GameModes.KillCash + (openWorld ? Enemy_Controller.OpenWorldReward : 0), f.hud.reward);
        // Only an open-world robot gives back its place in the registry, 3 to 2. The voice-over
        // and explosion checked next are expected once in every row, whatever the mode.
        Assert.Equal(openWorld ? 2 : 3, registry.currentEnemies);
        Assert.Equal(1, f.points.voiceOvers);
        Assert.Equal(1, f.sounds.Count("ExplosionSmall"));

        // The body stays for roughly a second: it is still there after 0.9 s and gone after 1.2 s.
        f.StepFor(0.9f);
        Assert.True(e.IsAlive);
        f.StepFor(0.3f);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_second_hit_during_the_flinch_sounds_but_does_not_restart_it()
    {
        using var f = new EnemyFixture();
        var e = f.SpawnRobot(new Vector3(30f, 0f, 30f));
        f.world.Step();
        e.Damage(10f);
        f.StepFor(0.2f);
        e.Damage(10f);
        Assert.True(e.react);
        // Had the hit at 0.2 s restarted the flinch, its end would have moved back by the same 0.2
        // s. The two metal sounds show that the second hit was still registered.
        f.StepFor(0.3f); // 0.5 s after the first hit: the first flinch is over
        Assert.False(e.react);
        Assert.Equal(2, f.sounds.Count("BulletHitMetal"));
    }

    [Fact]
    public void An_alert_during_a_reload_leaves_the_robot_silent_until_it_is_hit()
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(0f, 0f, 9f);
        var e = f.SpawnRobot(Vector3.Zero);
        f.StepTo(3.7f);
        Assert.True(e.reload);
        Assert.Equal(Round, Lost(f), 3);

        // The player walks into the alert volume mid-reload.
        f.player.transform.position = new Vector3(0f, 0f, 3f);
        f.StepFor(0.1f);
        Assert.True(e.Alert);
        Assert.Equal(1, f.hud.fightMusic);

        // The reload was cut short with the tick still resting: no shot, no gunfire sound for seconds.
        f.StepFor(6f);
        // The resting flag is what keeps the robot quiet: the alert ended the reload that would
        // have cleared it, so it stays raised and blocks firing until a hit.
        Assert.True(e.randomAnimCheck);
        Assert.Equal(Round, Lost(f), 3);
        Assert.Equal(1, f.sounds.Count("EnemyRifle"));

        // A hit wakes it: the hit sound, the flinch, and it fires at once after.
        e.Damage(0f);
        f.world.Step();
        Assert.Equal(1, f.sounds.Count("BulletHitMetal"));
        f.StepFor(1f);
        Assert.Equal(2, f.sounds.Count("EnemyRifle"));
        Assert.Equal(2 * Round, Lost(f), 3);
    }

    [Fact]
    public void Walking_out_of_the_alert_volume_calms_the_robot_but_it_holds_fire_until_hit()
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(0f, 0f, 4f);
        var e = f.SpawnRobot(Vector3.Zero);
        f.StepTo(0.2f);
        Assert.True(e.Alert);
        Assert.False(e.isShooting);

        // At 60 units the player is well outside the volume. Leaving clears Alert without starting
        // the fight music again, so its count stays at 1.
        f.player.transform.position = new Vector3(0f, 0f, 60f);
        f.StepFor(0.2f);
        Assert.False(e.Alert);
        Assert.Equal(1, f.hud.fightMusic);
        f.StepTo(10f);
        Assert.Equal(0f, Lost(f));
        Assert.False(e.isShooting);
    }
}
