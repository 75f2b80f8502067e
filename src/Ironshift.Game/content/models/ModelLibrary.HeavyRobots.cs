/*
 * Builds two enemy robots by combining a skeleton with drawing code. Each public method prepares a
 * HumanoidLayout and passes it to HumanoidRig.Build with a joint callback that draws the shapes
 * for the joint it is given. The method then looks up the finished head and right hand by name and
 * hangs the eyes, gun and muzzle markers on them, so the rig must be built first. Detail meshes go
 * through Cached under a string key, which has to stay distinct for each different shape.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>A heavy red-and-black robot with a twin-barrel cannon ("Muzzle" and "Muzzle.2").</summary>
    public static ModelPart DoubleBarrelRobot()
    {
        // Fields not listed here, such as shoulderForward, keep the values HumanoidLayout gives
        // them.
        var l = new HumanoidLayout
        {
            hipsHeight = 0.92f, hipOut = 0.17f, upperLeg = 0.4f, lowerLeg = 0.36f,
            spineUp = 0.12f, neckUp = 0.6f, neckForward = 0.04f,
            shoulderUp = 0.48f, shoulderOut = 0.46f, upperArm = 0.34f, lowerArmLeft = 0.32f, lowerArmRight = 0.32f,
        };
        // The layout places the joints, while DoubleBarrelJoint supplies their geometry. Changing
        // an arm or leg length here does not resize the boxes drawn there, so adjust both
        // together.
        ModelPart root = HumanoidRig.Build("DoubleBarrelRobot", l, Materials.EnemyArmor, DoubleBarrelJoint);
        // The rig must contain a part named "Head"; a null result from Find would throw at Add.
        root.Find("Head")!.Add(Part("Visor", Cached("DoubleBarrelRobot.Visor", b =>
        {
            // The visor spans z 0.13 to 0.15, so it starts exactly on the front of the head box,
            // whose half depth is 0.13.
            b.Box(V(0f, 0.16f, 0.14f), V(0.2f, 0.04f, 0.02f), Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("DoubleBarrelCannon", b =>
        {
            Color k = Palette.GunMetal, s = Palette.Steel;
            b.Box(V(0f, -0.2f, 0.05f), V(0.22f, 0.34f, 0.22f), k);
            b.Box(V(0f, -0.2f, 0.17f), V(0.18f, 0.24f, 0.03f), Palette.EnemyRed);
            // The 90 degree turn about Z lays the cylinder along X, so it sticks out as a drum on
            // the -X side of the gun body.
            b.Cylinder(Xf.At(-0.14f, -0.2f, 0.05f).Rot(0f, 0f, 90f), 0.1f, 0.08f, 8, s);
            // Stepping by 2 visits only -1 and 1, giving one barrel at x = -0.06 and one at x =
            // 0.06.
            for (int i = -1; i <= 1; i += 2)
            {
                b.Cylinder(Xf.At(i * 0.06f, -0.52f, 0.06f), 0.05f, 0.32f, 8, s);
                // Each collar's radius equals its barrel's offset from the centre, so the two
                // collars meet around x = 0. They end at y = -0.67 - 0.03 = -0.7, where the muzzle
                // markers sit.
                b.Cylinder(Xf.At(i * 0.06f, -0.67f, 0.06f), 0.06f, 0.06f, 8, k);
            }
            // Half the clamp's width is 0.11, which matches the outer edge of a barrel: offset
            // 0.06 plus radius 0.05.
            b.Box(V(0f, -0.45f, 0.06f), V(0.22f, 0.05f, 0.09f), k);
        }), Materials.Metal));
        // Markers repeat the barrel offsets by hand, so moving or lengthening a barrel means
        // changing these too. They point along -Y because the gun lies along the hand.
        hand.Add(Marker("Muzzle", V(-0.06f, -0.7f, 0.06f), -Vector3.UnitY));
        hand.Add(Marker("Muzzle.2", V(0.06f, -0.7f, 0.06f), -Vector3.UnitY));
        return root;
    }

    /// <summary>
    /// Draws one joint's shapes in that joint's own space, with limbs extending down -Y from the
    /// pivot. Off-centre X values are written once, as no case branches on the side. A joint
    /// without a case would add nothing.
    /// </summary>
    private static void DoubleBarrelJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color r = Palette.EnemyRed, k = Palette.EnemyBlack, s = Palette.EnemySteel;
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.03f, 0f), V2(0.34f, 0.26f), V2(0.44f, 0.3f), 0.2f, k);
                b.Box(V(0f, 0.07f, 0f), V(0.46f, 0.07f, 0.32f), s);
                break;
            case HumanoidJoint.Spine:
                b.Cylinder(Xf.At(0f, 0.06f, 0f), 0.15f, 0.14f, 8, k);
                b.ChamferBox(V(0f, 0.38f, 0.01f), V(0.7f, 0.46f, 0.44f), 0.08f, r);
                b.Box(V(0f, 0.34f, 0.22f), V(0.36f, 0.22f, 0.04f), k);
                // Three slats at y 0.27, 0.34 and 0.41 stay inside the dark panel, which covers
                // 0.23 to 0.45, and stand 0.015 in front of it.
                for (int i = 0; i < 3; i++) b.Box(V(0f, 0.27f + i * 0.07f, 0.245f), V(0.3f, 0.025f, 0.02f), s);
                b.Box(V(0f, 0.4f, -0.24f), V(0.5f, 0.4f, 0.14f), k);
                for (int i = -1; i <= 1; i += 2)
                    b.Cylinder(Xf.At(i * 0.15f, 0.72f, -0.26f), 0.05f, 0.22f, 6, s);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.03f, 0f), 0.08f, 0.08f, 6, k);
                b.ChamferBox(V(0f, 0.15f, 0f), V(0.26f, 0.2f, 0.26f), 0.04f, k);
                b.Box(V(0f, 0.26f, 0.02f), V(0.06f, 0.05f, 0.26f), r);
                b.TaperedBox(V(0f, 0.08f, 0.11f), V2(0.12f, 0.06f), V2(0.2f, 0.06f), 0.08f, s);
                break;
            case HumanoidJoint.UpperArm:
                // A sphere centred on the pivot looks the same however the limb turns, so it hides
                // the seam at the shoulder.
                b.Sphere(Xf.Identity, 0.1f, 6, 3, k);
                b.ChamferBox(V(-0.06f, 0.06f, 0f), V(0.3f, 0.24f, 0.34f), 0.06f, r);
                b.Box(V(-0.08f, 0.2f, 0f), V(0.16f, 0.05f, 0.28f), k);
                b.Cylinder(Xf.At(0f, -0.18f, 0f), 0.08f, 0.26f, 6, s);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.085f, 6, 3, k);
                b.TaperedBox(V(0f, -0.16f, 0f), V2(0.2f, 0.2f), V2(0.16f, 0.16f), 0.26f, r);
                break;
            case HumanoidJoint.Hand:
                b.Box(V(0f, -0.07f, 0f), V(0.12f, 0.13f, 0.13f), k);
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.1f, 6, 3, k);
                b.TaperedBox(V(0f, -0.2f, 0f), V2(0.18f, 0.2f), V2(0.24f, 0.26f), 0.32f, k);
                b.Box(V(-0.12f, -0.18f, 0f), V(0.03f, 0.22f, 0.14f), r);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.09f, 6, 3, k);
                b.TaperedBox(V(0f, -0.17f, 0.01f), V2(0.22f, 0.24f), V2(0.2f, 0.22f), 0.28f, r);
                // The plate's front is at z = 0.14 and the shin's reaches at most 0.13, so the
                // plate stays visible.
                b.Box(V(0f, -0.14f, 0.125f), V(0.12f, 0.2f, 0.03f), k);
                break;
            case HumanoidJoint.Foot:
                b.TaperedBox(V(0f, -0.04f, 0.05f), V2(0.24f, 0.36f), V2(0.2f, 0.24f), 0.12f, k);
                break;
        }
    }

    /// <summary>
    /// The wrapped brawler: a broad gunmetal robot with massive gauntlets, red glowing eyes and a
    /// stubby shotgun in the right hand; it fights hand to hand as much as it shoots.
    /// </summary>
    public static ModelPart WrappedEnemyRobot()
    {
        HumanoidLayout l = PlayerLayout().Scaled(0.92f);
        // These are set after the scaling so that they stay exactly as written instead of being
        // shrunk by 0.92 with the rest.
        l.shoulderOut = 0.4f;
        l.neckForward = 0.05f;
        l.shoulderForward = 0.03f;
        ModelPart root = HumanoidRig.Build("WrappedEnemyRobot", l, Materials.EnemyArmor, WrappedJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("WrappedEnemyRobot.Eyes", b =>
        {
            // Turning each cylinder 90 degrees about X points its axis along Z, making two round
            // eyes that face forward.
            for (int i = -1; i <= 1; i += 2)
                b.Cylinder(Xf.At(i * 0.055f, 0.17f, 0.13f).Rot(90f, 0f, 0f), 0.03f, 0.02f, 6, Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("EnemyShotgun", b =>
        {
            b.Box(V(0f, -0.2f, 0.02f), V(0.08f, 0.3f, 0.12f), Palette.GunMetal);
            b.Cylinder(Xf.At(0f, -0.45f, 0.04f), 0.04f, 0.24f, 8, Palette.Steel);
            b.Box(V(0f, -0.38f, -0.03f), V(0.06f, 0.12f, 0.05f), Palette.EnemyRed);
        }), Materials.Metal));
        // The barrel ends at y = -0.45 - 0.12 = -0.57, so the marker sits 0.01 beyond it.
        hand.Add(Marker("Muzzle", V(0f, -0.58f, 0.04f), -Vector3.UnitY));
        return root;
    }

    /// <summary>
    /// Follows the same conventions as DoubleBarrelJoint: local space, pivot at the origin, limbs
    /// down -Y.
    /// </summary>
    private static void WrappedJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color s = Palette.EnemySteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        Color sl = Palette.Shade(s, 1.35f);
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.03f, 0f), V2(0.3f, 0.22f), V2(0.38f, 0.26f), 0.18f, k);
                b.Box(V(0f, 0.06f, 0f), V(0.4f, 0.06f, 0.28f), r);
                break;
            case HumanoidJoint.Spine:
                b.Cylinder(Xf.At(0f, 0.06f, 0f), 0.13f, 0.14f, 6, k);
                b.TaperedBox(V(0f, 0.38f, 0.03f), V2(0.4f, 0.3f), V2(0.72f, 0.4f), 0.42f, sl);
                // The chest front slopes forward from z 0.18 at the bottom to 0.23 at the top. The
                // strip's front at 0.235 clears it over the strip's whole height.
                b.Box(V(0f, 0.33f, 0.225f), V(0.06f, 0.3f, 0.02f), r);
                b.Box(V(0f, 0.55f, 0.215f), V(0.5f, 0.04f, 0.02f), r);
                b.ChamferBox(V(0f, 0.5f, -0.14f), V(0.46f, 0.3f, 0.2f), 0.05f, s);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.03f, 0f), 0.07f, 0.08f, 6, k);
                b.ChamferBox(V(0f, 0.15f, 0.02f), V(0.22f, 0.2f, 0.24f), 0.05f, s);
                b.Box(V(0f, 0.085f, 0.12f), V(0.16f, 0.06f, 0.04f), k);
                b.Box(V(0f, 0.24f, 0.02f), V(0.04f, 0.04f, 0.22f), r);
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.09f, 6, 3, k);
                b.ChamferBox(V(-0.06f, 0.04f, 0f), V(0.26f, 0.2f, 0.3f), 0.06f, sl);
                b.Box(V(-0.06f, 0.15f, 0f), V(0.2f, 0.03f, 0.2f), r);
                b.Cylinder(Xf.At(0f, -0.17f, 0f), 0.07f, 0.24f, 6, s);
                break;
            case HumanoidJoint.LowerArm:
                // Oversized gauntlets widening towards the fist.
                b.Sphere(Xf.Identity, 0.08f, 6, 3, k);
                // The first size is the lower face and the second the upper one, so 0.24 at the
                // wrist and 0.15 at the elbow gives the flare.
                b.TaperedBox(V(0f, -0.17f, 0f), V2(0.24f, 0.24f), V2(0.15f, 0.15f), 0.26f, sl);
                b.Box(V(0f, -0.29f, 0f), V(0.25f, 0.04f, 0.25f), r);
                break;
            case HumanoidJoint.Hand:
                b.ChamferBox(V(0f, -0.08f, 0f), V(0.17f, 0.16f, 0.17f), 0.03f, k);
                // Here the step is 1, so there are three knuckles. They are 0.04 wide at 0.05
                // spacing, leaving gaps of 0.01, and half their height is sunk into the fist.
                for (int i = -1; i <= 1; i++) b.Box(V(i * 0.05f, -0.16f, 0.05f), V(0.04f, 0.03f, 0.05f), s);
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.085f, 6, 3, k);
                b.TaperedBox(V(0f, -0.2f, 0f), V2(0.15f, 0.17f), V2(0.2f, 0.22f), 0.32f, s);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.075f, 6, 3, k);
                b.TaperedBox(V(0f, -0.18f, 0.01f), V2(0.17f, 0.19f), V2(0.17f, 0.2f), 0.3f, sl);
                b.Box(V(0f, -0.02f, 0.09f), V(0.12f, 0.1f, 0.04f), r);
                break;
            case HumanoidJoint.Foot:
                b.TaperedBox(V(0f, -0.055f, 0.05f), V2(0.2f, 0.32f), V2(0.16f, 0.2f), 0.1f, k);
                break;
        }
    }
}
