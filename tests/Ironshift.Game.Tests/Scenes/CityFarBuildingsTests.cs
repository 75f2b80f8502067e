/*
 * Builds the whole city and checks the simplified distant versions of its building tiles, the
 * switch between full and simplified by camera distance, and the boxes used to hide what stands
 * behind buildings. Full and far meshes are told apart and paired by their names alone, so the
 * helpers here depend on the naming pattern. The distance test moves the camera and steps the
 * world after each move, because the detail culler keeps its last choice and the order of the
 * probes matters.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public sealed class CityFarBuildingsTests
{
    /// <summary>
    /// The true argument also collects renderers on inactive objects, so the lists do not depend on
    /// what is shown at the moment.
    /// </summary>
    private static (CityMap city, Camera cam, List<MeshRenderer> near, List<MeshRenderer> far) City(GameTestWorld world)
    {
        var city = CityBuilder.Build();
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var all = new List<MeshRenderer>();
        city.transform.Find("CityBuildingTiles")!.gameObject.GetComponentsInChildren(all, true);
        var near = all.Where(r => !r.name.Contains(".Far.")).ToList();
        var far = all.Where(r => r.name.Contains(".Far.")).ToList();
        return (city, cam, near, far);
    }

    // "City.Building.07.Brick.Far.0": the tile, and the tile with the material.
    private static string Tile(Renderer r) => string.Join('.', r.name.Split('.').Take(3));
    /// <summary>
    /// "City.Building.07.Brick.Far.0" loses its last part and then ".Far", which leaves
    /// "City.Building.07.Brick", the same key as the full mesh "City.Building.07.Brick.0".
    /// </summary>
    private static string TileAndMaterial(Renderer r) => r.name[..r.name.LastIndexOf('.')].Replace(".Far", "");

    /// <summary>
    /// The box around all the meshes. Bounds is a value type, so the grown copy has to be stored
    /// back into b. An empty sequence throws at the end, so callers must pass at least one
    /// renderer.
    /// </summary>
    private static Bounds Union(IEnumerable<MeshRenderer> rs)
    {
        Bounds? b = null;
        foreach (var r in rs) { var m = r.drawMesh!.bounds; if (b is Bounds u) { u.Encapsulate(m); b = u; } else b = m; }
        return b!.Value;
    }

    [Fact]
    public void Far_versions_keep_the_walls_and_drop_most_triangles()
    {
        using var world = new GameTestWorld();
        var (_, _, near, far) = City(world);
        Assert.NotEmpty(far);
        // Both versions are switched on and off as the camera moves, so neither may be marked
        // static.
        Assert.All(near.Concat(far), r => Assert.False(r.isStatic));
        int nearTris = near.Sum(r => r.drawMesh!.triangles.Length / 3), farTris = far.Sum(r => r.drawMesh!.triangles.Length / 3);
        Assert.True(farTris < nearTris / 2, $"far {farTris} triangles against {nearTris}");
        // Each far facade stands where its full one does: same box, give or take the dropped roof clutter.
        foreach (var group in far.GroupBy(TileAndMaterial))
        {
            var full = near.Where(n => TileAndMaterial(n) == group.Key).ToList();
            Assert.NotEmpty(full);
            Bounds b = Union(full), fb = Union(group);
            var f = group.First();
            // The upper corner is allowed 12 m against 4 m for the lower one, because dropped roof
            // clutter lowers the top but not the base.
            Assert.True(Vector3.Distance(b.min, fb.min) < 4f && Vector3.Distance(b.max, fb.max) < 12f, $"{f.name}: {fb.min}..{fb.max} against {b.min}..{b.max}");
        }
    }

    [Fact]
    public void A_tile_shows_one_version_chosen_by_distance_with_a_margin()
    {
        using var world = new GameTestWorld();
        var (city, cam, near, far) = City(world);
        var culler = city.detail!;
        // The tile of the first far mesh, probed from along a line away from its box.
        var probe = far[0];
        // All the tile's full meshes are taken, whatever their material, since they must switch
        // together.
        var tileNear = near.Where(n => Tile(n) == Tile(probe)).ToList();
        var box = Union(tileNear.Concat(far.Where(f => Tile(f) == Tile(probe))));
        // A point on the tile's +X face, so moving the camera out along X by some metres puts it
        // that same distance from the box.
        Vector3 edge = new(box.max.X, 2f, box.center.Z);
        void At(float metres) { cam.transform.position = edge + new Vector3(metres, 0f, 0f); world.Step(); }
        void Expect(bool showsFar, float metres)
        {
            Assert.True(probe.enabled == showsFar, $"far version at {metres} m: {probe.enabled}");
            Assert.All(tileNear, n => Assert.True(n.enabled != showsFar, $"{n.name} at {metres} m: {n.enabled}"));
        }
        // With d the switch distance and h the margin, a near tile turns far only beyond d + h and
        // a far one turns back only below d - h. The probes walk out and then back, so d + h/2
        // must still show near while d - h/2 must still show far.
        float d = culler.farDistance, h = culler.farHysteresis;
        At(10f); Expect(false, 10f);
        At(d + h * 0.5f); Expect(false, d + h * 0.5f);   // inside the margin: stays as it was
        At(d + h + 2f); Expect(true, d + h + 2f);
        At(d - h * 0.5f); Expect(true, d - h * 0.5f);
        At(d - h - 2f); Expect(false, d - h - 2f);
        // Every tile shows exactly one side, wherever the camera stands.
        At(600f);
        foreach (var f in far) Assert.Equal(f.enabled, culler.ShowsFar(f));
        foreach (var n in near) Assert.Equal(!n.enabled, culler.ShowsFar(n));
    }

    [Fact]
    public void Occluder_boxes_stand_inside_the_buildings_and_leave_with_the_city()
    {
        using var world = new GameTestWorld();
        var (city, _, _, _) = City(world);
        var rs = RenderSystem.ForCurrentHost()!;
        var occluder = Assert.Single(rs.occluders);
        // One box for each building in the layout.
        Assert.Equal(city.layout.buildings.Count, occluder.boxes.Count);
        foreach (var box in occluder.boxes)
        {
            // Inside some building's solid box, so nothing a player can see past a wall is left out.
            Assert.Contains(city.buildings, b =>
            {
                var c = b.GetComponent<Ironshift.Engine.Physics.BoxCollider>()!;
                Vector3 min = b.transform.position + c.center - c.size * 0.5f, max = b.transform.position + c.center + c.size * 0.5f;
                // If the component-wise minimum of the two lower corners is the building's own,
                // the box does not stick out on any axis below; the maximum does the same for the
                // upper corner.
                return Vector3.Min(box.min, min) == min && Vector3.Max(box.max, max) == max;
            });
        }
        // The boxes belong to the city, so destroying it has to clear the render system's list as
        // well, which is checked after a step.
        SceneObject.Destroy(city.gameObject);
        world.Step();
        Assert.Empty(rs.occluders);
    }
}
