using Ironshift.Desktop;
using Ironshift.Engine.Rendering;
using static Ironshift.Desktop.PassChoices;

namespace Ironshift.Game.Tests.Desktop;

public sealed class PassChoicesTests
{
    // unlit, shadowed, textured, mirror, points, vertex lit, haze per pixel, world, blended → program
    [Theory]
    // A blended surface under corner lighting needs the corners' alpha, an opaque one the material's.
    [InlineData(false, false, false, false, false, true, false, true, true, VertexLit | World | Blended)]
    [InlineData(false, true, false, false, false, true, false, true, false, VertexLit | World | Shadows)]
    // The per-pixel program always carries alpha: no second blended copy of it.
    [InlineData(false, false, true, false, false, false, false, false, true, Textured)]
    // Haze per pixel is a corner-lighting choice only.
    [InlineData(false, false, false, false, false, false, true, false, false, 0)]
    [InlineData(false, false, false, false, false, true, true, false, false, VertexLit | FogPerPixel)]
    // An unlit surface takes neither shadows nor point lights.
    [InlineData(true, true, true, false, true, true, false, false, false, Unlit | Textured | VertexLit)]
    [InlineData(false, false, false, true, true, false, false, false, false, Mirror | PointLights)]
    public void A_draw_gets_the_program_its_surface_needs(bool unlit, bool shadowed, bool textured, bool mirror, bool points,
        bool vertexLit, bool hazePerPixel, bool world, bool blended, int expected)
    {
        int v = Variant(unlit, shadowed, textured, mirror, points, vertexLit, hazePerPixel, world, blended);
        Assert.Equal(expected, v);
        Assert.InRange(v, 0, VariantCount - 1);
    }

    [Theory]
    [InlineData(CameraClearFlags.Skybox, true, (int)ClearKind.Depth)]
    // Without the sky program nothing would paint over the last frame: the horizon colour must.
    [InlineData(CameraClearFlags.Skybox, false, (int)ClearKind.ColourAndDepth)]
    [InlineData(CameraClearFlags.SolidColor, true, (int)ClearKind.ColourAndDepth)]
    [InlineData(CameraClearFlags.Depth, true, (int)ClearKind.Depth)]
    [InlineData(CameraClearFlags.Nothing, true, (int)ClearKind.None)]
    public void A_camera_clears_what_its_sky_does_not_cover(CameraClearFlags flags, bool skyDraws, int expected)
        => Assert.Equal((ClearKind)expected, Clear(flags, skyDraws));
}
