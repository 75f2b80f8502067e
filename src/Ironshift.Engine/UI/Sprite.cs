using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.UI;

/// <summary>A picture for an <see cref="Image"/>: a texture and the part of it to show.</summary>
public sealed class Sprite
{
    public string name;
    public readonly Texture2D texture;
    /// <summary>Source rectangle in texture pixels, measured from the texture's TOP-left corner (the order
    /// <see cref="Texture2D.pixels"/> are stored in), y growing downwards.</summary>
    public readonly Rect rect;
    /// <summary>Nine-slice borders in source pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border;

    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        this.texture = texture;
        var full = new Rect(0, 0, texture.width, texture.height);
        var r = rect ?? full;
        if (!(r.width > 0 && r.height > 0) || r.x < 0 || r.y < 0 || r.xMax > texture.width || r.yMax > texture.height)
        {
            Log.Warn($"Sprite rect {r} lies outside texture '{texture.name}' ({texture.width}x{texture.height}); using the whole texture.");
            r = full;
        }
        this.rect = r;
        this.name = name ?? texture.name;
    }

    /// <summary>Width over height of the source rect (for <see cref="Image.preserveAspect"/>).</summary>
    public float aspect => rect.width / rect.height;

    public override string ToString() => $"Sprite({name})";
}
