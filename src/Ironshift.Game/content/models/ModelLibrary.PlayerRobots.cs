/*
 * Builds the player's robot in several finishes, on foot or with a jet pack. Both public methods
 * resolve the finish to a RobotFinishSet, build the same body through HumanoidRig.Build with
 * PlayerRobotJoint, and then call AddPlayerRobotExtras for the visor, chest core, gun and muzzle
 * marker. The flying version goes on to add the pack and its exhaust markers to the spine. Finish
 * colours are written into the meshes, so keys for meshes that use them include the finish index.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// Returns a new layout on each call, so a caller may change its copy freely. WrappedEnemyRobot
    /// also starts from this one, so a change here reshapes that enemy too.
    /// </summary>
    private static HumanoidLayout PlayerLayout() => new();

    /// <summary>
    /// The hero robot, about 2.2 m: broad armoured chest, shoulder plates, helmet with a glowing
    /// visor and chest core in the finish's glow, an energy blaster in the right hand.
    /// Finish 0 blue, 1 silver, 2 gold.
    /// </summary>
    public static ModelPart PlayerRobot(int finish)
    {
        // From here on set.index is used instead of the argument, which keeps names, mesh keys and
        // palette colours in step with the chosen materials.
        RobotFinishSet set = Materials.RobotFinish(finish);
        ModelPart root = HumanoidRig.Build($"PlayerRobot{set.index}", PlayerLayout(), set.body,
            (b, joint, right) => PlayerRobotJoint(b, joint, set.index));
        AddPlayerRobotExtras(root, set);
        return root;
    }

    /// <summary>The hero robot with a winged jet pack; two thrusters ("Exhaust.L"/"Exhaust.R") fire down and back.</summary>
    public static ModelPart FlyingRobot(int finish)
    {
        RobotFinishSet set = Materials.RobotFinish(finish);
        ModelPart root = HumanoidRig.Build($"PlayerRobot{set.index}", PlayerLayout(), set.body,
            (b, joint, right) => PlayerRobotJoint(b, joint, set.index));
        // The body is built under the same name as PlayerRobot because its geometry is identical.
        // Only the root is renamed, and only after the build.
        root.name = $"FlyingRobot{set.index}";
        AddPlayerRobotExtras(root, set);
        ModelPart spine = root.Find("Spine")!;
        Color p = Palette.RobotPrimary[set.index], t = Palette.RobotTrim[set.index];
        Mesh pack = Cached($"FlyingRobot{set.index}.Jetpack", b =>
        {
            b.ChamferBox(V(0f, 0.42f, -0.27f), V(0.42f, 0.46f, 0.16f), 0.04f, C(p, 0.8f));
            // Allocated once outside the loop, since stack memory is not released until the method
            // returns. Both passes refill the same eight corners.
            Span<Vector3> w = stackalloc Vector3[8];
            for (int s = 0; s < 2; s++)
            {
                // Everything is modelled on the -X side; the second pass repeats it mirrored to
                // +X. The Pop at the end of the loop must keep the same condition, or the
                // transform stack becomes unbalanced.
                if (s == 1) b.PushMirrorX();
                // Nozzle pods either side of the pack.
                b.Cylinder(Xf.At(-0.17f, 0.3f, -0.33f), 0.085f, 0.42f, 8, Palette.JointLight);
                // The nozzle widens downwards, from radius 0.07 to 0.1, and ends at y = 0.01, just
                // above the exhaust markers at y = 0.
                b.Frustum(Xf.At(-0.17f, 0.06f, -0.33f), 0.1f, 0.07f, 0.1f, 8, Palette.Joint);
                // Swept wing: thin slab leaving the pack and raking back.
                // Broad swept wing leaving the pack, with a winglet at its tip.
                w[0] = V(-0.16f, 0.42f, -0.56f); w[1] = V(-0.16f, 0.42f, -0.24f); w[2] = V(-1.1f, 0.58f, -0.62f); w[3] = V(-1.1f, 0.58f, -0.82f);
                w[4] = V(-0.16f, 0.49f, -0.56f); w[5] = V(-0.16f, 0.49f, -0.24f); w[6] = V(-1.1f, 0.62f, -0.62f); w[7] = V(-1.1f, 0.62f, -0.82f);
                b.Block(Xf.Identity, w, p);
                // The winglet is as deep as the wing tip, 0.2, and rises from the tip's lower face
                // at y = 0.58 to 0.82.
                b.Box(V(-1.1f, 0.7f, -0.73f), V(0.04f, 0.24f, 0.2f), t);
                if (s == 1) b.Pop();
            }
        });
        spine.Add(Part("Jetpack", pack, set.body));
        // Flames leave the pods downwards and slightly back.
        Vector3 down = Vector3.Normalize(V(0f, -1f, -0.35f));
        // The mirroring above affects only mesh geometry, so both markers are placed explicitly.
        // The shared direction normalises to about (0, -0.94, -0.33).
        spine.Add(Marker("Exhaust.L", V(-0.17f, 0.0f, -0.33f), down));
        spine.Add(Marker("Exhaust.R", V(0.17f, 0.0f, -0.33f), down));
        return root;
    }

    /// <summary>
    /// Adds the parts common to both player robots. The root must come from HumanoidRig.Build,
    /// because the head, spine and right hand are found by name and a missing one would throw.
    /// </summary>
    private static void AddPlayerRobotExtras(ModelPart root, RobotFinishSet set)
    {
        ModelPart head = root.Find("Head")!, spine = root.Find("Spine")!, hand = root.Find("Hand.R")!;
        // The visor and core are plain white and take their glow from set.glow, so one mesh serves
        // all finishes and the key needs no index.
        head.Add(Part("Visor", Cached("PlayerRobot.Visor", b =>
        {
            b.Box(V(0f, 0.225f, 0.155f), V(0.23f, 0.055f, 0.03f), Color.white);
            b.Box(V(0f, 0.2f, 0.158f), V(0.05f, 0.05f, 0.02f), Color.white);
        }), set.glow));
        spine.Add(Part("Core", Cached("PlayerRobot.Core", b =>
        {
            b.Cylinder(Xf.At(0f, 0.44f, 0.19f).Rot(90f, 0f, 0f), 0.06f, 0.03f, 6, Color.white);
        }), set.glow));
        Color p = Palette.RobotPrimary[set.index], t = Palette.RobotTrim[set.index];
        // The gun has the finish's primary and trim colours in its mesh, so its key must carry the
        // index; otherwise finishes would share one gun.
        hand.Add(Part("Gun", Cached($"PlayerRobot{set.index}.Gun", b =>
        {
            // A compact energy blaster lying along the hand (-Y), grip in the fist.
            b.Box(V(0f, -0.26f, 0.05f), V(0.085f, 0.34f, 0.13f), Palette.GunMetal);
            b.Box(V(0f, -0.14f, -0.02f), V(0.06f, 0.09f, 0.08f), Palette.Joint);
            b.Box(V(0f, -0.26f, 0.12f), V(0.09f, 0.26f, 0.025f), p);
            b.Cylinder(Xf.At(0f, -0.5f, 0.06f), 0.035f, 0.16f, 8, Palette.Steel);
            b.Cylinder(Xf.At(0f, -0.56f, 0.06f), 0.045f, 0.04f, 8, t);
            b.Box(V(0f, -0.22f, 0.14f), V(0.03f, 0.1f, 0.03f), Palette.Steel);
        }), Materials.Metal));
        hand.Add(Marker("Muzzle", V(0f, -0.6f, 0.06f), -Vector3.UnitY));
    }

    /// <summary>
    /// Draws one body joint in local space, pivot at the origin. The finish must be a valid index
    /// into both palette tables; callers pass set.index.
    /// </summary>
    private static void PlayerRobotJoint(MeshBuilder b, HumanoidJoint joint, int finish)
    {
        Color p = Palette.RobotPrimary[finish], t = Palette.RobotTrim[finish], j = Palette.Joint, jl = Palette.JointLight;
        // Derived from the primary colour, so the secondary panels follow the finish without a
        // palette entry of their own.
        Color pd = C(p, 0.78f);
        switch (joint)
        {
            case HumanoidJoint.Hips:
                b.TaperedBox(V(0f, -0.03f, 0f), V2(0.3f, 0.22f), V2(0.38f, 0.26f), 0.2f, pd);
                b.Box(V(0f, 0.07f, 0f), V(0.4f, 0.06f, 0.28f), j);
                b.Box(V(0f, 0.07f, 0.145f), V(0.1f, 0.05f, 0.02f), t);
                b.TaperedBox(V(0f, -0.07f, 0.12f), V2(0.08f, 0.04f), V2(0.16f, 0.04f), 0.16f, t);
                break;
            case HumanoidJoint.Spine:
                b.Cylinder(Xf.At(0f, 0.06f, 0f), 0.12f, 0.14f, 8, j);
                b.TaperedBox(V(0f, 0.18f, 0f), V2(0.28f, 0.2f), V2(0.34f, 0.24f), 0.14f, jl);
                for (int i = 0; i < 2; i++) b.Box(V(0f, 0.14f + i * 0.07f, 0.105f), V(0.2f, 0.045f, 0.03f), pd);
                b.TaperedBox(V(0f, 0.42f, 0.01f), V2(0.44f, 0.28f), V2(0.64f, 0.34f), 0.36f, p);
                // Widens upwards like the chest behind it. Its front at z = 0.19 is what the
                // glowing core, reaching 0.205, has to clear.
                b.TaperedBox(V(0f, 0.45f, 0.175f), V2(0.2f, 0.03f), V2(0.4f, 0.03f), 0.24f, t);
                b.Box(V(0f, 0.61f, 0f), V(0.5f, 0.06f, 0.3f), pd);
                // Back plate and the small thrusters every hero robot carries.
                b.Box(V(0f, 0.44f, -0.19f), V(0.34f, 0.3f, 0.1f), pd);
                b.Cylinder(Xf.At(-0.1f, 0.4f, -0.25f), 0.05f, 0.26f, 8, jl);
                b.Cylinder(Xf.At(0.1f, 0.4f, -0.25f), 0.05f, 0.26f, 8, jl);
                break;
            case HumanoidJoint.Head:
                b.Cylinder(Xf.At(0f, 0.04f, 0f), 0.07f, 0.1f, 8, j);
                b.ChamferBox(V(0f, 0.21f, 0f), V(0.28f, 0.3f, 0.3f), 0.05f, p);
                b.ChamferBox(V(0f, 0.15f, 0.11f), V(0.22f, 0.16f, 0.1f), 0.03f, t);
                b.Box(V(0f, 0.365f, 0.0f), V(0.05f, 0.05f, 0.24f), t);
                b.Wedge(Xf.At(0f, 0.33f, 0.13f).Rot(0f, 180f, 0f), V(0.05f, 0.06f, 0.07f), t);
                for (int s = 0; s < 2; s++)
                {
                    // Half the head's width is 0.14, so an ear disc 0.04 thick centred at 0.15
                    // sinks 0.01 into the helmet and shows 0.03.
                    float x = s == 0 ? -0.15f : 0.15f;
                    b.Cylinder(Xf.At(x, 0.2f, -0.01f).Rot(0f, 0f, 90f), 0.065f, 0.04f, 8, jl);
                    // A negative turn about X leans the fin backwards, and needs no sign change
                    // between the two sides.
                    b.Box(Xf.At(x, 0.31f, -0.06f).Rot(-25f, 0f, 0f), V(0.025f, 0.14f, 0.04f), t);
                }
                break;
            case HumanoidJoint.UpperArm:
                b.Sphere(Xf.Identity, 0.09f, 6, 3, j);
                b.ChamferBox(V(-0.04f, 0.03f, 0f), V(0.22f, 0.17f, 0.27f), 0.045f, p);
                b.Box(V(-0.05f, 0.12f, 0f), V(0.12f, 0.02f, 0.28f), t);
                b.Cylinder(Xf.At(0f, -0.18f, 0f), 0.065f, 0.26f, 8, jl);
                b.Box(V(-0.01f, -0.2f, 0f), V(0.13f, 0.15f, 0.14f), pd);
                break;
            case HumanoidJoint.LowerArm:
                b.Sphere(Xf.Identity, 0.07f, 6, 3, j);
                b.TaperedBox(V(0f, -0.17f, 0f), V2(0.155f, 0.155f), V2(0.12f, 0.12f), 0.24f, p);
                b.Box(V(0f, -0.275f, 0f), V(0.165f, 0.035f, 0.165f), t);
                break;
            case HumanoidJoint.Hand:
                b.Box(V(0f, -0.06f, 0f), V(0.09f, 0.11f, 0.11f), jl);
                b.Box(V(0f, -0.14f, 0.01f), V(0.08f, 0.07f, 0.1f), j);
                b.Box(V(0.035f, -0.07f, 0.06f), V(0.03f, 0.07f, 0.03f), j);
                break;
            case HumanoidJoint.UpperLeg:
                b.Sphere(Xf.Identity, 0.09f, 6, 3, j);
                b.TaperedBox(V(0f, -0.22f, 0f), V2(0.15f, 0.16f), V2(0.19f, 0.2f), 0.34f, p);
                b.Box(V(-0.09f, -0.2f, 0f), V(0.03f, 0.2f, 0.08f), t);
                break;
            case HumanoidJoint.LowerLeg:
                b.Sphere(Xf.Identity, 0.075f, 6, 3, j);
                b.TaperedBox(V(0f, 0.0f, 0.065f), V2(0.1f, 0.06f), V2(0.13f, 0.08f), 0.15f, t);
                b.TaperedBox(V(0f, -0.21f, 0.01f), V2(0.15f, 0.17f), V2(0.18f, 0.2f), 0.32f, p);
                b.Box(V(0f, -0.18f, -0.09f), V(0.1f, 0.22f, 0.04f), jl);
                break;
            case HumanoidJoint.Foot:
                b.Sphere(Xf.Identity, 0.06f, 6, 3, j);
                b.ChamferBox(V(0f, -0.06f, 0.05f), V(0.17f, 0.1f, 0.3f), 0.03f, pd);
                // The sole is 0.01 wider and longer than the foot, leaving a 0.005 lip all round,
                // and its underside at y = -0.12 is the lowest point of the leg.
                b.Box(V(0f, -0.11f, 0.05f), V(0.18f, 0.02f, 0.31f), j);
                b.TaperedBox(V(0f, -0.06f, 0.17f), V2(0.15f, 0.08f), V2(0.12f, 0.05f), 0.08f, t);
                break;
        }
    }
}
