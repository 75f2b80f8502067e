using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The few pictures the HUD is drawn with, painted in code once per run and shared: a rounded
/// panel (nine-sliced, so any size keeps its corners), a round badge, a gem, a star, a heart, a
/// lock and the red vignette of a hit. All are white with soft edges and tinted by the image colour.
/// </summary>
public static class HudSprites
{
    private static Sprite? _panel, _pill, _circle, _gem, _star, _heart, _vignette, _glow;

    /// <summary>Rounded rectangle, 12-unit corners, for panels and buttons (sliced).</summary>
    public static Sprite Panel => LazyInitializer.EnsureInitialized(ref _panel, () => RoundedRect("HudPanel", 64, 14f));
    /// <summary>Fully rounded ends, for bars and chips (sliced).</summary>
    public static Sprite Pill => LazyInitializer.EnsureInitialized(ref _pill, () => RoundedRect("HudPill", 64, 31f));
    public static Sprite Circle => LazyInitializer.EnsureInitialized(ref _circle, () => Paint("HudCircle", 64, static (x, y) => Disc(x, y, 0.46f)));
    public static Sprite Gem => LazyInitializer.EnsureInitialized(ref _gem, () => Paint("HudGem", 64, GemShape));
    public static Sprite Star => LazyInitializer.EnsureInitialized(ref _star, () => Paint("HudStar", 64, StarShape));
    public static Sprite Heart => LazyInitializer.EnsureInitialized(ref _heart, () => Paint("HudHeart", 64, HeartShape));
    /// <summary>Clear in the middle, solid toward the edges.</summary>
    public static Sprite Vignette => _vignette ??= Paint("HudVignette", 128, static (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y) / 0.72f;
        return Mathf.Clamp01((d - 0.45f) / 0.55f) * 0.9f;
    });
    /// <summary>A soft round glow behind icons and banners.</summary>
    public static Sprite Glow => _glow ??= Paint("HudGlow", 64, static (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y) / 0.5f;
        return Mathf.Clamp01(1f - d) * Mathf.Clamp01(1f - d);
    });

    /// <summary>Nine-slice borders for a sprite made by <see cref="RoundedRect"/>.</summary>
    private static Sprite RoundedRect(string name, int size, float radius)
    {
        var s = Paint(name, size, (x, y) =>
        {
            // x, y in -0.5..0.5 of the texture; distance to the rounded box in pixels.
            float px = MathF.Abs(x) * size, py = MathF.Abs(y) * size;
            float half = size * 0.5f - 1f;
            float qx = MathF.Max(px - (half - radius), 0f), qy = MathF.Max(py - (half - radius), 0f);
            float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            return Mathf.Clamp01(0.5f - d);
        });
        float b = MathF.Ceiling(radius) + 2f;
        s.border = new Vector4(b, b, b, b);
        return s;
    }

    private static float Disc(float x, float y, float r) => Mathf.Clamp01((r - MathF.Sqrt(x * x + y * y)) * 64f + 0.5f);

    private static float GemShape(float x, float y)
    {
        // A cut stone: flat table on top, pointed below.
        float top = 0.18f, bottom = -0.42f, width = 0.42f;
        if (y > top + 0.02f || y < bottom) return 0f;
        float w = y > 0f ? width - (y / top) * 0.14f : width * (y - bottom) / -bottom;
        float a = Mathf.Clamp01((w - MathF.Abs(x)) * 64f + 0.5f) * Mathf.Clamp01((top + 0.02f - y) * 64f);
        // Facet lines read as a lighter and a darker half.
        return a * (x < 0f ? 1f : 0.82f);
    }

    private static float StarShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(x, y);
        const float k = MathF.PI * 2f / 5f;
        float m = MathF.Abs((a % k + k) % k - k * 0.5f) / (k * 0.5f);
        float edge = 0.2f + 0.26f * m * m;
        return Mathf.Clamp01((edge - r) * 64f + 0.5f);
    }

    private static float HeartShape(float x, float y)
    {
        // The classic implicit heart, scaled to the tile.
        float hx = x * 2.6f, hy = y * 2.6f + 0.25f;
        float v = MathF.Pow(hx * hx + hy * hy - 1f, 3f) - hx * hx * hy * hy * hy;
        return v <= 0f ? 1f : Mathf.Clamp01(1f - v * 40f);
    }

    /// <summary>A white texture whose alpha is <paramref name="alpha"/>(x, y), x and y from −0.5 to 0.5, y up.</summary>
    private static Sprite Paint(string name, int size, Func<float, float, float> alpha)
    {
        var t = new Texture2D(size, size, name) { repeat = false };
        for (int row = 0; row < size; row++)
        {
            float y = 0.5f - (row + 0.5f) / size;
            for (int col = 0; col < size; col++)
            {
                float x = (col + 0.5f) / size - 0.5f;
                float a = alpha(x, y);
                t.SetPixel(col, row, new Color(1f, 1f, 1f, float.IsFinite(a) ? Mathf.Clamp01(a) : 0f));
            }
        }
        t.Apply();
        return new Sprite(t, null, name);
    }
}
