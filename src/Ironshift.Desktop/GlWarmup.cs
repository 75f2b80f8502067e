using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// The GL work every first frame pays once, done while the city is still being made on its worker:
/// a software GL builds a program for each kind of texture the interface samples and a helper for
/// making mipmaps the first time each is used, and without a shader cache that alone is a few
/// hundred milliseconds. The draws go to the back buffer, which is cleared before anything shows.
/// </summary>
internal static unsafe class GlWarmup
{
    /// <summary>Runs the warm-up on the thread that holds the GL; returns the milliseconds it took.</summary>
    public static double Run(GpuTextures textures, int width, int height)
    {
        long t0 = Stopwatch.GetTimestamp();
        uint mipped = 0, glyphs = 0;
        try
        {
            // Interface pictures: mipmapped, filtered, clamped; glyph atlases: grey and alpha, filtered;
            // plain panels: the white texture.
            mipped = MipmappedTexture();
            glyphs = GlyphTexture();
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Quad(textures.white);
            Quad(mipped);
            Quad(glyphs);
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            // Nothing of this may show: the first frame starts from a clean buffer anyway.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            GlDriver.Finish();
        }
        catch (Exception ex)
        {
            Log.Warn($"Warming the GL up failed ({ex.Message}); the first frame does it instead.");
        }
        finally
        {
            if (mipped != 0) Rlgl.UnloadTexture(mipped);
            if (glyphs != 0) Rlgl.UnloadTexture(glyphs);
        }
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    private static uint MipmappedTexture()
    {
        const int S = 16;
        byte* px = stackalloc byte[S * S * 4];
        for (int i = 0; i < S * S * 4; i++) px[i] = (byte)(i * 37);
        uint id = Rlgl.LoadTexture(px, S, S, PixelFormat.UncompressedR8G8B8A8, 1);
        int mips = 1;
        Rlgl.GenTextureMipmaps(id, S, S, PixelFormat.UncompressedR8G8B8A8, &mips);
        Rlgl.TextureParameters(id, Gl.TextureMinFilter, mips > 1 ? Gl.LinearMipmapLinear : Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureMagFilter, Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureWrapS, Gl.ClampToEdge);
        Rlgl.TextureParameters(id, Gl.TextureWrapT, Gl.ClampToEdge);
        return id;
    }

    private static uint GlyphTexture()
    {
        const int S = 8;
        byte* px = stackalloc byte[S * S * 2];
        for (int i = 0; i < S * S * 2; i++) px[i] = (byte)(i * 53);
        uint id = Rlgl.LoadTexture(px, S, S, PixelFormat.UncompressedGrayAlpha, 1);
        Rlgl.TextureParameters(id, Gl.TextureMinFilter, Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureMagFilter, Gl.Linear);
        return id;
    }

    /// <summary>One small quad with the texture, drawn at once (each texture kind is its own program on a software GL).</summary>
    private static void Quad(uint tex)
    {
        const float x0 = 0f, y0 = 0f, x1 = 8f, y1 = 8f;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 128);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }
}
