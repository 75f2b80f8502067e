using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// The shared material palette. Most generated meshes carry their colours as vertex colours and
/// draw with one of the white base materials, so a whole city block shares a handful of materials
/// (and batches well). Materials are shared by reference: tint a copy (<see cref="Material.Clone"/>),
/// never these.
/// </summary>
public static class Materials
{
    // ---- white bases for vertex-coloured meshes
    /// <summary>Glossy car paint.</summary>
    public static readonly Material Painted = new("Painted", Color.white) { glossiness = 0.65f, metallic = 0.1f };
    /// <summary>Flat colour: people, trees, props.</summary>
    public static readonly Material Matte = new("Matte", Color.white) { glossiness = 0.12f };
    /// <summary>Guns, machinery, poles.</summary>
    public static readonly Material Metal = new("Metal", Color.white) { glossiness = 0.55f, metallic = 0.7f };
    public static readonly Material Rubber = new("Rubber", Color.white) { glossiness = 0.08f };
    /// <summary>Vehicle windows: dark and shiny, opaque so they never need sorting.</summary>
    public static readonly Material Glass = new("Glass", new Color(0.16f, 0.22f, 0.3f)) { glossiness = 0.95f, metallic = 0.3f };
    /// <summary>Unlit, vertex-coloured: head and tail lights, signs, lamp heads, screens.</summary>
    public static readonly Material Lights = new("Lights", Color.white) { unlit = true, castShadows = false };

    /// <summary>Pick-up gems: vertex-coloured, shiny, with a faint inner glow.</summary>
    public static readonly Material Gem = new("Gem", Color.white) { glossiness = 0.95f, metallic = 0.2f, emission = new Color(0.05f, 0.2f, 0.35f) };

    // ---- player robots
    private static readonly RobotFinishSet[] Finishes =
    {
        new(0, "Blue", Palette.RobotPrimary[0], Palette.RobotTrim[0], Palette.RobotGlow[0], 0.6f, 0.2f),
        new(1, "Silver", Palette.RobotPrimary[1], Palette.RobotTrim[1], Palette.RobotGlow[1], 0.75f, 0.75f),
        new(2, "Gold", Palette.RobotPrimary[2], Palette.RobotTrim[2], Palette.RobotGlow[2], 0.8f, 0.85f),
    };

    public const int RobotFinishCount = 3;

    /// <summary>Robot 0 blue, 1 silver, 2 gold; anything else logs and falls back to robot 0.</summary>
    public static RobotFinishSet RobotFinish(int index)
    {
        if ((uint)index >= (uint)Finishes.Length)
        {
            Log.WarnOnce($"RobotFinish{index}", $"Unknown robot finish {index}; using robot 0");
            index = 0;
        }
        return Finishes[index];
    }

    // ---- enemies
    /// <summary>Vertex-coloured enemy armour (the meshes bake red and black).</summary>
    public static readonly Material EnemyArmor = new("EnemyArmor", Color.white) { glossiness = 0.5f, metallic = 0.35f };
    public static readonly Material EnemyRed = new("EnemyRed", Palette.EnemyRed) { glossiness = 0.5f, metallic = 0.3f };
    public static readonly Material EnemyDark = new("EnemyDark", Palette.EnemyBlack) { glossiness = 0.4f, metallic = 0.5f };
    /// <summary>The menacing glowing visor and eyes.</summary>
    public static readonly Material EnemyVisor = new("EnemyVisor", Palette.EnemyGlow) { emission = Palette.EnemyGlow, unlit = true, castShadows = false };

    // ---- zombie robots
    /// <summary>Vertex-coloured zombie plating (green paint, rust, exposed wiring).</summary>
    public static readonly Material ZombieArmor = new("ZombieArmor", Color.white) { glossiness = 0.15f, metallic = 0.2f };
    public static readonly Material ZombieGreen = new("ZombieGreen", Palette.ZombieGreen) { glossiness = 0.15f };
    public static readonly Material ZombieRust = new("ZombieRust", Palette.Rust) { glossiness = 0.05f, metallic = 0.2f };
    public static readonly Material ZombieGlow = new("ZombieGlow", Palette.ZombieGlow) { emission = Palette.ZombieGlow, unlit = true, castShadows = false };

    // ---- civilians
    /// <summary>Vertex-coloured people (skin, clothes and hair are baked).</summary>
    public static readonly Material Civilian = new("Civilian", Color.white) { glossiness = 0.1f };
    public static readonly Material CivilianSkin = new("CivilianSkin", Palette.Skin[1]) { glossiness = 0.2f };
    public static readonly Material CivilianClothes = new("CivilianClothes", Palette.Clothes[1]) { glossiness = 0.05f };

    // ---- city
    /// <summary>Roofs, kerbs, plinths, walls: vertex-coloured concrete.</summary>
    public static readonly Material Concrete = new("Concrete", Color.white) { glossiness = 0.08f };
    public static readonly Material Asphalt = new("Asphalt", Color.white) { mainTexture = ProceduralTextures.Asphalt(), glossiness = 0.15f };
    public static readonly Material RoadMarking = new("RoadMarking", Color.white) { glossiness = 0.2f, castShadows = false };
    public static readonly Material Pavement = new("Pavement", Color.white) { mainTexture = ProceduralTextures.PavingTiles(), glossiness = 0.1f };
    public static readonly Material Grass = new("Grass", Color.white) { mainTexture = ProceduralTextures.Grass(), glossiness = 0.05f };
    /// <summary>See-through water; scroll <see cref="Material.mainTextureOffset"/> by <see cref="WaterScroll"/> per second.</summary>
    public static readonly Material Water = new("Water", new Color(1f, 1f, 1f, 0.82f))
    {
        mainTexture = ProceduralTextures.WaterRipples(), transparent = true, glossiness = 0.9f, castShadows = false,
    };
    public static readonly Vector2 WaterScroll = new(0.035f, 0.02f);
    /// <summary>Shop windows and glass doors at street level.</summary>
    public static readonly Material WindowGlass = new("WindowGlass", new Color(0.3f, 0.42f, 0.52f)) { glossiness = 0.95f, metallic = 0.4f };
    /// <summary>Lamps, traffic signals, lit signs: unlit and vertex-coloured like <see cref="Lights"/>, but brighter in bloom-capable renderers.</summary>
    public static readonly Material EmissiveLight = new("EmissiveLight", Color.white) { emission = new Color(1f, 0.95f, 0.8f), unlit = true, castShadows = false };

    /// <summary>Traffic signal lenses: red, amber, green (unlit; switch them by enabling the parts).</summary>
    public static readonly Material[] TrafficSignals =
    {
        new("SignalRed", Palette.TailLight) { unlit = true, castShadows = false },
        new("SignalAmber", new Color(1f, 0.65f, 0.05f)) { unlit = true, castShadows = false },
        new("SignalGreen", new Color(0.1f, 0.95f, 0.35f)) { unlit = true, castShadows = false },
    };

    private static readonly Material[][] Facades = BuildFacades();

    private static Material[][] BuildFacades()
    {
        var all = new Material[4][];
        for (int style = 0; style < 4; style++)
        {
            all[style] = new Material[ProceduralTextures.PaletteCount(style)];
            for (int p = 0; p < all[style].Length; p++)
                all[style][p] = new Material($"Facade{style}.{p}", Color.white)
                {
                    mainTexture = ProceduralTextures.Facade(style, p),
                    glossiness = style == ProceduralTextures.GlassTower ? 0.85f : 0.15f,
                    metallic = style == ProceduralTextures.GlassTower ? 0.3f : 0f,
                };
        }
        return all;
    }

    /// <summary>
    /// Facade of a style (<see cref="ProceduralTextures.GlassTower"/>, Brick, Office, Stucco) and palette;
    /// the texture is one bay, so faces need facade UVs (<see cref="MeshBuilder.FacadeBox"/>).
    /// </summary>
    public static Material Facade(int style, int palette)
    {
        style = Math.Clamp(style, 0, Facades.Length - 1);
        Material[] set = Facades[style];
        return set[((palette % set.Length) + set.Length) % set.Length];
    }

    // ---- effects: unlit, additive, double-sided, vertex-coloured (the meshes carry the gradients)
    /// <summary>Glows, flashes, flames, bursts and streaks.</summary>
    public static readonly Material EffectAdditive = Effect("EffectAdditive", Color.white, true);
    /// <summary>Soft alpha-blended effects (smoke shells, portal swirl).</summary>
    public static readonly Material EffectBlended = Effect("EffectBlended", Color.white, false);
    /// <summary>The player's glowing bullet tracer.</summary>
    public static readonly Material Tracer = Effect("Tracer", new Color(1f, 0.85f, 0.4f), true);

    private static Material Effect(string name, Color color, bool additive) => new(name, color)
    {
        unlit = true, additive = additive, transparent = !additive, doubleSided = true, castShadows = false,
    };
}
