/*
 * Builds the road vehicles as model parts, with the nose towards +Z and the wheels resting on y =
 * 0. The public methods each fill in a CarShape and hand it to Car, with callbacks for pieces of
 * their own, then add markers or rename the result. Car derives the cabin from the shape, makes
 * the body, glass and light meshes under cache keys that begin with the shape's key, and lets
 * AddWheels attach the wheels. Whatever changes a mesh must therefore change the key too, or a car
 * can receive a mesh made for another one.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>How many traffic car shapes there are: 0 sedan, 1 hatchback, 2 van, 3 taxi.</summary>
    public const int TrafficCarShapes = 4;

    /// <summary>
    /// Builds a road car: "Body" (paint), "Glass", "Lights" and the four wheels. The optional
    /// callbacks add shape-specific pieces to the body and light meshes (cached with the body).
    /// </summary>
    private static ModelPart Car(CarShape s, Action<MeshBuilder>? bodyExtras = null, Action<MeshBuilder>? lightExtras = null)
    {
        var root = new ModelPart(s.key);
        // The cabin starts 0.03 below the lower end of the belt line, so it sinks into the body
        // and leaves no gap. For PlayerCar this gives 0.73, and a cabin height of 0.57.
        float cabinBottom = MathF.Min(s.beltFront, s.beltRear) - 0.03f;
        float cabinHeight = s.roofHeight - cabinBottom;
        float hl = s.length * 0.5f, hw = s.width * 0.5f;
        Vector2 bottom = V2(s.width * s.cabinWidth, s.cabinFront - s.cabinRear);
        Vector2 top = V2(s.width * s.cabinTopWidth, s.cabinTopFront - s.cabinTopRear);
        Vector3 cabinCenter = V(0f, cabinBottom + cabinHeight * 0.5f, (s.cabinFront + s.cabinRear) * 0.5f);
        // How far the roof's centre lies from the centre of the cabin's base along Z. For
        // PlayerCar the base is centred on -0.3 and the roof on -0.4, so the shift is -0.1 and the
        // cabin leans back.
        Vector2 shift = V2(0f, (s.cabinTopFront + s.cabinTopRear) * 0.5f - cabinCenter.Z);

        root.Add(Part("Body", Cached(s.key + ".Body", b =>
        {
            // The outline is in (z, y) and runs round the side view: along the bottom to the nose,
            // up to the hood edge, back along the belt and down the tail. The points must stay in
            // this order for the outline not to cross itself.
            Span<Vector2> side = stackalloc Vector2[]
            {
                V2(-hl, s.clearance), V2(hl, s.clearance), V2(hl, s.noseHeight), V2(hl - s.noseInset, s.beltFront),
                V2(-hl + s.tailInset, s.beltRear), V2(-hl, s.tailHeight),
            };
            b.ExtrudeSide(Xf.Identity, side, s.width, s.paint);
            b.TaperedBox(cabinCenter, bottom, top, cabinHeight, s.paint, shift);
            // Bumpers, grille, arches and mirrors.
            b.Box(V(0f, s.clearance + 0.1f, hl + 0.03f), V(s.width + 0.04f, 0.2f, 0.12f), s.bumper);
            b.Box(V(0f, s.clearance + 0.1f, -hl - 0.03f), V(s.width + 0.04f, 0.2f, 0.12f), s.bumper);
            b.Box(V(0f, s.noseHeight - 0.14f, hl + 0.005f), V(s.width * 0.45f, 0.14f, 0.02f), s.bumper);
            b.Box(V(0f, s.clearance + 0.26f, -hl - 0.005f), V(0.5f, 0.12f, 0.02f), Palette.Marking);
            // The arch boxes are 0.02 wider than the body, so they show 0.01 on either side, and
            // 2.5 radii long, so they reach past the tyre at both ends.
            if (s.wheelArches)
                foreach (float z in stackalloc float[] { s.frontAxle, s.rearAxle })
                    b.Box(V(0f, s.clearance + s.wheelRadius * 0.5f, z), V(s.width + 0.02f, s.wheelRadius * 1.3f, s.wheelRadius * 2.5f), s.bumper);
            for (int i = -1; i <= 1; i += 2)
                b.Box(V(i * (s.width * s.cabinWidth * 0.5f + 0.08f), cabinBottom + 0.1f, s.cabinFront - 0.15f), V(0.14f, 0.1f, 0.08f), s.paint);
            // Runs as part of the cached build, so the extras may depend only on what the key
            // already tells apart.
            bodyExtras?.Invoke(b);
        }), Materials.Painted));

        // The heights t0 and t1 are fractions of the cabin height. For PlayerCar the higher belt
        // end plus 0.05 is 0.95, so t0 = (0.95 - 0.73) / 0.57, about 0.39. The cap at 0.9 stops t0
        // from passing t1 on a low cabin, where the panes shrink to nothing instead of turning
        // over.
        root.Add(Part("Glass", Cached(s.key + ".Glass", b =>
        {
            // Windows follow the cabin's sloped faces, from just above the belt to just under the roof.
            float t0 = MathF.Min(0.9f, (MathF.Max(s.beltFront, s.beltRear) + 0.05f - cabinBottom) / cabinHeight), t1 = 0.9f;
            Span<Vector3> c = stackalloc Vector3[8];
            // Must get the same five values as the TaperedBox in the body, or the panes no longer
            // lie on the cabin's faces.
            CabinCorners(cabinCenter, bottom, top, cabinHeight, shift, c);
            // Windscreen (front face), rear window, then the two sides split by a pillar.
            Pane(b, cabinCenter, c[3], c[2], c[6], c[7], 0.06f, 0.94f, t0, t1);
            Pane(b, cabinCenter, c[1], c[0], c[4], c[5], 0.08f, 0.92f, t0, t1);
            for (int k = 0; k < 2; k++)
            {
                // The bottom edge runs from rear to front on the -X side and from front to rear on
                // the +X side. The top corners cc and d are chosen to lie above bb and a, as Pane
                // expects.
                Vector3 a = k == 0 ? c[0] : c[2], bb = k == 0 ? c[3] : c[1], d = k == 0 ? c[4] : c[6], cc = k == 0 ? c[7] : c[5];
                Pane(b, cabinCenter, a, bb, cc, d, 0.05f, 0.48f, t0, t1);
                // The gap between 0.48 and 0.53 leaves the painted cabin showing as the pillar.
                Pane(b, cabinCenter, a, bb, cc, d, 0.53f, 0.95f, t0, t1);
            }
        }), Materials.Glass));

        root.Add(Part("Lights", Cached(s.key + ".Lights", b =>
        {
            float y = s.noseHeight - 0.12f;
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(i * (hw - 0.22f), y, hl + 0.01f), V(0.3f, 0.11f, 0.02f), Palette.HeadLight);
                b.Box(V(i * (hw - 0.18f), s.tailHeight - 0.13f, -hl - 0.01f), V(0.3f, 0.12f, 0.02f), Palette.TailLight);
                b.Box(V(i * (hw - 0.02f), y, hl - 0.1f), V(0.02f, 0.06f, 0.1f), Palette.Indicator);
            }
            lightExtras?.Invoke(b);
        }), Materials.Lights));

        // The track puts the outer face of the wheel 0.04 beyond the body side. For PlayerCar that
        // is 0.95 - 0.15 + 0.04 = 0.84 to the wheel's centre and 0.99 to its face.
        AddWheels(root, s.wheelRadius, s.wheelWidth, hw - s.wheelWidth * 0.5f + 0.04f, s.frontAxle, s.rearAxle);
        return root;
    }

    /// <summary>
    /// Fills c with the bottom corners in 0 to 3 and the top ones in 4 to 7, both starting at -X,
    /// -Z and going by way of +X, so corner i + 4 stands above corner i. Car picks the faces by
    /// these indices. Only the top is moved by the shift, and c needs at least eight slots.
    /// </summary>
    private static void CabinCorners(Vector3 center, Vector2 bottom, Vector2 top, float height, Vector2 shift, Span<Vector3> c)
    {
        float hy = height * 0.5f;
        Vector2 b = bottom * 0.5f, t = top * 0.5f;
        c[0] = center + V(-b.X, -hy, -b.Y); c[1] = center + V(b.X, -hy, -b.Y); c[2] = center + V(b.X, -hy, b.Y); c[3] = center + V(-b.X, -hy, b.Y);
        c[4] = center + V(-t.X + shift.X, hy, -t.Y + shift.Y); c[5] = center + V(t.X + shift.X, hy, -t.Y + shift.Y);
        c[6] = center + V(t.X + shift.X, hy, t.Y + shift.Y); c[7] = center + V(-t.X + shift.X, hy, t.Y + shift.Y);
    }

    /// <summary>
    /// A window on the face whose bottom edge runs a→b and top edge d→c, covering [s0, s1] along it
    /// and [t0, t1] up it, lifted a little off the face (away from <paramref name="inside"/>) so it never flickers.
    /// </summary>
    private static void Pane(MeshBuilder b, Vector3 inside, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, float s0, float s1, float t0, float t1)
    {
        // Blends along the bottom and top edges by s, then between those two points by t, so the
        // pane narrows with a tapered face.
        Vector3 P(float s, float t) => Vector3.Lerp(Vector3.Lerp(a, bb, s), Vector3.Lerp(d, c, s), t);
        // One normal serves the whole face, since the bottom and top edges are parallel and the
        // corners lie in one plane. A face with no area would give NaN here.
        Vector3 n = Vector3.Normalize(Vector3.Cross(bb - a, d - a));
        // Compares the normal with the direction from the cabin's centre to the face and flips it
        // if it points inwards, so callers need not care which way round they list the corners.
        if (Vector3.Dot(n, (a + bb + c + d) * 0.25f - inside) < 0f) n = -n;
        Span<Vector3> q = stackalloc Vector3[] { P(s0, t0), P(s1, t0), P(s1, t1), P(s0, t1) };
        for (int i = 0; i < 4; i++) q[i] += n * 0.012f;
        b.Polygon(Xf.Identity, q, n, Color.white);
    }

    /// <summary>
    /// The four wheels share one mesh. Each is a separate part placed at its own centre, and the
    /// height equals the radius so that the tyre touches the ground.
    /// </summary>
    private static void AddWheels(ModelPart root, float radius, float width, float halfTrack, float frontZ, float rearZ)
    {
        Mesh wheel = WheelMesh(radius, width);
        root.Add(Part("Wheel.FL", wheel, Materials.Rubber, V(-halfTrack, radius, frontZ)));
        root.Add(Part("Wheel.FR", wheel, Materials.Rubber, V(halfTrack, radius, frontZ)));
        root.Add(Part("Wheel.RL", wheel, Materials.Rubber, V(-halfTrack, radius, rearZ)));
        root.Add(Part("Wheel.RR", wheel, Materials.Rubber, V(halfTrack, radius, rearZ)));
    }

    /// <summary>A tyre with a recessed hub, axle along X, centred.</summary>
    private static Mesh WheelMesh(float radius, float width)
        => Cached($"Wheel.{radius:0.###}.{width:0.###}", b =>
        {
            // The key rounds both sizes to three decimals, so wheels that differ by less share a
            // mesh. For a radius of 0.35 and width of 0.3 the hub is 0.21, the bevel 0.0375 and
            // the recess 0.045.
            float hw = width * 0.5f, hub = radius * 0.6f, bevel = MathF.Min(radius, hw) * 0.25f, rec = width * 0.15f;
            Color t = Palette.Tyre, h = Palette.Hub;
            // The profile goes from one face to the other as (distance from axle, position along
            // it). The points at the hub's rim appear twice, once in each colour, so the colour
            // changes sharply there instead of blending.
            Span<Vector2> p = stackalloc Vector2[]
            {
                V2(0f, -hw + rec), V2(hub, -hw + rec), V2(hub, -hw), V2(hub, -hw), V2(radius - bevel, -hw), V2(radius, -hw + bevel),
                V2(radius, hw - bevel), V2(radius - bevel, hw), V2(hub, hw), V2(hub, hw), V2(hub, hw - rec), V2(0f, hw - rec),
            };
            // One colour for each profile point, in the same order; the two lists must keep equal
            // lengths.
            Span<Color> col = stackalloc Color[] { h, h, h, t, t, t, t, t, t, h, h, h };
            b.Lathe(Xf.Identity.Rot(0f, 0f, 90f), p, 10, t, col);
        });

    /// <summary>The player's sports coupe: blue with white stripes, a rear wing and twin exhausts for the nitro.</summary>
    public static ModelPart PlayerCar()
    {
        var s = new CarShape
        {
            key = "PlayerCar", length = 4.5f, width = 1.9f, clearance = 0.2f,
            noseHeight = 0.6f, beltFront = 0.76f, beltRear = 0.9f, tailHeight = 0.88f, noseInset = 0.28f, tailInset = 0.1f,
            cabinRear = -1.3f, cabinFront = 0.7f, cabinTopRear = -0.8f, cabinTopFront = 0.0f,
            roofHeight = 1.3f, cabinWidth = 0.88f, cabinTopWidth = 0.7f,
            wheelRadius = 0.35f, wheelWidth = 0.3f, frontAxle = 1.38f, rearAxle = -1.38f,
            paint = new Color(0.1f, 0.3f, 0.85f),
        };
        ModelPart car = Car(s, b =>
        {
            // Stripes over the hood, roof and boot, laid along the body's top line.
            float hoodZ = s.length * 0.5f - s.noseInset, tailZ = -s.length * 0.5f + s.tailInset;
            // The body top rises 0.14 over the 4.12 m from hood edge to tail, so the stripes tilt
            // by about 1.9 degrees. TopY gives the height on the same line: 0.76 at hoodZ and 0.9
            // at tailZ.
            float slope = MathF.Atan2(s.beltRear - s.beltFront, hoodZ - tailZ) * Mathf.Rad2Deg;
            float TopY(float z) => s.beltFront + (s.beltRear - s.beltFront) * (hoodZ - z) / (hoodZ - tailZ);
            for (int i = -1; i <= 1; i += 2)
            {
                float hoodMid = (hoodZ + s.cabinFront) * 0.5f, bootMid = (tailZ + s.cabinRear) * 0.5f;
                b.Box(Xf.At(i * 0.16f, TopY(hoodMid) + 0.012f, hoodMid).Rot(slope, 0f, 0f), V(0.14f, 0.02f, hoodZ - s.cabinFront), Palette.Marking);
                b.Box(V(i * 0.16f, s.roofHeight + 0.008f, (s.cabinTopFront + s.cabinTopRear) * 0.5f), V(0.14f, 0.02f, s.cabinTopFront - s.cabinTopRear), Palette.Marking);
                b.Box(Xf.At(i * 0.16f, TopY(bootMid) + 0.012f, bootMid).Rot(slope, 0f, 0f), V(0.14f, 0.02f, s.cabinRear - tailZ), Palette.Marking);
            }
            // Rear wing on two struts.
            b.Box(V(0f, 1.12f, -2.0f), V(1.8f, 0.05f, 0.34f), s.bumper);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.6f, 0.98f, -1.98f), V(0.06f, 0.22f, 0.14f), s.bumper);
            for (int i = -1; i <= 1; i += 2) b.Cylinder(Xf.At(i * 0.45f, 0.32f, -2.3f).Rot(90f, 0f, 0f), 0.06f, 0.14f, 8, Palette.Chrome);
        });
        // The markers share x and y with the pipes built above and sit 0.01 behind their ends at z
        // = -2.37, so move both together.
        car.Add(Marker("Exhaust.L", V(-0.45f, 0.32f, -2.38f), -Vector3.UnitZ));
        car.Add(Marker("Exhaust.R", V(0.45f, 0.32f, -2.38f), -Vector3.UnitZ));
        return car;
    }

    /// <summary>
    /// A traffic car. The shape is variant mod <see cref="TrafficCarShapes"/> (sedan, hatchback, van,
    /// taxi); higher variants repaint the same shapes.
    /// </summary>
    public static ModelPart TrafficCar(int variant)
    {
        // Negative variants wrap round rather than fail (int.MinValue has no absolute value).
        int v = (int)((uint)variant % 1024u);
        // Shapes repeat every four variants, and 1024 is a multiple of four, so the wrap does not
        // break the cycle. Variant -1 becomes 1023, which is shape 3, a taxi.
        int shape = v % TrafficCarShapes;
        // Each shape starts on its own colour; every further round of variants moves the paint on.
        int paintIndex = (v / TrafficCarShapes * 3 + (shape == 1 ? 5 : shape == 2 ? 4 : 0)) % Palette.CarPaint.Length;
        // The paint index moves on by 3 for each round of four variants: variant 5 is a hatchback
        // in its second round, so it takes 3 + 5 = 8, wrapped to the palette's length.
        Color paint = shape == 3 ? Palette.TaxiYellow : Palette.CarPaint[paintIndex];
        // Taxis ignore the index for their paint, so it is set to 0 to give them all one key and
        // one set of meshes.
        if (shape == 3) paintIndex = 0;
        // The sedan and the taxi both use CarShape's defaults, and fields left out of the other
        // two shapes keep theirs.
        CarShape s = shape switch
        {
            1 => new CarShape
            {
                length = 3.9f, width = 1.78f, noseHeight = 0.7f, beltFront = 0.9f, beltRear = 1.0f, tailHeight = 1.0f,
                noseInset = 0.3f, tailInset = 0.05f,
                cabinRear = -1.88f, cabinFront = 0.65f, cabinTopRear = -1.78f, cabinTopFront = -0.05f, roofHeight = 1.5f,
                wheelRadius = 0.32f, frontAxle = 1.25f, rearAxle = -1.25f,
            },
            2 => new CarShape
            {
                length = 4.9f, width = 1.95f, clearance = 0.22f, noseHeight = 0.85f, beltFront = 1.05f, beltRear = 1.08f, tailHeight = 1.08f,
                noseInset = 0.35f, tailInset = 0.02f,
                cabinRear = -2.43f, cabinFront = 1.45f, cabinTopRear = -2.42f, cabinTopFront = 0.95f, roofHeight = 2.1f,
                cabinWidth = 0.98f, cabinTopWidth = 0.92f,
                wheelRadius = 0.36f, wheelWidth = 0.26f, frontAxle = 1.6f, rearAxle = -1.55f,
            },
            _ => new CarShape(),
        };
        // Both shape and paint are in the key because the paint is baked into the body mesh.
        s.key = $"TrafficCar{shape}.{paintIndex}";
        s.paint = paint;
        Action<MeshBuilder>? body = null, lights = null;
        if (shape == 3)
        {
            // Chequered band along the doors and the roof sign mark the taxi.
            body = b =>
            {
                // Ten tiles run from z = -1.0 to 0.8, with every other one raised by its own
                // height of 0.06, which makes the chequer pattern.
                for (int i = -1; i <= 1; i += 2)
                    for (int k = 0; k < 10; k++)
                        b.Box(V(i * 0.93f, 0.72f + (k % 2) * 0.06f, -1.0f + k * 0.2f), V(0.02f, 0.06f, 0.2f), Palette.EnemyBlack);
            };
            lights = b =>
            {
                b.Box(V(0f, 1.56f, -0.2f), V(0.6f, 0.18f, 0.25f), new Color(1f, 0.95f, 0.6f));
                b.Box(V(0f, 1.56f, -0.2f), V(0.62f, 0.06f, 0.26f), new Color(0.2f, 0.2f, 0.2f));
            };
        }
        ModelPart car = Car(s, body, lights);
        // Car named the root after the key, so this drops the paint number and leaves one name per
        // shape.
        car.name = $"TrafficCar{shape}";
        return car;
    }

    /// <summary>The enemy muscle car: black with red flashes, spiked ram bumper and a roof machine gun ("Muzzle").</summary>
    public static ModelPart EnemyCar()
    {
        var s = new CarShape
        {
            key = "EnemyCar", length = 4.7f, width = 1.95f, clearance = 0.24f,
            noseHeight = 0.72f, beltFront = 0.9f, beltRear = 0.95f, tailHeight = 0.95f,
            cabinRear = -1.2f, cabinFront = 0.6f, cabinTopRear = -0.9f, cabinTopFront = 0.1f, roofHeight = 1.38f,
            wheelRadius = 0.38f, wheelWidth = 0.34f, frontAxle = 1.45f, rearAxle = -1.45f,
            paint = Palette.EnemyBlack, bumper = Palette.EnemySteel,
        };
        ModelPart car = Car(s, b =>
        {
            for (int i = -1; i <= 1; i += 2)
            {
                // The body side is at 0.975 and the strip is centred 0.01 further out, so it lies
                // on the paint instead of inside it.
                b.Box(Xf.At(i * 0.985f, 0.62f, 0.2f), V(0.02f, 0.12f, 3.2f), Palette.EnemyRed);
                b.Box(Xf.At(i * 0.3f, 0.91f, 1.6f).Rot(-5f, 0f, 0f), V(0.12f, 0.02f, 1.2f), Palette.EnemyRed);
            }
            // Five cones, turned to point along +Z, at the height of the bumper's centre:
            // clearance 0.24 plus 0.1. Their tips reach z = 2.56, past the bumper's front at 2.44.
            for (int i = -2; i <= 2; i++)
                b.Cone(Xf.At(i * 0.35f, 0.34f, 2.45f).Rot(90f, 0f, 0f), 0.05f, 0.22f, 4, Palette.Steel);
            // Roof gun on a swivel mount.
            b.Cylinder(Xf.At(0f, 1.45f, -0.35f), 0.16f, 0.14f, 8, Palette.GunMetal);
            b.Box(V(0f, 1.6f, -0.25f), V(0.22f, 0.18f, 0.5f), Palette.GunMetal);
            b.Cylinder(Xf.At(0f, 1.62f, 0.25f).Rot(90f, 0f, 0f), 0.04f, 0.7f, 6, Palette.Steel);
            b.Box(V(0f, 1.7f, -0.3f), V(0.04f, 0.06f, 0.2f), Palette.EnemyRed);
        }, b =>
        {
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.4f, 1.4f, 0.5f), V(0.2f, 0.08f, 0.04f), Palette.EnemyGlow);
        });
        // The barrel ends at z = 0.6 and height 1.62, so the marker lies just in front of it. Move
        // it along with the gun.
        car.Add(Marker("Muzzle", V(0f, 1.62f, 0.62f), Vector3.UnitZ));
        car.Add(Marker("Exhaust", V(0.5f, 0.34f, -2.42f), -Vector3.UnitZ));
        return car;
    }
}
