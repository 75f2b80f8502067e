/*
 * Checks path search, sampling and raycasts directly on built meshes, with no world or agents.
 * Meshes come from NavTestMeshes or a builder filled in the test, and obstacles are grown by the
 * agent radius, so a path is a line for the agent's centre. CalculatePath fills a NavPath owned by
 * the caller, which is reused between queries. It returns true for Partial paths as well as
 * Complete ones, so the tests check the status separately. The last two tests measure memory and
 * need warm-up calls before the counter is read.
 */
using Ironshift.Engine.Navigation;

namespace Ironshift.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    private const float R = NavTestMeshes.Radius;

    /// <summary>Walks each path segment in 5 cm steps and returns the closest approach to the footprint.</summary>
    private static float Clearance(NavPath path, Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        // A path with fewer than two corners has no segment and gives float.MaxValue, which passes
        // any clearance check.
        float min = float.MaxValue;
        for (int i = 1; i < path.corners.Count; i++)
        {
            var a = path.corners[i - 1];
            var b = path.corners[i];
            // The count is rounded down, so samples can lie slightly more than 5 cm apart: a 0.12
            // m segment gets 2 steps of 0.06 m. The minimum of 1 avoids dividing 0 by 0 on very
            // short segments.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                min = MathF.Min(min, NavTestMeshes.FootprintDistance(new Vector2(p.X, p.Z), centre, halfExtents, rotation));
            }
        }
        return min;
    }

    [Fact]
    public void Path_goes_round_a_building_hugging_its_grown_corners()
    {
        var mesh = NavTestMeshes.OneBuilding();
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        // Start, two grown corners of the building, and goal.
        Assert.Equal(4, path.corners.Count);
        Assert.Equal(new Vector3(-20f, 0f, 0f), path.corners[0]);
        Assert.Equal(new Vector3(20f, 0f, 0f), path.corners[^1]);
        Assert.True(Clearance(path, Vector3.Zero, new Vector3(5f, 5f, 5f), Quaternion.Identity) >= R - 1e-3f);
        // Shortest way: to a grown corner, along the side, to the goal.
        float best = 2f * MathF.Sqrt(14.5f * 14.5f + 5.5f * 5.5f) + 11f;
        // The building's half width of 5 grows by the radius to 5.5, so each slanted leg spans 20
        // - 5.5 = 14.5 by 5.5, about 15.51 m. With the 11 m side that makes about 42.02 m.
        Assert.InRange(path.Length(), best - 1e-3f, best + 0.05f);
    }

    [Fact]
    public void Straight_line_when_nothing_is_in_the_way()
    {
        var mesh = NavTestMeshes.OneBuilding();
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-20f, 0f, 20f), new Vector3(20f, 0f, 25f), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        // Only start and goal: an open line must not gain corners where it crosses from one piece
        // of the mesh to the next.
        Assert.Equal(2, path.corners.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_through_a_cluttered_block_keep_clear_of_every_obstacle(int seed)
    {
        // The seed fixes the layout and the queries, so a failing row can be repeated.
        var rng = new System.Random(seed);
        var b = NavTestMeshes.Ground();
        var boxes = new List<(Vector3 c, Vector3 e, Quaternion q)>();
        for (int i = 0; i < 30; i++)
        {
            // The offsets keep the box centres off the whole-metre points used for the queries
            // below.
            var c = new Vector3(rng.Next(-40, 40) + 0.37f, 2f, rng.Next(-40, 40) - 0.21f);
            // Half sizes, so the boxes are 2 to 10 m wide. Every third one is also turned by up to
            // 90 degrees, which tests footprints that do not line up with the axes.
            var e = new Vector3(1f + (float)rng.NextDouble() * 4f, 2f, 1f + (float)rng.NextDouble() * 4f);
            var q = i % 3 == 0 ? Quat.Euler(0f, (float)rng.NextDouble() * 90f, 0f) : Quaternion.Identity;
            boxes.Add((c, e, q));
            b.AddObstacle(c, e, q);
        }
        var mesh = b.Build();
        var path = new NavPath();
        int complete = 0;
        for (int n = 0; n < 40; n++)
        {
            var from = new Vector3(rng.Next(-45, 45), 0f, rng.Next(-45, 45));
            var to = new Vector3(rng.Next(-45, 45), 0f, rng.Next(-45, 45));
            // Random points may fall inside a box, so both ends are moved to the nearest floor
            // within 10 m, and the pair is skipped if either has none.
            if (!mesh.SamplePosition(from, 10f, out var start) || !mesh.SamplePosition(to, 10f, out var goal)) continue;
            Assert.True(mesh.CalculatePath(start.position, goal.position, path));
            Assert.NotEqual(NavPathStatus.Invalid, path.status);
            if (path.status == NavPathStatus.Complete)
            {
                complete++;
                Assert.True(Vector3.Distance(goal.position, path.corners[^1]) < 1e-3f);
            }
            Assert.True(Vector3.Distance(start.position, path.corners[0]) < 1e-3f);
            // Partial paths are checked as well: wherever a path ends, no part of it may cut a
            // box. The 1 cm allowance is looser than for the single building.
            foreach (var (c, e, q) in boxes)
                Assert.True(Clearance(path, c, e, q) >= R - 0.01f, $"path {n} cuts the box at {c}");
            foreach (var corner in path.corners)
            {
                Assert.True(mesh.SamplePosition(corner, 1f, out var on));
                Assert.True(on.distance < 1e-3f, $"corner {corner} is off the mesh");
            }
        }
        // Without this, a mesh that skipped most pairs or gave mostly partial paths would still
        // pass the checks above.
        Assert.True(complete > 20, $"only {complete} complete paths");
    }

    [Fact]
    public void Unreachable_target_gives_a_partial_path_to_the_closest_reachable_point()
    {
        var b = NavTestMeshes.Ground();
        NavTestMeshes.AddWalledYard(b, new Vector3(30f, 0f, 30f), inner: 10f);
        var mesh = b.Build();
        var path = new NavPath();
        var target = new Vector3(30f, 0f, 30f);

        Assert.True(mesh.CalculatePath(new Vector3(-30f, 0f, -30f), target, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        // Yard half width 5, wall 1, grown by the radius: the outside is 6.5 m from the middle at best.
        float gap = Vec3.FlatDistance(path.corners[^1], target);
        Assert.InRange(gap, 6.5f - 1e-3f, 6.5f + 1e-3f);

        // Inside the yard is walkable, just cut off.
        Assert.True(mesh.CalculatePath(new Vector3(28f, 0f, 28f), new Vector3(32f, 0f, 31f), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    public static TheoryData<Vector3, Vector3, float> PartialTargets => new()
    {
        // target, where the path should end, tolerance
        { new Vector3(1f, 0f, 0f), new Vector3(5.5f, 0f, 0f), 1e-3f },   // inside a building: at its side
        { new Vector3(20f, 10f, 20f), new Vector3(20f, 0f, 20f), 1e-3f }, // up in the air: underneath
    };

    [Theory, MemberData(nameof(PartialTargets))]
    public void Target_off_the_mesh_is_partial(Vector3 target, Vector3 end, float tolerance)
    {
        var mesh = NavTestMeshes.OneBuilding();
        var path = new NavPath();
        // The start lies on the +x side, and the target inside the building is nearest to that
        // side too. The path should therefore end at x = 5.5, which is the half width of 5 plus
        // the radius of 0.5.
        Assert.True(mesh.CalculatePath(new Vector3(30f, 0f, 0f), target, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.True(Vector3.Distance(end, path.corners[^1]) < tolerance, $"ends at {path.corners[^1]}");
    }

    public static TheoryData<Vector3> OffMeshStarts => new()
    {
        new Vector3(0f, 0f, 0f),             // inside the building
        new Vector3(300f, 0f, 0f),           // off the world
        new Vector3(20f, 30f, 20f),          // high above the ground
        new Vector3(float.NaN, 0f, 0f),
    };

    [Theory, MemberData(nameof(OffMeshStarts))]
    public void Start_off_the_mesh_is_invalid(Vector3 from)
    {
        var mesh = NavTestMeshes.OneBuilding();
        var path = new NavPath();
        path.corners.Add(Vector3.One); // stale corners from an earlier query must go
        // The goal is walkable, so only the start can make the query fail. Unlike a goal off the
        // mesh, which gives a partial path, a start off the mesh gives none.
        Assert.False(mesh.CalculatePath(from, new Vector3(20f, 0f, 20f), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void Empty_mesh_gives_invalid_paths()
    {
        var path = new NavPath();
        Assert.False(NavMeshData.Empty().CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
    }

    [Theory]
    [InlineData(0.3f, false, NavPathStatus.Complete)]  // a kerb: stepped onto
    [InlineData(1.0f, false, NavPathStatus.Partial)]   // a loading dock with no way up
    [InlineData(1.0f, true, NavPathStatus.Complete)]   // the same with a ramp
    public void RaisedFloorIsReachedBySmallStepsOrARamp(float height, bool ramp, NavPathStatus expected)
    {
        var b = NavTestMeshes.Ground();
        // Deck from z = 10 to 20, x = -5..5, top at `height`; its sides are walls.
        var deck = new Bounds(new Vector3(0f, height * 0.5f, 15f), new Vector3(10f, height, 10f));
        // The same box is added twice: as a walkable it gives the deck its floor on top, and as an
        // obstacle it makes its sides block the way.
        b.AddWalkable(deck);
        b.AddObstacle(deck);
        if (ramp)
        {
            // A slab tilted to rise from the ground at z = 0 to the deck's edge at z = 10.
            float angle = MathF.Atan2(height, 10f);
            // A negative turn about x lifts the +z end. For a height of 1 over a 10 m run the
            // angle is about 5.7 degrees.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var topMiddle = new Vector3(0f, height * 0.5f, 5f);
            // The slab is placed by its centre, so it is moved down by its half thickness of 0.05
            // along its own up, which puts its top face through topMiddle. The sloped length is
            // √(10² + 1²), about 10.05 m, so a half length of 5.03 just spans ground to deck.
            b.AddWalkable(topMiddle - up * 0.05f, new Vector3(2f, 0.05f, 5.03f), rot);
        }
        var mesh = b.Build();
        var path = new NavPath();
        var target = new Vector3(0f, height, 17f);
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -10f), target, path));
        Assert.Equal(expected, path.status);
        // The path to a dock without a ramp ends below it, so the height checks do not apply.
        if (expected != NavPathStatus.Complete) return;
        Assert.True(Vector3.Distance(target, path.corners[^1]) < 1e-3f);
        foreach (var c in path.corners) Assert.InRange(c.Y, -1e-3f, height + 1e-3f);
        if (ramp)
        {
            // Halfway up the ramp the floor is halfway up.
            Assert.True(mesh.SamplePosition(new Vector3(0f, 2f, 5f), 3f, out var mid));
            Assert.Equal(height * 0.5f, mid.position.Y, 2);
        }
    }

    public static TheoryData<Vector3, Vector3, bool, Vector3> Rays => new()
    {
        // from, to, blocked, where it stops
        { new Vector3(-20f, 0f, 20f), new Vector3(20f, 0f, 25f), false, new Vector3(20f, 0f, 25f) },   // open street
        { new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f), true, new Vector3(-5.5f, 0f, 0f) },     // into the building's grown side
        { new Vector3(5.5f, 0f, -20f), new Vector3(5.5f, 0f, 20f), false, new Vector3(5.5f, 0f, 20f) }, // grazing along that side
        { new Vector3(40f, 0f, 0f), new Vector3(70f, 0f, 0f), true, new Vector3(49.5f, 0f, 0f) },       // off the ground's edge
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_stops_where_the_floor_ends(Vector3 from, Vector3 to, bool blocked, Vector3 end)
    {
        var mesh = NavTestMeshes.OneBuilding();
        // Raycast returns true when it is blocked, not when it gets through, and hit.hit repeats
        // the answer. An open ray still sets hit.position, to its end point. In the last row the
        // floor ends at 49.5, one radius of 0.5 short of 50.
        Assert.Equal(blocked, mesh.Raycast(from, to, out var hit));
        Assert.Equal(blocked, hit.hit);
        Assert.True(Vector3.Distance(end, hit.position) < 1e-3f, $"stopped at {hit.position}");
    }

    [Fact]
    public void Raycast_from_off_the_mesh_is_blocked()
    {
        var mesh = NavTestMeshes.OneBuilding();
        // The goal is on open floor, so the block can only come from the start inside the
        // building.
        Assert.True(mesh.Raycast(new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f), out var hit));
        Assert.True(hit.hit);
    }

    [Fact]
    public void Repathing_allocates_nothing_once_warm()
    {
        var mesh = NavTestMeshes.OneBuilding();
        var path = new NavPath();
        var a = new Vector3(-20f, 0f, 3f);
        var c = new Vector3(20f, 0f, -3f);
        // Runs the query a few times before measuring, so that buffers and compiled code are in
        // place.
        for (int i = 0; i < 3; i++) mesh.CalculatePath(a, c, path);
        // The quietest of three windows: the runtime's own tier-up work can land on one of them
        // while other tests load the machine; an allocation of ours would show in every one.
        long least = long.MaxValue;
        // One window without allocations is enough, so the loop ends as soon as least reaches 0.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            // The counter covers this thread only, so tests running on other threads do not add to
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                mesh.CalculatePath(a, c, path);
                mesh.CalculatePath(c, a, path);
                mesh.SamplePosition(a, 5f, out _);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }

    [Fact]
    public void A_fresh_meshs_first_search_allocates_nothing()
    {
        var a = new Vector3(-20f, 0f, 3f);
        var c = new Vector3(20f, 0f, -3f);
        var path = new NavPath(64);
        // Another mesh's searches first, so only the fresh mesh's own first search is measured.
        NavTestMeshes.OneBuilding().CalculatePath(a, c, path);
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            // Every window needs a new mesh, since only a mesh's first search is of interest. It
            // is built before the counter is read, so the cost of building does not count.
            var fresh = NavTestMeshes.OneBuilding();
            long before = GC.GetAllocatedBytesForCurrentThread();
            fresh.CalculatePath(a, c, path);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }
}
