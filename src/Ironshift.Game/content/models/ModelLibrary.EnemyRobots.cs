using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// The foot-soldier robot, about 2 m: red and black angular armour, horned helmet with a
    /// glowing V visor, spiked shoulders, an assault rifle in the right hand.
    /// </summary>
    public static ModelPart EnemyRobot()
    {
        ModelPart root = HumanoidRig.Build("EnemyRobot", PlayerLayout().Scaled(0.9f), Materials.EnemyArmor, EnemyRobotJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("EnemyRobot.Visor", b =>
        {
            // A narrow V slit: the look that says "hostile" from across the street.
            b.Box(Xf.At(-0.055f, 0.2f, 0.148f).Rot(0f, 0f, -14f), V(0.12f, 0.035f, 0.02f), Color.white);
            b.Box(Xf.At(0.055f, 0.2f, 0.148f).Rot(0f, 0f, 14f), V(0.12f, 0.035f, 0.02f), Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("EnemyRifle", BuildRifle), Materials.Metal));
        hand.Add(Marker("Muzzle", V(0f, -0.74f, 0.03f), -Vector3.UnitY));
        return root;
    }

    // An assault rifle lying along the hand (-Y): stock up the forearm, scope on its top (+Z).
    private static void BuildRifle(MeshBuilder b)
    {
        Color k = Palette.GunMetal, s = Palette.Steel;
        b.Box(V(0f, -0.22f, 0.02f), V(0.07f, 0.42f, 0.11f), k);
        b.TaperedBox(V(0f, 0.08f, 0.0f), V2(0.05f, 0.1f), V2(0.05f, 0.06f), 0.2f, Palette.Shade(k, 1.4f));
        b.Box(Xf.At(0f, -0.2f, -0.08f).Rot(-12f, 0f, 0f), V(0.05f, 0.08f, 0.12f), k);
        b.Box(V(0f, -0.12f, -0.06f), V(0.04f, 0.05f, 0.06f), k);
        b.Cylinder(Xf.At(0f, -0.56f, 0.03f), 0.024f, 0.3f, 6, s);
        b.Cylinder(Xf.At(0f, -0.7f, 0.03f), 0.034f, 0.06f, 6, k);
        b.Cylinder(Xf.At(0f, -0.22f, 0.11f), 0.03f, 0.18f, 6, k);
        b.Box(V(0f, -0.36f, 0.08f), V(0.03f, 0.12f, 0.03f), Palette.EnemyRed);
    }

    private static void EnemyRobotJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color r = Palette.EnemyRed, rd = Palette.EnemyRedDark, k = Palette.EnemyBlack, s = Palette.EnemySteel;
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.03f, 0f), V2(0.28f, 0.2f), V2(0.36f, 0.24f), 0.18f, k);
                b.Box(V(0f, 0.06f, 0f), V(0.38f, 0.06f, 0.26f), s);
                b.TaperedBox(V(0f, -0.06f, 0.11f), V2(0.06f, 0.04f), V2(0.18f, 0.04f), 0.16f, r);
                break;
            case HumanoidJoint.Spine:
                b.Cylinder(Xf.At(0f, 0.05f, 0f), 0.11f, 0.12f, 6, k);
                b.TaperedBox(V(0f, 0.16f, 0f), V2(0.26f, 0.18f), V2(0.3f, 0.22f), 0.12f, s);
                b.TaperedBox(V(0f, 0.38f, 0.01f), V2(0.36f, 0.24f), V2(0.6f, 0.32f), 0.32f, r);
                b.TaperedBox(V(0f, 0.38f, 0.16f), V2(0.04f, 0.03f), V2(0.26f, 0.03f), 0.3f, k);
                b.Box(V(0f, 0.555f, 0f), V(0.46f, 0.05f, 0.28f), k);
                b.Box(V(0f, 0.38f, -0.19f), V(0.32f, 0.3f, 0.12f), k);
                b.Cylinder(Xf.At(0.12f, 0.66f, -0.2f), 0.012f, 0.3f, 4, s);
                for (int i = -1; i <= 1; i += 2)
                    b.Cone(Xf.At(i * 0.2f, 0.62f, -0.05f).Rot(0f, 0f, -i * 25f), 0.05f, 0.14f, 4, s);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.04f, 0f), 0.065f, 0.1f, 6, k);
                b.TaperedBox(V(0f, 0.19f, 0f), V2(0.22f, 0.24f), V2(0.3f, 0.28f), 0.24f, k);
                b.TaperedBox(V(0f, 0.11f, 0.1f), V2(0.1f, 0.08f), V2(0.24f, 0.1f), 0.1f, r);
                b.Box(V(0f, 0.3f, 0.03f), V(0.2f, 0.04f, 0.26f), r);
                for (int i = -1; i <= 1; i += 2)
                    b.Cone(Xf.At(i * 0.13f, 0.34f, -0.03f).Rot(-25f, 0f, -i * 35f), 0.04f, 0.2f, 4, rd);
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.08f, 6, 3, k);
                b.TaperedBox(V(-0.04f, 0.03f, 0f), V2(0.24f, 0.26f), V2(0.14f, 0.2f), 0.16f, r);
                b.Cone(Xf.At(-0.08f, 0.15f, 0f).Rot(0f, 0f, 20f), 0.045f, 0.14f, 4, k);
                b.Cone(Xf.At(-0.08f, 0.13f, 0.08f).Rot(20f, 0f, 20f), 0.035f, 0.1f, 4, k);
                b.Cylinder(Xf.At(0f, -0.17f, 0f), 0.06f, 0.24f, 6, s);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.065f, 6, 3, k);
                b.TaperedBox(V(0f, -0.16f, 0f), V2(0.13f, 0.13f), V2(0.11f, 0.11f), 0.24f, k);
                b.Box(V(-0.065f, -0.15f, 0f), V(0.02f, 0.2f, 0.09f), r);
                b.Cone(Xf.At(0f, -0.02f, -0.08f).Rot(-90f, 0f, 0f), 0.03f, 0.1f, 4, rd);
                break;
            case HumanoidJoint.Hand:
                b.Box(V(0f, -0.06f, 0f), V(0.085f, 0.1f, 0.1f), s);
                b.Box(V(0f, -0.13f, 0.01f), V(0.08f, 0.06f, 0.09f), k);
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.08f, 6, 3, k);
                b.TaperedBox(V(0f, -0.2f, 0f), V2(0.13f, 0.15f), V2(0.18f, 0.19f), 0.32f, r);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.07f, 6, 3, k);
                b.Wedge(Xf.At(0f, 0.02f, 0.09f).Rot(-90f, 0f, 0f), V(0.1f, 0.12f, 0.16f), r);
                b.TaperedBox(V(0f, -0.19f, 0f), V2(0.13f, 0.15f), V2(0.16f, 0.18f), 0.3f, k);
                b.Box(V(0f, -0.18f, 0.085f), V(0.08f, 0.22f, 0.03f), r);
                break;
            case HumanoidJoint.Foot:
                b.TaperedBox(V(0f, -0.055f, 0.04f), V2(0.17f, 0.3f), V2(0.14f, 0.18f), 0.1f, k);
                for (int i = -1; i <= 1; i++)
                    b.Wedge(Xf.At(i * 0.05f, -0.085f, 0.22f), V(0.035f, 0.04f, 0.08f), s);
                break;
        }
    }

    /// <summary>
    /// The droid variant: slimmer gunmetal frame with red stripes, a round head with one big red
    /// eye and an antenna, a blaster pistol in the right hand.
    /// </summary>
    public static ModelPart EnemyDroid()
    {
        HumanoidLayout l = PlayerLayout().Scaled(0.9f);
        l.shoulderOut = 0.29f;
        l.hipOut = 0.12f;
        ModelPart root = HumanoidRig.Build("EnemyDroid", l, Materials.EnemyArmor, EnemyDroidJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("EnemyDroid.Eye", b =>
        {
            b.Cylinder(Xf.At(0f, 0.2f, 0.14f).Rot(90f, 0f, 0f), 0.055f, 0.03f, 8, Color.white);
            b.Sphere(Xf.At(0f, 0.5f, -0.02f), 0.025f, 5, 3, Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("EnemyPistol", b =>
        {
            b.Box(V(0f, -0.2f, 0.03f), V(0.06f, 0.26f, 0.09f), Palette.GunMetal);
            b.Box(V(0f, -0.11f, -0.03f), V(0.05f, 0.08f, 0.07f), Palette.EnemyBlack);
            b.Cylinder(Xf.At(0f, -0.37f, 0.04f), 0.025f, 0.1f, 6, Palette.Steel);
            b.Box(V(0f, -0.2f, 0.08f), V(0.065f, 0.12f, 0.02f), Palette.EnemyRed);
        }), Materials.Metal));
        hand.Add(Marker("Muzzle", V(0f, -0.43f, 0.04f), -Vector3.UnitY));
        return root;
    }

    private static void EnemyDroidJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color s = Palette.EnemySteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        Color sl = Palette.Shade(s, 1.5f);
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.02f, 0f), V2(0.22f, 0.16f), V2(0.28f, 0.18f), 0.14f, s);
                b.Box(V(0f, 0.06f, 0f), V(0.2f, 0.04f, 0.14f), k);
                break;
            case HumanoidJoint.Spine:
                // Exposed spine column between pelvis and chest.
                b.Cylinder(Xf.At(0f, 0.14f, -0.02f), 0.05f, 0.26f, 6, k);
                for (int i = 0; i < 3; i++) b.Cylinder(Xf.At(0f, 0.06f + i * 0.07f, -0.02f), 0.075f, 0.025f, 6, sl);
                b.ChamferBox(V(0f, 0.42f, 0f), V(0.42f, 0.3f, 0.26f), 0.06f, sl);
                b.Box(V(0f, 0.43f, 0.13f), V(0.18f, 0.16f, 0.02f), k);
                for (int i = 0; i < 3; i++) b.Box(V(0f, 0.38f + i * 0.045f, 0.142f), V(0.15f, 0.015f, 0.01f), s);
                b.Box(V(-0.15f, 0.42f, 0.125f), V(0.04f, 0.24f, 0.02f), r);
                b.Box(V(0.15f, 0.42f, 0.125f), V(0.04f, 0.24f, 0.02f), r);
                b.Box(V(0f, 0.43f, -0.16f), V(0.24f, 0.22f, 0.08f), k);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.04f, 0f), 0.04f, 0.1f, 6, k);
                b.Sphere(Xf.At(0f, 0.2f, 0f).Scaled(1f, 0.9f, 1f), 0.15f, 10, 6, sl);
                b.Cylinder(Xf.At(0f, 0.2f, 0.12f).Rot(90f, 0f, 0f), 0.075f, 0.05f, 8, k);
                b.Cylinder(Xf.At(0f, 0.2f, 0f).Rot(0f, 0f, 90f), 0.05f, 0.33f, 6, k);
                b.Cylinder(Xf.At(0f, 0.4f, -0.02f), 0.008f, 0.2f, 4, k);
                b.Box(V(0f, 0.335f, 0f), V(0.04f, 0.04f, 0.22f), r);
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.07f, 6, 3, k);
                b.ChamferBox(V(-0.02f, 0.02f, 0f), V(0.14f, 0.12f, 0.16f), 0.03f, sl);
                b.Cylinder(Xf.At(0f, -0.17f, 0f), 0.04f, 0.26f, 6, s);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.055f, 6, 3, k);
                b.Cylinder(Xf.At(0f, -0.15f, 0f), 0.04f, 0.26f, 6, s);
                b.Box(V(-0.04f, -0.15f, 0f), V(0.02f, 0.16f, 0.06f), r);
                break;
            case HumanoidJoint.Hand:
                b.Box(V(0f, -0.04f, 0f), V(0.07f, 0.07f, 0.08f), k);
                b.Box(Xf.At(0f, -0.12f, 0.03f).Rot(15f, 0f, 0f), V(0.05f, 0.1f, 0.025f), s);
                b.Box(Xf.At(0f, -0.12f, -0.03f).Rot(-15f, 0f, 0f), V(0.05f, 0.1f, 0.025f), s);
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.07f, 6, 3, k);
                b.Cylinder(Xf.At(0f, -0.2f, 0f), 0.05f, 0.34f, 6, s);
                b.Box(V(0f, -0.14f, 0.05f), V(0.09f, 0.18f, 0.04f), sl);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.06f, 6, 3, k);
                b.Cylinder(Xf.At(0f, -0.19f, 0f), 0.045f, 0.32f, 6, s);
                b.Box(V(0f, -0.16f, 0.05f), V(0.08f, 0.22f, 0.04f), sl);
                b.Box(V(0f, -0.16f, 0.072f), V(0.03f, 0.16f, 0.01f), r);
                break;
            case HumanoidJoint.Foot:
                b.Sphere(Xf.Identity, 0.05f, 6, 3, k);
                b.TaperedBox(V(0f, -0.06f, 0.05f), V2(0.13f, 0.26f), V2(0.1f, 0.14f), 0.08f, k);
                break;
        }
    }

    /// <summary>A heavy red-and-black robot with a twin-barrel cannon ("Muzzle" and "Muzzle.2").</summary>
    public static ModelPart DoubleBarrelRobot()
    {
        var l = new HumanoidLayout
        {
            hipsHeight = 0.92f, hipOut = 0.17f, upperLeg = 0.4f, lowerLeg = 0.36f,
            spineUp = 0.12f, neckUp = 0.6f, neckForward = 0.04f,
            shoulderUp = 0.48f, shoulderOut = 0.46f, upperArm = 0.34f, lowerArmLeft = 0.32f, lowerArmRight = 0.32f,
        };
        ModelPart root = HumanoidRig.Build("DoubleBarrelRobot", l, Materials.EnemyArmor, DoubleBarrelJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("DoubleBarrelRobot.Visor", b =>
        {
            b.Box(V(0f, 0.16f, 0.14f), V(0.2f, 0.04f, 0.02f), Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("DoubleBarrelCannon", b =>
        {
            Color k = Palette.GunMetal, s = Palette.Steel;
            b.Box(V(0f, -0.2f, 0.05f), V(0.22f, 0.34f, 0.22f), k);
            b.Box(V(0f, -0.2f, 0.17f), V(0.18f, 0.24f, 0.03f), Palette.EnemyRed);
            b.Cylinder(Xf.At(-0.14f, -0.2f, 0.05f).Rot(0f, 0f, 90f), 0.1f, 0.08f, 8, s);
            for (int i = -1; i <= 1; i += 2)
            {
                b.Cylinder(Xf.At(i * 0.06f, -0.52f, 0.06f), 0.05f, 0.32f, 8, s);
                b.Cylinder(Xf.At(i * 0.06f, -0.67f, 0.06f), 0.06f, 0.06f, 8, k);
            }
            b.Box(V(0f, -0.45f, 0.06f), V(0.22f, 0.05f, 0.09f), k);
        }), Materials.Metal));
        hand.Add(Marker("Muzzle", V(-0.06f, -0.7f, 0.06f), -Vector3.UnitY));
        hand.Add(Marker("Muzzle.2", V(0.06f, -0.7f, 0.06f), -Vector3.UnitY));
        return root;
    }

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
        l.shoulderOut = 0.4f;
        l.neckForward = 0.05f;
        l.shoulderForward = 0.03f;
        ModelPart root = HumanoidRig.Build("WrappedEnemyRobot", l, Materials.EnemyArmor, WrappedJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("WrappedEnemyRobot.Eyes", b =>
        {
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
        hand.Add(Marker("Muzzle", V(0f, -0.58f, 0.04f), -Vector3.UnitY));
        return root;
    }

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
                b.TaperedBox(V(0f, -0.17f, 0f), V2(0.24f, 0.24f), V2(0.15f, 0.15f), 0.26f, sl);
                b.Box(V(0f, -0.29f, 0f), V(0.25f, 0.04f, 0.25f), r);
                break;
            case HumanoidJoint.Hand:
                b.ChamferBox(V(0f, -0.08f, 0f), V(0.17f, 0.16f, 0.17f), 0.03f, k);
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

    /// <summary>
    /// The zombie robot: hunched forward, rusty green plating torn open over its wiring, one glowing
    /// eye, a slack jaw and a longer right arm ending in a claw. Unarmed; it hits and kicks.
    /// </summary>
    public static ModelPart ZombieRobot()
    {
        var l = new HumanoidLayout
        {
            hipsHeight = 0.95f, hipOut = 0.15f, upperLeg = 0.4f, lowerLeg = 0.38f,
            spineUp = 0.1f, spineForward = 0.02f,
            // The hunch: the neck and shoulders hang forward of the hips.
            neckUp = 0.44f, neckForward = 0.3f,
            shoulderUp = 0.36f, shoulderOut = 0.32f, shoulderForward = 0.22f,
            upperArm = 0.34f, lowerArmLeft = 0.3f, lowerArmRight = 0.44f,
        };
        ModelPart root = HumanoidRig.Build("ZombieRobot", l, Materials.ZombieArmor, ZombieJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("ZombieRobot.Eye", b =>
        {
            b.Cylinder(Xf.At(-0.06f, 0.155f, 0.14f).Rot(105f, 0f, -12f), 0.045f, 0.03f, 6, Color.white);
            b.Box(V(0.06f, 0.125f, 0.128f), V(0.035f, 0.012f, 0.01f), Color.white * 0.45f);
        }), Materials.ZombieGlow));
        return root;
    }

    private static void ZombieJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color g = Palette.ZombieGreen, gd = Palette.ZombieGreenDark, ru = Palette.Rust, rd = Palette.RustDark, w = Palette.Wire;
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.02f, 0f), V2(0.28f, 0.2f), V2(0.34f, 0.24f), 0.18f, gd);
                b.Box(Xf.At(0.04f, 0.06f, 0f).Rot(0f, 0f, 6f), V(0.36f, 0.05f, 0.25f), ru);
                b.Box(Xf.At(-0.1f, -0.1f, 0.1f).Rot(10f, 0f, -15f), V(0.1f, 0.08f, 0.04f), rd);
                break;
            case HumanoidJoint.Spine:
            {
                b.Cylinder(Xf.At(0f, 0.06f, 0.02f).Rot(30f, 0f, 0f), 0.1f, 0.14f, 6, w);
                // The torso leans forward over the hips.
                b.Push(Xf.At(0f, 0.08f, 0.04f).Rot(38f, 0f, 4f));
                b.TaperedBox(V(0f, 0.24f, 0f), V2(0.34f, 0.24f), V2(0.54f, 0.3f), 0.36f, g);
                // A torn hole in the chest plate shows ribs and wiring.
                b.Box(V(0.12f, 0.26f, 0.14f), V(0.18f, 0.2f, 0.02f), w);
                for (int i = 0; i < 3; i++) b.Box(V(0.12f, 0.19f + i * 0.06f, 0.152f), V(0.19f, 0.018f, 0.02f), rd);
                b.Cylinder(Xf.At(0.08f, 0.15f, 0.16f).Rot(0f, 0f, 20f), 0.012f, 0.2f, 4, new Color(0.7f, 0.15f, 0.1f));
                b.Cylinder(Xf.At(0.15f, 0.14f, 0.16f).Rot(0f, 0f, -10f), 0.012f, 0.22f, 4, new Color(0.2f, 0.4f, 0.7f));
                b.Box(Xf.At(-0.12f, 0.3f, 0.15f).Rot(0f, 0f, 12f), V(0.16f, 0.14f, 0.03f), ru);
                b.Box(Xf.At(-0.03f, 0.42f, 0.12f).Rot(-10f, 0f, -20f), V(0.2f, 0.05f, 0.05f), gd);
                b.ChamferBox(V(0f, 0.3f, -0.17f), V(0.34f, 0.24f, 0.1f), 0.03f, rd);
                b.Box(Xf.At(0.2f, 0.42f, -0.05f).Rot(0f, 0f, 30f), V(0.12f, 0.06f, 0.2f), ru);
                b.Pop();
                break;
            }
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.02f, -0.02f).Rot(30f, 0f, 0f), 0.05f, 0.1f, 6, w);
                b.Push(Xf.At(0f, 0f, 0f).Rot(15f, 0f, -12f));
                b.ChamferBox(V(0f, 0.15f, 0.02f), V(0.24f, 0.2f, 0.24f), 0.04f, g);
                b.Box(V(0.06f, 0.22f, 0.05f), V(0.1f, 0.06f, 0.2f), ru);
                b.Box(V(0f, 0.135f, 0.12f), V(0.2f, 0.06f, 0.04f), gd);
                // The slack jaw hangs open.
                b.Box(Xf.At(0f, 0.035f, 0.1f).Rot(25f, 0f, 0f), V(0.16f, 0.04f, 0.14f), rd);
                b.Box(V(0f, 0.06f, 0.05f), V(0.14f, 0.03f, 0.06f), w);
                b.Cylinder(Xf.At(0.13f, 0.2f, 0f).Rot(0f, 0f, 70f), 0.008f, 0.14f, 4, w);
                b.Pop();
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.075f, 6, 3, rd);
                if (!right)
                    b.ChamferBox(V(-0.04f, 0.02f, 0f), V(0.18f, 0.14f, 0.2f), 0.03f, g);
                else
                {
                    // The pauldron has been torn off the long arm; wires spill from the socket.
                    b.Cylinder(Xf.At(-0.05f, -0.08f, 0.03f).Rot(0f, 0f, -8f), 0.01f, 0.2f, 4, new Color(0.7f, 0.15f, 0.1f));
                    b.Cylinder(Xf.At(-0.07f, -0.06f, -0.02f).Rot(0f, 0f, 10f), 0.01f, 0.16f, 4, Palette.HazardYellow);
                }
                b.Cylinder(Xf.At(0f, -0.18f, 0f), 0.055f, 0.26f, 6, right ? ru : gd);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.06f, 6, 3, rd);
                if (right)
                {
                    b.TaperedBox(V(0f, -0.23f, 0.01f), V2(0.13f, 0.13f), V2(0.1f, 0.1f), 0.38f, g);
                    b.Box(Xf.At(-0.06f, -0.18f, 0f).Rot(0f, 0f, 4f), V(0.03f, 0.18f, 0.09f), ru);
                }
                else
                {
                    b.TaperedBox(V(0f, -0.15f, 0f), V2(0.11f, 0.11f), V2(0.1f, 0.1f), 0.24f, ru);
                    b.Box(V(0f, -0.1f, 0.05f), V(0.08f, 0.1f, 0.02f), g);
                }
                break;
            case HumanoidJoint.Hand:
                if (right)
                {
                    // A big three-fingered claw.
                    b.Box(V(0f, -0.05f, 0f), V(0.11f, 0.1f, 0.12f), gd);
                    for (int i = -1; i <= 1; i++)
                        b.Cone(Xf.At(0f, -0.16f, i * 0.04f).Rot(180f + i * 12f, 0f, 0f), 0.025f, 0.16f, 4, rd);
                }
                else
                {
                    b.Box(V(0f, -0.05f, 0f), V(0.08f, 0.09f, 0.09f), gd);
                    b.Box(Xf.At(0f, -0.12f, 0.02f).Rot(25f, 0f, 0f), V(0.07f, 0.06f, 0.07f), rd);
                }
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.075f, 6, 3, rd);
                b.TaperedBox(V(0f, -0.2f, 0f), V2(0.12f, 0.14f), V2(0.16f, 0.18f), 0.32f, right ? g : ru);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.065f, 6, 3, rd);
                b.TaperedBox(V(0f, -0.18f, 0.01f), V2(0.13f, 0.15f), V2(0.15f, 0.17f), 0.3f, right ? ru : g);
                b.Box(Xf.At(0f, -0.1f, 0.08f).Rot(0f, 0f, 9f), V(0.1f, 0.12f, 0.02f), right ? gd : ru);
                break;
            case HumanoidJoint.Foot:
                b.TaperedBox(V(0f, -0.055f, 0.05f), V2(0.16f, 0.28f), V2(0.13f, 0.18f), 0.1f, gd);
                break;
        }
    }
}
