/*
 * Checks how civilians react to the robot, to gunfire and to blasts, and where on the street they
 * appear and walk. Most tests build an EnemyFixture, place the player and the civilians, trigger
 * something through StreetLife, CivilianCrowd or a pool, and step game time before reading what
 * the civilian and its NavAgent did. The city plan tests compare positions or destinations with
 * the carriageways, one in the real battle zone through LevelRun, the other on the flat stand with
 * a plan laid over it. The helpers Civilian and Flat place a single person and measure distance
 * along the ground.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Enemies;

public sealed class CivilianTests
{
    [Fact]
    public void A_civilian_approached_twice_within_5_s_stops_both_times_but_speaks_once_then_walks_on_at_0_6()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        // The player starts 40 m off, so the first visit below is a real approach and not a state
        // the civilian was spawned in.
        f.player.transform.position = new Vector3(0f, 0f, 40f);
        var o = SceneObject.Instantiate(EnemyTemplates.Civilian(true, 0), Vector3.Zero, Quaternion.Identity);
        var c = o.GetComponent<CivillianAI>()!;
        var agent = o.GetComponent<NavAgent>()!;
        f.StepFor(0.5f);
        // Both visits take 1.2 s together, well inside the speech cooldown, so the second has to
        // stop the civilian without a second line.
        for (int visit = 0; visit < 2; visit++)
        {
            // Measured from where the civilian stands now, because it walks on between visits.
            f.player.transform.position = o.transform.position + new Vector3(1.5f, 0f, 0f);
            f.StepFor(0.3f);
            Assert.Equal(0f, agent.speed);
            f.player.transform.position = new Vector3(0f, 0f, 40f);
            f.StepFor(0.3f);
            Assert.Equal(CivillianAI.WalkOnSpeed, agent.speed);
        }
        Assert.Equal(1, c.spoken);
        // Counted from the end of the second visit, so the cooldown that began with the first line
        // is over and the third approach is heard.
        f.StepFor(CivillianAI.SpeechCooldown);
        f.player.transform.position = o.transform.position + new Vector3(1.5f, 0f, 0f);
        f.StepFor(0.3f);
        Assert.Equal(2, c.spoken);
    }

    [Fact]
    public void The_street_places_civilians_on_the_mesh_within_its_limit_and_never_crowded()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var r = f.Registry();
        r.maxHumans = 3;
        var spawner = f.Spawner(new Vector3(0f, 10f, 0f), Vector3.UnitZ);
        var street = r.gameObject.AddComponent<StreetLife>();
        // Sixty tries against a limit of three: the limit decides how many people stand there, not
        // the number of calls.
        for (int i = 0; i < 60; i++) street.CeateAIHuman(spawner, EnemyTemplates.Civilian(false, 1));
        var people = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.Human, people);
        Assert.Equal(r.currentHumans, people.Count);
        // The lower bound matters too, since an empty street would pass the spacing check below
        // without comparing anyone.
        Assert.InRange(people.Count, 1, 3);
        // Starting k at i + 1 compares each pair once: three people give 0-1, 0-2 and 1-2.
        for (int i = 0; i < people.Count; i++)
            for (int k = i + 1; k < people.Count; k++)
                Assert.True(Vector3.Distance(people[i].transform.position, people[k].transform.position) >= StreetLife.Clearance - 0.01f);
    }

    /// <summary>
    /// Instantiates directly instead of asking StreetLife, so the test decides the exact spot and
    /// no crowd limit or view check interferes.
    /// </summary>
    private static CivillianAI Civilian(Vector3 at) =>
        SceneObject.Instantiate(EnemyTemplates.Civilian(false, 0), at, Quaternion.Identity).GetComponent<CivillianAI>()!;

    /// <summary>
    /// Drops the height before measuring; the vectors are copies, so the caller's stay as they
    /// were. A civilian at (6, 0, 0) and a shot at (0, 1.5, 0) are 6 m apart here, not about 6.18.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) { a.Y = 0f; b.Y = 0f; return Vector3.Distance(a, b); }

    [Theory]
    [InlineData(6f, true, true)]    // beside the shot: cowers, then runs
    [InlineData(20f, false, true)]  // within earshot: runs at once
    [InlineData(38f, false, false)] // beyond gunfire's reach: strolls on
    public void Gunfire_makes_a_civilian_within_earshot_cower_or_run_away_from_it_and_speak_once(float distance, bool cowers, bool panics)
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        // Keeps the robot far away, so a stop seen below comes from the shot and not from the
        // robot's approach.
        f.player.transform.position = new Vector3(0f, 0f, 100f);
        var c = Civilian(new Vector3(distance, 0f, 0f));
        var agent = c.GetComponent<NavAgent>()!;
        var anim = c.GetComponent<Animator>()!;
        f.StepFor(0.3f);
        Vector3 shot = new(0f, 1.5f, 0f);
        // Taken before the shot, as the base line for both the staying put and the running away
        // checks.
        float before = Flat(c.transform.position, shot);
        CivilianCrowd.Gunfire(shot);
        f.StepFor(0.2f);
        Assert.Equal(panics, c.panicking);
        Assert.Equal(cowers, c.cowering);
        Assert.Equal(panics ? 1 : 0, c.spoken);
        if (!panics)
        {
            Assert.Equal(CivillianAI.StrollSpeed, agent.speed);
            return;
        }
        if (cowers)
        {
            Assert.Equal(0f, agent.speed);
            Assert.True(anim.GetBool(CivilianAnimator.Cower));
            f.StepFor(0.3f);
            Assert.Equal(CivilianAnimator.Cower, anim.GetCurrentAnimatorStateInfo(0).state?.name);
            // Half a metre is allowed for movement around the moment of the shot.
            Assert.True(Flat(c.transform.position, shot) < before + 0.5f, "it ran while cowering");
            // Half a second has already gone since the shot, so a further CowerFor surely ends the
            // cowering.
            f.StepFor(CivillianAI.CowerFor);
            Assert.False(c.cowering);
            Assert.False(anim.GetBool(CivilianAnimator.Cower));
        }
        Assert.Equal(CivillianAI.FleeSpeed, agent.speed);
        f.StepFor(2f);
        // Two seconds of running must gain more than 5 m on the shot: from 6 m away to beyond 11
        // m.
        Assert.True(Flat(c.transform.position, shot) > before + 5f, $"it did not run away: {before:0.0} -> {Flat(c.transform.position, shot):0.0} m");
        Assert.Equal(CivilianAnimator.Run, anim.GetCurrentAnimatorStateInfo(0).state?.name);
        Assert.Equal(1, c.spoken);
    }

    [Fact]
    public void A_civilian_keeps_running_while_the_shooting_goes_on_and_walks_on_at_0_6_once_it_has_stopped()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        f.player.transform.position = new Vector3(0f, 0f, 100f);
        var c = Civilian(new Vector3(15f, 0f, 0f));
        var agent = c.GetComponent<NavAgent>()!;
        f.StepFor(0.3f);
        // A burst every second for 8 s, from a gun that follows it along the street.
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = c.transform.position;
            // Puts the gun 15 m from the civilian on the side of the origin: from (15, 0, 0) the
            // direction is (-1, 0, 0) and the shot falls at the origin. The added 0.01 keeps the
            // vector from having zero length at the origin, where Normalize would give NaN.
            CivilianCrowd.Gunfire(p + Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z) + new Vector3(0.01f, 0f, 0f)) * 15f);
            f.StepFor(1f);
            Assert.True(c.panicking);
            Assert.Equal(CivillianAI.FleeSpeed, agent.speed);
        }
        // Eight bursts make one unbroken panic, so there is one line and not eight.
        Assert.Equal(1, c.spoken);
        // The last burst is already a second old, so this wait runs past the end of the flight.
        f.StepFor(CivillianAI.FleeFor);
        Assert.False(c.panicking);
        Assert.Equal(CivillianAI.WalkOnSpeed, agent.speed);
    }

    [Fact]
    public void A_blast_carries_farther_than_a_shot_and_reaches_the_street_through_the_game_s_own_explosions_and_rounds()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        f.player.transform.position = new Vector3(0f, 0f, 100f);
        var far = Civilian(new Vector3(0f, 0f, -40f));
        var near = Civilian(new Vector3(25f, 0f, 0f));
        f.StepFor(0.3f);
        // An enemy's round leaving its gun: the one 25 m off hears it, the one 40 m off does not.
        EnemyRoundPool.Launch(EnemyTemplates.Bullet, new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        f.StepFor(0.1f);
        Assert.True(near.panicking);
        Assert.False(far.panicking);
        // A mine going off where the round left: 40 m is within a blast's reach.
        EnemyPool.Burst(EnemyTemplates.MineBlast, Vector3.Zero, Quaternion.Identity);
        f.StepFor(0.1f);
        Assert.True(far.panicking);
        // At this distance the blast sends it running without cowering first.
        Assert.False(far.cowering);
    }

    [Fact]
    public void The_street_opens_half_full_within_sight_of_the_robot_and_nobody_appears_in_plain_view_close_by()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var r = f.Registry();
        r.maxHumans = 8;
        EnemyTemplates.AddCivilians(r.humansTemplates);
        var spawner = f.Spawner(new Vector3(0f, 3f, 0f), Vector3.UnitZ);
        // The same camera serves the placing code and the view check at the end, so both judge by
        // one frustum.
        r.playerCamera = spawner.GetComponent<Camera>();
        var street = r.gameObject.AddComponent<StreetLife>();
        // One call on an empty street must place the whole opening crowd, which is why at least
        // two people are expected after it.
        street.CeateAIHuman(spawner, r.humansTemplates[0]);
        int opening = (int)(r.maxHumans * StreetLife.OpeningCrowd);
        Assert.InRange(r.currentHumans, 2, opening);
        // No frame is stepped from here to the checks, so everybody still stands exactly where
        // they were placed.
        for (int i = 0; i < 200; i++) street.CeateAIHuman(spawner, r.humansTemplates[i % r.humansTemplates.Count]);
        var people = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.Human, people);
        Assert.Equal(r.currentHumans, people.Count);
        Assert.InRange(people.Count, opening, r.maxHumans);
        var cam = r.playerCamera;
        foreach (var o in people)
        {
            Vector3 p = o.transform.position;
            Assert.True(Flat(p, spawner.transform.position) <= StreetLife.CivilianReach + 0.5f, $"{p} is out of sight");
            // A sphere of radius 0.9 centred 0.9 m up spans a standing figure from the ground to
            // 1.8 m.
            bool inView = cam.frustum.IntersectsSphere(p + new Vector3(0f, 0.9f, 0f), 0.9f);
            // Only both together fail: someone close but behind the camera, or in view but far
            // off, is allowed.
            Assert.False(inView && Vector3.Distance(p, cam.transform.position) < StreetLife.InPlainView, $"{p} appeared in plain view");
        }
    }

    [Fact]
    public void In_the_battle_zone_people_appear_and_stroll_on_the_pavements_not_on_the_roads()
    {
        using var run = new EndToEnd.LevelRun(seed: 4);
        run.Load(GameModes.BattleZone, 1);
        var city = CityMap.instance!.layout;
        var people = new List<CivillianAI>();
        var out_ = new HashSet<CivillianAI>();
        // Holds who was out in the previous frame, while out_ collects this frame's; the
        // difference is who has just appeared.
        var onStreet = new HashSet<CivillianAI>();
        int seen = 0, strolls = 0;
        for (int f = 0; f < 60 * 30; f++)
        {
            run.world.Step();
            people.Clear();
            SceneObject.FindObjectsOfType(people, false);
            out_.Clear();
            foreach (var c in people)
            {
                if (!c.isActiveAndEnabled) continue;
                out_.Add(c);
                Vector3 at = c.transform.position;
                // Just out on the street (a new one, or a parked one back for another life).
                if (!onStreet.Contains(c))
                {
                    seen++;
                    Assert.False(city.IsOnCarriageway(at.X, at.Z), $"a civilian appeared on the road at {at}");
                }
                var agent = c.GetComponent<NavAgent>()!;
                // Destinations are sampled every 15th frame. Fleeing people are exempt from the
                // road rule, and without a path there is no stroll to judge.
                if (f % 15 != 0 || c.panicking || !agent.hasPath) continue;
                strolls++;
                Vector3 to = agent.destination;
                Assert.False(city.IsOnCarriageway(to.X, to.Z), $"a civilian strolls to {to}, on the road");
            }
            // Replacing the set, rather than adding to it, forgets those who left, so a civilian
            // parked and brought back is checked as a new arrival.
            onStreet.Clear();
            onStreet.UnionWith(out_);
        }
        // These minimums keep the test from passing on a street where hardly anyone was looked at.
        Assert.True(seen >= 3, $"only {seen} people appeared");
        Assert.True(strolls > 20, $"only {strolls} strolls looked at");
    }

    [Fact]
    public void Civilians_stroll_to_spots_on_the_pavements_of_the_city_plan_never_onto_the_roads()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var city = new SceneObject("City").AddComponent<CityMap>();
        city.layout = CityLayout.For(CityBuilder.DefaultSeed);
        var walkers = new List<NavAgent>();
        foreach (var b in city.layout.blocks)
        {
            if (walkers.Count == 6) break;
            // The fixture's ground reaches 200 m each way from the origin, so only blocks well
            // inside it get a walker.
            if (MathF.Abs(b.rect.centerX) > 120f || MathF.Abs(b.rect.centerZ) > 120f) continue;
            var c = Civilian(new Vector3(b.rect.minX + 1f, 0f, b.rect.minZ + 1f));
            c.GetComponent<CivilianWalker>()!.area = 20f;
            walkers.Add(c.GetComponent<NavAgent>()!);
        }
        // Add returns true only for a destination not seen before, so each spot is checked once
        // however many frames the walk to it takes.
        var picked = new HashSet<Vector3>();
        for (int i = 0; i < 60 * 90; i++)
        {
            f.world.Step();
            foreach (var a in walkers)
                if (a.hasPath && picked.Add(a.destination))
                    Assert.False(city.layout.IsOnCarriageway(a.destination.X, a.destination.Z), $"a stroll to {a.destination}, on the road");
        }
        Assert.True(picked.Count >= 20, $"only {picked.Count} strolls");
    }
}
