using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>How many <see cref="Tree"/> shapes there are: 0 broadleaf, 1 conifer, 2 palm, 3 bush.</summary>
    public const int TreeVariants = 4;

    /// <summary>
    /// A straight stretch of road along Z, centred, <paramref name="length"/> by <paramref name="width"/>,
    /// its surface just above y = 0: "Asphalt" plus "Markings" (edge lines, dashed lane lines,
    /// optionally a zebra crossing and stop line at the +Z end).
    /// </summary>
    public static ModelPart RoadSegment(float length, float width, bool crosswalk = false)
    {
        length = SaneSize("road length", length, 1f, 1000f, 20f);
        width = SaneSize("road width", width, 2f, 60f, 10f);
        var root = new ModelPart("RoadSegment");
        root.Add(Part("Asphalt", Build("Road.Asphalt", b =>
        {
            b.uvScale = 0.25f;
            b.Quad(V(0f, 0.02f, 0f), width, length, Color.white);
        }), Materials.Asphalt));
        root.Add(Part("Markings", Build("Road.Markings", b => Markings(b, length, width, crosswalk, far: false)), Materials.RoadMarking));
        return root;
    }

    /// <summary>
    /// A road's paint: edge lines, lane dashes (a solid double yellow down the middle of wide
    /// roads) and the zebra with its stop line. <paramref name="far"/> draws each dashed lane line
    /// as one line in the mean colour of paint and asphalt over its length (from afar a 3 m dash and
    /// its gap are a pixel or two).
    /// </summary>
    private static void Markings(MeshBuilder b, float length, float width, bool crosswalk, bool far)
    {
        const float y = 0.03f;
        float hw = width * 0.5f, hl = length * 0.5f;
        Color white = Palette.Marking, half = Color.Lerp(AsphaltMean, Palette.Marking, 0.5f);
        for (int i = -1; i <= 1; i += 2) b.Quad(V(i * (hw - 0.35f), y, 0f), 0.15f, length, white);
        int lanes = Math.Max(1, (int)(width / 3.2f));
        float laneWidth = (width - 0.7f) / lanes;
        float end = crosswalk ? hl - 4.5f : hl;
        for (int lane = 1; lane < lanes; lane++)
        {
            float x = -hw + 0.35f + lane * laneWidth;
            bool centre = lanes % 2 == 0 && lane == lanes / 2;
            if (centre && lanes >= 4)
            {
                // Wide roads get a solid double yellow down the middle.
                b.Quad(V(x - 0.12f, y, (end - hl) * 0.5f), 0.12f, end + hl, Palette.MarkingYellow);
                b.Quad(V(x + 0.12f, y, (end - hl) * 0.5f), 0.12f, end + hl, Palette.MarkingYellow);
                continue;
            }
            // The dashes run from -hl + 1 in 3 m strokes every 6 m.
            if (!far)
            {
                for (float z = -hl + 1f; z + 3f <= end; z += 6f) b.Quad(V(x, y, z + 1.5f), 0.15f, 3f, white);
                continue;
            }
            int dashes = 0;
            for (float z = -hl + 1f; z + 3f <= end; z += 6f) dashes++;
            if (dashes == 0) continue;
            float from = -hl + 1f, to = from + (dashes - 1) * 6f + 3f;
            b.Quad(V(x, y, (from + to) * 0.5f), 0.15f, to - from, half);
        }
        if (crosswalk)
        {
            b.Quad(V(0f, y, hl - 4.2f), width - 0.7f, 0.4f, white);
            // The zebra keeps its stripes far too: from the air they still read a few pixels apart.
            for (float x = -hw + 0.9f; x <= hw - 0.9f; x += 1f) b.Quad(V(x, y, hl - 1.8f), 0.5f, 3f, white);
        }
    }

    /// <summary>A pavement strip along Z, centred, 0.15 m high, with kerb stones along both long edges ("Paving", "Kerb").</summary>
    public static ModelPart Pavement(float length, float width)
    {
        length = SaneSize("pavement length", length, 0.5f, 1000f, 20f);
        width = SaneSize("pavement width", width, 0.5f, 60f, 4f);
        var root = new ModelPart("Pavement");
        root.Add(Part("Paving", Build("Pavement.Paving", b =>
        {
            b.uvScale = 0.5f;
            b.Box(V(0f, 0.075f, 0f), V(width - 0.4f, 0.15f, length), Color.white);
        }), Materials.Pavement));
        root.Add(Part("Kerb", Build("Pavement.Kerb", b =>
        {
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * (width * 0.5f - 0.1f), 0.08f, 0f), V(0.2f, 0.16f, length), Palette.Concrete);
        }), Materials.Concrete));
        return root;
    }

    /// <summary>A 7 m street lamp whose arm reaches out over +Z; "Lamp" marks the bulb (pointing down) for a light.</summary>
    public static ModelPart StreetLight()
    {
        var root = new ModelPart("StreetLight");
        Color pole = new(0.25f, 0.27f, 0.3f);
        root.Add(Part("Pole", Cached("StreetLight.Pole", b =>
        {
            b.Frustum(Xf.At(0f, 0.3f, 0f), 0.18f, 0.12f, 0.6f, 8, pole);
            b.Frustum(Xf.At(0f, 3.6f, 0f), 0.1f, 0.07f, 6.2f, 8, pole);
            b.Box(Xf.At(0f, 6.75f, 0.8f).Rot(-8f, 0f, 0f), V(0.1f, 0.1f, 1.7f), pole);
            b.ChamferBox(V(0f, 6.85f, 1.75f), V(0.36f, 0.18f, 0.7f), 0.05f, pole);
        }), Materials.Metal));
        root.Add(Part("Lights", Cached("StreetLight.Bulb", b =>
        {
            b.Box(V(0f, 6.75f, 1.75f), V(0.3f, 0.03f, 0.6f), new Color(1f, 0.92f, 0.7f));
        }), Materials.EmissiveLight));
        root.Add(Marker("Lamp", V(0f, 6.7f, 1.75f), -Vector3.UnitY));
        return root;
    }

    /// <summary>
    /// A traffic light pole with its arm over +Z and the signal head facing +Z. The three lenses are
    /// separate parts ("Light.Red", "Light.Amber", "Light.Green") so a controller can switch them.
    /// </summary>
    public static ModelPart TrafficLightPole()
    {
        var root = new ModelPart("TrafficLightPole");
        Color pole = new(0.25f, 0.27f, 0.3f), housing = new(0.1f, 0.1f, 0.11f);
        root.Add(Part("Pole", Cached("TrafficLight.Pole", b =>
        {
            b.Frustum(Xf.At(0f, 0.25f, 0f), 0.16f, 0.11f, 0.5f, 8, pole);
            b.Cylinder(Xf.At(0f, 2.9f, 0f), 0.09f, 5.8f, 8, pole);
            b.Box(V(0f, 5.6f, 1.6f), V(0.1f, 0.1f, 3.2f), pole);
            b.Box(V(0f, 4.85f, 3.0f), V(0.36f, 1.05f, 0.28f), housing);
            b.Box(V(0f, 5.45f, 3.0f), V(0.06f, 0.2f, 0.06f), pole);
            for (int i = 0; i < 3; i++) b.Box(V(0f, 5.22f - i * 0.35f, 3.19f), V(0.3f, 0.04f, 0.12f), housing);
            // A pedestrian signal at eye height.
            b.Box(V(0f, 2.6f, 0.2f), V(0.26f, 0.5f, 0.18f), housing);
        }), Materials.Metal));
        string[] names = { "Light.Red", "Light.Amber", "Light.Green" };
        Mesh lensMesh = Cached("TrafficLight.Lens", b => b.Cylinder(Xf.Identity.Rot(90f, 0f, 0f), 0.12f, 0.04f, 8, Color.white));
        for (int i = 0; i < 3; i++)
        {
            root.Add(Part(names[i], lensMesh, Materials.TrafficSignals[i], V(0f, 5.2f - i * 0.35f, 3.15f)));
        }
        root.Add(Part("Lights", Cached("TrafficLight.Walk", b => b.Box(V(0f, 2.6f, 0.3f), V(0.18f, 0.36f, 0.02f), new Color(1f, 1f, 1f))),
            Materials.Lights));
        return root;
    }

    /// <summary>
    /// A street tree, one vertex-coloured mesh: variant mod <see cref="TreeVariants"/> picks the shape
    /// (0 broadleaf about 6 m, 1 conifer about 8 m, 2 palm about 7 m, 3 bush about 1.5 m); higher
    /// variants change the leaf colour and proportions.
    /// </summary>
    public static ModelPart Tree(int variant)
    {
        int v = (int)((uint)variant % (uint)(TreeVariants * 4));
        int shape = v % TreeVariants;
        Color leaf = Palette.Leaves[(v / TreeVariants + shape) % Palette.Leaves.Length], bark = Palette.Bark;
        Mesh mesh = Cached($"Tree.{v}", b =>
        {
            var rng = XorShift.Stepped(v + 1);
            switch (shape)
            {
                case 0:
                    b.Frustum(Xf.At(0f, 1.5f, 0f), 0.22f, 0.14f, 3f, 6, bark);
                    b.Box(Xf.At(0.35f, 2.6f, 0f).Rot(0f, 0f, -40f), V(0.12f, 1f, 0.12f), bark);
                    b.Sphere(Xf.At(0f, 4.3f, 0f).Scaled(1f, 0.85f, 1f), 2.1f, 7, 4, leaf);
                    b.Sphere(Xf.At(1.2f, 3.8f, 0.4f), 1.3f, 6, 4, Palette.Shade(leaf, 1.12f));
                    b.Sphere(Xf.At(-0.9f, 3.6f, -0.6f), 1.4f, 6, 4, Palette.Shade(leaf, 0.9f));
                    b.Sphere(Xf.At(0.2f, 5.4f, -0.3f), 1.2f, 6, 4, Palette.Shade(leaf, 1.05f));
                    break;
                case 1:
                    b.Frustum(Xf.At(0f, 1f, 0f), 0.25f, 0.15f, 2f, 6, bark);
                    for (int i = 0; i < 4; i++)
                    {
                        float r = 2.1f - i * 0.45f;
                        b.Cone(Xf.At(0f, 2.3f + i * 1.4f, 0f).Rot(0f, i * 20f, 0f), r, 2.4f, 7, Palette.Shade(Palette.Leaves[1], 0.95f + i * 0.06f));
                    }
                    break;
                case 2:
                {
                    // A gently curving trunk in rings, a crown of drooping fronds.
                    Vector3 p = Vector3.Zero;
                    for (int i = 0; i < 7; i++)
                    {
                        Vector3 next = p + V(0.12f, 0.95f, 0.04f * i);
                        b.Frustum(Xf.At((p + next) * 0.5f).Rot(0f, 0f, -7f), 0.2f - i * 0.015f, 0.18f - i * 0.015f, 0.98f, 6, i % 2 == 0 ? bark : Palette.Shade(bark, 1.2f));
                        p = next;
                    }
                    for (int i = 0; i < 7; i++)
                    {
                        float yaw = i * 360f / 7f + rng.Range(-10f, 10f);
                        b.Push(Xf.At(p).Rot(0f, yaw, 0f));
                        b.Box(Xf.At(0f, 0.1f, 1.0f).Rot(-15f, 0f, 0f), V(0.55f, 0.05f, 2f), Palette.Leaves[2]);
                        b.Box(Xf.At(0f, -0.45f, 2.4f).Rot(35f, 0f, 0f), V(0.4f, 0.05f, 1.2f), Palette.Shade(Palette.Leaves[2], 0.85f));
                        b.Pop();
                    }
                    b.Sphere(Xf.At(p + V(0.15f, -0.2f, 0f)), 0.16f, 5, 3, Palette.Bark);
                    b.Sphere(Xf.At(p + V(-0.1f, -0.22f, 0.12f)), 0.16f, 5, 3, Palette.Bark);
                    break;
                }
                default:
                    b.Sphere(Xf.At(0f, 0.7f, 0f).Scaled(1.2f, 0.8f, 1f), 0.9f, 7, 4, leaf);
                    b.Sphere(Xf.At(0.5f, 0.55f, 0.3f), 0.6f, 6, 3, Palette.Shade(leaf, 1.15f));
                    b.Sphere(Xf.At(-0.55f, 0.5f, -0.2f), 0.55f, 6, 3, Palette.Shade(leaf, 0.88f));
                    break;
            }
        });
        return new ModelPart($"Tree{shape}", mesh, Materials.Matte);
    }

    /// <summary>A water surface at y = 0, <paramref name="width"/> by <paramref name="depth"/>, ripples tiling every 4 m.</summary>
    public static ModelPart WaterPlane(float width, float depth)
    {
        width = SaneSize("water width", width, 0.5f, 5000f, 20f);
        depth = SaneSize("water depth", depth, 0.5f, 5000f, 20f);
        return new ModelPart("WaterPlane", Build("WaterPlane", b =>
        {
            b.uvScale = 0.25f;
            b.Quad(Xf.Identity, width, depth, Color.white);
        }), Materials.Water);
    }

    /// <summary>A concrete barrier along X, centred, 0.6 m thick, with a yellow-and-black hazard band on both faces.</summary>
    public static ModelPart MapEdgeWall(float length, float height)
    {
        length = SaneSize("wall length", length, 1f, 2000f, 20f);
        height = SaneSize("wall height", height, 0.5f, 100f, 4f);
        var root = new ModelPart("MapEdgeWall");
        root.Add(Part("Wall", Build("MapEdgeWall", b =>
        {
            const float t = 0.6f;
            float hl = length * 0.5f;
            b.Box(V(0f, height * 0.5f, 0f), V(length, height, t), Palette.Concrete);
            b.Box(V(0f, height + 0.1f, 0f), V(length + 0.1f, 0.2f, t + 0.1f), Palette.ConcreteDark);
            for (float x = -hl; x <= hl + 0.01f; x += 5f)
                b.Box(V(Math.Clamp(x, -hl + 0.25f, hl - 0.25f), height * 0.5f, 0f), V(0.5f, height, t + 0.2f), Palette.ConcreteDark);
            // Diagonal hazard stripes in a band under the cap, on both faces.
            float y0 = height - 0.7f, y1 = height - 0.1f;
            Span<Vector3> q = stackalloc Vector3[4];
            int n = 0;
            for (float x = -hl; x < hl - 0.01f; x += 0.6f, n++)
            {
                float x1 = MathF.Min(x + 0.6f, hl), top0 = MathF.Min(x + 0.3f, hl), top1 = MathF.Min(x1 + 0.3f, hl);
                for (int side = -1; side <= 1; side += 2)
                {
                    float z = side * (t * 0.5f + 0.005f);
                    q[0] = V(x, y0, z); q[1] = V(x1, y0, z); q[2] = V(top1, y1, z); q[3] = V(top0, y1, z);
                    b.Polygon(Xf.Identity, q, V(0f, 0f, side), n % 2 == 0 ? Palette.HazardYellow : Palette.EnemyBlack);
                }
            }
        }), Materials.Concrete));
        return root;
    }
}
