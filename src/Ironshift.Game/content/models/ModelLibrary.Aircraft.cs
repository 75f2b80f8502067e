/*
 * Builds four aircraft as trees of ModelPart: a root, meshes modelled in code through MeshBuilder,
 * and markers for muzzles and exhausts. Coordinates are in metres with +Y up, +Z towards the nose
 * and -X on the left. A mesh is handed to Cached as a string key plus a build callback, and Part
 * then pairs it with a material and, where needed, a position. Lights, glass and rotors are parts
 * of their own because they need another material or their own pivot. Marker positions repeat
 * numbers used in the geometry, so a gun, missile or nozzle that moves needs its marker moved by
 * the same amount.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// The drone form: a white-and-blue quadcopter about 2.2 m across with guarded rotors
    /// ("Rotor.0" front left, "Rotor.1" front right, "Rotor.2" rear left, "Rotor.3" rear right),
    /// landing skids and a chin gun ("Muzzle").
    /// </summary>
    public static ModelPart PlayerDrone()
    {
        Color white = new(0.92f, 0.93f, 0.95f), blue = Palette.RobotPrimary[0], k = Palette.Joint;
        var root = new ModelPart("PlayerDrone");
        // Both values are used twice, inside the body callback for the arms and guard rings and
        // again below for the rotor parts, so a change here keeps propellers and guards aligned.
        const float arm = 0.78f, rotorY = 0.62f;
        root.Add(Part("Body", Cached("PlayerDrone.Body", b =>
        {
            b.ChamferBox(V(0f, 0.5f, 0f), V(0.62f, 0.26f, 0.8f), 0.08f, white);
            b.ChamferBox(V(0f, 0.64f, -0.02f), V(0.44f, 0.08f, 0.56f), 0.03f, blue);
            // The hull's front face is at z = 0.8 / 2 = 0.4. The plate spans 0.395 to 0.415, sunk
            // in a little so no gap shows and raised enough not to share a plane with the hull.
            b.Box(V(0f, 0.5f, 0.405f), V(0.3f, 0.08f, 0.02f), k);
            for (int i = 0; i < 4; i++)
            {
                // Bit 0 of the index picks the side and i < 2 picks the front pair, so 0 is (-X,
                // +Z) and 3 is (+X, -Z). The rotor loop below must use the same rule, or the names
                // no longer match the corners.
                float sx = (i & 1) == 0 ? -1f : 1f, sz = i < 2 ? 1f : -1f;
                Vector3 tip = V(sx * arm * 0.707f, 0.52f, sz * arm * 0.707f);
                float yaw = MathF.Atan2(tip.X, tip.Z) * Mathf.Rad2Deg;
                // The arm is a box of length arm along Z, turned by yaw to point at the tip and
                // centred halfway there. Halving the tip also halves its height to 0.26, so 0.26
                // is added back to keep the arm level at 0.52.
                b.Box(Xf.At(tip * 0.5f + V(0f, 0.26f, 0f)).Rot(0f, yaw, 0f), V(0.08f, 0.06f, arm), i < 2 ? blue : white);
                b.Cylinder(Xf.At(tip.X, 0.55f, tip.Z), 0.07f, 0.14f, 8, k);
                b.Ring(Xf.At(tip.X, rotorY, tip.Z), 0.42f, 0.025f, 16, 4, white);
                for (int a = 0; a < 2; a++)
                {
                    float ang = a * 90f + 45f;
                    Vector3 d = V(MathF.Sin(ang * Mathf.Deg2Rad), 0f, MathF.Cos(ang * Mathf.Deg2Rad));
                    // Each small block sits on the guard ring, 0.42 from the rotor axis on the
                    // side opposite d, and is turned so that its length runs along the radius. For
                    // 45 degrees the offset is about (-0.297, 0, -0.297).
                    b.Box(Xf.At(V(tip.X, rotorY, tip.Z) + d * -0.42f).Rot(0f, ang, 0f), V(0.03f, 0.03f, 0.1f), white);
                }
            }
            // Skids.
            for (int i = -1; i <= 1; i += 2)
            {
                b.Cylinder(Xf.At(i * 0.3f, 0.03f, 0f).Rot(90f, 0f, 0f), 0.025f, 0.8f, 6, k);
                // The lean makes the strut's foot meet the skid tube: 0.27 + 0.18 * sin 10 is
                // about 0.30, the tube's x. Multiplying the angle by i mirrors the lean, so both
                // feet splay outwards.
                b.Box(Xf.At(i * 0.27f, 0.2f, 0.2f).Rot(0f, 0f, i * 10f), V(0.03f, 0.36f, 0.03f), k);
                b.Box(Xf.At(i * 0.27f, 0.2f, -0.2f).Rot(0f, 0f, i * 10f), V(0.03f, 0.36f, 0.03f), k);
            }
            // Gimbal gun under the nose.
            b.Sphere(Xf.At(0f, 0.33f, 0.28f), 0.1f, 8, 4, k);
            b.Cylinder(Xf.At(0f, 0.32f, 0.48f).Rot(90f, 0f, 0f), 0.03f, 0.3f, 6, Palette.Steel);
        }), Materials.Painted));
        root.Add(Part("Lights", Cached("PlayerDrone.Lights", b =>
        {
            // The lamps reach z = 0.42, ahead of the hull face at 0.40, and start at x = 0.16,
            // just outside the dark plate that ends at 0.15.
            b.Box(V(-0.2f, 0.5f, 0.41f), V(0.08f, 0.05f, 0.02f), Palette.RobotGlow[0]);
            b.Box(V(0.2f, 0.5f, 0.41f), V(0.08f, 0.05f, 0.02f), Palette.RobotGlow[0]);
            b.Box(V(0f, 0.5f, -0.41f), V(0.2f, 0.05f, 0.02f), Palette.TailLight);
        }), Materials.Lights));
        // One mesh serves all four rotors. Its radius of 0.38 must stay below the guard ring's
        // inner edge, 0.42 - 0.025 = 0.395, or the blades cut through the guard.
        Mesh prop = PropellerMesh(0.38f, Palette.Joint);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = i < 2 ? 1f : -1f;
            // The hub is 0.05 high and centred at 0.64, so its underside at 0.615 just sinks into
            // the motor, whose top is at 0.55 + 0.07 = 0.62.
            root.Add(Part($"Rotor.{i}", prop, Materials.Painted, V(sx * arm * 0.707f, rotorY + 0.02f, sz * arm * 0.707f)));
        }
        // The barrel ends at z = 0.48 + 0.3 / 2 = 0.63, so the marker lies 0.01 in front of it and
        // on its axis.
        root.Add(Marker("Muzzle", V(0f, 0.32f, 0.64f), Vector3.UnitZ));
        return root;
    }

    /// <summary>A two-blade propeller in the XZ plane with its hub at the origin.</summary>
    private static Mesh PropellerMesh(float radius, Color color)
        => Cached($"Propeller.{radius:0.###}.{color.r:0.##}", b =>
        {
            b.Cylinder(Xf.Identity, 0.04f, 0.05f, 6, color);
            // A single bar through the hub forms both blades, hence the length of twice the
            // radius. The turn about Z raises one end and lowers the other, by about 0.05 at a
            // radius of 0.38.
            b.Box(Xf.At(0f, 0f, 0f).Rot(0f, 0f, 8f), V(radius * 2f, 0.012f, 0.06f), color);
        });

    /// <summary>
    /// The jet form: a 14 m grey fighter with swept wings, twin canted tail fins, tailplanes, a
    /// glass canopy, twin nozzles ("Exhaust.L"/"Exhaust.R"), a nose gun ("Muzzle") and wing
    /// missiles ("Muzzle.L"/"Muzzle.R").
    /// </summary>
    public static ModelPart Jet()
    {
        Color grey = new(0.58f, 0.61f, 0.65f), dark = new(0.36f, 0.38f, 0.42f), blue = Palette.RobotPrimary[0];
        const float cy = 0.6f;
        var root = new ModelPart("Jet");
        root.Add(Part("Body", Cached("Jet.Body", b =>
        {
            // The ring list is allocated inside the callback because a span cannot be captured by
            // a lambda. The first ring has zero size, which draws the nose to a point.
            Span<LoftRing> hull = stackalloc LoftRing[]
            {
                new(7.0f, cy, 0f, 0f), new(6.0f, cy, 0.3f, 0.3f), new(4.6f, cy + 0.05f, 0.55f, 0.5f), new(2.6f, cy + 0.1f, 0.8f, 0.64f),
                new(0f, cy + 0.1f, 1.0f, 0.7f), new(-3f, cy + 0.1f, 1.1f, 0.64f), new(-5.6f, cy + 0.1f, 1.1f, 0.58f), new(-6.7f, cy + 0.1f, 1.0f, 0.52f),
            };
            // One colour for each hull ring, in the same order; adding or removing a ring means
            // changing this list too.
            Span<Color> hc = stackalloc Color[] { dark, dark, grey, grey, grey, grey, grey, dark };
            b.Loft(Xf.Identity, 8, hull, grey, hc);
            // Intakes either side of the cockpit.
            for (int i = -1; i <= 1; i += 2)
            {
                b.TaperedBox(Xf.At(i * 0.95f, cy - 0.1f, 1.4f).Rot(90f, 0f, 0f), V2(0.5f, 0.6f), V2(0.45f, 0.5f), 2.6f, grey);
                // The intake is 2.6 long and centred at z = 1.4, which puts its mouth at 2.7. The
                // dark plate, 0.02 thick around 2.71, covers that opening.
                b.Box(V(i * 0.95f, cy - 0.1f, 2.71f), V(0.42f, 0.5f, 0.02f), Palette.Joint);
            }
            // Swept wings.
            Span<Vector3> w = stackalloc Vector3[8];
            // All pieces in this loop are written for the left side; the second pass repeats them
            // under a mirror across X = 0 to give the right side.
            for (int i = 0; i < 2; i++)
            {
                if (i == 1) b.PushMirrorX();
                // Entries 0 to 3 are the lower corners and 4 to 7 the upper ones in the same
                // order. The wing thins from 0.18 at the root to 0.06 at the tip. The buffer is
                // refilled for the tailplane and fin, so each Block call must come before the next
                // refill.
                w[0] = V(-0.9f, cy - 0.08f, -3.6f); w[1] = V(-0.9f, cy - 0.08f, 1.6f); w[2] = V(-5.0f, cy - 0.1f, -2.6f); w[3] = V(-5.0f, cy - 0.1f, -3.9f);
                w[4] = V(-0.9f, cy + 0.1f, -3.6f); w[5] = V(-0.9f, cy + 0.1f, 1.6f); w[6] = V(-5.0f, cy - 0.04f, -2.6f); w[7] = V(-5.0f, cy - 0.04f, -3.9f);
                b.Block(Xf.Identity, w, grey);
                b.Box(V(-4.6f, cy, -3.25f), V(0.5f, 0.09f, 1.1f), blue);
                // Tailplane.
                w[0] = V(-0.9f, cy, -7.0f); w[1] = V(-0.9f, cy, -5.0f); w[2] = V(-2.9f, cy - 0.05f, -6.4f); w[3] = V(-2.9f, cy - 0.05f, -7.2f);
                w[4] = V(-0.9f, cy + 0.1f, -7.0f); w[5] = V(-0.9f, cy + 0.1f, -5.0f); w[6] = V(-2.9f, cy + 0.0f, -6.4f); w[7] = V(-2.9f, cy + 0.0f, -7.2f);
                b.Block(Xf.Identity, w, grey);
                // Tail fin, canted outwards.
                b.Push(Xf.At(-0.6f, cy + 0.5f, 0f).Rot(0f, 0f, 18f));
                w[0] = V(-0.06f, 0f, -6.6f); w[1] = V(-0.06f, 0f, -3.9f); w[2] = V(0.06f, 0f, -3.9f); w[3] = V(0.06f, 0f, -6.6f);
                w[4] = V(-0.03f, 2.5f, -6.9f); w[5] = V(-0.03f, 2.5f, -5.7f); w[6] = V(0.03f, 2.5f, -5.7f); w[7] = V(0.03f, 2.5f, -6.9f);
                b.Block(Xf.Identity, w, grey);
                b.Box(V(0f, 2.35f, -6.3f), V(0.1f, 0.3f, 1.2f), blue);
                b.Pop();
                // Nozzle and a wing missile.
                b.Frustum(Xf.At(-0.48f, cy + 0.1f, -7.0f).Rot(90f, 0f, 0f), 0.38f, 0.44f, 0.7f, 10, Palette.Joint);
                b.Cylinder(Xf.At(-3.4f, cy - 0.3f, -2.2f).Rot(90f, 0f, 0f), 0.12f, 2.4f, 6, Palette.Marking);
                // The cone is 0.4 long and centred 1.4 ahead of the missile body, so its base
                // meets the body's front end at z = -1.0 and its tip reaches -0.6.
                b.Cone(Xf.At(-3.4f, cy - 0.3f, -0.8f).Rot(90f, 0f, 0f), 0.12f, 0.4f, 6, Palette.EnemyRed);
                b.Box(V(-3.4f, cy - 0.17f, -2.2f), V(0.05f, 0.16f, 1.0f), dark);
                // Undoes the mirror of the second pass. Without it the nose stripe and anything
                // else added later would be mirrored as well.
                if (i == 1) b.Pop();
            }
            // Nose stripe.
            b.Box(V(0f, cy + 0.45f, 1.6f), V(0.12f, 0.4f, 0.6f), blue);
        }), Materials.Painted));
        root.Add(Part("Glass", Cached("Jet.Canopy", b =>
        {
            // A unit sphere scaled per axis, so the factors are the half sizes: the canopy runs
            // from z = 2.0 to 5.2, with its lower part sunk in the hull.
            b.Sphere(Xf.At(0f, cy + 0.55f, 3.6f).Scaled(0.5f, 0.45f, 1.6f), 1f, 10, 6, Color.white);
        }), Materials.Glass));
        // The nozzle's rear end is at z = -7.0 - 0.35 = -7.35; the marker lies 0.05 behind it and
        // points backwards.
        root.Add(Marker("Exhaust.L", V(-0.48f, cy + 0.1f, -7.4f), -Vector3.UnitZ));
        root.Add(Marker("Exhaust.R", V(0.48f, cy + 0.1f, -7.4f), -Vector3.UnitZ));
        root.Add(Marker("Muzzle", V(0.55f, cy + 0.25f, 4.8f), Vector3.UnitZ));
        root.Add(Marker("Muzzle.L", V(-3.4f, cy - 0.3f, -0.55f), Vector3.UnitZ));
        root.Add(Marker("Muzzle.R", V(3.4f, cy - 0.3f, -0.55f), Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The helicopter form: an olive attack helicopter about 12 m long with a four-blade main
    /// "Rotor", a tail boom ending in a fin and "TailRotor", skids, a chin gun ("Muzzle") and
    /// rocket pods on stub wings ("Muzzle.L"/"Muzzle.R").
    /// </summary>
    public static ModelPart Helicopter()
    {
        Color olive = new(0.36f, 0.42f, 0.27f), dark = new(0.22f, 0.25f, 0.18f), k = Palette.Joint;
        var root = new ModelPart("Helicopter");
        root.Add(Part("Body", Cached("Helicopter.Body", b =>
        {
            Span<LoftRing> cabin = stackalloc LoftRing[]
            {
                new(3.7f, 1.25f, 0.25f, 0.3f), new(3.2f, 1.35f, 0.75f, 0.7f), new(2.0f, 1.5f, 1.05f, 0.95f), new(0.2f, 1.6f, 1.1f, 1.0f),
                new(-1.2f, 1.75f, 0.9f, 0.85f), new(-2.2f, 2.0f, 0.4f, 0.4f),
            };
            b.Loft(Xf.Identity, 8, cabin, olive);
            Span<LoftRing> boom = stackalloc LoftRing[] { new(-2.1f, 2.0f, 0.32f, 0.34f), new(-7.1f, 2.25f, 0.14f, 0.18f) };
            // The boom starts at z = -2.1, inside the cabin's last ring at -2.2 and at the same
            // height, so the two lofts overlap and leave no gap.
            b.Loft(Xf.Identity, 6, boom, olive);
            // Engine deck and mast.
            b.ChamferBox(V(0f, 2.62f, -0.2f), V(1.1f, 0.5f, 2.6f), 0.12f, dark);
            for (int i = -1; i <= 1; i += 2) b.Cylinder(Xf.At(i * 0.5f, 2.6f, -1.6f).Rot(90f, 0f, 0f), 0.16f, 0.3f, 8, k);
            b.Cylinder(Xf.At(0f, 3.0f, 0.2f), 0.1f, 0.5f, 8, k);
            // Tail fin and tailplane.
            Span<Vector3> f = stackalloc Vector3[8];
            f[0] = V(-0.06f, 2.1f, -7.4f); f[1] = V(-0.06f, 2.1f, -6.5f); f[2] = V(0.06f, 2.1f, -6.5f); f[3] = V(0.06f, 2.1f, -7.4f);
            f[4] = V(-0.04f, 3.5f, -7.7f); f[5] = V(-0.04f, 3.5f, -7.2f); f[6] = V(0.04f, 3.5f, -7.2f); f[7] = V(0.04f, 3.5f, -7.7f);
            b.Block(Xf.Identity, f, olive);
            b.Box(V(0f, 2.2f, -6.0f), V(2.0f, 0.06f, 0.5f), olive);
            // Stub wings with rocket pods.
            b.Box(V(0f, 1.3f, 0.3f), V(3.2f, 0.08f, 0.7f), dark);
            for (int i = -1; i <= 1; i += 2)
            {
                b.Cylinder(Xf.At(i * 1.45f, 1.05f, 0.4f).Rot(90f, 0f, 0f), 0.2f, 1.3f, 8, k);
                // Turned by -90 degrees, unlike the jet's missile tips, so the point faces aft and
                // the cone tapers the back of the pod. Its base meets the pod's rear end at z =
                // -0.25.
                b.Cone(Xf.At(i * 1.45f, 1.05f, -0.5f).Rot(-90f, 0f, 0f), 0.2f, 0.5f, 8, k);
            }
            // Skids.
            for (int i = -1; i <= 1; i += 2)
            {
                b.Cylinder(Xf.At(i * 1.0f, 0.06f, 0.3f).Rot(90f, 0f, 0f), 0.06f, 4.2f, 6, k);
                // As on the drone, the lean brings the strut's foot to the tube: 0.85 + 0.425 *
                // sin 20 is about 1.0.
                b.Box(Xf.At(i * 0.85f, 0.45f, 1.4f).Rot(0f, 0f, i * 20f), V(0.07f, 0.85f, 0.07f), k);
                b.Box(Xf.At(i * 0.85f, 0.45f, -0.8f).Rot(0f, 0f, i * 20f), V(0.07f, 0.85f, 0.07f), k);
            }
            // Chin gun.
            b.Sphere(Xf.At(0f, 0.75f, 3.0f), 0.2f, 8, 4, k);
            b.Cylinder(Xf.At(0f, 0.7f, 3.5f).Rot(90f, 0f, 0f), 0.05f, 0.8f, 6, Palette.Steel);
        }), Materials.Painted));
        root.Add(Part("Glass", Cached("Helicopter.Canopy", b =>
        {
            b.Sphere(Xf.At(0f, 1.75f, 2.35f).Scaled(0.95f, 0.8f, 1.45f), 1f, 10, 6, Color.white);
        }), Materials.Glass));
        root.Add(Part("Rotor", Cached("Helicopter.Rotor", b =>
        {
            // Modelled around the hub at the origin and placed on the mast by the part's position,
            // so turning the part about Y spins the blades in place.
            b.Cylinder(Xf.Identity, 0.22f, 0.16f, 8, k);
            // Two full-length spars through the hub make the four blades.
            b.Box(Xf.At(0f, 0.02f, 0f), V(0.32f, 0.04f, 11f), dark);
            b.Box(Xf.At(0f, 0.02f, 0f).Rot(0f, 90f, 0f), V(0.32f, 0.04f, 11f), dark);
        }), Materials.Painted, V(0f, 3.3f, 0.2f)));
        root.Add(Part("TailRotor", Cached("Helicopter.TailRotor", b =>
        {
            // The hub is laid along X and the blades lie in the YZ plane, so this rotor's axis is
            // X, not Y. The part's x of 0.2 holds it clear of the fin's side.
            b.Cylinder(Xf.At(0f, 0f, 0f).Rot(0f, 0f, 90f), 0.08f, 0.12f, 6, k);
            b.Box(Xf.Identity, V(0.03f, 1.5f, 0.16f), dark);
            b.Box(Xf.Identity, V(0.03f, 0.16f, 1.5f), dark);
        }), Materials.Painted, V(0.2f, 2.9f, -7.2f)));
        root.Add(Marker("Muzzle", V(0f, 0.7f, 3.95f), Vector3.UnitZ));
        root.Add(Marker("Muzzle.L", V(-1.45f, 1.05f, 1.1f), Vector3.UnitZ));
        root.Add(Marker("Muzzle.R", V(1.45f, 1.05f, 1.1f), Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The enemy drone: a black-and-red attack quadcopter about 1.5 m across with a glowing red eye,
    /// twin guns ("Muzzle", "Muzzle.2") and rotors "Rotor.0".."Rotor.3" like the player's drone.
    /// </summary>
    public static ModelPart EnemyDrone()
    {
        Color k = Palette.EnemyBlack, r = Palette.EnemyRed, s = Palette.EnemySteel;
        var root = new ModelPart("EnemyDrone");
        // Shared by the body callback and the rotor loop, as in the player's drone, so arms and
        // rotors move together.
        const float arm = 0.62f, rotorY = 0.58f;
        root.Add(Part("Body", Cached("EnemyDrone.Body", b =>
        {
            b.Sphere(Xf.At(0f, 0.45f, 0f).Scaled(1f, 0.75f, 1.15f), 0.3f, 10, 6, k);
            b.Box(V(0f, 0.58f, -0.05f), V(0.26f, 0.06f, 0.5f), r);
            for (int i = 0; i < 4; i++)
            {
                float sx = (i & 1) == 0 ? -1f : 1f, sz = i < 2 ? 1f : -1f;
                Vector3 tip = V(sx * arm * 0.707f, 0.5f, sz * arm * 0.707f);
                float yaw = MathF.Atan2(tip.X, tip.Z) * Mathf.Rad2Deg;
                // The tip is at height 0.5 here, so half of it plus 0.27 sets the arm at 0.52, the
                // height of the motor's centre.
                b.Box(Xf.At(tip * 0.5f + V(0f, 0.27f, 0f)).Rot(0f, yaw, 0f), V(0.07f, 0.05f, arm), s);
                b.Cylinder(Xf.At(tip.X, 0.52f, tip.Z), 0.06f, 0.12f, 6, r);
                // Half a turn about X points the cone downwards; its wide end at y = 0.46 sits
                // inside the motor, which reaches down to that height.
                b.Cone(Xf.At(tip.X, 0.36f, tip.Z).Rot(180f, 0f, 0f), 0.04f, 0.2f, 4, s);
            }
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(i * 0.2f, 0.3f, 0.12f), V(0.08f, 0.08f, 0.3f), s);
                b.Cylinder(Xf.At(i * 0.2f, 0.3f, 0.4f).Rot(90f, 0f, 0f), 0.025f, 0.3f, 6, Palette.GunMetal);
            }
            b.Cone(Xf.At(0f, 0.14f, 0f).Rot(180f, 0f, 0f), 0.05f, 0.25f, 4, s);
        }), Materials.EnemyArmor));
        root.Add(Part("Visor", Cached("EnemyDrone.Eye", b =>
        {
            // The body's front is at z = 0.3 * 1.15 = 0.345. The eye reaches 0.355, so it stands
            // out by only 0.01 and would vanish into the body if moved back much.
            b.Cylinder(Xf.At(0f, 0.46f, 0.34f).Rot(90f, 0f, 0f), 0.08f, 0.03f, 8, Color.white);
        }), Materials.EnemyVisor));
        Mesh prop = PropellerMesh(0.3f, Palette.EnemyRed);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = i < 2 ? 1f : -1f;
            root.Add(Part($"Rotor.{i}", prop, Materials.EnemyArmor, V(sx * arm * 0.707f, rotorY + 0.02f, sz * arm * 0.707f)));
        }
        // Both barrels end at z = 0.4 + 0.15 = 0.55, and the markers lie 0.01 ahead of them.
        root.Add(Marker("Muzzle", V(-0.2f, 0.3f, 0.56f), Vector3.UnitZ));
        root.Add(Marker("Muzzle.2", V(0.2f, 0.3f, 0.56f), Vector3.UnitZ));
        return root;
    }
}
