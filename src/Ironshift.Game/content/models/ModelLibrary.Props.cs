using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// The time bomb of the defusal levels, about 0.6 m: a bundle of red dynamite sticks taped
    /// together, a timer box on top ("Display", an unlit red readout) and loose wires. Sits on y = 0.
    /// </summary>
    public static ModelPart Bomb()
    {
        var root = new ModelPart("Bomb");
        root.Add(Part("Body", Cached("Bomb.Body", b =>
        {
            Color stick = new(0.78f, 0.12f, 0.08f), tape = new(0.12f, 0.12f, 0.13f);
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < 4 - row; i++)
                {
                    float z = (i - (3 - row) * 0.5f) * 0.12f;
                    b.Cylinder(Xf.At(0f, 0.06f + row * 0.105f, z).Rot(0f, 0f, 90f), 0.06f, 0.56f, 8, stick);
                }
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.17f, 0.12f, 0f), V(0.05f, 0.26f, 0.5f), tape);
            b.Box(V(0f, 0.27f, 0f), V(0.26f, 0.1f, 0.2f), tape);
            b.Box(V(0f, 0.27f, 0.101f), V(0.2f, 0.07f, 0.01f), new Color(0.05f, 0.05f, 0.05f));
            // Wires from the timer down to the charges.
            b.Box(Xf.At(0.1f, 0.22f, 0.14f).Rot(30f, 0f, 20f), V(0.015f, 0.15f, 0.015f), Palette.EnemyRed);
            b.Box(Xf.At(-0.1f, 0.22f, 0.14f).Rot(30f, 0f, -20f), V(0.015f, 0.15f, 0.015f), new Color(0.15f, 0.35f, 0.85f));
            b.Box(Xf.At(0f, 0.2f, -0.13f).Rot(-35f, 0f, 0f), V(0.015f, 0.16f, 0.015f), Palette.HazardYellow);
            b.Cylinder(Xf.At(0.09f, 0.34f, -0.04f), 0.008f, 0.06f, 4, Palette.Steel);
        }), Materials.Matte));
        root.Add(Part("Display", Cached("Bomb.Display", b =>
        {
            // "88:88" in lit segments on the timer face.
            for (int d = 0; d < 4; d++)
            {
                float x = -0.075f + d * 0.05f + (d > 1 ? 0.01f : 0f);
                b.Box(V(x, 0.27f, 0.108f), V(0.032f, 0.05f, 0.004f), Palette.TailLight);
            }
            b.Box(V(0.005f, 0.28f, 0.108f), V(0.006f, 0.006f, 0.004f), Palette.TailLight);
            b.Box(V(0.005f, 0.26f, 0.108f), V(0.006f, 0.006f, 0.004f), Palette.TailLight);
        }), Materials.Lights));
        return root;
    }

    /// <summary>A land mine: an olive disc 0.6 m across with a pressure plate and a red "Light" (for blinking). Sits on y = 0.</summary>
    public static ModelPart LandMine()
    {
        var root = new ModelPart("LandMine");
        root.Add(Part("Body", Cached("LandMine.Body", b =>
        {
            Color olive = new(0.32f, 0.36f, 0.22f), dark = new(0.2f, 0.22f, 0.15f);
            b.Frustum(Xf.At(0f, 0.035f, 0f), 0.3f, 0.26f, 0.07f, 12, olive);
            b.Cylinder(Xf.At(0f, 0.08f, 0f), 0.17f, 0.03f, 12, dark);
            b.Cylinder(Xf.At(0f, 0.1f, 0f), 0.06f, 0.02f, 8, Palette.Steel);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6f;
                b.Box(Xf.At(MathF.Cos(a) * 0.24f, 0.072f, MathF.Sin(a) * 0.24f).Rot(0f, -a * Mathf.Rad2Deg, 0f), V(0.05f, 0.012f, 0.02f), dark);
            }
        }), Materials.Metal));
        root.Add(Part("Light", Cached("LandMine.Light", b => b.Dome(Xf.At(0.12f, 0.095f, 0.08f), 0.025f, 6, 2, Palette.TailLight)), Materials.Lights));
        return root;
    }

    /// <summary>The air-strike missile: 2.6 m along +Z (nose forward), centred, white with a red nose and fins; "Exhaust" at the tail.</summary>
    public static ModelPart Missile()
    {
        var root = new ModelPart("Missile", Cached("Missile", b => BuildMissile(b, 1f)), Materials.Painted);
        root.Add(Marker("Exhaust", V(0f, 0f, -1.32f), -Vector3.UnitZ));
        return root;
    }

    private static void BuildMissile(MeshBuilder b, float k)
    {
        Color white = new(0.9f, 0.9f, 0.88f), red = Palette.EnemyRed, dark = Palette.GunMetal;
        b.Push(Xf.Identity.Scaled(k));
        b.Cylinder(Xf.At(0f, 0f, -0.05f).Rot(90f, 0f, 0f), 0.15f, 2.3f, 10, white);
        b.Cone(Xf.At(0f, 0f, 1.25f).Rot(90f, 0f, 0f), 0.15f, 0.3f, 10, red);
        b.Cylinder(Xf.At(0f, 0f, 0.95f).Rot(90f, 0f, 0f), 0.152f, 0.12f, 10, red);
        b.Frustum(Xf.At(0f, 0f, -1.25f).Rot(-90f, 0f, 0f), 0.15f, 0.11f, 0.1f, 10, dark);
        for (int i = 0; i < 4; i++)
        {
            b.Push(Xf.Identity.Rot(0f, 0f, i * 90f + 45f));
            b.Wedge(Xf.At(0f, 0.27f, -1.0f).Rot(0f, 180f, 0f), V(0.02f, 0.26f, 0.42f), red);
            b.Box(V(0f, 0.19f, 0.5f), V(0.015f, 0.08f, 0.2f), dark);
            b.Pop();
        }
        b.Pop();
    }

    /// <summary>The enemy rocket: 1 m along +Z, centred, olive warhead and tail fins; "Exhaust" at the tail.</summary>
    public static ModelPart Rocket()
    {
        var root = new ModelPart("Rocket", Cached("Rocket", b =>
        {
            Color olive = new(0.35f, 0.4f, 0.24f), dark = Palette.GunMetal;
            b.Cylinder(Xf.At(0f, 0f, -0.15f).Rot(90f, 0f, 0f), 0.04f, 0.6f, 8, dark);
            b.Frustum(Xf.At(0f, 0f, 0.25f).Rot(90f, 0f, 0f), 0.04f, 0.075f, 0.2f, 8, olive);
            b.Cone(Xf.At(0f, 0f, 0.43f).Rot(90f, 0f, 0f), 0.075f, 0.16f, 8, olive);
            for (int i = 0; i < 4; i++)
            {
                b.Push(Xf.Identity.Rot(0f, 0f, i * 90f));
                b.Wedge(Xf.At(0f, 0.08f, -0.38f).Rot(0f, 180f, 0f), V(0.01f, 0.08f, 0.2f), olive);
                b.Pop();
            }
        }), Materials.Metal);
        root.Add(Marker("Exhaust", V(0f, 0f, -0.47f), -Vector3.UnitZ));
        return root;
    }

    /// <summary>A glowing tracer round: 0.6 m along +Z, centred, bright head fading to the tail.</summary>
    public static ModelPart Bullet()
    {
        return new ModelPart("Bullet", Cached("Bullet", b =>
        {
            Span<Vector2> p = stackalloc Vector2[] { V2(0f, -0.3f), V2(0.025f, -0.2f), V2(0.04f, 0.18f), V2(0.03f, 0.27f), V2(0f, 0.3f) };
            Span<Color> c = stackalloc Color[]
            {
                new(0.25f, 0.08f, 0f), new(0.5f, 0.2f, 0.02f), new(1f, 0.75f, 0.3f), new(1f, 0.95f, 0.8f), new(1f, 1f, 1f),
            };
            b.Lathe(Xf.Identity.Rot(90f, 0f, 0f), p, 6, Color.white, c);
        }), Materials.Tracer);
    }

    /// <summary>A gem pick-up: a cut blue diamond about 0.6 m tall, centred.</summary>
    public static ModelPart GemPickup()
    {
        return new ModelPart("GemPickup", Cached("Gem", b =>
        {
            Color light = new(0.55f, 0.9f, 1f), deep = new(0.1f, 0.45f, 0.95f);
            Span<Vector2> p = stackalloc Vector2[] { V2(0f, -0.3f), V2(0.3f, 0.06f), V2(0.2f, 0.2f), V2(0f, 0.2f) };
            Span<Color> c = stackalloc Color[] { deep, light, light, new(0.8f, 0.97f, 1f) };
            b.Lathe(Xf.Identity, p, 8, deep, c);
        }), Materials.Gem);
    }

    /// <summary>A health pick-up: a white 0.6 m box with a red cross on every side, centred.</summary>
    public static ModelPart HealthPickup()
    {
        return new ModelPart("HealthPickup", Cached("HealthPickup", b =>
        {
            const float s = 0.6f, h = s * 0.5f;
            Color white = new(0.96f, 0.96f, 0.96f), red = new(0.88f, 0.08f, 0.08f);
            b.ChamferBox(Xf.Identity, V(s, s, s), 0.05f, white);
            // One cross per face: two slabs standing just proud of the surface.
            for (int face = 0; face < 6; face++)
            {
                Quaternion q = face switch
                {
                    0 => Quaternion.Identity,
                    1 => Quat.Euler(0f, 90f, 0f),
                    2 => Quat.Euler(0f, 180f, 0f),
                    3 => Quat.Euler(0f, 270f, 0f),
                    4 => Quat.Euler(-90f, 0f, 0f),
                    _ => Quat.Euler(90f, 0f, 0f),
                };
                b.Push(Xf.Identity.Rot(q));
                b.Box(V(0f, 0f, h + 0.005f), V(0.36f, 0.12f, 0.02f), red);
                b.Box(V(0f, 0f, h + 0.005f), V(0.12f, 0.36f, 0.02f), red);
                b.Pop();
            }
        }), Materials.Matte);
    }

    /// <summary>A missile pick-up: an olive ammunition crate with hazard stripes and a small missile on top, centred.</summary>
    public static ModelPart MissilePickup()
    {
        return new ModelPart("MissilePickup", Cached("MissilePickup", b =>
        {
            Color olive = new(0.33f, 0.38f, 0.22f), dark = new(0.22f, 0.25f, 0.15f);
            b.Box(V(0f, -0.1f, 0f), V(0.5f, 0.4f, 0.8f), olive);
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(0f, -0.1f, i * 0.3f), V(0.52f, 0.42f, 0.06f), dark);
                b.Box(V(i * 0.255f, -0.05f, 0f), V(0.02f, 0.1f, 0.4f), Palette.HazardYellow);
            }
            b.Push(Xf.At(0f, 0.2f, 0f));
            BuildMissile(b, 0.3f);
            b.Pop();
            b.Box(V(0f, 0.12f, 0f), V(0.1f, 0.06f, 0.3f), dark);
        }), Materials.Painted);
    }
}
