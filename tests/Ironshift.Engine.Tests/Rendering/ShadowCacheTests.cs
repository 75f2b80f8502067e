/*
 * Tests the parts that let a shadow map be kept between frames. ShadowRegion chooses the square of
 * world the map covers, ShadowCasterCache decides which casters have been still long enough to
 * join the map and when it has gone stale, and ShadowPatches gathers the rectangles that moving
 * casters drew over. The region tests feed camera poses through Fit and measure with Texel, while
 * the cache tests follow the order the cache needs: Begin, then Keep for each caster, then
 * IsStale.
 */
using Ironshift.Engine.Rendering;
using static Ironshift.Engine.Tests.Rendering.RenderFixtures;

namespace Ironshift.Engine.Tests.Rendering;

public class ShadowCacheTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.2f));

    /// <summary>
    /// Returns what Update returns: true when the region chose a new square, false when it kept the
    /// old one. Update takes the camera-to-world matrix, so the view matrix is inverted first.
    /// </summary>
    private static bool Fit(ShadowRegion region, Vector3 eye, float yaw, float pitch = 10f, float distance = 60f)
    {
        var toWorld = Camera.ViewFromTransform(eye, Quat.Euler(pitch, yaw, 0f));
        Matrix4x4.Invert(toWorld, out var camToWorld);
        return region.Update(Sun, camToWorld, 60f, 16f / 9f, 0.3f, distance);
    }

    /// <summary>Where a world point lands on the map, in texels.</summary>
    private static Vector2 Texel(ShadowRegion region, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), region.viewProjection);
        // Maps clip range -1..1 to 0..mapSize: with a 2048 map, clip 0 lands on texel 1024 and
        // clip 0.5 on 1536. There is no divide by w, which holds only for a parallel projection.
        return (new Vector2(c.X, c.Y) * 0.5f + new Vector2(0.5f)) * region.mapSize;
    }

    [Fact]
    public void The_region_is_kept_while_the_view_moves_inside_it_and_replaced_when_it_leaves()
    {
        var region = new ShadowRegion { mapSize = 2048 };
        Assert.True(Fit(region, new Vector3(0, 2, 0), 0f));
        int changes = 0;
        // A world point that stays put, so a change in its texel position comes from the square
        // and not from the point.
        var fixedPoint = new Vector3(13.37f, 0f, 41.1f);
        Vector2 lastTexel = Texel(region, fixedPoint);
        float lastHalf = region.halfSize;
        // Walk a 300 m street a metre a frame, looking ahead.
        for (int z = 1; z <= 300; z++)
        {
            bool changed = Fit(region, new Vector3(0, 2, z), 0f);
            // Whatever the view needs is on the map every frame.
            Assert.True(region.Holds(region.neededCentre, region.neededHalfSize), $"view not covered at z={z}");
            if (!changed) continue;
            changes++;
            // A new square of the same size lies on the same texel grid: still shadows do not shift by part of a texel.
            var t = Texel(region, fixedPoint);
            // With another half size a texel covers a different width, so positions on the two
            // grids can't be compared.
            if (region.halfSize == lastHalf)
            {
                var d = t - lastTexel;
                // The shift must be a whole number of texels within 0.05: a move of 37.02 passes,
                // one of 37.4 fails.
                Assert.True(MathF.Abs(d.X - MathF.Round(d.X)) < 0.05f && MathF.Abs(d.Y - MathF.Round(d.Y)) < 0.05f, $"off grid by {d}");
            }
            lastTexel = t; lastHalf = region.halfSize;
        }
        // At least 3 shows the square does follow the walk; at most 60 in 300 frames means it
        // lasts five frames or more on average.
        Assert.InRange(changes, 3, 60);
        // The extra one is the first Fit before the loop, which also counted as a change.
        Assert.Equal(changes + 1, region.changes);

        // Standing still and looking all the way round (a chase camera in a fight) keeps it.
        int before = region.changes;
        // Pitch cycles through 10, 20 and 30 degrees as yaw climbs in tens, so the full turn also
        // tilts the view.
        for (int yaw = 0; yaw <= 360; yaw += 10) Fit(region, new Vector3(0, 2, 300), yaw, pitch: 10f + yaw % 30);
        Assert.Equal(before, region.changes);
    }

    [Fact]
    public void A_far_jump_or_a_much_smaller_view_chooses_a_new_square()
    {
        var region = new ShadowRegion();
        Fit(region, new Vector3(0, 2, 0), 0f);
        // The same view again must keep the square, or nothing would ever be reused.
        Assert.False(Fit(region, new Vector3(0, 2, 0), 0f));
        Assert.True(Fit(region, new Vector3(500, 2, 0), 0f));
        float wide = region.halfSize;
        // Shadows pulled in from 60 m to 10 m: a finer square, not the old coarse one.
        Assert.True(Fit(region, new Vector3(500, 2, 0), 0f, distance: 10f));
        // The view distance shrank to a sixth, so a square still over half the old size would
        // waste most of the map's resolution.
        Assert.True(region.halfSize < wide / 2f, $"{region.halfSize} vs {wide}");
        // The sun moving (a new scene) always starts again.
        var toWorld = Camera.ViewFromTransform(new Vector3(500, 2, 0), Quaternion.Identity);
        Matrix4x4.Invert(toWorld, out var m);
        Assert.True(region.Update(Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.1f)), m, 60f, 1.7f, 0.3f, 10f));
    }

    [Theory]
    [InlineData(float.NaN, 60f, 1.7f)]
    [InlineData(60f, float.NaN, 1.7f)]
    [InlineData(60f, 0f, 0f)]
    [InlineData(60f, -5f, float.PositiveInfinity)]
    public void Bad_view_values_give_a_usable_square(float fov, float distance, float aspect)
    {
        var region = new ShadowRegion();
        // The sun direction is NaN in every row as well, so each case joins a bad light with a bad
        // view value.
        Assert.True(region.Update(new Vector3(float.NaN, 0, 0), Matrix4x4.Identity, fov, aspect, 0.3f, distance));
        Assert.True(region.valid && float.IsFinite(region.halfSize) && region.halfSize > 0f);
        var vp = region.viewProjection;
        // One scale term and one translation term stand in for the matrix, since NaN from the
        // light or the size would spread into them.
        Assert.True(float.IsFinite(vp.M11) && float.IsFinite(vp.M43));
    }

    [Fact]
    public void A_moving_caster_never_joins_the_kept_map_and_a_still_one_does()
    {
        using var w = new TestWorld();
        // Ten frames without movement are enough to settle, so the 100 frames below leave ample
        // room.
        var cache = new ShadowCasterCache { settleFrames = 10 };
        var robot = Box(Vector3.Zero);
        var lamp = Box(new Vector3(5, 0, 0));
        bool robotSettled = false, lampSettled = false;
        for (int f = 0; f < 100; f++)
        {
            robot.transform.position = new Vector3(0, 0, f * 0.1f);
            // The or-assignment remembers a single settled frame anywhere in the run, while the
            // lamp needs only its last answer to be true.
            robotSettled |= cache.Track(robot, f);
            lampSettled = cache.Track(lamp, f);
        }
        Assert.False(robotSettled);
        Assert.True(lampSettled);

        // A parked car that drives off is a mover from then on, even once it stops again.
        lamp.transform.position += Vector3.UnitX;
        Assert.False(cache.Track(lamp, 100));
        // The frame number is passed in, so this call stands for 100 quiet frames, ten times
        // settleFrames, and the lamp still must not settle.
        Assert.False(cache.Track(lamp, 200));
    }

    public enum Change { None, Destroyed, SwitchedOff, ObjectHidden, Moved, MeshSwapped, MeshEdited, CityRebuilt }

    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.Destroyed, true)]
    [InlineData(Change.SwitchedOff, true)]
    [InlineData(Change.ObjectHidden, true)]
    [InlineData(Change.Moved, true)]
    [InlineData(Change.MeshSwapped, true)]
    [InlineData(Change.MeshEdited, true)]
    [InlineData(Change.CityRebuilt, true)]
    public void The_kept_map_goes_stale_when_a_kept_caster_changes(Change change, bool stale)
    {
        using var w = new TestWorld();
        var cache = new ShadowCasterCache();
        var prop = Box(new Vector3(3, 0, 3));
        var other = Box(new Vector3(9, 0, 3));
        var city = new object();
        // Begin opens a new record under a city object and a version number; the Keep calls then
        // add the casters whose later changes count.
        cache.Begin(city, 1);
        cache.Keep(prop);
        cache.Keep(other);
        Assert.False(cache.IsStale(city, 1));
        Assert.True(cache.IsKept(prop));

        // IsStale gets this key rather than city, so the rebuilt case can hand it a different
        // object with the same version.
        object key = city;
        switch (change)
        {
            // The step lets the destruction take effect before staleness is asked for.
            case Change.Destroyed: SceneObject.Destroy(prop.gameObject); w.Step(); break;
            case Change.SwitchedOff: prop.enabled = false; break;
            case Change.ObjectHidden: prop.gameObject.SetActive(false); break;
            case Change.Moved: prop.transform.position += new Vector3(0, 0.5f, 0); break;
            case Change.MeshSwapped: prop.GetComponent<MeshFilter>()!.sharedMesh = UnitCube(); break;
            // No vertex is altered: the change mark alone must be enough to make the map stale.
            case Change.MeshEdited: prop.GetComponent<MeshFilter>()!.sharedMesh!.MarkChanged(); break;
            case Change.CityRebuilt: key = new object(); break;
        }
        Assert.Equal(stale, cache.IsStale(key, 1));
        // A caster that merely moves nearby, not kept, never matters.
        var robot = Box(new Vector3(1, 0, 1));
        cache.Track(robot, 1);
        robot.transform.position += Vector3.One;
        Assert.False(cache.IsKept(robot));
        // Only the unchanged case can show this, because in the others the map is stale already.
        if (!stale) Assert.False(cache.IsStale(key, 1));
        // Drawing it again makes it good.
        cache.Begin(key, 1);
        // Begin must drop the old record, or the prop that was destroyed, hidden or moved would
        // keep the map stale for good.
        Assert.False(cache.IsStale(key, 1));
    }

    [Fact]
    public void Patches_cover_every_caster_drawn_and_stay_few()
    {
        var patches = new ShadowPatches(maxRects: 6);
        // A fixed seed gives the same rectangles on every run, so a failure can be repeated.
        var rng = new System.Random(7);
        var drawn = new List<(int x0, int y0, int x1, int y1)>();
        // Ten robots of a dozen limbs each, and a few out past the edge.
        for (int robot = 0; robot < 10; robot++)
        {
            // Some centres lie beyond the left or right edge: at cx = -50 a limb ends at -20 at
            // the furthest, wholly off the map.
            int cx = rng.Next(-50, 2100), cy = rng.Next(0, 2048);
            for (int limb = 0; limb < 12; limb++)
            {
                int x = cx + rng.Next(-20, 20), y = cy + rng.Next(-20, 20);
                drawn.Add((x, y, x + rng.Next(1, 12), y + rng.Next(1, 12)));
                patches.Add(x, y, drawn[^1].x1, drawn[^1].y1, 2048);
            }
        }
        // 120 rectangles go in and at most six patches may come out, so neighbours have to be
        // merged.
        Assert.InRange(patches.count, 1, 6);
        foreach (var (x0, y0, x1, y1) in drawn)
        {
            int cx0 = Math.Max(x0, 0), cy0 = Math.Max(y0, 0), cx1 = Math.Min(x1, 2048), cy1 = Math.Min(y1, 2048);
            // Nothing of this rectangle is on the map, so no patch has to cover it.
            if (cx1 <= cx0 || cy1 <= cy0) continue;
            bool covered = false;
            for (int i = 0; i < patches.count && !covered; i++)
            {
                var p = patches[i];
                // One patch must hold the whole clipped rectangle; two that cover it only between
                // them don't count.
                covered = p.x0 <= cx0 && p.y0 <= cy0 && p.x1 >= cx1 && p.y1 >= cy1;
            }
            Assert.True(covered, $"({x0},{y0})-({x1},{y1}) not restored");
        }
        for (int i = 0; i < patches.count; i++)
        {
            var p = patches[i];
            Assert.True(p.x0 >= 0 && p.y0 >= 0 && p.x1 <= 2048 && p.y1 <= 2048);
        }
    }
}
