/*
 * Checks the static physics queries (rays, lines, sphere casts and sphere overlaps) against small
 * scenes whose answers can be worked out by hand. Each test opens its own PhysicsScene, places
 * colliders, and asks through the alias P, which is needed because the class Physics shares its
 * name with its namespace. Many tests query without stepping first, so they also require that a
 * query sees the colliders as they stand at the moment of the call. Distances follow from box
 * faces, which lie half a size from the centre.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using P = Ironshift.Engine.Physics.Physics;

namespace Ironshift.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(0f, 1f, "near", 4.5f)]   // from the origin along +Z the box at 5 comes first
    [InlineData(20f, -1f, "far", 9.5f)]  // from z = 20 back along -Z the box at 10 does
    public void A_ray_reports_the_nearer_of_two_colliders(float startZ, float dirZ, string expected, float expectedDistance)
    {
        using var s = new PhysicsScene();
        // The far one is made first so creation order cannot explain the answer.
        PhysicsScene.Box("far", new Vector3(0, 0, 10), Vector3.One);
        // A unit box reaches 0.5 either side of its centre. From z = 0 the first face is at 4.5;
        // from z = 20 going back it is the far box's other face at 10.5, which is 9.5 away.
        PhysicsScene.Box("near", new Vector3(0, 0, 5), Vector3.One);
        s.Steps(1);
        Assert.True(P.Raycast(new Vector3(0, 0, startZ), new Vector3(0, 0, dirZ), out var hit, 100f));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(expectedDistance, hit.distance, 3);
        // Compared without a tolerance, unlike the distance: 0 + 4.5 and 20 - 9.5 = 10.5 are both
        // exact in a float.
        Assert.Equal(new Vector3(0, 0, startZ + dirZ * expectedDistance), hit.point);
        Assert.Equal(-dirZ, hit.normal.Z, 3);
        Assert.Same(hit.collider.transform, hit.transform);
        // Neither box was made dynamic, so there is no body to report.
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_is_cut_by_its_length_and_ignores_the_collider_it_starts_in()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        PhysicsScene.Box("ahead", new Vector3(0, 0, 6), Vector3.One);
        // The ray starts at the centre of "around" and leaves it at z = 1 without a hit. The face
        // of "ahead" is at 5.5, so a length of 10 reaches it and the length of 5 below does not.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("ahead", hit.collider.name);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 5f));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, 10f)); // no direction: no hit, no throw
    }

    [Fact]
    public void RaycastAll_lists_every_collider_once_nearest_first()
    {
        using var s = new PhysicsScene();
        // Made out of order so that the list must be sorted by distance. The near faces are at
        // 11.5, 2.5, 19.5 and 6.5; a ray of length 18 leaves out the box at 20.
        foreach (float z in new[] { 12f, 3f, 20f, 7f }) PhysicsScene.Box("b" + z, new Vector3(0, 0, z), Vector3.One);
        // A mesh crossed twice (two sheets facing the ray, 15 and 16 m out) still counts once, at the nearer.
        var slab = new SceneObject("slab");
        // The sideways offset makes the ray cross each sheet at local (-0.3, -0.1), away from the
        // diagonal edge that its two triangles share.
        slab.transform.position = new Vector3(0.3f, 0.1f, 15);
        slab.AddComponent<MeshCollider>().SetTriangles(
            new[]
            {
                new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0),
                new Vector3(-1, -1, 1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1), new Vector3(1, -1, 1),
            },
            new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }); // front faces -Z, towards the ray
        // Lies on the ray's line but behind its start, so it must not be listed.
        PhysicsScene.Box("behind", new Vector3(0, 0, -5), Vector3.One);
        var hits = new List<RaycastHit>();
        int n = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 18f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, hits);
        Assert.Equal(new[] { "b3", "b7", "b12", "slab" }, hits.Select(h => h.collider.name));
        Assert.Equal(4, n);
        Assert.Equal(15f, hits[3].distance, 3);
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].distance <= hits[i].distance);
    }

    /// <summary>
    /// UseGlobal follows queriesHitTriggers, while Ignore and Collide override it: the last two
    /// rows set the flag to the opposite of the result they expect.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_hit_as_the_query_asks(QueryTriggerInteraction qti, bool globalHitsTriggers, bool hitsTrigger)
    {
        using var s = new PhysicsScene();
        PhysicsScene.TriggerBox("zone", new Vector3(0, 0, 3), Vector3.One);
        PhysicsScene.Box("wall", new Vector3(0, 0, 8), Vector3.One);
        P.queriesHitTriggers = globalHitsTriggers;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, P.DefaultRaycastLayers, qti));
        // The trigger is in front of the wall, so the name of the first hit tells whether triggers
        // counted.
        Assert.Equal(hitsTrigger ? "zone" : "wall", hit.collider.name);
        var found = new List<Collider>();
        // The sphere ends at z = 4 and the wall begins at 7.5, so only the zone can be found here.
        P.OverlapSphere(new Vector3(0, 0, 3), 1f, found, P.AllLayers, qti);
        Assert.Equal(hitsTrigger, found.Any(c => c.name == "zone"));
    }

    /// <summary>
    /// The digit in each name is its layer, and the mask has one bit per layer. Mask 1 &lt;&lt; 8
    /// keeps only b8, its complement keeps the other two, and 0 keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(P.AllLayers, "a0,b8,c9")]
    [InlineData(1 << 8, "b8")]
    [InlineData((1 << 8) | (1 << 9), "b8,c9")]
    [InlineData(~(1 << 8), "a0,c9")]
    [InlineData(0, "")]
    public void OverlapSphere_keeps_the_layers_of_its_mask_nearest_first(int mask, string expected)
    {
        using var s = new PhysicsScene();
        // Within the radius of 2.2, a0 touches the centre, b8 starts at 1 and c9 at 2, while
        // "outside" starts at 5.5. They are created in a different order from the expected one, so
        // the order of the result comes from distance.
        PhysicsScene.Box("c9", new Vector3(2.5f, 0, 0), Vector3.One).layer = 9;
        PhysicsScene.Box("a0", new Vector3(0.5f, 0, 0), Vector3.One);
        PhysicsScene.Sphere("b8", new Vector3(0, 0, 1.5f), 0.5f, dynamic: true).layer = 8;
        PhysicsScene.Box("outside", new Vector3(6, 0, 0), Vector3.One);
        var found = new List<Collider>();
        int n = P.OverlapSphere(Vector3.Zero, 2.2f, found, mask);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.name)));
        Assert.Equal(found.Count, n);
        Assert.Equal(expected.Length > 0, P.CheckSphere(Vector3.Zero, 2.2f, mask));
    }

    [Fact]
    public void A_sphere_touching_only_the_corner_region_of_a_box_bounds_is_not_an_overlap()
    {
        using var s = new PhysicsScene();
        var o = PhysicsScene.Box("turned", Vector3.Zero, new Vector3(2, 2, 2));
        // Turned 45 degrees, the box covers |x| + |z| up to about 1.41. The point (1.3, 1.3) sums
        // to 2.6 and is about 0.84 from the nearest face, well over the radius of 0.2; (1.3, 0) is
        // inside.
        o.transform.rotation = Quat.Euler(0, 45, 0);
        // Inside the world bounds (half width 1.41 along X) but clear of the turned box itself.
        Assert.Empty(P.OverlapSphere(new Vector3(1.3f, 0, 1.3f), 0.2f));
        Assert.Single(P.OverlapSphere(new Vector3(1.3f, 0, 0), 0.2f));
    }

    [Fact]
    public void Queries_see_colliders_made_moved_and_removed_by_scripts_in_the_same_frame()
    {
        using var s = new PhysicsScene();
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        s.Steps(1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.distance, 3);

        wall.transform.position = new Vector3(0, 0, 9); // no step in between
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(8.5f, hit.distance, 3);

        // The new crate's face is at z = 2.5, in front of the wall's at 8.5, and no step runs
        // before the ray is cast.
        var body = PhysicsScene.Box("crate", new Vector3(0, 0, 3), Vector3.One, dynamic: true);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal("crate", hit.collider.name);
        Assert.Same(body.GetComponent<Rigidbody>(), hit.rigidbody);

        // At x = 5 the crate spans 4.5 to 5.5 and is clear of the ray, so the wall is first again.
        body.transform.position = new Vector3(5, 0, 3);
        Assert.Equal("wall", P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f) ? hit.collider.name : "none");

        wall.SetActive(false);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_layer_outside_the_mask_is_seen_through()
    {
        using var s = new PhysicsScene();
        // The rays without an explicit mask skip this layer, so they pass the glass although it is
        // nearer than the wall.
        PhysicsScene.Box("glass", new Vector3(0, 0, 3), Vector3.One).layer = LayerMask.IgnoreRaycast;
        PhysicsScene.Box("wall", new Vector3(0, 0, 8), Vector3.One).layer = 10;
        Assert.Equal("wall", P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f) ? hit.collider.name : "none");
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, P.DefaultRaycastLayers & ~(1 << 10)));
        // The wall's face is at 7.5: a line ending at z = 10 crosses it, one ending at 7 stops
        // short. The second also shows that the glass at 3 is skipped by a line.
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 10)));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 7)));
    }

    [Fact]
    public void A_ground_mesh_is_solid_from_its_front_and_open_from_behind()
    {
        using var s = new PhysicsScene();
        var mesh = new Mesh("ground")
        {
            vertices = new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            // Clockwise seen from above, the way the model builder emits an upward face.
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var g = new SceneObject("ground");
        // Stretches the mesh from 10 to 20 units either way in X and Z; the height stays 0.
        g.transform.localScale = new Vector3(2, 1, 2);
        g.AddComponent<MeshCollider>().sharedMesh = mesh;
        Assert.True(P.Raycast(new Vector3(15, 5, 0), Vector3.UnitY * -1, out var hit, 10f)); // inside only thanks to the scale
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.False(P.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, 10f));

        // And a dynamic ball rests on it.
        var ball = PhysicsScene.Sphere("ball", new Vector3(0, 2, 0), 0.5f, dynamic: true);
        // 150 steps are 3 s of simulated time to fall and settle. At rest the ball's centre is one
        // radius, 0.5, above the mesh.
        s.Steps(150);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Bad_mesh_data_leaves_an_empty_collider_and_a_log_line()
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        Action<Log.Level, string> sink = (_, m) => lines.Add(m);
        // The log's sinks and console switch are static, so the finally block must undo both, even
        // when an assertion throws, or later tests would inherit them.
        Log.AddSink(sink);
        Log.ToConsole = false;
        try
        {
            var o = new SceneObject("broken");
            // Index 7 points past the three vertices. The second mesh has valid indices but only
            // two of them, which is not a whole triangle.
            o.AddComponent<MeshCollider>().SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 });
            var o2 = new SceneObject("short");
            o2.AddComponent<MeshCollider>().SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1 });
            // Neither bad mesh may throw, whether when it is set, while the world steps or when a
            // ray is cast.
            s.Steps(2);
            Assert.False(P.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY, 5f));
        }
        finally { Log.ToConsole = true; Log.RemoveSink(sink); }
        Assert.Contains(lines, l => l.Contains("broken") && l.Contains("mesh collider left empty"));
        Assert.Contains(lines, l => l.Contains("short") && l.Contains("multiple of three"));
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_first_touches()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        PhysicsScene.Box("beside", new Vector3(0.8f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)); // already touching at the start
        // The distance is how far the centre travels: the face at 9.5 less the radius of 1 gives
        // 8.5. The point is on the face itself. "beside" spans x = 0.7 to 0.9, inside the sphere
        // at its start, and is passed over.
        Assert.True(P.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("wall", hit.collider.name);
        Assert.Equal(8.5f, hit.distance, 2);
        Assert.Equal(9.5f, hit.point.Z, 2);
        Assert.Equal(-1f, hit.normal.Z, 2);
        // Centred on x = 5 the sphere covers 4 to 6, while the wall ends at x = 2.
        Assert.False(P.SphereCast(new Vector3(5, 0, 0), 1f, Vector3.UnitZ, out _, 50f));
    }

    [Fact]
    public void A_child_collider_is_part_of_its_parents_body_and_follows_its_own_moves()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("truck");
        root.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the truck down during the steps and the heights used
        // below stay valid.
        rb.isKinematic = true;
        var turret = new SceneObject("turret", root);
        turret.transform.localPosition = new Vector3(0, 1, 0);
        turret.AddComponent<SphereCollider>().radius = 0.5f;
        s.Steps(1);
        Assert.Same(rb, turret.GetComponent<SphereCollider>()!.attachedRigidbody);
        // At y = 1 the ray passes over the hull, whose top is at 0.5, so only the turret can
        // answer.
        Assert.True(P.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("turret", hit.collider.name);
        Assert.Same(rb, hit.rigidbody);

        turret.transform.localPosition = new Vector3(3, 1, 0);
        s.Steps(1);
        // The old place must be empty as well: a shape left behind at x = 0 would still be hit
        // here.
        Assert.False(P.Raycast(new Vector3(0, 1, -10), Vector3.UnitZ, 20f));
        Assert.True(P.Raycast(new Vector3(3, 1, -10), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("turret", hit.collider.name);
        Assert.Equal(9.5f, hit.distance, 2);

        // A barrel turning with its child object turns its shape too.
        var barrel = new SceneObject("barrel", root);
        barrel.transform.localPosition = new Vector3(0, 2, 0);
        var bc = barrel.AddComponent<BoxCollider>();
        bc.size = new Vector3(4, 0.2f, 0.2f);
        // The shifted centre makes the box span x = -1.5 to 2.5. The ray at x = 2.2 hits only
        // because of it, since an unshifted box would end at 2.
        bc.center = new Vector3(0.5f, 0, 0);
        Assert.True(P.Raycast(new Vector3(2.2f, 2, -10), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("barrel", hit.collider.name);
        barrel.transform.localRotation = Quat.Euler(0, 90, 0); // +X turns to -Z
        Assert.False(P.Raycast(new Vector3(2.2f, 2, -10), Vector3.UnitZ, 20f));
        // After the turn the long end reaches z = -2.5 and the bar is 0.1 thick either side of x =
        // 0, so a ray from x = -10 meets it after 9.9.
        Assert.True(P.Raycast(new Vector3(-10, 2, -2.2f), Vector3.UnitX, out hit, 20f));
        Assert.Equal("barrel", hit.collider.name);
        Assert.Equal(9.9f, hit.distance, 2);

        // Dropping the body makes both colliders static where they stand.
        rb.enabled = false;
        // Checked with no step in between: the link to the body ends as soon as it is disabled,
        // yet the turret can still be hit at x = 3.
        Assert.Null(turret.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.True(P.Raycast(new Vector3(3, 1, -10), Vector3.UnitZ, 20f));
    }
}
