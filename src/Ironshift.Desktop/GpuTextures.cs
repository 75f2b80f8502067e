/*
 * Turns engine textures into GL texture ids the renderer can bind. IdFor is the way in for
 * material textures: it sends CPU images to ImageId and render textures to Target, and falls back
 * to the white texture for anything else. Both paths cache a handle in the texture's own
 * rendererData and compare a stored version with the texture's, so an unchanged texture costs no
 * GL call. The two lists record what was created so that FreeAll can release it. Init must run
 * first, with the GL context current, because the white fallback is 0 until then.
 */
using Raylib_cs;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// GPU copies of the engine's textures: CPU images (uploaded once, again when their version
/// changes; rows flipped to GL's bottom-up order), render textures (raylib render targets made on
/// first use) and the built-in white and soft-dot textures.
/// </summary>
internal sealed unsafe class GpuTextures
{
    private sealed class ImageHandle { public uint id; public int version, width, height; public bool mipmapped; }
    private sealed class TargetHandle { public RenderTexture2D rt; public int releaseVersion; }

    private readonly List<uint> _images = new();
    /// <summary>
    /// Holds the textures themselves, not just ids, so a render texture stays reachable from here
    /// until its target is released or FreeAll runs.
    /// </summary>
    private readonly List<RenderTexture> _targets = new();

    public uint white, dot;

    public void Init()
    {
        byte* w = stackalloc byte[16];
        for (int i = 0; i < 16; i++) w[i] = 255;
        white = Rlgl.LoadTexture(w, 2, 2, PixelFormat.UncompressedR8G8B8A8, 1);
        // Soft round sprite for particles without a texture of their own.
        const int S = 64;
        var px = new byte[S * S * 4];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // The half offset samples texel centres, which keeps the sprite symmetric: x = 0
                // gives about -0.984 and x = 63 gives about 0.984.
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep eases the falloff at the centre and the rim. At d = 0.5, a stays 0.5
                // and the alpha byte is 127; from d = 1 outwards, corners included, it is 0.
                a = a * a * (3f - 2f * a);
                int k = (y * S + x) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255; px[k + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = px) dot = Rlgl.LoadTexture(p, S, S, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(dot, Gl.TextureMinFilter, Gl.Linear);
        Rlgl.TextureParameters(dot, Gl.TextureMagFilter, Gl.Linear);
        Rlgl.TextureParameters(dot, Gl.TextureWrapS, Gl.ClampToEdge);
        Rlgl.TextureParameters(dot, Gl.TextureWrapT, Gl.ClampToEdge);
    }

    /// <summary>GL texture id to sample for a material texture (white when none).</summary>
    public uint IdFor(Texture? tex)
    {
        switch (tex)
        {
            case Engine.Rendering.Texture2D t2: return ImageId(t2);
            case RenderTexture rt: return Target(rt, out var r) ? r.Texture.Id : white;
            default: return white;
        }
    }

    /// <summary>
    /// Shared by all image uploads; it only grows, so it can be longer than the current image, and
    /// bytes past the image's last row are stale and not uploaded.
    /// </summary>
    private byte[] _flipScratch = Array.Empty<byte>();

    private uint ImageId(Engine.Rendering.Texture2D t)
    {
        if (t.rendererData is ImageHandle h && h.version == t.version) return h.id;
        int w = t.width, hgt = t.height, row = w * 4;
        if (_flipScratch.Length < t.pixels.Length) _flipScratch = new byte[t.pixels.Length];
        var flipped = _flipScratch;
        // With a height of 4, source row 0 lands in row 3 and row 3 in row 0.
        for (int y = 0; y < hgt; y++) Buffer.BlockCopy(t.pixels, y * row, flipped, (hgt - 1 - y) * row, row);
        if (t.rendererData is ImageHandle live && live.width == w && live.height == hgt)
        {
            // Same size: refresh in place (pictures redrawn every frame stay cheap).
            fixed (byte* p = flipped) Rlgl.UpdateTexture(live.id, 0, 0, w, hgt, PixelFormat.UncompressedR8G8B8A8, p);
            // The update writes only the base level, so the smaller levels must be rebuilt or
            // distant surfaces would show the old picture.
            if (live.mipmapped) { int m = 1; Rlgl.GenTextureMipmaps(live.id, w, hgt, PixelFormat.UncompressedR8G8B8A8, &m); }
            live.version = t.version;
            return live.id;
        }
        // A new size needs a new texture; dropping the old id from the list keeps FreeAll from
        // unloading it a second time.
        if (t.rendererData is ImageHandle old) { Rlgl.UnloadTexture(old.id); _images.Remove(old.id); }
        uint id;
        fixed (byte* p = flipped) id = Rlgl.LoadTexture(p, w, hgt, PixelFormat.UncompressedR8G8B8A8, 1);
        int mips = 1;
        if (!t.filterPoint && IsPow2(w) && IsPow2(hgt)) Rlgl.GenTextureMipmaps(id, w, hgt, PixelFormat.UncompressedR8G8B8A8, &mips);
        // mips stays 1 when no chain was generated, and a mipmap filter on a texture without its
        // chain would leave it incomplete in GL.
        int minF = t.filterPoint ? Gl.Nearest : mips > 1 ? Gl.LinearMipmapLinear : Gl.Linear;
        Rlgl.TextureParameters(id, Gl.TextureMinFilter, minF);
        Rlgl.TextureParameters(id, Gl.TextureMagFilter, t.filterPoint ? Gl.Nearest : Gl.Linear);
        int wrap = t.repeat ? Gl.Repeat : Gl.ClampToEdge;
        Rlgl.TextureParameters(id, Gl.TextureWrapS, wrap);
        Rlgl.TextureParameters(id, Gl.TextureWrapT, wrap);
        t.rendererData = new ImageHandle { id = id, version = t.version, width = w, height = hgt, mipmapped = mips > 1 };
        _images.Add(id);
        return id;
    }

    /// <summary>
    /// A power of two shares no bits with the number below it: 64 &amp; 63 is 0, while 48 &amp; 47
    /// is 32.
    /// </summary>
    private static bool IsPow2(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>The raylib render target of a render texture, made on first use (and after a release).</summary>
    public bool Target(RenderTexture rt, out RenderTexture2D target)
    {
        if (rt.rendererData is TargetHandle h)
        {
            if (h.releaseVersion == rt.releaseVersion) { target = h.rt; return true; }
            Raylib.UnloadRenderTexture(h.rt);
            rt.rendererData = null;
            _targets.Remove(rt);
        }
        target = Raylib.LoadRenderTexture(rt.width, rt.height);
        // No handle is stored on failure, so the next call tries again, while the warning is
        // logged once per name.
        if (target.Id == 0) { Engine.Log.WarnOnce("rt:" + rt.name, $"Could not make render texture '{rt.name}'."); return false; }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(target.Texture.Id, Gl.TextureWrapS, Gl.ClampToEdge);
        Rlgl.TextureParameters(target.Texture.Id, Gl.TextureWrapT, Gl.ClampToEdge);
        rt.rendererData = new TargetHandle { rt = target, releaseVersion = rt.releaseVersion };
        _targets.Add(rt);
        return true;
    }

    /// <summary>Frees render targets whose texture was released since the last frame.</summary>
    public void CollectReleased()
    {
        // Walks backwards so that removing an entry does not shift one still to be visited.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var rt = _targets[i];
            if (rt.rendererData is TargetHandle h && h.releaseVersion != rt.releaseVersion)
            {
                Raylib.UnloadRenderTexture(h.rt);
                rt.rendererData = null;
                _targets.RemoveAt(i);
            }
        }
    }

    public void FreeAll()
    {
        foreach (var id in _images) Rlgl.UnloadTexture(id);
        _images.Clear();
        foreach (var rt in _targets) if (rt.rendererData is TargetHandle h) { Raylib.UnloadRenderTexture(h.rt); rt.rendererData = null; }
        _targets.Clear();
        if (white != 0) Rlgl.UnloadTexture(white);
        if (dot != 0) Rlgl.UnloadTexture(dot);
        white = dot = 0;
    }
}
