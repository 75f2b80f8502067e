namespace Ironshift.Engine.Rendering;

/// <summary>
/// A picture a camera draws into, which materials can then sample (mirrors, minimaps). The GPU copy
/// is made by the renderer on first use; <see cref="Release"/> frees it (it is made again if the
/// texture is used afterwards).
/// </summary>
public sealed class RenderTexture : Texture
{
    public string name;
    public readonly int width, height;
    /// <summary>Depth buffer bits (0, 16 or 24).</summary>
    public readonly int depth;
    public bool isPowerOfTwo;
    /// <summary>Opaque slot the renderer keeps its GPU handle in.</summary>
    public object? rendererData;
    /// <summary>Bumps on <see cref="Release"/>, so the renderer drops its copy.</summary>
    public int releaseVersion;
    /// <summary>Frame number of the last draw into this texture (0 = never drawn).</summary>
    public int lastRenderedFrame;

    public override int Width => width;
    public override int Height => height;

    public RenderTexture(int width, int height, int depth = 16, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            Log.Warn($"Render texture '{name}' of {width}x{height} is out of range; using 256x256.");
            width = height = 256;
        }
        this.width = width; this.height = height; this.depth = depth; this.name = name;
    }

    public bool IsCreated() => rendererData != null;

    /// <summary>Frees the GPU copy now (a later use makes a fresh one).</summary>
    public void Release() { releaseVersion++; }

    public override string ToString() => $"RenderTexture({name}, {width}x{height})";
}
