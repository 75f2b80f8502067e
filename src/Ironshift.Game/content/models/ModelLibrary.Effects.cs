/*
 * Supplies the shapes for flashes, explosions, flames, shock rings, portals and streaks. Each
 * public method passes Cached a key starting with "Fx." and a callback that fills a MeshBuilder,
 * then wraps the resulting mesh in a new ModelPart with the additive effect material. The
 * callbacks work in local units and colour each corner or profile point, mostly by turning a
 * profile with Lathe or by laying flat polygons and annuli. GradientSphere is the shared helper
 * for round glows. Keys must stay distinct, which is why PowerBurst writes its kind into the key.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

// Effect shapes: unit-sized meshes that particle systems scale, spin and fade. They draw additively,
// so their vertex colours fade to black where the glow should end.
public static partial class ModelLibrary
{
    /// <summary>How many <see cref="PowerBurst"/> kinds there are: 0 star burst, 1 shock dome, 2 energy pillar.</summary>
    public const int PowerBurstKinds = 3;

    /// <summary>
    /// Adds nothing when drawn additively, so a surface that blends to this colour disappears
    /// without a visible edge.
    /// </summary>
    private static readonly Color Black = new(0f, 0f, 0f);

    /// <summary>A gun flash: crossed flame blades along +Z (about 0.55 m) and a star facing forward; origin at the muzzle.</summary>
    public static ModelPart MuzzleFlashMesh()
        => new("MuzzleFlash", Cached("Fx.MuzzleFlash", b =>
        {
            Color core = new(1f, 0.97f, 0.8f), mid = new(1f, 0.62f, 0.15f), tip = new(0.5f, 0.15f, 0f);
            // One corner buffer, refilled for every polygon below; a stackalloc inside the loops
            // would take more stack on each pass until the callback returns.
            Span<Vector3> d = stackalloc Vector3[4];
            Span<Color> c = stackalloc Color[] { core, mid, tip, mid };
            // Each blade is a diamond lying on both sides of the Z axis, so three of them at 60
            // degree steps go all the way round and show six edges from the front.
            for (int i = 0; i < 3; i++)
            {
                b.Push(Xf.Identity.Rot(0f, 0f, i * 60f));
                d[0] = V(0f, 0f, -0.02f); d[1] = V(0.12f, 0f, 0.15f); d[2] = V(0f, 0f, 0.55f); d[3] = V(-0.12f, 0f, 0.15f);
                b.Polygon(Xf.Identity, d, Vector3.UnitY, c);
                b.Pop();
            }
            Span<Color> s = stackalloc Color[] { core, tip, core, tip };
            // Each diamond has two long dark tips at x = -0.24 and 0.24, so four of them at 45
            // degree steps make an eight-pointed star.
            for (int i = 0; i < 4; i++)
            {
                b.Push(Xf.At(0f, 0f, 0.02f).Rot(0f, 0f, i * 45f));
                d[0] = V(0f, -0.035f, 0f); d[1] = V(0.24f, 0f, 0f); d[2] = V(0f, 0.035f, 0f); d[3] = V(-0.24f, 0f, 0f);
                s[0] = core; s[1] = tip; s[2] = core; s[3] = tip;
                b.Polygon(Xf.Identity, d, Vector3.UnitZ, s);
                b.Pop();
            }
        }), Materials.EffectAdditive);

    /// <summary>A fireball of unit radius: a cluster of puffs, dark red at the bottom to yellow-white on top.</summary>
    public static ModelPart ExplosionSphere()
        => new("ExplosionSphere", Cached("Fx.Explosion", b =>
        {
            Color low = new(0.55f, 0.1f, 0.02f), high = new(1f, 0.9f, 0.5f);
            GradientSphere(b, Xf.Identity, 0.72f, 10, 6, low, high);
            ReadOnlySpan<Vector3> puffs = stackalloc Vector3[]
            {
                new(0.55f, 0.15f, 0.1f), new(-0.5f, 0.2f, 0.25f), new(0.1f, 0.25f, -0.55f), new(-0.15f, 0.5f, 0.35f),
                new(0.3f, -0.35f, 0.35f), new(-0.3f, -0.3f, -0.35f),
            };
            // Radii cycle through 0.42, 0.39 and 0.36. Centre distance plus radius stays close to
            // 1, for example 0.58 + 0.42 for the first puff, which gives the cluster its unit
            // size; moving a puff outwards breaks that. Each puff runs through the whole gradient
            // from its own bottom to its own top.
            for (int i = 0; i < puffs.Length; i++)
                GradientSphere(b, Xf.At(puffs[i]), 0.42f - 0.03f * (i % 3), 8, 5, low, high);
        }), Materials.EffectAdditive);

    /// <summary>
    /// Turns a half circle, listed from the bottom pole to the top pole, around the Y axis of xf.
    /// The colour advances evenly with latitude, not with height. rings must be at least 1, since
    /// it is a divisor; 6 rings give 7 profile points 30 degrees apart.
    /// </summary>
    private static void GradientSphere(MeshBuilder b, Xf xf, float radius, int segments, int rings, Color bottom, Color top)
    {
        Span<Vector2> p = stackalloc Vector2[rings + 1];
        Span<Color> c = stackalloc Color[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI * i / rings;
            // The cosine of a float quarter turn is not exactly 0, so the pole radii are set to 0
            // to close the sphere in a single point.
            p[i] = V2(i == 0 || i == rings ? 0f : radius * MathF.Cos(lat), radius * MathF.Sin(lat));
            c[i] = Color.Lerp(bottom, top, (float)i / rings);
        }
        b.Lathe(xf, p, segments, top, c);
    }

    /// <summary>A flame jet along +Z: base (radius 0.26) at the origin, fading out 1.2 m ahead.</summary>
    public static ModelPart FlameCone()
        => new("FlameCone", Cached("Fx.Flame", b =>
        {
            // Points are (radius, distance along the axis), with one colour in oc for each. The
            // jet is widest, 0.26, at 0.3 ahead and narrows to a point at 1.2.
            Span<Vector2> outer = stackalloc Vector2[] { V2(0f, 0f), V2(0.16f, 0.02f), V2(0.26f, 0.3f), V2(0.2f, 0.7f), V2(0.08f, 1.05f), V2(0f, 1.2f) };
            Span<Color> oc = stackalloc Color[]
            {
                new(1f, 0.9f, 0.5f), new(1f, 0.8f, 0.3f), new(1f, 0.5f, 0.1f), new(0.7f, 0.2f, 0.02f), new(0.3f, 0.06f, 0f), Black,
            };
            // Lathe turns the profile around Y; the 90 degree turn about X lays that axis along
            // +Z.
            b.Lathe(Xf.Identity.Rot(90f, 0f, 0f), outer, 8, Color.white, oc);
            Span<Vector2> core = stackalloc Vector2[] { V2(0f, 0f), V2(0.09f, 0.02f), V2(0.1f, 0.25f), V2(0f, 0.55f) };
            Span<Color> cc = stackalloc Color[] { Color.white, new(1f, 0.95f, 0.7f), new(1f, 0.7f, 0.25f), new(0.4f, 0.15f, 0f) };
            b.Lathe(Xf.Identity.Rot(90f, 0f, 0f), core, 6, Color.white, cc);
        }), Materials.EffectAdditive);

    /// <summary>The magic ball power: a glowing violet orb (radius about 0.55 with its rings), centred.</summary>
    public static ModelPart MagicBall()
        => new("MagicBall", Cached("Fx.MagicBall", b =>
        {
            Color core = new(1f, 0.85f, 1f), violet = new(0.6f, 0.15f, 0.95f), deep = new(0.25f, 0.05f, 0.45f);
            GradientSphere(b, Xf.Identity, 0.28f, 10, 6, core, core);
            // Encloses the smaller bright sphere, so the two colours add up towards the middle of
            // the orb.
            GradientSphere(b, Xf.Identity, 0.42f, 10, 6, deep, violet);
            b.Ring(Xf.Identity.Rot(70f, 0f, 20f), 0.52f, 0.025f, 16, 4, violet);
            b.Ring(Xf.Identity.Rot(-40f, 60f, 0f), 0.5f, 0.02f, 16, 4, new Color(0.45f, 0.4f, 1f));
        }), Materials.EffectAdditive);

    /// <summary>The stomp shock ring: a flat ring of unit outer radius at y = 0, bright at its rim.</summary>
    public static ModelPart StompRing()
        => new("StompRing", Cached("Fx.StompRing", b =>
        {
            Color rim = new(0.7f, 0.95f, 1f);
            // Lifted 0.02 so that it does not share a plane with a floor at y = 0, where the two
            // surfaces would flicker.
            b.Annulus(Xf.At(0f, 0.02f, 0f), 0.72f, 1f, 32, Black, rim);
            b.Annulus(Xf.At(0f, 0.02f, 0f), 0.45f, 0.55f, 32, Black, rim * 0.5f);
        }), Materials.EffectAdditive);

    /// <summary>
    /// Super power burst shapes of unit size, centred: 0 a golden star burst of rays, 1 a blue shock
    /// dome standing on y = 0, 2 a green energy pillar rising 4 m from y = 0. Other kinds log and use 0.
    /// </summary>
    public static ModelPart PowerBurst(int kind)
    {
        // As uint a negative kind becomes a huge number, so one comparison rejects both -1 and 3.
        // kind is replaced before the key is built, so unknown kinds share the entry of kind 0.
        if ((uint)kind >= PowerBurstKinds)
        {
            Log.WarnOnce($"PowerBurst{kind}", $"Unknown power burst kind {kind}; using 0");
            kind = 0;
        }
        Mesh mesh = Cached($"Fx.PowerBurst{kind}", b =>
        {
            switch (kind)
            {
                case 0:
                {
                    // A thin cone, 0.09 in radius at the centre of the burst and ending in a black
                    // tip at distance 1.
                    Span<Vector2> ray = stackalloc Vector2[] { V2(0f, 0f), V2(0.09f, 0f), V2(0f, 1f) };
                    Span<Color> rc = stackalloc Color[] { new(1f, 1f, 0.8f), new(1f, 0.85f, 0.3f), Black };
                    const int rays = 14;
                    // The half step in y keeps rays off the poles: y runs from about 0.93 to
                    // -0.93. So r stays above 0 and dir never points exactly against UnitY, where
                    // the rotation between the two would have no unique axis.
                    for (int i = 0; i < rays; i++)
                    {
                        // Spread the rays evenly over the sphere (golden-angle spiral).
                        float y = 1f - 2f * (i + 0.5f) / rays, r = MathF.Sqrt(1f - y * y), a = i * 2.39996f;
                        Vector3 dir = V(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                        b.Lathe(Xf.Identity.Rot(Quat.FromToRotation(Vector3.UnitY, dir)), ray, 5, Color.white, rc);
                    }
                    GradientSphere(b, Xf.Identity, 0.22f, 8, 5, new Color(1f, 0.8f, 0.3f), Color.white);
                    break;
                }
                case 1:
                {
                    Span<Vector2> dome = stackalloc Vector2[7];
                    Span<Color> dc = stackalloc Color[7];
                    // Seven points climb from the rim (radius 1, y = 0) to the top in 15 degree
                    // steps, bright to dark. The last radius is set to 0 so that the top closes.
                    for (int i = 0; i < 7; i++)
                    {
                        float lat = MathF.PI / 2f * i / 6f;
                        dome[i] = V2(i == 6 ? 0f : MathF.Cos(lat), MathF.Sin(lat));
                        dc[i] = Color.Lerp(new Color(0.6f, 0.85f, 1f), new Color(0.05f, 0.12f, 0.3f), i / 6f);
                    }
                    b.Lathe(Xf.Identity, dome, 16, Color.white, dc);
                    // Straddles the foot of the dome at radius 1, brightening outwards.
                    b.Annulus(Xf.At(0f, 0.02f, 0f), 0.85f, 1.05f, 24, Black, new Color(0.7f, 0.9f, 1f));
                    break;
                }
                // Only kind 2 gets here, because the check above has replaced unknown values. A
                // new kind needs its own case as well as a higher PowerBurstKinds, or it would
                // draw this pillar.
                default:
                {
                    // No point has radius 0, so the wall is an open tube; it fades to black at the
                    // 4 m top instead of ending in a cap.
                    Span<Vector2> wall = stackalloc Vector2[] { V2(0.6f, 0f), V2(0.6f, 2f), V2(0.5f, 4f) };
                    Span<Color> wc = stackalloc Color[] { new(0.5f, 1f, 0.7f), new(0.2f, 0.6f, 0.35f), Black };
                    b.Lathe(Xf.Identity, wall, 12, Color.white, wc);
                    Span<Vector2> core = stackalloc Vector2[] { V2(0.2f, 0f), V2(0.15f, 3.5f) };
                    Span<Color> cc = stackalloc Color[] { new(0.9f, 1f, 0.9f), Black };
                    b.Lathe(Xf.Identity, core, 8, Color.white, cc);
                    break;
                }
            }
        });
        return new ModelPart($"PowerBurst{kind}", mesh, Materials.EffectAdditive);
    }

    /// <summary>The zombie death portal: a glowing green ring (radius 1.25) around a violet swirl, flat at y = 0.</summary>
    public static ModelPart DeathPortal()
        => new("DeathPortal", Cached("Fx.DeathPortal", b =>
        {
            Color ring = new(0.45f, 1f, 0.35f), inner = new(0.85f, 0.4f, 1f), outer = new(0.25f, 0.05f, 0.4f);
            // The tube's radius equals its height above the origin, so the ring rests on y = 0.
            // The annulus at 0.02 and the swirl at 0.04 have heights of their own, which keeps the
            // flat layers from sharing a plane.
            b.Ring(Xf.At(0f, 0.06f, 0f), 1.25f, 0.06f, 24, 4, ring);
            b.Annulus(Xf.At(0f, 0.02f, 0f), 1.05f, 1.3f, 24, Black, ring * 0.6f);
            const int arms = 4, steps = 12;
            Span<Vector3> q = stackalloc Vector3[4];
            Span<Color> c = stackalloc Color[4];
            for (int arm = 0; arm < arms; arm++)
                for (int s = 0; s < steps; s++)
                {
                    float t0 = (float)s / steps, t1 = (float)(s + 1) / steps;
                    // The arms start a quarter turn apart and each sweeps 4.2 radians (about 241
                    // degrees) on its way out. A step's t1 equals the next step's t0, so
                    // neighbouring quads meet without gaps.
                    float a0 = arm * MathF.Tau / arms + t0 * 4.2f, a1 = arm * MathF.Tau / arms + t1 * 4.2f;
                    // w is half the arm's width. At the outer end 1.08 + 0.17 = 1.25, so the arms
                    // reach the centre line of the green ring.
                    float r0 = 0.08f + t0 * 1.0f, r1 = 0.08f + t1 * 1.0f, w0 = 0.05f + 0.12f * t0, w1 = 0.05f + 0.12f * t1;
                    q[0] = V(MathF.Cos(a0) * (r0 - w0), 0.04f, MathF.Sin(a0) * (r0 - w0));
                    q[1] = V(MathF.Cos(a0) * (r0 + w0), 0.04f, MathF.Sin(a0) * (r0 + w0));
                    q[2] = V(MathF.Cos(a1) * (r1 + w1), 0.04f, MathF.Sin(a1) * (r1 + w1));
                    q[3] = V(MathF.Cos(a1) * (r1 - w1), 0.04f, MathF.Sin(a1) * (r1 - w1));
                    Color k0 = Color.Lerp(inner, outer, t0), k1 = Color.Lerp(inner, outer, t1);
                    c[0] = k0; c[1] = k0; c[2] = k1; c[3] = k1;
                    b.Polygon(Xf.Identity, q, Vector3.UnitY, c);
                }
        }), Materials.EffectAdditive);

    /// <summary>A speed streak: a gently curved ribbon 2 m along Z, centred, bright in the middle and fading at both ends.</summary>
    public static ModelPart WindStreak()
        => new("WindStreak", Cached("Fx.WindStreak", b =>
        {
            // An even count puts a vertex at z = 0, where the brightness peaks; with an odd count
            // the peak would fall between vertices and be lost.
            const int steps = 10;
            Span<Vector3> q = stackalloc Vector3[4];
            Span<Color> c = stackalloc Color[4];
            // Two ribbons follow the same curve, one widened along Y and one along X, so that the
            // streak still shows when one of them is seen edge-on.
            for (int plane = 0; plane < 2; plane++)
                for (int s = 0; s < steps; s++)
                {
                    float z0 = -1f + 2f * s / steps, z1 = -1f + 2f * (s + 1) / steps;
                    // A parabola: the ribbon bows out 0.15 at the middle and returns to x = 0 at
                    // both ends. At z = -0.6 it gives 0.15 * 0.64 = 0.096.
                    float x0 = 0.15f * (1f - z0 * z0), x1 = 0.15f * (1f - z1 * z1), w = 0.035f;
                    Vector3 side = plane == 0 ? V(0f, w, 0f) : V(w, 0f, 0f);
                    q[0] = V(x0, 0f, z0) - side; q[1] = V(x1, 0f, z1) - side; q[2] = V(x1, 0f, z1) + side; q[3] = V(x0, 0f, z0) + side;
                    Color k0 = Color.white * (0.85f * (1f - MathF.Abs(z0))), k1 = Color.white * (0.85f * (1f - MathF.Abs(z1)));
                    // Alpha is put back to 1 so that the colour alone carries the fade.
                    k0.a = 1f; k1.a = 1f;
                    c[0] = k0; c[1] = k1; c[2] = k1; c[3] = k0;
                    b.Polygon(Xf.Identity, q, plane == 0 ? Vector3.UnitX : Vector3.UnitY, c);
                }
        }), Materials.EffectAdditive);

    /// <summary>The nitro flame for "Exhaust" parts: a blue jet with a white core along +Z, 1 m long, base at the origin.</summary>
    public static ModelPart NitroFlame()
        => new("NitroFlame", Cached("Fx.Nitro", b =>
        {
            // The first two points both lie at distance 0, which makes a flat disc that closes the
            // base. Each point needs its matching colour in oc.
            Span<Vector2> outer = stackalloc Vector2[] { V2(0f, 0f), V2(0.13f, 0f), V2(0.16f, 0.25f), V2(0.09f, 0.7f), V2(0f, 1f) };
            Span<Color> oc = stackalloc Color[]
            {
                new(0.6f, 0.8f, 1f), new(0.5f, 0.7f, 1f), new(0.25f, 0.4f, 1f), new(0.2f, 0.08f, 0.5f), Black,
            };
            b.Lathe(Xf.Identity.Rot(90f, 0f, 0f), outer, 8, Color.white, oc);
            // The core is half as long as the jet and stays inside it, so its white adds to the
            // blue near the base only.
            Span<Vector2> core = stackalloc Vector2[] { V2(0f, 0f), V2(0.07f, 0f), V2(0.06f, 0.2f), V2(0f, 0.5f) };
            Span<Color> cc = stackalloc Color[] { Color.white, Color.white, new(0.8f, 0.95f, 1f), new(0.2f, 0.4f, 0.8f) };
            b.Lathe(Xf.Identity.Rot(90f, 0f, 0f), core, 6, Color.white, cc);
        }), Materials.EffectAdditive);
}
