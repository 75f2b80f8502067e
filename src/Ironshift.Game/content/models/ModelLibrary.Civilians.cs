/*
 * Builds the model of a street civilian from a sex and a variant number. Civilian turns the pair
 * into a CivilianLook (colours and clothing flags) and a HumanoidLayout (joint distances), then
 * hands the layout and a callback to HumanoidRig.Build. The callback, CivilianJoint, adds the
 * shapes for one joint in that joint's own space, steered by the look. Distances and shapes are
 * sized separately, so a change of proportions has to be made in both.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>Distinct looks per sex before the variants repeat.</summary>
    public const int CivilianVariants = 16;

    /// <summary>
    /// A person in the street (about 1.78 m, 1.68 m for women) with the humanoid joints. The variant
    /// picks skin tone, hair, clothes colours, sleeve length and, for women, skirt or trousers.
    /// </summary>
    public static ModelPart Civilian(bool female, int variant)
    {
        // C# % keeps the sign of its left operand, so the remainder is shifted up and reduced
        // again: -1 becomes 15 and 16 becomes 0. The palette indices below rely on v not being
        // negative.
        int v = ((variant % CivilianVariants) + CivilianVariants) % CivilianVariants;
        int f = female ? 1 : 0;
        // Differing multipliers and sex offsets keep the colours from advancing in step. Odd
        // variants have short sleeves, even women wear skirts, and men 2, 6, 10 and 14 wear caps,
        // so a cap never comes with short sleeves.
        var look = new CivilianLook
        {
            female = female,
            skin = Palette.Skin[(v * 3 + f) % Palette.Skin.Length],
            hair = Palette.Hair[(v * 2 + f * 3) % Palette.Hair.Length],
            shirt = Palette.Clothes[(v * 5 + f * 2) % Palette.Clothes.Length],
            trousers = Palette.Trousers[(v + f) % Palette.Trousers.Length],
            shortSleeves = v % 2 == 1,
            skirt = female && v % 2 == 0,
            cap = !female && v % 4 == 2,
        };
        // Male proportions. The leg chain leaves 0.94 - 0.04 - 0.42 - 0.41 = 0.07 at the ankle,
        // and the foot box reaches 0.065 below it, so the soles end just above the ground.
        var l = new HumanoidLayout
        {
            hipsHeight = 0.94f, hipOut = 0.1f, hipDown = 0.04f, upperLeg = 0.42f, lowerLeg = 0.41f,
            spineUp = 0.1f, neckUp = 0.44f, shoulderUp = 0.4f, shoulderOut = 0.21f,
            upperArm = 0.28f, lowerArmLeft = 0.26f, lowerArmRight = 0.26f,
        };
        // The shoulder distance is set after scaling, so 0.18 is final; scaling alone would give
        // about 0.197.
        if (female) { l = l.Scaled(0.94f); l.shoulderOut = 0.18f; }
        ModelPart root = HumanoidRig.Build($"Civilian{(female ? "F" : "M")}{v}", l, Materials.Civilian,
            (b, joint, right) => CivilianJoint(b, joint, look));
        root.name = female ? "CivilianFemale" : "CivilianMale";
        return root;
    }

    private static void CivilianJoint(MeshBuilder b, HumanoidJoint joint, CivilianLook c)
    {
        Color shoes = new(0.12f, 0.1f, 0.09f), legs = c.skirt ? c.skin : c.trousers;
        // Has to match the factor passed to l.Scaled in Civilian, or the women's shapes would no
        // longer fit their joint spacing.
        float k = c.female ? 0.94f : 1f;
        b.Push(Xf.Identity.Scaled(k));
        switch (joint)
        {
            case HumanoidJoint.Hips:
                if (c.skirt)
                {
                    // Profile points are (radius, height); the zero-radius ends close the hem and
                    // the waist.
                    Span<Vector2> skirt = stackalloc Vector2[] { V2(0f, -0.3f), V2(0.25f, -0.3f), V2(0.16f, 0.07f), V2(0f, 0.07f) };
                    b.Lathe(Xf.Identity, skirt, 8, c.trousers, default, false, 22.5f);
                }
                else
                {
                    b.Box(V(0f, -0.02f, 0f), V(0.3f, 0.16f, 0.19f), c.trousers);
                    b.Box(V(0f, 0.055f, 0f), V(0.31f, 0.035f, 0.2f), shoes);
                }
                break;
            case HumanoidJoint.Spine:
                if (c.female)
                {
                    b.TaperedBox(V(0f, 0.2f, 0f), V2(0.27f, 0.17f), V2(0.34f, 0.19f), 0.42f, c.shirt);
                    b.Box(V(0f, 0.26f, 0.09f), V(0.24f, 0.1f, 0.06f), c.shirt);
                }
                else
                    b.TaperedBox(V(0f, 0.2f, 0f), V2(0.3f, 0.19f), V2(0.4f, 0.21f), 0.42f, c.shirt);
                b.Box(V(0f, 0.42f, 0f), V(c.female ? 0.3f : 0.36f, 0.04f, 0.18f), c.shirt);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.02f, 0f), 0.05f, 0.08f, 6, c.skin);
                b.ChamferBox(V(0f, 0.15f, 0f), V(0.19f, 0.23f, 0.21f), 0.045f, c.skin);
                b.Box(V(0f, 0.14f, 0.11f), V(0.03f, 0.04f, 0.03f), c.skin);
                for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.045f, 0.18f, 0.104f), V(0.03f, 0.02f, 0.01f), new Color(0.08f, 0.08f, 0.1f));
                b.ChamferBox(V(0f, 0.27f, -0.01f), V(0.21f, 0.06f, 0.23f), 0.02f, c.hair);
                // Both hair lengths share a top edge at 0.27 (0.08 + 0.19 for women, 0.19 + 0.08
                // for men); only the lower edge moves.
                b.Box(V(0f, c.female ? 0.08f : 0.19f, -0.095f), V(0.2f, c.female ? 0.38f : 0.16f, 0.04f), c.hair);
                if (c.female)
                    for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.1f, 0.14f, -0.03f), V(0.03f, 0.22f, 0.12f), c.hair);
                if (c.cap)
                {
                    b.ChamferBox(V(0f, 0.29f, 0f), V(0.22f, 0.07f, 0.23f), 0.025f, c.trousers);
                    b.Box(V(0f, 0.265f, 0.15f), V(0.18f, 0.015f, 0.1f), c.trousers);
                }
                break;
            case HumanoidJoint.UpperArm:
                b.Box(V(0f, -0.05f, 0f), V(0.095f, 0.12f, 0.1f), c.shirt);
                b.Box(V(0f, -0.19f, 0f), V(0.08f, 0.17f, 0.085f), c.shortSleeves ? c.skin : c.shirt);
                break;
            case HumanoidJoint.LowerArm:
                b.Box(V(0f, -0.13f, 0f), V(0.075f, 0.26f, 0.08f), c.shortSleeves ? c.skin : c.shirt);
                if (!c.shortSleeves) b.Box(V(0f, -0.245f, 0f), V(0.07f, 0.03f, 0.075f), c.skin);
                break;
            case HumanoidJoint.Hand:
                b.Box(V(0f, -0.06f, 0.005f), V(0.05f, 0.12f, 0.08f), c.skin);
                break;
            case HumanoidJoint.UpperLeg:
                b.Box(V(0f, -0.2f, 0f), V(0.13f, 0.42f, 0.14f), legs);
                break;
            case HumanoidJoint.LowerLeg:
                b.Box(V(0f, -0.2f, 0f), V(0.11f, 0.41f, 0.12f), legs);
                break;
            case HumanoidJoint.Foot:
                b.Box(V(0f, -0.03f, 0.04f), V(0.1f, 0.07f, 0.23f), shoes);
                break;
        }
        b.Pop();
    }
}
