/*
 * Builds the zombie robot by giving HumanoidRig.Build a set of body proportions and a callback,
 * ZombieJoint, that draws the shape for a given joint. The callback works in the joint's own
 * space, with the joint at the origin and limbs hanging down along -Y. The glowing eyes are added
 * to the head afterwards, because they need a different material from the armour. Lengths and
 * tilts appear both in the layout and in the drawn shapes, so a change to one usually needs the
 * same change in the other.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// The zombie robot: hunched forward, rusty green plating torn open over its wiring, one glowing
    /// eye, a slack jaw and a longer right arm ending in a claw. Unarmed; it hits and kicks.
    /// </summary>
    public static ModelPart ZombieRobot()
    {
        // The right arm measures 0.34 + 0.44 = 0.78 against 0.64 for the left. The LowerArm case
        // draws a longer forearm on the right to match.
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
        // The rig must contain a part named "Head": the ! only quiets the compiler, and a missing
        // part would throw here.
        root.Find("Head")!.Add(Part("Visor", Cached("ZombieRobot.Eye", b =>
        {
            // The eyes are drawn outside the tilt that ZombieJoint pushes for the skull, so they
            // carry it themselves: 105 is 90 to face the disc forward plus the head's 15, and -12
            // is the head's roll. A new head tilt must be copied here by hand.
            b.Cylinder(Xf.At(-0.06f, 0.155f, 0.14f).Rot(105f, 0f, -12f), 0.045f, 0.03f, 6, Color.white);
            // The second eye is a thin slit at under half brightness, which leaves the other as
            // the one that glows.
            b.Box(V(0.06f, 0.125f, 0.128f), V(0.035f, 0.012f, 0.01f), Color.white * 0.45f);
        }), Materials.ZombieGlow));
        return root;
    }

    /// <summary>
    /// Draws one joint's shape into the builder. The flag matters just for arms, hands and legs;
    /// nothing is mirrored automatically, so offsets and colours are chosen per side. A joint
    /// without a case gets no geometry.
    /// </summary>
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
                // Drawn before the lean is pushed, so this wiring at the waist bridges the hips
                // and the tilted torso.
                b.Cylinder(Xf.At(0f, 0.06f, 0.02f).Rot(30f, 0f, 0f), 0.1f, 0.14f, 6, w);
                // The torso leans forward over the hips.
                b.Push(Xf.At(0f, 0.08f, 0.04f).Rot(38f, 0f, 4f));
                // The top of this box, 0.42 along the lean, ends up near y = 0.08 + 0.42 cos 38 =
                // 0.41 and z = 0.04 + 0.42 sin 38 = 0.30. That is close to the layout's neck
                // offsets of 0.44 and 0.3, so the lean and those offsets must change together.
                b.TaperedBox(V(0f, 0.24f, 0f), V2(0.34f, 0.24f), V2(0.54f, 0.3f), 0.36f, g);
                // A torn hole in the chest plate shows ribs and wiring.
                b.Box(V(0.12f, 0.26f, 0.14f), V(0.18f, 0.2f, 0.02f), w);
                // No hole is cut: a wire-coloured panel lies over the chest, and three bars at
                // heights 0.19, 0.25 and 0.31 stand 0.012 in front of it as ribs.
                for (int i = 0; i < 3; i++) b.Box(V(0.12f, 0.19f + i * 0.06f, 0.152f), V(0.19f, 0.018f, 0.02f), rd);
                b.Cylinder(Xf.At(0.08f, 0.15f, 0.16f).Rot(0f, 0f, 20f), 0.012f, 0.2f, 4, new Color(0.7f, 0.15f, 0.1f));
                b.Cylinder(Xf.At(0.15f, 0.14f, 0.16f).Rot(0f, 0f, -10f), 0.012f, 0.22f, 4, new Color(0.2f, 0.4f, 0.7f));
                b.Box(Xf.At(-0.12f, 0.3f, 0.15f).Rot(0f, 0f, 12f), V(0.16f, 0.14f, 0.03f), ru);
                b.Box(Xf.At(-0.03f, 0.42f, 0.12f).Rot(-10f, 0f, -20f), V(0.2f, 0.05f, 0.05f), gd);
                b.ChamferBox(V(0f, 0.3f, -0.17f), V(0.34f, 0.24f, 0.1f), 0.03f, rd);
                b.Box(Xf.At(0.2f, 0.42f, -0.05f).Rot(0f, 0f, 30f), V(0.12f, 0.06f, 0.2f), ru);
                // Every push needs its pop before the break, or whatever is drawn next would
                // inherit the lean.
                b.Pop();
                break;
            }
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.02f, -0.02f).Rot(30f, 0f, 0f), 0.05f, 0.1f, 6, w);
                // The tilt covers the skull, jaw and loose wire, but not the neck drawn above it.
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
                    // The right forearm reaches down to -0.42 and the left to -0.27, each stopping
                    // just short of the lower arm length in the layout.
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
                    // The cones are turned over to point down. The outer two sit 0.04 to either
                    // side and tilt 12 degrees towards the middle one, so the tips close in like a
                    // grip.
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
                // Colours swap between thigh and shin: the right leg is green over rust and the
                // left rust over green, which gives a patched-together look.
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
