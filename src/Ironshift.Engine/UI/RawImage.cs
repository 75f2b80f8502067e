using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.UI;

/// <summary>A whole texture in the rect, e.g. a camera's render texture (minimap) or a downloaded picture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>Part of the texture in 0..1 texture coordinates, from its bottom-left corner.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override UIDrawKind drawKind => UIDrawKind.RawImage;
}
