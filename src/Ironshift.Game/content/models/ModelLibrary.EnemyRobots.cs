/*
 * Builds two humanoid enemies, an armoured robot with a rifle and a slim droid with a pistol, on a
 * common humanoid rig. Each public method hands HumanoidRig.Build a layout and a callback that
 * draws the shapes of one joint into a MeshBuilder. Once the rig exists, the method finds its
 * "Head" and "Hand.R" parts by name and hangs the glowing visor, the gun and the Muzzle marker on
 * them. Those extras use the frame of the head or hand, so their numbers must be kept in step with
 * the shapes the callback draws there.
 */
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
        // The 0.9 applies to the layout given to the rig; the shapes in EnemyRobotJoint are
        // written as fixed sizes.
        ModelPart root = HumanoidRig.Build("EnemyRobot", PlayerLayout().Scaled(0.9f), Materials.EnemyArmor, EnemyRobotJoint);
        // The lookup relies on the rig naming its parts "Head" and "Hand.R"; the ! only quiets the
        // compiler, so a missing part would end in a null reference exception here.
        root.Find("Head")!.Add(Part("Visor", Cached("EnemyRobot.Visor", b =>
        {
            // A narrow V slit: the look that says "hostile" from across the street.
            b.Box(Xf.At(-0.055f, 0.2f, 0.148f).Rot(0f, 0f, -14f), V(0.12f, 0.035f, 0.02f), Color.white);
            // The opposite tilts lower the inner ends, which meet near x = 0, to about y = 0.185
            // while the outer ends rise to about 0.215. At z = 0.148 the bars lie just in front of
            // the helmet, whose face is at about 0.13 there.
            b.Box(Xf.At(0.055f, 0.2f, 0.148f).Rot(0f, 0f, 14f), V(0.12f, 0.035f, 0.02f), Color.white);
        }), Materials.EnemyVisor));
        ModelPart hand = root.Find("Hand.R")!;
        hand.Add(Part("Gun", Cached("EnemyRifle", BuildRifle), Materials.Metal));
        // The rifle's tip is at y = -0.7 - 0.03 = -0.73, so the marker sits 1 cm beyond it on the
        // barrel's axis at z = 0.03. A change to the barrel in BuildRifle must be repeated here.
        hand.Add(Marker("Muzzle", V(0f, -0.74f, 0.03f), -Vector3.UnitY));
        return root;
    }

    // An assault rifle lying along the hand (-Y): stock up the forearm, scope on its top (+Z).
    private static void BuildRifle(MeshBuilder b)
    {
        // With the arm hanging down the rifle points at the ground. The swing that brings -Y
        // forward to +Z also brings +Z up, so the scope ends on top, and the grip and magazine, at
        // negative z, end below.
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

    /// <summary>
    /// Draws one joint's armour around that joint's origin and is handed to HumanoidRig.Build as
    /// its callback. Limb shapes run down -Y from a ball at the origin, which fills the bend when
    /// the joint turns. The result depends only on the joint: the arm shapes have their outer side
    /// at -X for either value of right. A joint without a case gets no shapes.
    /// </summary>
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
                // The trunk is stacked upwards without gaps: the core spans y = -0.01 to 0.11, the
                // waist 0.10 to 0.22, the chest 0.22 to 0.54 and the collar 0.53 to 0.58. Changing
                // one height means moving its neighbours.
                b.Cylinder(Xf.At(0f, 0.05f, 0f), 0.11f, 0.12f, 6, k);
                b.TaperedBox(V(0f, 0.16f, 0f), V2(0.26f, 0.18f), V2(0.3f, 0.22f), 0.12f, s);
                b.TaperedBox(V(0f, 0.38f, 0.01f), V2(0.36f, 0.24f), V2(0.6f, 0.32f), 0.32f, r);
                b.TaperedBox(V(0f, 0.38f, 0.16f), V2(0.04f, 0.03f), V2(0.26f, 0.03f), 0.3f, k);
                b.Box(V(0f, 0.555f, 0f), V(0.46f, 0.05f, 0.28f), k);
                b.Box(V(0f, 0.38f, -0.19f), V(0.32f, 0.3f, 0.12f), k);
                b.Cylinder(Xf.At(0.12f, 0.66f, -0.2f), 0.012f, 0.3f, 4, s);
                // The angle's sign follows the side, so both spikes lean outwards.
                for (int i = -1; i <= 1; i += 2)
                    b.Cone(Xf.At(i * 0.2f, 0.62f, -0.05f).Rot(0f, 0f, -i * 25f), 0.05f, 0.14f, 4, s);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.04f, 0f), 0.065f, 0.1f, 6, k);
                b.TaperedBox(V(0f, 0.19f, 0f), V2(0.22f, 0.24f), V2(0.3f, 0.28f), 0.24f, k);
                b.TaperedBox(V(0f, 0.11f, 0.1f), V2(0.1f, 0.08f), V2(0.24f, 0.1f), 0.1f, r);
                b.Box(V(0f, 0.3f, 0.03f), V(0.2f, 0.04f, 0.26f), r);
                // The -25 about X leans the horns back, and the angle that changes sign with i
                // spreads them apart.
                for (int i = -1; i <= 1; i += 2)
                    b.Cone(Xf.At(i * 0.13f, 0.34f, -0.03f).Rot(-25f, 0f, -i * 35f), 0.04f, 0.2f, 4, rd);
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.08f, 6, 3, k);
                // The pad is shifted 4 cm towards -X, and the spikes on it lean the same way,
                // which makes -X the outside of the arm.
                b.TaperedBox(V(-0.04f, 0.03f, 0f), V2(0.24f, 0.26f), V2(0.14f, 0.2f), 0.16f, r);
                b.Cone(Xf.At(-0.08f, 0.15f, 0f).Rot(0f, 0f, 20f), 0.045f, 0.14f, 4, k);
                b.Cone(Xf.At(-0.08f, 0.13f, 0.08f).Rot(20f, 0f, 20f), 0.035f, 0.1f, 4, k);
                b.Cylinder(Xf.At(0f, -0.17f, 0f), 0.06f, 0.24f, 6, s);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.065f, 6, 3, k);
                b.TaperedBox(V(0f, -0.16f, 0f), V2(0.13f, 0.13f), V2(0.11f, 0.11f), 0.24f, k);
                b.Box(V(-0.065f, -0.15f, 0f), V(0.02f, 0.2f, 0.09f), r);
                // A turn of -90 degrees about X points the cone from +Y to -Z, so the spike stands
                // out behind the elbow.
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
                // The boot's toe ends at z = 0.04 + 0.15 = 0.19, and the three claws at 0.22 carry
                // on from there.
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
        // Shoulder and hip distances are set after Scaled, so they are final values that the 0.9
        // does not shrink, and before Build, which reads the layout.
        l.shoulderOut = 0.29f;
        l.hipOut = 0.12f;
        ModelPart root = HumanoidRig.Build("EnemyDroid", l, Materials.EnemyArmor, EnemyDroidJoint);
        root.Find("Head")!.Add(Part("Visor", Cached("EnemyDroid.Eye", b =>
        {
            // The eye shares its axis with the dark socket drawn in the Head case of
            // EnemyDroidJoint. Its front at z = 0.14 + 0.015 = 0.155 is 1 cm ahead of the
            // socket's, and its smaller radius, 0.055 against 0.075, leaves a dark rim.
            b.Cylinder(Xf.At(0f, 0.2f, 0.14f).Rot(90f, 0f, 0f), 0.055f, 0.03f, 8, Color.white);
            // This bulb sits on the tip of the antenna from the Head case, at y = 0.4 + 0.1 = 0.5
            // with the same z, so the two must move together.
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
        // The pistol's barrel ends at y = -0.37 - 0.05 = -0.42, so the marker is 1 cm beyond it.
        hand.Add(Marker("Muzzle", V(0f, -0.43f, 0.04f), -Vector3.UnitY));
        return root;
    }

    /// <summary>
    /// Plays the same role for the droid as EnemyRobotJoint does for the robot, with the same
    /// frame: joint at the origin, limbs down -Y, the arm's outer side at -X.
    /// </summary>
    private static void EnemyDroidJoint(MeshBuilder b, HumanoidJoint joint, bool right)
    {
        Color s = Palette.EnemySteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        // The lighter plates take their tone from the frame's steel, so they follow a change to
        // that palette colour.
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
                // The three rings, at y = 0.06, 0.13 and 0.20, are wider than the column and stay
                // below the chest, which starts at 0.42 - 0.15 = 0.27.
                for (int i = 0; i < 3; i++) b.Cylinder(Xf.At(0f, 0.06f + i * 0.07f, -0.02f), 0.075f, 0.025f, 6, sl);
                b.ChamferBox(V(0f, 0.42f, 0f), V(0.42f, 0.3f, 0.26f), 0.06f, sl);
                b.Box(V(0f, 0.43f, 0.13f), V(0.18f, 0.16f, 0.02f), k);
                // The slats reach z = 0.147 while the dark panel behind them ends at 0.14, so they
                // stand out instead of sharing its surface.
                for (int i = 0; i < 3; i++) b.Box(V(0f, 0.38f + i * 0.045f, 0.142f), V(0.15f, 0.015f, 0.01f), s);
                b.Box(V(-0.15f, 0.42f, 0.125f), V(0.04f, 0.24f, 0.02f), r);
                b.Box(V(0.15f, 0.42f, 0.125f), V(0.04f, 0.24f, 0.02f), r);
                b.Box(V(0f, 0.43f, -0.16f), V(0.24f, 0.22f, 0.08f), k);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.04f, 0f), 0.04f, 0.1f, 6, k);
                b.Sphere(Xf.At(0f, 0.2f, 0f).Scaled(1f, 0.9f, 1f), 0.15f, 10, 6, sl);
                b.Cylinder(Xf.At(0f, 0.2f, 0.12f).Rot(90f, 0f, 0f), 0.075f, 0.05f, 8, k);
                // Laid along X, the cylinder is 0.33 long against a head 0.30 wide, so 1.5 cm
                // shows at each side as an ear.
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
                // The opposite tilts bring the lower ends of the two fingers towards each other,
                // like a pincer.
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
                // The stripe's front at z = 0.077 lies ahead of the shin plate's at 0.07, so the
                // red stays visible.
                b.Box(V(0f, -0.16f, 0.072f), V(0.03f, 0.16f, 0.01f), r);
                break;
            case HumanoidJoint.Foot:
                // The ankle ball reaches down to y = -0.05, into the foot whose top is at -0.02,
                // so the two stay joined when the foot tilts.
                b.Sphere(Xf.Identity, 0.05f, 6, 3, k);
                b.TaperedBox(V(0f, -0.06f, 0.05f), V2(0.13f, 0.26f), V2(0.1f, 0.14f), 0.08f, k);
                break;
        }
    }
}
