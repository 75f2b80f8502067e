using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

// Cheap stand-ins for the street's tall props, the road markings and the map-edge wall, shown where
// their full models' small parts are a pixel or two across: the same outline, colours and
// materials, a fraction of the faces.
public static partial class ModelLibrary
{
    /// <summary>The far version of <see cref="Tree"/>: the same crown in fewer facets on a plainer trunk.</summary>
    public static ModelPart FarTree(int variant)
    {
        int v = (int)((uint)variant % (uint)(TreeVariants * 4));
        int shape = v % TreeVariants;
        Color leaf = Palette.Leaves[(v / TreeVariants + shape) % Palette.Leaves.Length], bark = Palette.Bark;
        Mesh mesh = Cached($"Tree.{v}.Far", b =>
        {
            b.floorHeight = 0f; // they stand on the ground
            switch (shape)
            {
                case 0:
                    b.Frustum(Xf.At(0f, 1.5f, 0f), 0.22f, 0.14f, 3f, 4, bark);
                    // The same four lumps of crown, each with fewer facets.
                    FarSphere(b, V(0f, 4.3f, 0f), V(2.1f, 2.1f * 0.85f, 2.1f), 6, leaf);
                    FarSphere(b, V(1.2f, 3.8f, 0.4f), V(1.3f, 1.3f, 1.3f), 5, Palette.Shade(leaf, 1.12f));
                    FarSphere(b, V(-0.9f, 3.6f, -0.6f), V(1.4f, 1.4f, 1.4f), 5, Palette.Shade(leaf, 0.9f));
                    FarSphere(b, V(0.2f, 5.4f, -0.3f), V(1.2f, 1.2f, 1.2f), 5, Palette.Shade(leaf, 1.05f));
                    break;
                case 1:
                    b.Frustum(Xf.At(0f, 1f, 0f), 0.25f, 0.15f, 2f, 4, bark);
                    b.Cone(Xf.At(0f, 3.05f, 0f), 2.1f, 3.9f, 6, Palette.Shade(Palette.Leaves[1], 0.98f));
                    b.Cone(Xf.At(0f, 5.95f, 0f).Rot(0f, 30f, 0f), 1.25f, 3.5f, 6, Palette.Shade(Palette.Leaves[1], 1.1f));
                    break;
                case 2:
                {
                    Vector3 top = V(0.84f, 6.65f, 0.84f);
                    b.Frustum(Xf.At(top * 0.5f).Rot(7f, 0f, -7f), 0.2f, 0.1f, 6.75f, 4, bark);
                    // The fronds as flat blades where the full tree's thin boxes are, seen from above and below.
                    var rng = XorShift.Stepped(v + 1);
                    for (int i = 0; i < 7; i++)
                    {
                        b.Push(Xf.At(top).Rot(0f, i * 360f / 7f + rng.Range(-10f, 10f), 0f));
                        b.Quad(Xf.At(0f, 0.1f, 1.0f).Rot(-15f, 0f, 0f), 0.55f, 2f, Palette.Leaves[2], doubleSided: true);
                        b.Quad(Xf.At(0f, -0.45f, 2.4f).Rot(35f, 0f, 0f), 0.4f, 1.2f, Palette.Shade(Palette.Leaves[2], 0.85f), doubleSided: true);
                        b.Pop();
                    }
                    break;
                }
                default:
                    // A bush is a few pixels from there: one lump over the three.
                    FarSphere(b, V(0.01f, 0.69f, 0.05f), V(1.09f, 0.72f, 0.95f), 6, leaf);
                    break;
            }
        });
        return new ModelPart($"Tree{shape}.Far", mesh, Materials.Matte);
    }

    /// <summary>
    /// A lump of crown in three rings of <paramref name="segments"/> facets, widened so its outline
    /// runs about through the full sphere's rather than inside it (few facets cut the corners).
    /// </summary>
    private static void FarSphere(MeshBuilder b, Vector3 centre, Vector3 radii, int segments, Color color)
    {
        float widen = 1f / (MathF.Cos(MathF.PI / 6f) * MathF.Cos(MathF.PI / (2f * segments)));
        b.Sphere(Xf.At(centre).Scaled(radii.X * widen, radii.Y, radii.Z * widen), 1f, segments, 3, color);
    }

    /// <summary>
    /// The far version of <see cref="StreetLight"/>: square pole, arm and head. The bulb under the head
    /// is left out: from the street it is seen edge on, from above the head hides it.
    /// </summary>
    public static ModelPart FarStreetLight()
    {
        Color pole = new(0.25f, 0.27f, 0.3f);
        return new ModelPart("StreetLight.Far", Cached("StreetLight.Pole.Far", b =>
        {
            b.floorHeight = 0f; // they stand on the ground
            b.TaperedBox(Xf.At(0f, 3.45f, 0f), V2(0.26f, 0.26f), V2(0.14f, 0.14f), 6.9f, pole);
            b.Box(Xf.At(0f, 6.75f, 0.8f).Rot(-8f, 0f, 0f), V(0.1f, 0.1f, 1.7f), pole);
            b.Box(V(0f, 6.85f, 1.75f), V(0.36f, 0.18f, 0.7f), pole);
        }), Materials.Metal);
    }

    /// <summary>The far version of <see cref="TrafficLightPole"/>: pole, arm and signal head; the lenses are under a pixel there.</summary>
    public static ModelPart FarTrafficLightPole()
    {
        Color pole = new(0.25f, 0.27f, 0.3f), housing = new(0.1f, 0.1f, 0.11f);
        return new ModelPart("TrafficLightPole.Far", Cached("TrafficLight.Pole.Far", b =>
        {
            b.floorHeight = 0f; // they stand on the ground
            b.TaperedBox(Xf.At(0f, 2.9f, 0f), V2(0.24f, 0.24f), V2(0.18f, 0.18f), 5.8f, pole);
            b.Box(V(0f, 5.6f, 1.6f), V(0.1f, 0.1f, 3.2f), pole);
            b.Box(V(0f, 4.85f, 3.0f), V(0.36f, 1.05f, 0.28f), housing);
        }), Materials.Metal);
    }

    /// <summary>Sections of the map-edge wall run this long (a whole number of hazard stripes).</summary>
    public const float WallSectionLength = 45f;

    /// <summary>
    /// The part of <see cref="MapEdgeWall"/> between <paramref name="from"/> and <paramref name="to"/>
    /// along its length (in the whole wall's own frame, so sections placed like the wall line up).
    /// The far version keeps the slab, cap and piers and paints the hazard band in its mean colour:
    /// from where it shows, a stripe is a pixel or two and the band reads as one tone.
    /// </summary>
    public static ModelPart MapEdgeWallSection(float length, float height, float from, float to, bool far)
    {
        length = SaneSize("wall length", length, 1f, 2000f, 20f);
        height = SaneSize("wall height", height, 0.5f, 100f, 4f);
        float hl = length * 0.5f;
        from = Math.Clamp(from, -hl, hl);
        to = Math.Clamp(to, from, hl);
        string name = far ? "MapEdgeWall.Far" : "MapEdgeWall";
        return new ModelPart(name, Build(name, b =>
        {
            const float t = 0.6f, stripe = 0.6f, pier = 5f;
            b.floorHeight = 0f;
            float mid = (from + to) * 0.5f;
            // The cap overhangs only at the wall's two ends.
            float capFrom = from <= -hl + 1e-3f ? from - 0.05f : from, capTo = to >= hl - 1e-3f ? to + 0.05f : to;
            b.Box(V(mid, height * 0.5f, 0f), V(to - from, height, t), Palette.Concrete);
            b.Box(V((capFrom + capTo) * 0.5f, height + 0.1f, 0f), V(capTo - capFrom, 0.2f, t + 0.1f), Palette.ConcreteDark);
            // Piers every 5 m from the wall's start; the one at its far end goes with the last section.
            bool lastSection = to >= hl - 1e-3f;
            for (int k = (int)MathF.Ceiling((from + hl) / pier - 1e-4f); ; k++)
            {
                float x = -hl + k * pier;
                if (x > hl + 0.01f || (x >= to - 1e-4f && !lastSection)) break;
                b.Box(V(Math.Clamp(x, -hl + 0.25f, hl - 0.25f), height * 0.5f, 0f), V(0.5f, height, t + 0.2f), Palette.ConcreteDark);
            }
            float y0 = height - 0.7f, y1 = height - 0.1f;
            Span<Vector3> q = stackalloc Vector3[4];
            if (far)
            {
                Color mean = Color.Lerp(Palette.HazardYellow, Palette.EnemyBlack, 0.5f);
                for (int side = -1; side <= 1; side += 2)
                {
                    float z = side * (t * 0.5f + 0.005f);
                    q[0] = V(from, y0, z); q[1] = V(to, y0, z); q[2] = V(to, y1, z); q[3] = V(from, y1, z);
                    b.Polygon(Xf.Identity, q, V(0f, 0f, side), mean);
                }
                return;
            }
            // Diagonal hazard stripes in a band under the cap, on both faces, counted from the wall's start.
            for (int n = (int)MathF.Round((from + hl) / stripe); ; n++)
            {
                float x = -hl + n * stripe;
                if (x >= to - 0.01f) break;
                float x1 = MathF.Min(x + stripe, hl), top0 = MathF.Min(x + 0.3f, hl), top1 = MathF.Min(x1 + 0.3f, hl);
                for (int side = -1; side <= 1; side += 2)
                {
                    float z = side * (t * 0.5f + 0.005f);
                    q[0] = V(x, y0, z); q[1] = V(x1, y0, z); q[2] = V(top1, y1, z); q[3] = V(top0, y1, z);
                    b.Polygon(Xf.Identity, q, V(0f, 0f, side), n % 2 == 0 ? Palette.HazardYellow : Palette.EnemyBlack);
                }
            }
        }), Materials.Concrete);
    }

    /// <summary>
    /// The far version of <see cref="RoadSegment"/>'s "Markings": the solid lines and the zebra as
    /// they are, each dashed lane line as one line in the mean colour of paint and asphalt over its
    /// length (from afar a 3 m dash and its gap are a pixel or two).
    /// </summary>
    public static ModelPart FarRoadMarkings(float length, float width, bool crosswalk = false)
    {
        length = SaneSize("road length", length, 1f, 1000f, 20f);
        width = SaneSize("road width", width, 2f, 60f, 10f);
        return new ModelPart("Markings.Far", Build("Road.Markings.Far", b => Markings(b, length, width, crosswalk, far: true)), Materials.RoadMarking);
    }

    /// <summary>The mean colour of the asphalt texture.</summary>
    private static readonly Color AsphaltMean = new(0.24f, 0.24f, 0.26f);
}
