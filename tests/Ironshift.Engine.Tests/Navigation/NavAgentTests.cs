/*
 * Runs NavAgent through whole walks in a headless world: round a building, past other agents, in a
 * crowd, off the mesh and across scene loads. Most tests make a TestWorld, lay out the street,
 * spawn agents, give them a destination and step frames until they arrive or time runs out.
 * NavMesh, SceneManager and Time are static, so the world has to exist before the street is built.
 * SetDestination only queues a request; the path arrives during a later step, which is why the
 * waits look at pathPending or hasPath as well as remainingDistance.
 */
using Ironshift.Engine.Navigation;

namespace Ironshift.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Half size of the building in world units: the 5 m box of BuildStreet times its scale of 2 is
    /// 10 m, half of which is 5.
    /// </summary>
    private static readonly Vector3 BuildingHalf = new(5f, 5f, 5f);

    /// <summary>A 100 m ground with a 10 m building on the origin, built from components and baked like a scene.</summary>
    private static void BuildStreet(bool bake = true)
    {
        // The slab is 1 m thick and centred at -0.5, so its top, the floor that agents walk on,
        // lies at y = 0. The building is 10 m high and centred at 5, so it stands on that floor.
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<NavWalkable>().size = new Vector3(100f, 1f, 100f);
        var building = new SceneObject("Building");
        building.transform.position = new Vector3(0f, 5f, 0f);
        building.transform.localScale = new Vector3(2f, 2f, 2f); // scale counts: a 5 m box drawn twice as big
        building.AddComponent<NavObstacle>().size = new Vector3(5f, 5f, 5f);
        // Tests that bake later, or leave it to a scene load, pass false and start without a mesh.
        if (bake) NavMesh.Bake(SceneManager.activeScene);
    }

    private static NavAgent SpawnAgent(Vector3 at, float speed = 3.5f, float acceleration = 8f, float stopping = 0f)
    {
        var o = new SceneObject("Agent");
        // The object is placed before the agent is added, so isOnNavMesh can be read for this spot
        // right after spawning, with no step between.
        o.transform.position = at;
        var a = o.AddComponent<NavAgent>();
        a.speed = speed;
        a.acceleration = acceleration;
        a.stoppingDistance = stopping;
        return a;
    }

    [Theory]
    [InlineData(0f, 3.5f, 8f)]
    [InlineData(1.5f, 3.5f, 8f)]
    [InlineData(2f, 18f, 6f)]    // a chasing robot: fast, slow to brake
    public void AgentWalksRoundTheBuildingAndStopsWithinItsStoppingDistance(float stopping, float speed, float acceleration)
    {
        using var w = new TestWorld();
        BuildStreet();
        var target = new Vector3(20f, 0f, 0f);
        var agent = SpawnAgent(new Vector3(-20f, 0f, 0f), speed, acceleration, stopping);
        Assert.True(agent.isOnNavMesh);
        // Without a path the distance is infinite, not 0, so code that waits for a small
        // remainingDistance does not take an idle agent for one that has arrived.
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.pathPending);

        float closest = float.MaxValue;
        // The condition runs once per frame, so it also samples the gap to the wall during the
        // walk. Arrival needs three things at once: the path has been served, the rest of the way
        // is within the stopping distance, and the agent has come to a halt.
        w.StepUntil(() =>
        {
            var p = agent.transform.position;
            closest = MathF.Min(closest, NavTestMeshes.FootprintDistance(new Vector2(p.X, p.Z), new Vector3(0f, 5f, 0f), BuildingHalf, Quaternion.Identity));
            return !agent.pathPending && agent.remainingDistance <= stopping + 1e-3f && agent.velocity.Length() < 1e-3f;
        }, maxFrames: 3000);

        // The mesh keeps agent centres one radius from walls; 2 cm are allowed for steering.
        Assert.True(closest >= NavTestMeshes.Radius - 0.02f, $"came within {closest} m of the wall");
        Assert.True(agent.hasPath);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        var stoppedAt = agent.transform.position;
        // With a stopping distance of 2 the agent must halt between 1.7 and 2.05 m from the
        // target. With 0 the lower bound is negative and only the upper one matters.
        Assert.InRange(Vector3.Distance(stoppedAt, target), stopping - 0.3f, stopping + 0.05f);
        // Half a second more shows any creeping or jitter after the halt, since the position must
        // match exactly.
        w.Step(30);
        Assert.Equal(stoppedAt, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Facing the way it last walked: along the final straight.
        var corners = agent.pathCorners;
        var lastLeg = Vector3.Normalize(corners[^1] - corners[^2]);
        // A cosine above 0.9 allows about 26 degrees off the last leg.
        Assert.True(Vector3.Dot(agent.transform.forward, lastLeg) > 0.9f);
    }

    [Theory]
    [InlineData(-12f, 20f, 12f, 20f, 12f, 20f, -12f, 20f)]    // head-on along a street
    [InlineData(-12f, 20f, 12f, 20f, 0f, 8f, 0f, 32f)]        // crossing at right angles
    [InlineData(-12f, 20f, 12f, 20f, -11f, 20.2f, 12f, 22.5f)] // one catching up with a slower one
    public void AgentsPassingEachOtherDoNotOverlapMuch(float ax, float az, float atx, float atz, float bx, float bz, float btx, float btz)
    {
        using var w = new TestWorld();
        BuildStreet();
        var a = SpawnAgent(new Vector3(ax, 0f, az), speed: 4f);
        var b = SpawnAgent(new Vector3(bx, 0f, bz), speed: 2.5f);
        var aGoal = new Vector3(atx, 0f, atz);
        var bGoal = new Vector3(btx, 0f, btz);
        a.SetDestination(aGoal);
        b.SetDestination(bGoal);
        // The loop runs its full 900 frames, 15 s, without leaving early, so the closest approach
        // covers the whole meeting. The slower agent needs about 9.6 s for its 24 m at 2.5 m/s,
        // which leaves time to step aside and still reach the goal.
        float closest = float.MaxValue;
        for (int f = 0; f < 900; f++)
        {
            w.Step();
            closest = MathF.Min(closest, Vec3.FlatDistance(a.transform.position, b.transform.position));
        }
        // The bodies may overlap by up to a fifth of their summed radii.
        Assert.True(closest > (a.radius + b.radius) * 0.8f, $"agents came {closest} m apart");
        Assert.True(Vec3.FlatDistance(a.transform.position, aGoal) < 0.6f, $"a ended at {a.transform.position}");
        Assert.True(Vec3.FlatDistance(b.transform.position, bGoal) < 0.6f, $"b ended at {b.transform.position}");
    }

    [Fact]
    public void A_crowd_sent_to_one_point_spreads_out_instead_of_stacking()
    {
        using var w = new TestWorld();
        BuildStreet();
        var agents = new List<NavAgent>();
        // The agents start in a row along x from -30 to -19.5, 1.5 m apart.
        for (int i = 0; i < 8; i++) agents.Add(SpawnAgent(new Vector3(-30f + i * 1.5f, 0f, 30f)));
        // Re-sent every half second, as enemies re-target: the crowd still settles.
        for (int t = 0; t < 30; t++)
        {
            foreach (var a in agents) a.SetDestination(new Vector3(20f, 0f, 30f));
            w.Step(30);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].velocity.Length() < 0.05f, $"agent {i} still moving at {agents[i].velocity}");
            Assert.True(Vec3.FlatDistance(agents[i].transform.position, new Vector3(20f, 0f, 30f)) < 5f);
            // Starting j at i + 1 compares each pair once and never an agent with itself.
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vec3.FlatDistance(agents[i].transform.position, agents[j].transform.position) > 0.8f);
        }
    }

    [Fact]
    public void Chasing_a_target_that_shifts_side_to_side_does_not_turn_back()
    {
        using var w = new TestWorld();
        BuildStreet();
        // Straight behind the building: which side is shorter flips with the target, by a few per cent.
        var agent = SpawnAgent(new Vector3(-20f, 0f, 0f), speed: 6f);
        // Smallest cosine between the headings of two successive frames. It starts at 1, straight
        // on, and a value of 0 or less means a turn of at least 90 degrees within one frame.
        float worstTurn = 1f;
        Vector3 last = Vector3.Zero;
        for (int f = 0; f < 600; f++)
        {
            // The target jumps between z = 2 and z = -2 every ten frames, so a new path is asked
            // for six times a second.
            if (f % 10 == 0) agent.SetDestination(new Vector3(20f, 0f, (f / 10 % 2 == 0 ? 2f : -2f)));
            w.Step();
            var v = Vec3.Flat(agent.velocity);
            bool underWay = agent.transform.position.X < 15f; // at the end it rightly follows the target's shuffle
            // Both speeds must be above 1 m/s, because a heading means little near standstill and
            // normalising a zero vector gives NaN.
            if (underWay && v.LengthSquared() > 1f && last.LengthSquared() > 1f)
                worstTurn = MathF.Min(worstTurn, Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(last)));
            last = v;
        }
        Assert.True(worstTurn > 0f, $"turned back (cosine {worstTurn})");
        // The way round is about 42 m, some 7 s at 6 m/s, so 10 s are enough unless the agent
        // dithers.
        Assert.True(agent.transform.position.X > 19f, $"ended at {agent.transform.position}");
    }

    [Fact]
    public void Same_seed_same_crowd_same_result()
    {
        // Each run makes and disposes its own world with the same seed, so nothing may carry over
        // from the first to the second.
        static List<Vector3> Run()
        {
            using var w = new TestWorld(seed: 42);
            BuildStreet();
            var agents = new List<NavAgent>();
            for (int i = 0; i < 12; i++) agents.Add(SpawnAgent(new Vector3(Random.Range(-40f, -10f), 0f, Random.Range(-40f, 40f))));
            for (int f = 0; f < 300; f++)
            {
                // New targets are drawn every 15 frames in list order. Start points and targets
                // come from the same random sequence, so one extra or missing draw would shift all
                // that follow.
                if (f % 15 == 0)
                    foreach (var a in agents) a.SetDestination(new Vector3(Random.Range(10f, 40f), 0f, Random.Range(-40f, 40f)));
                w.Step();
            }
            return agents.ConvertAll(a => a.transform.position);
        }
        // The positions are compared exactly, without a tolerance, so even a rounding difference
        // between the runs fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Agent_off_the_mesh_refuses_destinations_and_stays_put()
    {
        using var w = new TestWorld();
        BuildStreet();
        var agent = SpawnAgent(new Vector3(0f, 0f, 0f)); // inside the building
        Assert.False(agent.isOnNavMesh);
        // The target itself is walkable; the call is refused because the agent has no place on the
        // mesh to start from.
        Assert.False(agent.SetDestination(new Vector3(20f, 0f, 20f)));
        w.Step(30);
        Assert.Equal(Vector3.Zero, agent.transform.position);
        Assert.False(agent.hasPath);

        // Warping onto the mesh brings it back.
        Assert.True(agent.Warp(new Vector3(20f, 0.5f, 20f)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(20f, 0f, 20f), agent.transform.position);
        // A warp to a point far from any floor returns false and leaves the agent where it was.
        Assert.False(agent.Warp(new Vector3(500f, 0f, 0f)));
        Assert.Equal(new Vector3(20f, 0f, 20f), agent.transform.position);
    }

    [Fact]
    public void Agents_placed_before_the_bake_find_the_mesh_once_it_exists()
    {
        using var w = new TestWorld();
        BuildStreet(bake: false);
        var agent = SpawnAgent(new Vector3(-20f, 0f, 10f));
        Assert.False(agent.isOnNavMesh);
        NavMesh.Bake(SceneManager.activeScene);
        // No step lies between the bake and this check: the agent finds the new mesh at once.
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-20f, 0f, 20f)));
        w.StepUntil(() => agent.hasPath && agent.remainingDistance < 0.01f, maxFrames: 600);
    }

    [Fact]
    public void Stopping_brakes_at_the_agents_acceleration_and_resuming_carries_on()
    {
        using var w = new TestWorld();
        BuildStreet();
        var agent = SpawnAgent(new Vector3(-40f, 0f, 30f), speed: 10f, acceleration: 10f);
        var target = new Vector3(40f, 0f, 30f);
        agent.SetDestination(target);
        // Braking is timed from almost full speed, 9.9 of 10 m/s, so the expected time of 1 s
        // holds.
        w.StepUntil(() => agent.velocity.Length() > 9.9f, maxFrames: 300);

        agent.isStopped = true;
        int frames = w.StepUntil(() => agent.velocity.Length() < 1e-4f, maxFrames: 300);
        Assert.InRange(frames * TestWorld.Dt, 0.9f, 1.1f + 2f * TestWorld.Dt); // 10 m/s at 10 m/s²
        var held = agent.transform.position;
        w.Step(20);
        Assert.Equal(held, agent.transform.position);
        // isStopped holds the agent but keeps its path, so clearing the flag is enough to go on,
        // with no new SetDestination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        w.StepUntil(() => agent.remainingDistance < 1e-3f && agent.velocity.Length() < 1e-3f, maxFrames: 1200);
        Assert.True(Vector3.Distance(target, agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Nothing_moves_while_game_time_is_frozen()
    {
        using var w = new TestWorld();
        BuildStreet();
        var agent = SpawnAgent(new Vector3(-20f, 0f, 20f));
        agent.SetDestination(new Vector3(20f, 0f, 20f));
        w.Step(10);
        var at = agent.transform.position;
        // Frames still run at a time scale of 0, but no game time passes, so the position must
        // stay exactly the same.
        Time.timeScale = 0f;
        w.Step(60);
        Assert.Equal(at, agent.transform.position);
        Time.timeScale = 1f;
        // The agent moves again without a new destination, which shows that the freeze did not
        // drop its path.
        w.Step(10);
        Assert.NotEqual(at, agent.transform.position);
    }

    [Fact]
    public void Unreachable_destination_leads_to_the_closest_reachable_point()
    {
        using var w = new TestWorld();
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<NavWalkable>().size = new Vector3(100f, 1f, 100f);
        // The yard is added as plain geometry, not components, so NavMesh.Bake would miss it.
        // Collect takes the ground's components into the builder, AddWalledYard adds the walls,
        // and the built mesh is handed to the navigation world directly.
        var yard = new NavMeshBuilder(new NavMeshBuildSettings());
        NavMesh.Collect(ground, yard);
        NavTestMeshes.AddWalledYard(yard, new Vector3(30f, 0f, 0f), inner: 10f);
        EngineHostNav().data = yard.Build();

        var agent = SpawnAgent(new Vector3(-20f, 0f, 0f), speed: 8f);
        agent.SetDestination(new Vector3(30f, 0f, 0f));
        w.StepUntil(() => agent.hasPath && agent.remainingDistance < 1e-3f && agent.velocity.Length() < 1e-3f, maxFrames: 1200);
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        // Yard half width 5 + wall 1 + radius 0.5 from the middle: the nearest the agent can get.
        Assert.InRange(Vec3.FlatDistance(agent.transform.position, new Vector3(30f, 0f, 0f)), 6.5f - 0.01f, 6.5f + 0.01f);
    }

    [Fact]
    public void Path_requests_are_spread_over_frames_and_all_served()
    {
        using var w = new TestWorld();
        BuildStreet();
        var nav = EngineHostNav();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++) agents.Add(SpawnAgent(new Vector3(-45f + i * 2f, 0f, -40f)));
        for (int k = 0; k < agents.Count; k++) agents[k].SetDestination(new Vector3(-45f + k * 2f, 0f, 40f));
        w.Step();
        int waiting = agents.Count(a => a.pathPending);
        // One step serves exactly maxPathRequestsPerFrame requests and the others stay pending.
        Assert.Equal(agents.Count - nav.maxPathRequestsPerFrame, waiting);
        // Four steps in all must serve the 40 requests, which holds only while the limit is at
        // least 10 per frame.
        w.Step(3);
        Assert.All(agents, a => Assert.False(a.pathPending));
        Assert.All(agents, a => Assert.True(a.hasPath));
    }

    [Fact]
    public void Disabling_an_agent_drops_its_path_and_teleports_are_followed()
    {
        using var w = new TestWorld();
        BuildStreet();
        var agent = SpawnAgent(new Vector3(-20f, 0f, 20f));
        agent.SetDestination(new Vector3(20f, 0f, 20f));
        w.Step(5);
        agent.enabled = false;
        // Disabling works at once, with no step between: the path and the place on the mesh are
        // both gone.
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        agent.enabled = true;

        // Game code moving the object places the agent there.
        agent.transform.position = new Vector3(-20f, 0f, -20f);
        agent.SetDestination(new Vector3(-20f, 0f, -25f));
        w.StepUntil(() => agent.hasPath && agent.remainingDistance < 1e-3f, maxFrames: 600);
        Assert.True(Vector3.Distance(new Vector3(-20f, 0f, -25f), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Loaded_scene_is_baked_once_and_its_mesh_goes_with_it()
    {
        using var w = new TestWorld();
        // The scene builders below fill these in when their scene loads, so both are null until
        // then.
        NavAgent? agent = null;
        NavMeshData? builderMesh = null;
        SceneManager.Register("Street", 1, _ =>
        {
            BuildStreet(bake: false);
            agent = SpawnAgent(new Vector3(-20f, 0f, 20f));
        });
        SceneManager.Register("BakedStreet", 2, scene =>
        {
            BuildStreet(bake: false);
            builderMesh = NavMesh.Bake(scene);
        });
        SceneManager.Register("Empty", 3, _ => new SceneObject("Nothing to walk on"));

        SceneManager.LoadSceneImmediate("Street");
        // This builder does not bake, so the mesh can only have come from the load itself.
        Assert.False(NavMesh.data.isEmpty);
        Assert.True(agent!.isOnNavMesh);
        Assert.True(NavMesh.SamplePosition(new Vector3(20f, 1f, 20f), out var hit, 2f, NavMesh.AllAreas));

        SceneManager.LoadSceneImmediate("BakedStreet");
        Assert.Same(builderMesh, NavMesh.data); // the builder's bake stands; no second bake on load

        SceneManager.LoadSceneImmediate("Empty");
        // Loading a scene without walkable ground must leave an empty mesh, not the previous one.
        // The point sampled in the first street, hit.position, therefore no longer finds a floor.
        Assert.True(NavMesh.data.isEmpty);
        Assert.False(NavMesh.SamplePosition(hit.position, 2f, out _));
    }

    /// <summary>
    /// Gives the navigation world of the running host. Current is taken as non-null without a
    /// check, so call this only after a TestWorld has been made.
    /// </summary>
    private static NavigationWorld EngineHostNav() => Ironshift.Engine.Hosting.EngineHost.Current!.GetSystem<NavigationWorld>();
}
