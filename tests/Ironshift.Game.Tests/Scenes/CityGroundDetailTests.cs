/*
 * Checks how street props, kerbs and road markings change with camera distance: full, simplified
 * or not drawn. The switching rule is first tested as a pure function of distance and current
 * state, then on a built city by moving the camera and stepping the world. Renderers are sorted
 * into full and far by holder and name, so the tests depend on the naming pattern of the city
 * meshes. The last test looks at geometry instead: it files the flat ground triangles in a grid
 * and checks that the pavement slab lies under every kerb that may be left out.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public sealed class CityGroundDetailTests
{
    /// <summary>
    /// States are 0 full, 1 far, 2 gone and -1 not yet decided. With a switch at 125 and a margin
    /// of 12, full becomes far past 137 and far becomes full below 113. With a reach of 260, a tile
    /// goes past 272 and returns below 248. So 135 leaves a full tile full and 138 turns it far.
    /// </summary>
    [Theory]
    // distance, switch, reach, current state, expected (margin 12 m)
    [InlineData(130f, 125f, 260f, -1, 1)]   // the first decision takes no margin
    [InlineData(124f, 125f, 260f, -1, 0)]
    [InlineData(270f, 125f, 260f, -1, 2)]
    [InlineData(135f, 125f, 260f, 0, 0)]    // full stays full inside the margin
    [InlineData(138f, 125f, 260f, 0, 1)]
    [InlineData(300f, 125f, 260f, 0, 2)]    // a jump past both lines
    [InlineData(115f, 125f, 260f, 1, 1)]    // far stays far inside the margin
    [InlineData(112f, 125f, 260f, 1, 0)]
    [InlineData(270f, 125f, 260f, 1, 1)]
    [InlineData(273f, 125f, 260f, 1, 2)]
    [InlineData(250f, 125f, 260f, 2, 2)]    // gone stays gone inside the margin
    [InlineData(247f, 125f, 260f, 2, 1)]
    [InlineData(100f, 125f, 260f, 2, 0)]
    [InlineData(200f, 190f, float.MaxValue, 0, 0)]
    [InlineData(5000f, 190f, float.MaxValue, 1, 1)] // a tile with no reach never goes
    public void A_tile_switches_past_each_line_by_the_margin(float distance, float switchAt, float reach, int current, int expected)
        => Assert.Equal(expected, CityDetailCuller.StateAt(distance, switchAt, reach, 12f, current));

    /// <summary>
    /// Renderers on inactive objects are included too, so a test can ask about those that are
    /// hidden.
    /// </summary>
    private static List<MeshRenderer> Under(CityMap city, string holder)
    {
        var list = new List<MeshRenderer>();
        city.transform.Find(holder)!.gameObject.GetComponentsInChildren(list, true);
        return list;
    }

    /// <summary>
    /// Joins the mesh boxes into one. The copy u is changed and stored back because Bounds is a
    /// value type. With no renderers the last line throws, so a missing counterpart shows up as a
    /// failure rather than an empty box.
    /// </summary>
    private static Bounds Union(IEnumerable<MeshRenderer> rs)
    {
        Bounds? b = null;
        foreach (var r in rs) { var m = r.drawMesh!.bounds; if (b is Bounds u) { u.Encapsulate(m); b = u; } else b = m; }
        return b!.Value;
    }

    // "City.DetailFar.123.Matte.0" and "City.Detail.123.Matte.0" share "123.Matte".
    private static string TileAndMaterial(Renderer r)
    {
        // Parts 0 and 1 name the city and the kind of mesh, so leaving them out gives the full and
        // far versions of a tile the same key.
        var parts = r.name.Split('.');
        return parts[2] + "." + parts[3];
    }

    [Fact]
    public void Props_show_in_full_then_far_then_not_at_all_and_come_back_the_same_way()
    {
        using var world = new GameTestWorld();
        var city = CityBuilder.Build();
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var culler = city.detail!;
        var far = Under(city, "CityFarProps");
        // The holder also has static meshes, which do not switch; only the others are props.
        var near = Under(city, "CityMeshes").Where(r => !r.isStatic).ToList();
        Assert.NotEmpty(far);
        Assert.All(far.Concat(near), r => Assert.False(r.isStatic));
        // Far props cost a fraction of the full ones.
        int farTris = far.Sum(r => r.drawMesh!.triangles.Length / 3), nearTris = near.Sum(r => r.drawMesh!.triangles.Length / 3);
        // The far props together must have less than half the triangles of the full ones.
        Assert.True(farTris * 2 < nearTris, $"far {farTris} triangles against {nearTris}");

        var probe = far.First(r => r.name.Contains("Matte"));
        var full = near.Where(n => TileAndMaterial(n) == TileAndMaterial(probe)).ToList();
        Assert.NotEmpty(full);
        var box = Union(full.Append(probe));
        // The probe line starts on the box's +X face and runs outwards, so the metres passed to At
        // are the distance to the box.
        Vector3 edge = new(box.max.X, 2f, box.center.Z);
        void At(float metres) { cam.transform.position = edge + new Vector3(metres, 0f, 0f); world.Step(); }
        void Expect(string shown, float metres)
        {
            Assert.True(probe.enabled == (shown == "far"), $"far version at {metres} m: {probe.enabled}");
            Assert.All(full, n => Assert.True(n.enabled == (shown == "full"), $"{n.name} at {metres} m: {n.enabled}"));
        }
        // d is where full turns to far, r where far turns to nothing, and h the margin that
        // applies to both.
        float d = culler.drawDistance, r = culler.farDrawDistance, h = culler.farHysteresis;
        // Far props cast no shadow; full ones only where their shadows are drawn, so the kept shadow
        // map never holds a prop that switches.
        Assert.All(far, f => Assert.False(f.castShadows));
        var casters = full.Where(n => n.castShadows).ToList();
        Assert.NotEmpty(casters);
        var q = RenderQuality.current;
        // The distance within which full props cast: the quality's shadow distance, scaled by the
        // reach, plus a margin. With shadows off it is 0.
        float shadowLine = q.shadows ? q.shadowDistance * CityDetailCuller.ShadowReach + culler.propShadowMargin : 0f;
        Assert.True(shadowLine + h < d + h, "props stop casting before they switch to far");
        At(5f); Expect("full", 5f);
        Assert.All(casters, n => Assert.True(n.castShadows));
        // Just past the shadow line the prop is still drawn in full but has stopped casting. Going
        // back to 5 m then checks that casting returns.
        At(shadowLine + h + 1f); Expect("full", shadowLine + h + 1f);
        Assert.All(casters, n => Assert.False(n.castShadows));
        At(5f);
        Assert.All(casters, n => Assert.True(n.castShadows));
        // The walk goes out and then back, and each probe relies on the state left by the one
        // before. At r + h/2 the far version is still shown, while at r - h/2 on the way back
        // nothing is, because each side of the margin keeps what it had.
        At(d + h * 0.5f); Expect("full", d + h * 0.5f);
        At(d + h + 2f); Expect("far", d + h + 2f);
        At(r + h * 0.5f); Expect("far", r + h * 0.5f);
        At(r + h + 2f); Expect("none", r + h + 2f);
        At(r - h * 0.5f); Expect("none", r - h * 0.5f);
        At(r - h - 2f); Expect("far", r - h - 2f);
        At(d - h - 2f); Expect("full", d - h - 2f);
    }

    [Fact]
    public void Kerbs_go_and_markings_turn_plain_beyond_the_ground_detail_distance()
    {
        using var world = new GameTestWorld();
        var city = CityBuilder.Build();
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Concrete is used both for kerbs and for the wall at the map's edge. Tile numbers from
        // DetailTiles squared upwards mark the wall, and the check below works both ways: the wall
        // casts and everything else does not.
        var all = Under(city, "CityGroundDetail");
        // Flat pieces cast no shadow; the map-edge wall still does.
        Assert.All(all, r => Assert.Equal(r.name.Contains(".Concrete.") && int.Parse(r.name.Split('.')[2]) >= CityMeshes.DetailTiles * CityMeshes.DetailTiles, r.castShadows));
        var markings = all.Where(r => r.name.StartsWith("City.GroundDetail.", StringComparison.Ordinal) && r.name.Contains(".RoadMarking.")).ToList();
        var plain = all.Where(r => r.name.StartsWith("City.GroundDetailFar.", StringComparison.Ordinal) && r.name.Contains(".RoadMarking.")).ToList();
        // Concrete that casts no shadow is kerb, as the check above has settled; the far version
        // is left out by name.
        var kerbs = all.Where(r => r.name.Contains(".Concrete.") && !r.castShadows && !r.name.Contains("Far")).ToList();
        Assert.NotEmpty(markings); Assert.NotEmpty(plain); Assert.NotEmpty(kerbs);
        // Each tile's plain markings lie where its full ones do.
        foreach (var group in plain.GroupBy(TileAndMaterial))
        {
            // Union throws if no full marking shares the tile, so this also proves that no plain
            // marking stands alone.
            Bounds a = Union(markings.Where(m => TileAndMaterial(m) == group.Key)), b = Union(group);
            Assert.True(Vector3.Distance(a.min, b.min) < 0.05f && Vector3.Distance(a.max, b.max) < 0.05f, $"{group.Key}: {b.min}..{b.max} against {a.min}..{a.max}");
        }
        int plainTris = plain.Sum(r => r.drawMesh!.triangles.Length / 3), fullTris = markings.Sum(r => r.drawMesh!.triangles.Length / 3);
        // Written in whole numbers: the plain markings must have less than three quarters of the
        // full ones' triangles.
        Assert.True(plainTris * 4 < fullTris * 3, $"plain markings {plainTris} triangles against {fullTris}");

        // Inside the margin the state depends on where the camera was before, so only pieces
        // beyond the distance, the margin and one more metre have a single right answer.
        float reach = city.detail!.groundDetailDistance + city.detail.farHysteresis + 1f;
        // The second view is high up and off centre, which tests height as part of the distance
        // and a move from one place to another.
        foreach (Vector3 at in new[] { new Vector3(0f, 2f, 0f), new Vector3(200f, 60f, -150f) })
        {
            cam.transform.position = at;
            world.Step();
            foreach (var r in all)
            {
                var b = r.drawMesh!.bounds;
                // Distance to the nearest point of the piece's box, which is 0 when the camera is
                // inside it.
                float d = Vector3.Distance(at, Vector3.Clamp(at, b.min, b.max));
                bool farSide = r.name.StartsWith("City.GroundDetailFar.", StringComparison.Ordinal);
                // Past the reach, a far piece must be on and a full piece off. Kerbs have no far
                // piece checked here, so for them this means they are gone.
                if (d > reach) Assert.True(r.enabled == farSide, $"{r.name} at {d:0} m: {r.enabled}");
            }
        }
    }

    /// <summary>The always-drawn ground's flat tops at kerb height, binned by 10 m cell.</summary>
    private static Dictionary<(int, int), List<(Vector2 a, Vector2 b, Vector2 c)>> Tops(CityMeshes meshes)
    {
        var cells = new Dictionary<(int, int), List<(Vector2, Vector2, Vector2)>>();
        foreach (var chunk in meshes.chunks)
        {
            // Only the ground piece counts, because the kerbs themselves are what gets left out.
            if (chunk.piece != CityPiece.Ground) continue;
            Vector3[] v = chunk.mesh.vertices;
            int[] t = chunk.mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                // Keeps triangles whose first corner is within 1 mm of kerb height and whose other
                // corners are level with it to a tenth of that, which drops road surface, slopes
                // and upright sides.
                if (MathF.Abs(a.Y - CityLayout.KerbHeight) > 1e-3f || MathF.Abs(b.Y - a.Y) > 1e-4f || MathF.Abs(c.Y - a.Y) > 1e-4f) continue;
                var tri = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
                float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
                // A triangle is filed under every cell its box touches: one from x 8 to x 23 goes
                // into columns 0, 1 and 2. Floor is needed for negative positions, as x -3 belongs
                // in column -1 and a plain cast would put it in 0.
                for (int x = (int)MathF.Floor(minX / 10f); x <= (int)MathF.Floor(maxX / 10f); x++)
                    for (int z = (int)MathF.Floor(minZ / 10f); z <= (int)MathF.Floor(maxZ / 10f); z++)
                    {
                        if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new();
                        list.Add(tri);
                    }
            }
        }
        return cells;
    }

    /// <summary>
    /// Looking in the single cell that holds p is enough, because Tops files a triangle under all
    /// the cells it could reach. The cell size of 10 must be the same in both. The vector's Y is
    /// the world's Z.
    /// </summary>
    private static bool Covered(Dictionary<(int, int), List<(Vector2 a, Vector2 b, Vector2 c)>> tops, Vector2 p)
    {
        if (!tops.TryGetValue(((int)MathF.Floor(p.X / 10f), (int)MathF.Floor(p.Y / 10f)), out var list)) return false;
        // Positive when p is left of the line from a to b, negative when right, 0 on it. For a (0,
        // 0), b (10, 0) and p (3, 2) it gives 10 * 2 - 0 * 3 = 20.
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        foreach (var (a, b, c) in list)
        {
            float s1 = Side(a, b, p), s2 = Side(b, c, p), s3 = Side(c, a, p);
            // The point is inside when it lies on the same side of all three edges. Both signs are
            // accepted, so the winding does not matter, and 0 counts, so a point on the seam
            // between two triangles is covered.
            if ((s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f)) return true;
        }
        return false;
    }

    [Fact]
    public void Where_the_kerbs_are_left_out_the_slab_beneath_runs_to_the_edge()
    {
        using var world = new GameTestWorld();
        // Layout and meshes are made straight from the default seed; no city object is placed in
        // the scene.
        var layout = CityLayout.For(CityBuilder.DefaultSeed);
        var tops = Tops(CityMeshes.For(layout));
        // Blocks, medians and the pavements at the map's edge are checked alike.
        var rects = layout.blocks.Select(b => b.rect).Concat(layout.medians).Concat(layout.edgePavements).ToList();
        Assert.NotEmpty(rects);
        foreach (var r in rects)
        {
            // Under the kerb stone, a hand's width in from each edge, along each side and at the corners.
            const float i = 0.1f;
            // Four points at the middles of the sides and four at the corners, each 0.1 m in. A
            // slab that stopped short on one side would miss at least the middle of that side.
            var probes = new[]
            {
                new Vector2(r.centerX, r.minZ + i), new Vector2(r.centerX, r.maxZ - i), new Vector2(r.minX + i, r.centerZ), new Vector2(r.maxX - i, r.centerZ),
                new Vector2(r.minX + i, r.minZ + i), new Vector2(r.maxX - i, r.maxZ - i), new Vector2(r.minX + i, r.maxZ - i), new Vector2(r.maxX - i, r.minZ + i),
            };
            foreach (var p in probes) Assert.True(Covered(tops, p), $"nothing under the kerb of {r} at {p}");
        }
    }
}
