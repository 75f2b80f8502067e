using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// The look of one selectable robot. Robot meshes bake the finish colours into their vertex
/// colours and draw with <see cref="body"/>, which only carries the surface (gloss, metal);
/// <see cref="paint"/> and <see cref="trim"/> are solid-colour versions for anything that wants
/// to match the robot (showcase props, bullets, pick-up flashes).
/// </summary>
public sealed class RobotFinishSet
{
    public readonly int index;
    public readonly string name;
    public readonly Color primary, trimColor, glowColor;
    /// <summary>White, finish gloss; for the vertex-coloured robot meshes.</summary>
    public readonly Material body;
    /// <summary>Solid primary colour.</summary>
    public readonly Material paint;
    /// <summary>Solid trim colour.</summary>
    public readonly Material trim;
    /// <summary>Unlit glow of the eyes, visor and chest core.</summary>
    public readonly Material glow;

    public RobotFinishSet(int index, string name, Color primary, Color trimColor, Color glowColor, float glossiness, float metallic)
    {
        this.index = index; this.name = name; this.primary = primary; this.trimColor = trimColor; this.glowColor = glowColor;
        body = new Material($"Robot{index}Body", Color.white) { glossiness = glossiness, metallic = metallic };
        paint = new Material($"Robot{index}Paint", primary) { glossiness = glossiness, metallic = metallic };
        trim = new Material($"Robot{index}Trim", trimColor) { glossiness = glossiness, metallic = metallic * 0.5f };
        glow = new Material($"Robot{index}Glow", glowColor) { emission = glowColor, unlit = true, castShadows = false };
    }
}
