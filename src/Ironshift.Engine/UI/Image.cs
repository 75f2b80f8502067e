namespace Ironshift.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when <see cref="sprite"/> is null) in the rect. <see cref="ImageType.Filled"/>
/// shows only <see cref="fillAmount"/> of it, for health bars, loading bars and radial timers.
/// With <see cref="preserveAspect"/> the sprite is fitted inside the rect keeping its proportions.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Edge the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    private float _fillAmount = 1f;

    /// <summary>0..1; out-of-range values are clamped and NaN counts as empty.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override UIDrawKind drawKind => UIDrawKind.Image;

    /// <summary>The part of the rect the sprite covers once <see cref="preserveAspect"/> is applied (screen pixels in, pixels out).</summary>
    public Rect FitRect(Rect r)
    {
        if (!preserveAspect || sprite == null || r.width <= 0f || r.height <= 0f) return r;
        float a = sprite.aspect, ra = r.width / r.height;
        if (ra > a) { float w = r.height * a; return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / a;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
