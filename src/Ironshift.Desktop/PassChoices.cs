using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// The camera pass's plain decisions, apart from the GL so they can be checked: which compiled
/// variant of the surface program a draw uses, and what a camera's clear has to cover.
/// </summary>
internal static class PassChoices
{
    public const int Unlit = 1, Textured = 2, Shadows = 4, Mirror = 8, VertexLit = 16, FogPerPixel = 32, PointLights = 64, World = 128, Blended = 256, VariantCount = 512;

    public enum ClearKind { None, Depth, ColourAndDepth }

    /// <summary>
    /// The surface program for one draw. <paramref name="hazePerPixel"/>: the pass has haze and the
    /// mesh's triangles are long enough that blending it from the corners would show; <paramref name="world"/>:
    /// the placement is the identity (merged static geometry).
    /// </summary>
    public static int Variant(bool unlit, bool shadowed, bool textured, bool mirror, bool pointLights, bool vertexLit, bool hazePerPixel, bool world, bool blended)
    {
        int v = unlit ? Unlit : (shadowed ? Shadows : 0);
        if (textured) v |= Textured;
        if (mirror) v |= Mirror;
        if (pointLights && !unlit) v |= PointLights;
        if (world) v |= World;
        if (vertexLit)
        {
            v |= VertexLit;
            if (hazePerPixel) v |= FogPerPixel;
            // Only a blended surface's corners carry their alpha; the per-pixel program always does.
            if (blended) v |= Blended;
        }
        return v;
    }

    /// <summary>
    /// A sky camera's sky is drawn behind everything the pass leaves, over every pixel of its view, so
    /// only depth needs clearing; without the sky program the horizon colour has to stand in.
    /// </summary>
    public static ClearKind Clear(CameraClearFlags flags, bool skyDraws) => flags switch
    {
        CameraClearFlags.Skybox => skyDraws ? ClearKind.Depth : ClearKind.ColourAndDepth,
        CameraClearFlags.SolidColor => ClearKind.ColourAndDepth,
        CameraClearFlags.Depth => ClearKind.Depth,
        _ => ClearKind.None,
    };
}
