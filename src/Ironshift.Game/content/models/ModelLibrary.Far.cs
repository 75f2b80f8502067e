using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

// Cheap stand-ins for the street's tall props, shown where their full models are a few pixels
// across: the same outline, colours and materials, a fraction of the faces.
public static partial class ModelLibrary
{
    /// <summary>The far version of <see cref="Tree"/>: one crown and a thin trunk, same height and spread.</summary>
    public static ModelPart FarTree(int variant)
    {
        int v = (int)((uint)variant % (uint)(TreeVariants * 4));
        int shape = v % TreeVariants;
        Color leaf = Palette.Leaves[(v / TreeVariants + shape) % Palette.Leaves.Length], bark = Palette.Bark;
        Mesh mesh = Cached($"Tree.{v}.Far", b =>
        {
            switch (shape)
            {
                case 0:
                    b.Frustum(Xf.At(0f, 1.5f, 0f), 0.22f, 0.14f, 3f, 4, bark);
                    // One crown over the four of the full tree.
                    b.Sphere(Xf.At(0.1f, 4.4f, -0.05f).Scaled(1.15f, 1.05f, 1.02f), 2.1f, 6, 3, leaf);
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
                    // The fronds as flat blades drooping from the top, seen from above and below.
                    for (int i = 0; i < 7; i++)
                    {
                        b.Push(Xf.At(top).Rot(0f, i * 360f / 7f, 0f));
                        b.Quad(Xf.At(0f, -0.3f, 1.5f).Rot(17f, 0f, 0f), 0.5f, 3.1f, Palette.Shade(Palette.Leaves[2], 0.93f), doubleSided: true);
                        b.Pop();
                    }
                    break;
                }
                default:
                    b.Sphere(Xf.At(0f, 0.65f, 0f).Scaled(1.3f, 0.8f, 1.15f), 0.95f, 5, 3, leaf);
                    break;
            }
        });
        return new ModelPart($"Tree{shape}.Far", mesh, Materials.Matte);
    }

    /// <summary>The far version of <see cref="StreetLight"/>: square pole, arm, head and its lit bulb.</summary>
    public static ModelPart FarStreetLight()
    {
        var root = new ModelPart("StreetLight.Far");
        Color pole = new(0.25f, 0.27f, 0.3f);
        root.Add(Part("Pole", Cached("StreetLight.Pole.Far", b =>
        {
            b.TaperedBox(Xf.At(0f, 3.45f, 0f), V2(0.26f, 0.26f), V2(0.14f, 0.14f), 6.9f, pole);
            b.Box(Xf.At(0f, 6.75f, 0.8f).Rot(-8f, 0f, 0f), V(0.1f, 0.1f, 1.7f), pole);
            b.Box(V(0f, 6.85f, 1.75f), V(0.36f, 0.18f, 0.7f), pole);
        }), Materials.Metal));
        root.Add(Part("Lights", Cached("StreetLight.Bulb.Far", b =>
        {
            // Only its underside faces the street.
            b.Quad(Xf.At(0f, 6.74f, 1.75f).Rot(180f, 0f, 0f), 0.3f, 0.6f, new Color(1f, 0.92f, 0.7f));
        }), Materials.EmissiveLight));
        return root;
    }

    /// <summary>The far version of <see cref="TrafficLightPole"/>: pole, arm and signal head; the lenses are under a pixel there.</summary>
    public static ModelPart FarTrafficLightPole()
    {
        Color pole = new(0.25f, 0.27f, 0.3f), housing = new(0.1f, 0.1f, 0.11f);
        return new ModelPart("TrafficLightPole.Far", Cached("TrafficLight.Pole.Far", b =>
        {
            b.TaperedBox(Xf.At(0f, 2.9f, 0f), V2(0.24f, 0.24f), V2(0.18f, 0.18f), 5.8f, pole);
            b.Box(V(0f, 5.6f, 1.6f), V(0.1f, 0.1f, 3.2f), pole);
            b.Box(V(0f, 4.85f, 3.0f), V(0.36f, 1.05f, 0.28f), housing);
        }), Materials.Metal);
    }
}
