/*
 * Checks the models that ModelLibrary builds and the shapes that MeshBuilder produces. Tests that
 * take a model's name look up its build delegate in one shared dictionary, then walk the part tree
 * for sound meshes, size, vertex count, joint hierarchy and the place and direction of muzzles and
 * exhausts. Others call the library directly, for buildings, roads, unusable arguments and the
 * sharing of robot meshes. The last group runs MeshBuilder calls and judges the resulting mesh by
 * signed volume and by the way its faces point.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Tests.Content;

public class ModelTests
{
    /// <summary>
    /// Holds delegates, not finished models, so a model is built when a test asks for it.
    /// ToDictionary throws on a repeated key, so two library entries with the same name would break
    /// this initialiser and with it the tests of this class.
    /// </summary>
    private static readonly Dictionary<string, Func<ModelPart>> Library = ModelLibrary.All().ToDictionary(e => e.name, e => e.build);

    /// <summary>
    /// Hands out names instead of delegates, which keeps the test rows readable. The names come
    /// from the same list that fills the dictionary, so a new library entry is picked up by the
    /// geometry and vertex count tests without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllNames() => ModelLibrary.All().Select(e => new object[] { e.name });

    /// <summary>
    /// The indexer throws for an unknown key, so a name written by hand in the data tables, such as
    /// "Civilian(male,0)", must match the library's entry character for character.
    /// </summary>
    private static ModelPart Build(string name) => Library[name]();

    private static List<ModelPart> Parts(ModelPart root)
    {
        var list = new List<ModelPart>();
        root.Collect(list);
        return list;
    }

    /// <summary>
    /// Sends the part's own origin through its matrix, which leaves the translation: the place of
    /// the part in model space, with its parents' offsets included. The part must exist, because
    /// Value throws when there is no matrix.
    /// </summary>
    private static Vector3 ModelPosition(ModelPart root, string part)
        => Vector3.Transform(Vector3.Zero, root.ModelMatrixOf(root.Find(part)!)!.Value);

    // ------------------------------------------------------------------ geometry every model must satisfy

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_model_builds_sound_geometry(string name)
    {
        ModelPart root = Build(name);
        List<ModelPart> parts = Parts(root);
        Assert.True(root.CountVertices() > 0, "model has no geometry");
        var names = new HashSet<string>();
        foreach (ModelPart p in parts)
        {
            Assert.True(names.Add(p.name), $"part name {p.name} appears twice, so lookups by name are ambiguous");
            // One NaN or infinity in any coordinate makes the sum non-finite, so a single check
            // covers all three.
            Assert.True(float.IsFinite(p.localPosition.X + p.localPosition.Y + p.localPosition.Z), $"{p.name} position");
            // A quaternion must have length 1 to be a pure rotation; the small range allows for
            // rounding.
            Assert.InRange(p.localRotation.Length(), 0.999f, 1.001f);
            // Parts without a mesh are legitimate, since joints and markers may only carry a
            // transform. They still have to pass the name, position and rotation checks above.
            if (p.mesh == null) continue;
            Mesh m = p.mesh;
            Assert.NotNull(p.material);
            int n = m.vertexCount;
            Assert.True(n > 0 && m.triangles.Length > 0 && m.triangles.Length % 3 == 0, $"{p.name}: empty or ragged triangles");
            Assert.Equal(n, m.normals.Length);
            Assert.Equal(n, m.uv.Length);
            Assert.Equal(n, m.colors.Length);
            for (int i = 0; i < n; i++)
            {
                Vector3 v = m.vertices[i];
                Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{p.name}: vertex {i} not finite");
                Assert.True(float.IsFinite(m.uv[i].X) && float.IsFinite(m.uv[i].Y), $"{p.name}: uv {i} not finite");
                Assert.InRange(m.normals[i].Length(), 0.999f, 1.001f);
                // Clamping gives the nearest point inside the box, so the second test accepts a
                // vertex that rounding has put up to 0.0001 outside. A vertex further out means
                // the bounds were not recomputed after the vertices changed.
                Assert.True(m.bounds.Contains(v) || Vector3.Distance(Vector3.Clamp(v, m.bounds.min, m.bounds.max), v) < 1e-4f, $"{p.name}: stale bounds");
            }
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
                // The cast turns a negative index into a huge number, -1 into 4294967295, so one
                // comparison rejects both ends of the range. It must come before the indices are
                // used to read vertices below.
                Assert.True((uint)a < n && (uint)b < n && (uint)c < n, $"{p.name}: index out of range");
                // Flat shading with clockwise fronts: each corner's normal is the face normal cross(b - a, c - a).
                Vector3 face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
                // The cross product's length is twice the triangle's area. It has to be checked
                // before normalising, because a zero vector would turn into NaN and the message
                // about winding would then hide the real cause.
                Assert.True(face.Length() > 1e-10f, $"{p.name}: degenerate triangle {t / 3}");
                face = Vector3.Normalize(face);
                // A dot product of 0.99 allows about 8 degrees between face and corner normal.
                // Swapping two corners of a triangle flips the face vector and gives about -1, so
                // reversed winding fails even where the stored normals are right.
                Assert.True(Vector3.Dot(face, m.normals[a]) > 0.99f && Vector3.Dot(face, m.normals[b]) > 0.99f && Vector3.Dot(face, m.normals[c]) > 0.99f,
                    $"{p.name}: triangle {t / 3} winding disagrees with its normals");
            }
        }
    }

    // ------------------------------------------------------------------ scale

    public static IEnumerable<object[]> Sizes() => new[]
    {
        // name, axis (0 x, 1 y, 2 z), min, max, stands on the ground
        new object[] { "PlayerRobot(0)", 1, 2.05f, 2.35f, true },
        new object[] { "PlayerRobot(2)", 1, 2.05f, 2.35f, true },
        new object[] { "FlyingRobot(1)", 1, 2.05f, 2.35f, true },
        new object[] { "EnemyRobot", 1, 1.85f, 2.1f, true },
        new object[] { "EnemyDroid", 1, 1.85f, 2.2f, true },
        new object[] { "DoubleBarrelRobot", 1, 1.8f, 2.2f, true },
        new object[] { "WrappedEnemyRobot", 1, 1.75f, 2.1f, true },
        new object[] { "ZombieRobot", 1, 1.5f, 2.0f, true },
        new object[] { "Civilian(male,0)", 1, 1.65f, 1.9f, true },
        new object[] { "Civilian(female,1)", 1, 1.55f, 1.8f, true },
        new object[] { "PlayerCar", 2, 4.2f, 4.9f, true },
        new object[] { "TrafficCar(0)", 2, 4.2f, 4.9f, true },
        new object[] { "TrafficCar(1)", 2, 3.6f, 4.4f, true },
        new object[] { "TrafficCar(2)", 2, 4.6f, 5.3f, true },
        new object[] { "EnemyCar", 2, 4.3f, 5.2f, true },
        new object[] { "RacingCar", 2, 4.3f, 5.2f, true },
        new object[] { "Bus", 2, 10.5f, 11.8f, true },
        new object[] { "Jet", 2, 13f, 15f, true },
        new object[] { "Jet", 0, 8f, 12f, true },
        new object[] { "Helicopter", 2, 11f, 14f, true },
        new object[] { "PlayerDrone", 0, 1.5f, 2.6f, true },
        new object[] { "TurretTank", 2, 6f, 8f, true },
        new object[] { "MonsterTruck", 1, 2.4f, 3.5f, true },
        new object[] { "GroundWalker", 2, 4f, 7f, true },
        new object[] { "StreetLight", 1, 5f, 8f, true },
        new object[] { "Tree(1)", 1, 5f, 10f, true },
        new object[] { "Missile", 2, 2f, 3.2f, false },
        new object[] { "Bullet", 2, 0.3f, 1f, false },
        new object[] { "HealthPickup", 1, 0.4f, 1f, false },
    };

    /// <summary>
    /// Measures one axis per row, so a model that matters in two directions has two rows: the Jet
    /// is checked for 13 to 15 along z and 8 to 12 along x. A change to a model's proportions that
    /// leaves this range has to be matched in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Models_come_at_game_scale(string name, int axis, float min, float max, bool onGround)
    {
        Bounds b = Build(name).ComputeBounds();
        float size = axis == 0 ? b.size.X : axis == 1 ? b.size.Y : b.size.Z;
        Assert.InRange(size, min, max);
        // Models that stand on the ground have their lowest point within 5 cm of Y = 0, so their
        // origin is at ground level. Missile, bullet and pickup are exempt and may extend below
        // their origin.
        if (onGround) Assert.InRange(b.min.Y, -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Vertex_counts_stay_modest(string name)
    {
        ModelPart root = Build(name);
        // The limit applies to the sum over the whole part tree, not to one mesh. Library entries
        // whose name begins with "Building" get the larger allowance.
        int limit = name.StartsWith("Building", StringComparison.Ordinal) ? 6000 : 3600;
        Assert.InRange(root.CountVertices(), 1, limit);
    }

    // ------------------------------------------------------------------ named parts the game drives

    public static IEnumerable<object[]> Humanoids() => new[]
    {
        new object[] { "PlayerRobot(0)", true }, new object[] { "PlayerRobot(1)", true }, new object[] { "FlyingRobot(2)", true },
        new object[] { "EnemyRobot", true }, new object[] { "EnemyDroid", true }, new object[] { "DoubleBarrelRobot", true },
        new object[] { "WrappedEnemyRobot", true }, new object[] { "ZombieRobot", false },
        new object[] { "Civilian(male,3)", false }, new object[] { "Civilian(female,0)", false },
    };

    /// <summary>
    /// Checks the skeleton in three steps: the joints exist and are unrotated, some of them hang
    /// directly under the right parent, and they lie on the right side of the body. Code that poses
    /// a humanoid by joint name depends on all three.
    /// </summary>
    [Theory]
    [MemberData(nameof(Humanoids))]
    public void Humanoids_carry_the_joint_rig(string name, bool armed)
    {
        ModelPart root = Build(name);
        foreach (string joint in ModelLibrary.HumanoidJoints)
        {
            ModelPart? part = root.Find(joint);
            Assert.True(part != null, $"{name} lacks {joint}");
            // Rest rotations are identity so a poser may write absolute angles.
            Assert.Equal(Quaternion.Identity, part!.localRotation);
        }
        // Find on the root is compared with a search of the parent's direct children, so these
        // lines fail if another part is put between the two. The hand has to be a direct child of
        // the lower arm, the upper arm of the spine and the foot of the lower leg.
        Assert.Same(root.Find("Hand.R"), root.Find("LowerArm.R")!.children.Find(c => c.name == "Hand.R"));
        Assert.Same(root.Find("UpperArm.R"), root.Find("Spine")!.children.Find(c => c.name == "UpperArm.R"));
        Assert.Same(root.Find("Foot.L"), root.Find("LowerLeg.L")!.children.Find(c => c.name == "Foot.L"));
        // Left is -X: the model faces +Z with +X on its right.
        Assert.True(ModelPosition(root, "UpperArm.L").X < 0f && ModelPosition(root, "UpperArm.R").X > 0f);
        Assert.True(ModelPosition(root, "Head").Y > ModelPosition(root, "Hips").Y);

        ModelPart? muzzle = root.Find("Muzzle");
        // Works in both directions: an armed model must have a muzzle, and an unarmed one such as
        // ZombieRobot must not have any part of that name.
        Assert.Equal(armed, muzzle != null);
        if (muzzle == null) return;
        Assert.Contains(muzzle, root.Find("Hand.R")!.children);
        Vector3 tip = ModelPosition(root, "Muzzle");
        Assert.True(tip.Y > 0.05f, $"{name}: the gun pokes into the ground at rest");
        // The muzzle must be more than 0.25 from the hand's origin, which catches a marker left at
        // the grip instead of at the end of the barrel.
        Assert.True(Vector3.Distance(tip, ModelPosition(root, "Hand.R")) > 0.25f, $"{name}: muzzle is not at the gun tip");
    }

    public static IEnumerable<object[]> Rigs() => new[]
    {
        new object[] { "PlayerCar", new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR", "Exhaust.L", "Exhaust.R" } },
        new object[] { "RacingCar", new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR", "Exhaust" } },
        new object[] { "Bus", new[] { "Wheel.FL", "Wheel.FR", "Wheel.ML", "Wheel.MR", "Wheel.RL", "Wheel.RR", "Exhaust" } },
        new object[] { "TrafficCar(3)", new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" } },
        new object[] { "EnemyCar", new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR", "Muzzle" } },
        new object[] { "MonsterTruck", new[] { "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR", "Muzzle" } },
        new object[] { "Helicopter", new[] { "Rotor", "TailRotor", "Muzzle", "Muzzle.L", "Muzzle.R" } },
        new object[] { "PlayerDrone", new[] { "Rotor.0", "Rotor.1", "Rotor.2", "Rotor.3", "Muzzle" } },
        new object[] { "EnemyDrone", new[] { "Rotor.0", "Rotor.1", "Rotor.2", "Rotor.3", "Muzzle", "Muzzle.2" } },
        new object[] { "Jet", new[] { "Exhaust.L", "Exhaust.R", "Muzzle", "Muzzle.L", "Muzzle.R" } },
        new object[] { "FlyingRobot(0)", new[] { "Exhaust.L", "Exhaust.R", "Muzzle" } },
        new object[] { "TurretTank", new[] { "Turret", "Barrel", "Muzzle" } },
        new object[] { "RocketTank", new[] { "Turret", "Barrel", "Muzzle", "Muzzle.5" } },
        new object[] { "GroundWalker", new[] { "Body", "Head", "Jaw", "Tail", "Leg.FL", "Knee.FL", "Leg.RR", "Knee.RR", "Muzzle", "Muzzle.2" } },
        new object[] { "DoubleBarrelRobot", new[] { "Muzzle", "Muzzle.2" } },
        new object[] { "TrafficLightPole", new[] { "Light.Red", "Light.Amber", "Light.Green" } },
        new object[] { "Missile", new[] { "Exhaust" } },
    };

    /// <summary>
    /// Looks for the required names first, then goes through the parts the model really has.
    /// Wheels, muzzles and exhausts that are missing from the table are therefore still checked for
    /// their position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rigs))]
    public void Vehicles_and_machines_name_their_moving_parts(string name, string[] required)
    {
        ModelPart root = Build(name);
        foreach (string part in required) Assert.True(root.Find(part) != null, $"{name} lacks {part}");
        Bounds body = root.ComputeBounds();
        foreach (ModelPart p in Parts(root))
        {
            if (p.name.StartsWith("Wheel.", StringComparison.Ordinal))
            {
                Vector3 hub = ModelPosition(root, p.name);
                // Wheels touch the ground and sit on the side their name says.
                Assert.InRange(p.ComputeBounds().min.Y, -0.06f, 0.06f);
                // The last letter gives the side, L for negative X. Sign returns 0 for a hub on
                // the centre line, which matches neither expected value and fails.
                Assert.Equal(p.name.EndsWith('L') ? -1 : 1, MathF.Sign(hub.X));
                // Index 6 is the first character after "Wheel.", so F must lie at positive Z. Any
                // other letter must lie at negative Z, which includes the bus's middle wheels, ML
                // and MR.
                Assert.Equal(p.name[6] == 'F' ? 1 : -1, MathF.Sign(hub.Z));
            }
            // Markers may stick out a little: a point outside the box passes if it is within the
            // length of the extents plus 0.5 of the centre. With extents of (1, 1, 2) that length
            // is about 2.45, so the marker may be up to about 2.95 away.
            if (p.name.StartsWith("Muzzle", StringComparison.Ordinal) || p.name.StartsWith("Exhaust", StringComparison.Ordinal))
                Assert.True(body.Contains(ModelPosition(root, p.name)) || Vector3.Distance(body.center, ModelPosition(root, p.name)) < body.extents.Length() + 0.5f,
                    $"{name}: {p.name} floats away from the model");
        }
    }

    [Theory]
    [InlineData("TurretTank", "Muzzle", 0f, 0f, 1f)]
    [InlineData("EnemyCar", "Muzzle", 0f, 0f, 1f)]
    [InlineData("Jet", "Muzzle.L", 0f, 0f, 1f)]
    [InlineData("PlayerCar", "Exhaust.L", 0f, 0f, -1f)]
    [InlineData("Bus", "Exhaust", 0f, 0f, -1f)]
    [InlineData("Missile", "Exhaust", 0f, 0f, -1f)]
    [InlineData("EnemyRobot", "Muzzle", 0f, -1f, 0f)]
    public void Shot_and_flame_origins_point_the_right_way(string name, string part, float x, float y, float z)
    {
        ModelPart root = Build(name);
        Matrix4x4 m = root.ModelMatrixOf(root.Find(part)!)!.Value;
        // TransformNormal ignores the translation, so this is the direction of the part's +Z axis
        // in model space. Normalising removes any scale in the matrix before the dot product is
        // taken. EnemyRobot expects straight down because its gun hand hangs at rest.
        Vector3 forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        Assert.True(Vector3.Dot(forward, new Vector3(x, y, z)) > 0.99f, $"{name}.{part} points {forward}");
    }

    // ------------------------------------------------------------------ city pieces

    [Theory]
    [InlineData(ModelLibrary.BuildingGlassTower, 20f, 18f, 72f)]
    [InlineData(ModelLibrary.BuildingGlassTower, 12f, 12f, 30f)]
    [InlineData(ModelLibrary.BuildingBrick, 16f, 14f, 18f)]
    [InlineData(ModelLibrary.BuildingBrick, 8f, 30f, 10f)]
    [InlineData(ModelLibrary.BuildingOffice, 26f, 22f, 44f)]
    [InlineData(ModelLibrary.BuildingOffice, 30f, 30f, 80f)]
    [InlineData(ModelLibrary.BuildingShop, 12f, 10f, 10f)]
    [InlineData(ModelLibrary.BuildingShop, 9f, 8f, 4.5f)]
    public void Buildings_fill_their_footprint_and_height(int style, float w, float d, float h)
    {
        // Several seeds are tried because details may vary with the seed, and each variation has
        // to stay inside the limits. The size asked for is a minimum, less 1 cm for rounding, with
        // some room on top: the 20 by 18 by 72 tower may come out up to 21 wide, 21.2 deep and 84
        // high.
        for (int seed = 0; seed < 5; seed++)
        {
            ModelPart root = ModelLibrary.Building(style, w, d, h, seed);
            Bounds b = root.ComputeBounds();
            Assert.InRange(b.size.X, w - 0.01f, w + 1f);
            Assert.InRange(b.size.Z, d - 0.01f, d + 3.2f);
            Assert.InRange(b.max.Y, h - 0.01f, h + 12f);
            Assert.InRange(b.min.Y, -0.01f, 0.05f);
            // Whatever carries the windows is textured with a facade bay tiled by whole cells.
            ModelPart? facade = root.Find("Facade");
            if (facade == null) continue;
            Assert.NotNull(facade.material!.mainTexture);
            // Whole-number UVs mean the repeated texture begins and ends on a bay's edge. A value
            // of 2.00005 passes as rounding, while 2.5 would cut a bay in half and fails.
            foreach (Vector2 uv in facade.mesh!.uv)
                Assert.True(MathF.Abs(uv.X - MathF.Round(uv.X)) < 1e-4f && MathF.Abs(uv.Y - MathF.Round(uv.Y)) < 1e-4f, "facade UVs must end on whole bays");
        }
    }

    /// <summary>
    /// Turns a model into text so that two builds can be compared with one string comparison. The
    /// "R" format keeps enough digits to tell any two float values apart, so the slightest shift of
    /// a vertex shows. Indices, normals, UVs and alpha are not part of it.
    /// </summary>
    private static string Signature(ModelPart root)
    {
        var sb = new System.Text.StringBuilder();
        foreach (ModelPart p in Parts(root))
        {
            sb.Append(p.name).Append(':').Append(p.material?.name).Append(':');
            if (p.mesh == null) continue;
            foreach (Vector3 v in p.mesh.vertices) sb.Append(v.X.ToString("R")).Append(',').Append(v.Y.ToString("R")).Append(',').Append(v.Z.ToString("R")).Append(';');
            foreach (Color c in p.mesh.colors) sb.Append(c.r.ToString("R")).Append(c.g.ToString("R")).Append(c.b.ToString("R"));
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData(ModelLibrary.BuildingGlassTower)]
    [InlineData(ModelLibrary.BuildingBrick)]
    [InlineData(ModelLibrary.BuildingOffice)]
    [InlineData(ModelLibrary.BuildingShop)]
    public void Buildings_are_deterministic_per_seed_and_vary_between_seeds(int style)
    {
        // Two builds with the same arguments must match exactly, so a building may not draw on
        // anything that changes from one call to the next, such as a shared random generator.
        Assert.Equal(Signature(ModelLibrary.Building(style, 18f, 16f, 30f, 42)), Signature(ModelLibrary.Building(style, 18f, 16f, 30f, 42)));
        var distinct = new HashSet<string>();
        for (int seed = 0; seed < 8; seed++) distinct.Add(Signature(ModelLibrary.Building(style, 18f, 16f, 30f, seed)));
        // Seeds may coincide, but eight of them must give at least three different buildings, so a
        // style that ignores its seed fails with a count of 1.
        Assert.True(distinct.Count >= 3, $"style {style}: only {distinct.Count} different buildings from 8 seeds");
    }

    [Fact]
    public void Road_markings_sit_on_the_asphalt_and_the_crossing_adds_stripes()
    {
        ModelPart plain = ModelLibrary.RoadSegment(30f, 10f), crossing = ModelLibrary.RoadSegment(30f, 10f, crosswalk: true);
        Bounds asphalt = plain.Find("Asphalt")!.ComputeBounds(), marks = plain.Find("Markings")!.ComputeBounds();
        // The first argument of RoadSegment runs along Z and the second along X. The last argument
        // here is the number of decimal places compared.
        Assert.Equal(10f, asphalt.size.X, 3);
        Assert.Equal(30f, asphalt.size.Z, 3);
        // The gap has to be real: markings at the same height as the asphalt would compete with it
        // in the depth buffer and flicker.
        Assert.True(marks.min.Y > asphalt.max.Y, "markings must lie above the asphalt");
        Assert.InRange(marks.size.X, 0f, 10f);
        Assert.InRange(marks.size.Z, 0f, 30f);
        Assert.True(crossing.Find("Markings")!.CountVertices() > plain.Find("Markings")!.CountVertices());
    }

    // ------------------------------------------------------------------ bad input never crashes

    public static IEnumerable<object[]> BadInputs() => new[]
    {
        new object[] { "building style 99", (Func<ModelPart>)(() => ModelLibrary.Building(99, 12f, 12f, 12f, 1)) },
        new object[] { "building of NaN size", (Func<ModelPart>)(() => ModelLibrary.Building(1, float.NaN, -4f, 0f, 1)) },
        new object[] { "huge building", (Func<ModelPart>)(() => ModelLibrary.Building(0, 1e9f, 10f, float.PositiveInfinity, 1)) },
        new object[] { "empty road", (Func<ModelPart>)(() => ModelLibrary.RoadSegment(0f, -3f, true)) },
        new object[] { "empty pavement", (Func<ModelPart>)(() => ModelLibrary.Pavement(float.NaN, 0f)) },
        new object[] { "water of no size", (Func<ModelPart>)(() => ModelLibrary.WaterPlane(0f, float.NegativeInfinity)) },
        new object[] { "flat wall", (Func<ModelPart>)(() => ModelLibrary.MapEdgeWall(-1f, 0f)) },
        new object[] { "power burst -3", (Func<ModelPart>)(() => ModelLibrary.PowerBurst(-3)) },
        new object[] { "robot finish 7", (Func<ModelPart>)(() => ModelLibrary.PlayerRobot(7)) },
        new object[] { "flying robot -1", (Func<ModelPart>)(() => ModelLibrary.FlyingRobot(-1)) },
        new object[] { "traffic car int.MinValue", (Func<ModelPart>)(() => ModelLibrary.TrafficCar(int.MinValue)) },
        new object[] { "tree -2", (Func<ModelPart>)(() => ModelLibrary.Tree(-2)) },
        new object[] { "civilian -5", (Func<ModelPart>)(() => ModelLibrary.Civilian(true, -5)) },
    };

    /// <summary>
    /// The arguments cover NaN, infinity, zero, negative sizes and numbers outside the known
    /// variants. int.MinValue is the hardest of these, since its positive counterpart does not fit
    /// in an int, so Math.Abs throws on it. The result must have vertices and a finite diagonal
    /// between 0.01 and 400, so a width of 1e9 has to be limited and not passed through.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_arguments_fall_back_to_a_sane_model(string what, Func<ModelPart> build)
    {
        ModelPart root = build();
        Bounds b = root.ComputeBounds();
        Assert.True(root.CountVertices() > 0, what);
        Assert.True(float.IsFinite(b.size.X + b.size.Y + b.size.Z) && b.size.Length() > 0.01f && b.size.Length() < 400f, $"{what}: {b.size}");
    }

    [Fact]
    public void A_bad_building_style_is_logged()
    {
        var lines = new List<string>();
        // Log is static, so messages from tests running at the same time on other threads can
        // arrive here. That is why the list is locked, and why the assertion looks for one
        // matching line and not for an exact count.
        void Sink(Log.Level level, string message) { lock (lines) if (level == Log.Level.Warning) lines.Add(message); }
        Log.AddSink(Sink);
        // The finally block takes the sink away even if the build throws; otherwise it would go on
        // collecting messages from later tests.
        try { ModelLibrary.Building(-7, 10f, 10f, 10f, 3); }
        finally { Log.RemoveSink(Sink); }
        lock (lines) Assert.Contains(lines, l => l.Contains("style -7"));
    }

    [Fact]
    public void Robot_finishes_are_distinct_and_fall_back_to_robot_zero()
    {
        var finishes = Enumerable.Range(0, Materials.RobotFinishCount).Select(Materials.RobotFinish).ToList();
        Assert.Equal(3, finishes.Select(f => f.primary).Distinct().Count());
        // Same compares references, so this also shows that a finish is a shared object and is not
        // created anew on each call. Changing one in place would change it for everyone who uses
        // it.
        Assert.Same(finishes[0], Materials.RobotFinish(-1));
        Assert.All(finishes, f => Assert.True(f.glow.unlit && f.glow.color == f.glowColor));
        // The robots bake their finish into vertex colours, so each finish gets its own meshes.
        Assert.NotSame(ModelLibrary.PlayerRobot(0).Find("Spine")!.mesh, ModelLibrary.PlayerRobot(2).Find("Spine")!.mesh);
        // Walking and flying robots of the same finish share the spine mesh, so editing that mesh
        // on one of them would alter the other too.
        Assert.Same(ModelLibrary.PlayerRobot(1).Find("Spine")!.mesh, ModelLibrary.FlyingRobot(1).Find("Spine")!.mesh);
    }

    // ------------------------------------------------------------------ the builder's primitives

    // Signed volume of a closed mesh: positive when every face is wound clockwise seen from outside.
    private static float Volume(Mesh m)
    {
        // Adds up the signed volumes of the tetrahedra between each triangle and the origin. The
        // corners (1,0,0), (0,1,0), (0,0,1) give a product of 1, or 1/6 after the division. In a
        // closed mesh the parts outside the solid cancel out, so its position does not matter. The
        // sum is a double to keep rounding small.
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    public static IEnumerable<object[]> Solids() => new[]
    {
        new object[] { "box", (Action<MeshBuilder>)(b => b.Box(Xf.At(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Color.white)), 24f },
        new object[] { "rotated scaled box", (Action<MeshBuilder>)(b => b.Box(Xf.At(0f, 1f, 0f).Rot(30f, 45f, 10f).Scaled(2f), Vector3.One, Color.white)), 8f },
        new object[] { "mirrored box", (Action<MeshBuilder>)(b => { b.PushMirrorX(); b.Box(Xf.At(2f, 0f, 0f), new Vector3(1f, 2f, 3f), Color.white); b.Pop(); }), 6f },
        new object[] { "negative-scale box", (Action<MeshBuilder>)(b => b.Box(Xf.Identity.Scaled(-1f, 1f, 2f), Vector3.One, Color.white)), 2f },
        new object[] { "square cylinder", (Action<MeshBuilder>)(b => b.Cylinder(Xf.Identity, MathF.Sqrt(0.5f), 3f, 4, Color.white)), 3f },
        new object[] { "wedge", (Action<MeshBuilder>)(b => b.Wedge(Xf.Identity, new Vector3(2f, 1f, 3f), Color.white)), 3f },
        new object[] { "concave L extrusion", (Action<MeshBuilder>)(b => b.Extrude(Xf.Identity, new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) }, 2f, Color.white)), 10f },
        new object[] { "clockwise U extrusion", (Action<MeshBuilder>)(b => b.ExtrudeSide(Xf.Identity, new Vector2[] { new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 2), new(3, 2), new(3, 0) }, 1f, Color.white)), 5f },
        new object[] { "four-sided loft", (Action<MeshBuilder>)(b => b.Loft(Xf.Identity, 4, new LoftRing[] { new(0f, 0f, 1f, 1f), new(2f, 0f, 1f, 1f) }, Color.white)), 8f },
        new object[] { "tapered box", (Action<MeshBuilder>)(b => b.TaperedBox(Xf.Identity, new Vector2(2f, 2f), new Vector2(2f, 2f), 1f, Color.white, new Vector2(0.5f, 0f))), 4f },
    };

    /// <summary>
    /// The expected volumes can be worked out by hand: the square cylinder has a base of area 1 and
    /// height 3, the L has area 5 and depth 2, and the U is 3 by 2 less a notch of 1. Mirroring or
    /// a negative scale reverses the winding, so unless the builder turns it back the mirrored box
    /// would give -6 instead of 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_face_outwards(string what, Action<MeshBuilder> build, float volume)
    {
        var b = new MeshBuilder();
        build(b);
        Mesh m = b.ToMesh(what);
        Assert.Equal(volume, Volume(m), 3);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("chamfer box")]
    [InlineData("cone")]
    [InlineData("ring")]
    [InlineData("dome")]
    public void Round_solids_face_away_from_their_middle(string what)
    {
        var b = new MeshBuilder();
        Vector3 centre = new(1f, -2f, 0.5f);
        // The shapes are built under a mirror so that the winding correction is tested on each of
        // them. It moves the centre from X = 1 to X = -1, hence the negated X in mid below.
        b.PushMirrorX();
        switch (what)
        {
            case "sphere": b.Sphere(Xf.At(centre), 1f, 8, 5, Color.white); break;
            case "capsule": b.Capsule(Xf.At(centre).Rot(0f, 0f, 90f), 0.5f, 3f, 8, 3, Color.white); break;
            case "chamfer box": b.ChamferBox(Xf.At(centre), new Vector3(1f, 2f, 3f), 0.2f, Color.white); break;
            case "cone": b.Cone(Xf.At(centre), 1f, 2f, 8, Color.white); break;
            case "ring": b.Ring(Xf.At(centre), 2f, 0.4f, 12, 6, Color.white); break;
            default: b.Dome(Xf.At(centre), 1f, 8, 4, Color.white); break;
        }
        b.Pop();
        Mesh m = b.ToMesh(what);
        // The reference point must lie inside the solid. A dome's flat base passes through its
        // centre, where the dot product would be 0, so the point is raised by 0.4 to have the base
        // clearly below it.
        Vector3 mid = new(-centre.X, centre.Y + (what == "dome" ? 0.4f : 0f), centre.Z);
        Assert.True(Volume(m) > 0f, $"{what} is inside out");
        // The inner side of a ring faces its middle, so the test per triangle cannot hold there
        // and only the volume is checked.
        if (what == "ring") return;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 c = (m.vertices[m.triangles[t]] + m.vertices[m.triangles[t + 1]] + m.vertices[m.triangles[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(m.normals[m.triangles[t]], c - mid) > 0f, $"{what}: triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Makes three calls that have nothing valid to work on: a Pop without a Push, a Block with
    /// three corners and an Extrude of a two-point outline. The box added afterwards has 6 faces of
    /// 4 vertices, so a total of 24 shows that the earlier calls added no vertices and left the
    /// builder usable.
    /// </summary>
    [Fact]
    public void Unbalanced_push_and_pop_do_not_throw()
    {
        var b = new MeshBuilder();
        b.Pop();
        b.Block(Xf.Identity, new Vector3[3], Color.white);
        b.Extrude(Xf.Identity, new Vector2[] { new(0, 0), new(1, 1) }, 1f, Color.white);
        b.Box(Xf.Identity, Vector3.One, Color.white);
        Assert.Equal(24, b.ToMesh("box").vertexCount);
    }
}
