/*
 * Builds three vehicles as trees of named parts, with +Z forward, +X to the right and the tyres
 * resting on y = 0. The racing car and the bus are put together here piece by piece, while the
 * monster truck fills in a CarShape, passes it to Car with two drawing callbacks and then adds to
 * the part it gets back. Paint, glass, lights and rubber are separate parts because each takes its
 * own material. Wheels are parts of their own, placed by offset, so one mesh can serve several of
 * them. Markers add no shape; they give a named point and a direction.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// The racing car form: an open-wheel single-seater, red and white, long pointed nose, front and
    /// rear wings, exposed wheels and a driver's helmet; one "Exhaust" under the rear wing.
    /// </summary>
    public static ModelPart RacingCar()
    {
        Color red = new(0.85f, 0.1f, 0.08f), white = Palette.Marking, k = new(0.12f, 0.12f, 0.13f);
        var root = new ModelPart("RacingCar");
        // The builder draws from constants alone, so one fixed key is enough. If the shape ever
        // depends on a parameter, that value must go into the key, as Tree does with its variant.
        root.Add(Part("Body", Cached("RacingCar.Body", b =>
        {
            // Rings run from the nose at z = 2.45 back to the tail at z = -1.9, and their order
            // shapes the hull.
            Span<LoftRing> hull = stackalloc LoftRing[]
            {
                new(2.45f, 0.3f, 0.05f, 0.04f), new(1.7f, 0.34f, 0.16f, 0.1f), new(0.7f, 0.42f, 0.32f, 0.18f),
                new(-0.2f, 0.46f, 0.42f, 0.24f), new(-1.1f, 0.5f, 0.36f, 0.28f), new(-1.9f, 0.42f, 0.2f, 0.16f),
            };
            // One colour per ring in the same order, so just the nose tip is white. A new ring
            // needs a colour at the same index.
            Span<Color> hullColors = stackalloc Color[] { white, red, red, red, red, red };
            b.Loft(Xf.Identity, 6, hull, red, hullColors);
            // Sidepods with intakes.
            for (int i = -1; i <= 1; i += 2)
            {
                // The top is shorter than the base and shifted 0.1 back, so the pod's front
                // slopes: its lower edge is at -0.45 + 0.7 = 0.25 and its upper edge at -0.55 +
                // 0.55 = 0.
                b.TaperedBox(V(i * 0.55f, 0.4f, -0.45f), V2(0.34f, 1.4f), V2(0.3f, 1.1f), 0.34f, red, V2(0f, -0.1f));
                // The black panel spans z = 0.25 to 0.27, so it starts right at the pod's lower
                // front edge. Move it along if the pod's length or centre changes.
                b.Box(V(i * 0.55f, 0.42f, 0.26f), V(0.3f, 0.26f, 0.02f), k);
                b.Box(V(i * 0.72f, 0.4f, -0.45f), V(0.02f, 0.12f, 1.2f), white);
            }
            // Cockpit, air box and the halo.
            b.Box(V(0f, 0.72f, 0.15f), V(0.4f, 0.06f, 0.7f), k);
            b.TaperedBox(V(0f, 0.82f, -0.55f), V2(0.3f, 0.9f), V2(0.16f, 0.5f), 0.34f, red, V2(0f, -0.15f));
            b.Box(V(0f, 0.9f, -0.2f), V(0.18f, 0.14f, 0.04f), k);
            b.Box(V(0f, 0.92f, 0.2f), V(0.05f, 0.04f, 0.62f), k);
            b.Box(Xf.At(0f, 0.82f, 0.48f).Rot(-50f, 0f, 0f), V(0.05f, 0.2f, 0.05f), k);
            // The helmet's front reaches z = 0.08 + 0.13 = 0.21, which is also where the front of
            // the black visor below ends.
            b.Sphere(Xf.At(0f, 0.82f, 0.08f), 0.13f, 8, 5, Palette.HazardYellow);
            b.Box(V(0f, 0.84f, 0.19f), V(0.18f, 0.06f, 0.04f), k);
            // Front wing with end plates.
            b.Box(V(0f, 0.14f, 2.25f), V(1.9f, 0.04f, 0.42f), white);
            b.Box(V(0f, 0.2f, 2.15f), V(1.7f, 0.03f, 0.16f), red);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.95f, 0.2f, 2.25f), V(0.03f, 0.18f, 0.46f), red);
            b.Box(V(0f, 0.22f, 2.05f), V(0.06f, 0.14f, 0.2f), k);
            // Rear wing on a centre pillar.
            b.Box(V(0f, 1.0f, -2.05f), V(1.1f, 0.05f, 0.42f), red);
            b.Box(V(0f, 0.9f, -2.05f), V(1.1f, 0.03f, 0.3f), white);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.56f, 0.86f, -2.05f), V(0.03f, 0.4f, 0.5f), k);
            b.Box(V(0f, 0.7f, -2.0f), V(0.06f, 0.5f, 0.2f), k);
            // Suspension arms out to the wheels.
            foreach (float z in stackalloc float[] { 1.45f, -1.5f })
                for (int i = -1; i <= 1; i += 2)
                {
                    // Each arm runs from x = 0.14 to 0.76. The front tyre's inner side is at 0.85
                    // - 0.15 = 0.7 and the rear's at 0.82 - 0.19 = 0.63, so the arms end inside
                    // the wheels and leave no gap. The pair sits above and below the wheel
                    // centres.
                    b.Box(Xf.At(i * 0.45f, 0.4f, z + 0.06f), V(0.62f, 0.03f, 0.04f), k);
                    b.Box(Xf.At(i * 0.45f, 0.28f, z - 0.06f), V(0.62f, 0.03f, 0.04f), k);
                }
            // Turned 90 degrees about X so that the pipe lies along Z, from -1.96 to -2.14. The
            // "Exhaust" marker sits 0.02 behind its open end.
            b.Cylinder(Xf.At(0f, 0.45f, -2.05f).Rot(90f, 0f, 0f), 0.06f, 0.18f, 8, Palette.Steel);
        }), Materials.Painted));
        root.Add(Part("Lights", Cached("RacingCar.Lights", b =>
        {
            b.Box(V(0f, 0.58f, -2.19f), V(0.12f, 0.08f, 0.02f), Palette.TailLight);
        }), Materials.Lights));
        // The first number is also the height at which the wheel is placed below, which puts the
        // tyre's lowest point at y = 0. Change both together, or the car floats or sinks.
        Mesh front = WheelMesh(0.33f, 0.3f), rear = WheelMesh(0.35f, 0.38f);
        root.Add(Part("Wheel.FL", front, Materials.Rubber, V(-0.85f, 0.33f, 1.45f)));
        root.Add(Part("Wheel.FR", front, Materials.Rubber, V(0.85f, 0.33f, 1.45f)));
        root.Add(Part("Wheel.RL", rear, Materials.Rubber, V(-0.82f, 0.35f, -1.5f)));
        root.Add(Part("Wheel.RR", rear, Materials.Rubber, V(0.82f, 0.35f, -1.5f)));
        root.Add(Marker("Exhaust", V(0f, 0.45f, -2.16f), -Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The bus form: an 11 m yellow city bus with a long band of windows, a big windscreen, doors on
    /// the right, a destination sign and three axles ("Wheel.FL/FR", "Wheel.ML/MR", "Wheel.RL/RR").
    /// </summary>
    public static ModelPart Bus()
    {
        // Heights below are written as bottom plus an offset, so the body can be raised in one
        // place. The wheels and the exhaust marker use plain heights and would not follow.
        const float L = 11f, W = 2.5f, bottom = 0.35f, H = 2.85f;
        float hl = L * 0.5f, hw = W * 0.5f;
        Color y = Palette.BusYellow, k = new(0.14f, 0.14f, 0.15f), roof = new(0.92f, 0.92f, 0.9f);
        var root = new ModelPart("Bus");
        root.Add(Part("Body", Cached("Bus.Body", b =>
        {
            b.ChamferBox(V(0f, bottom + H * 0.5f, 0f), V(W, H, L), 0.14f, y);
            b.Box(V(0f, bottom + H - 0.02f, 0f), V(W - 0.3f, 0.06f, L - 0.3f), roof);
            // Roof air-conditioning pod.
            b.ChamferBox(V(0f, bottom + H + 0.14f, -1.5f), V(1.6f, 0.28f, 2.6f), 0.06f, roof);
            // Black skirt and bumper bands.
            b.Box(V(0f, bottom + 0.22f, 0f), V(W + 0.02f, 0.3f, L - 0.1f), k);
            b.Box(V(0f, bottom + 0.16f, hl), V(W + 0.04f, 0.28f, 0.14f), k);
            b.Box(V(0f, bottom + 0.16f, -hl), V(W + 0.04f, 0.28f, 0.14f), k);
            // The bands stand out from the side by different small amounts, here 0.0075 and for
            // the skirt 0.01. Faces lying in the same plane would flicker against each other.
            b.Box(V(0f, bottom + 1.05f, 0f), V(W + 0.015f, 0.08f, L - 0.3f), k);
            // These are the z positions of the three axles, repeated in the wheel offsets below;
            // move an axle in both places.
            foreach (float z in stackalloc float[] { 3.9f, -2.5f, -3.8f })
                b.Box(V(0f, bottom + 0.25f, z), V(W + 0.03f, 0.75f, 1.25f), k);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * (hw + 0.12f), bottom + 2.0f, hl - 0.1f), V(0.06f, 0.3f, 0.12f), k);
        }), Materials.Painted));
        root.Add(Part("Glass", Cached("Bus.Glass", b =>
        {
            // The window band runs from y = 1.65 to 2.9. The side panes and the rear window take
            // their height from it, while the doors and the windscreen have their own.
            float gy0 = bottom + 1.3f, gy1 = bottom + 2.55f, gm = (gy0 + gy1) * 0.5f, gh = gy1 - gy0;
            // Side windows: a run of panes down both sides, leaving room for the doors on the right.
            for (int side = -1; side <= 1; side += 2)
                for (int i = 0; i < 7; i++)
                {
                    // Panes are 1.18 long at a pitch of 1.33, which leaves pillars of 0.15. Pane 0
                    // runs from z = -4.9 to -3.72 and pane 6 from 3.08 to 4.26.
                    float z0 = -hl + 0.6f + i * 1.33f, z1 = z0 + 1.18f;
                    if (side > 0 && (i == 3 || i == 7)) continue;
                    // The pane is centred 0.005 outside the body side, so its outer face stands
                    // 0.015 proud of the paint and its inner face is buried.
                    b.Box(V(side * (hw + 0.005f), gm, (z0 + z1) * 0.5f), V(0.02f, gh, z1 - z0), Color.white);
                }
            // Doors (right side): tall glass from the step to the roof line.
            foreach (float z in stackalloc float[] { 4.1f, -0.1f })
            {
                b.Box(V(hw + 0.006f, bottom + 1.45f, z), V(0.02f, 2.3f, 1.15f), Color.white);
                // The dark strip down the middle makes the pane read as two door leaves. It sits
                // 0.006 further out than the glass so that it stays visible.
                b.Box(V(hw + 0.012f, bottom + 1.45f, z), V(0.02f, 2.3f, 0.04f), new Color(0.3f, 0.3f, 0.3f));
            }
            b.Box(V(0f, bottom + 1.75f, hl + 0.005f), V(W - 0.3f, 1.6f, 0.02f), Color.white);
            b.Box(V(0f, gm + 0.1f, -hl - 0.005f), V(W - 0.5f, gh * 0.8f, 0.02f), Color.white);
        }), Materials.Glass));
        root.Add(Part("Lights", Cached("Bus.Lights", b =>
        {
            // The sign fills the strip between the top of the windscreen, at bottom + 2.55, and
            // the roof, at bottom + 2.85.
            b.Box(V(0f, bottom + 2.72f, hl + 0.01f), V(1.7f, 0.22f, 0.02f), new Color(1f, 0.65f, 0.1f));
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(i * (hw - 0.3f), bottom + 0.55f, hl + 0.01f), V(0.34f, 0.16f, 0.02f), Palette.HeadLight);
                b.Box(V(i * (hw - 0.2f), bottom + 0.7f, -hl - 0.01f), V(0.2f, 0.36f, 0.02f), Palette.TailLight);
            }
        }), Materials.Lights));
        Mesh wheel = WheelMesh(0.5f, 0.34f);
        // With a wheel 0.34 wide, the outer side of the tyre is at 1.05 + 0.17 = 1.22, just inside
        // the body side at 1.25.
        float track = hw - 0.2f;
        root.Add(Part("Wheel.FL", wheel, Materials.Rubber, V(-track, 0.5f, 3.9f)));
        root.Add(Part("Wheel.FR", wheel, Materials.Rubber, V(track, 0.5f, 3.9f)));
        root.Add(Part("Wheel.ML", wheel, Materials.Rubber, V(-track, 0.5f, -2.5f)));
        root.Add(Part("Wheel.MR", wheel, Materials.Rubber, V(track, 0.5f, -2.5f)));
        root.Add(Part("Wheel.RL", wheel, Materials.Rubber, V(-track, 0.5f, -3.8f)));
        root.Add(Part("Wheel.RR", wheel, Materials.Rubber, V(track, 0.5f, -3.8f)));
        root.Add(Marker("Exhaust", V(-0.8f, 0.4f, -hl - 0.05f), -Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The monster-truck ground shooter: a black-and-red pickup lifted on huge wheels with a roll
    /// bar carrying a machine gun ("Muzzle").
    /// </summary>
    public static ModelPart MonsterTruck()
    {
        // Front belt, rear belt and tail share the height 1.75, which gives a level deck behind
        // the cab. The bed floor, drawn separately, lies 0.01 above it. The axle positions and the
        // wheel radius are repeated as plain numbers in the callback below, so change them there
        // too.
        var s = new CarShape
        {
            key = "MonsterTruck", length = 4.6f, width = 2.1f, clearance = 1.05f,
            noseHeight = 1.6f, beltFront = 1.75f, beltRear = 1.75f, tailHeight = 1.75f, noseInset = 0.3f, tailInset = 0.02f,
            cabinRear = -0.45f, cabinFront = 0.95f, cabinTopRear = -0.42f, cabinTopFront = 0.55f,
            roofHeight = 2.45f, cabinWidth = 0.92f, cabinTopWidth = 0.84f,
            wheelRadius = 0.85f, wheelWidth = 0.7f, frontAxle = 1.5f, rearAxle = -1.5f,
            paint = Palette.EnemyRed, bumper = Palette.EnemyBlack, wheelArches = false,
        };
        // The first callback draws the truck's extra bodywork and the gun, the second just the
        // lamps on the roll bar.
        ModelPart truck = Car(s, b =>
        {
            // Open bed, chassis rails, shocks and the roll bar with its gun.
            b.Box(V(0f, 1.8f, -1.5f), V(1.9f, 0.08f, 1.9f), Palette.EnemyBlack);
            b.Box(V(0f, 0.95f, 0f), V(0.9f, 0.25f, 4.2f), Palette.EnemySteel);
            foreach (float z in stackalloc float[] { 1.5f, -1.5f })
            {
                // The beam lies at y = 0.85, the wheel radius, so it runs through the wheel
                // centres.
                b.Box(V(0f, 0.85f, z), V(1.6f, 0.14f, 0.16f), Palette.EnemySteel);
                for (int i = -1; i <= 1; i += 2)
                    b.Cylinder(Xf.At(i * 0.55f, 1.0f, z + 0.2f).Rot(0f, 0f, i * 20f), 0.06f, 0.6f, 6, Palette.HazardYellow);
            }
            for (int i = -1; i <= 1; i += 2)
            {
                // The posts rise from the deck at 1.75 to the crossbar at 2.65. The bar's width of
                // 1.78 is twice 0.85 plus one post thickness, so its ends are flush with the
                // posts.
                b.Box(V(i * 0.85f, 2.2f, -0.7f), V(0.08f, 0.9f, 0.08f), Palette.EnemyBlack);
                b.Box(V(i * 1.06f, 1.45f, 0.2f), V(0.02f, 0.2f, 3.6f), Palette.EnemyBlack);
            }
            b.Box(V(0f, 2.65f, -0.7f), V(1.78f, 0.08f, 0.08f), Palette.EnemyBlack);
            b.Cylinder(Xf.At(0f, 2.75f, -0.7f), 0.14f, 0.12f, 8, Palette.GunMetal);
            b.Box(V(0f, 2.9f, -0.6f), V(0.22f, 0.2f, 0.55f), Palette.GunMetal);
            b.Cylinder(Xf.At(0f, 2.92f, 0.05f).Rot(90f, 0f, 0f), 0.045f, 0.8f, 6, Palette.Steel);
        }, b =>
        {
            // Five lamps, 0.3 apart, standing just ahead of the crossbar's front face at z =
            // -0.66.
            for (int i = -2; i <= 2; i++) b.Box(V(i * 0.3f, 2.7f, -0.64f), V(0.16f, 0.12f, 0.02f), Palette.HeadLight);
        });
        truck.name = "MonsterTruck";
        // The barrel is 0.8 long and centred on z = 0.05, so it ends at 0.45; the marker is 0.01
        // beyond, on the same axis. Move the two together.
        truck.Add(Marker("Muzzle", V(0f, 2.92f, 0.46f), Vector3.UnitZ));
        return truck;
    }
}
