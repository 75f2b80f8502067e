/*
 * Keeps colours as bytes, four per pixel, in a buffer sized once at construction. SetPixel leaves
 * the version alone, so a batch of edits ends with one Apply call to announce them.
 */
namespace Ironshift.Engine.Rendering;

/// <summary>An RGBA8 image held on the CPU; the renderer uploads it when <see cref="version"/> changes.</summary>
public class Texture2D : Texture
{
    public override int Width => width;
    public override int Height => height;
    public string name;
    public readonly int width, height;
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public readonly byte[] pixels;
    public bool repeat = true;
    public bool filterPoint;
    public int version;
    public object? rendererData;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // Four bytes per pixel: in an image 10 wide, (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Apply() => version++;

    /// <summary>
    /// Clamps after scaling, so 1.2 becomes 306 and is stored as 255; 0.5 becomes 127.5, which
    /// rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
