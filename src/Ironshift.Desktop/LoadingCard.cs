using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using EngineColor = Ironshift.Engine.Color;

namespace Ironshift.Desktop;

/// <summary>
/// The boot screen's card (name, line, bar and percent), shown while a level started from the
/// command line is made behind it, so the window is never an empty black box for the second or
/// more a software GL needs for the level's first picture. Drawn straight with raylib before the
/// engine has a scene; its small fonts carry only the glyphs it prints.
/// </summary>
internal sealed class LoadingCard : IDisposable
{
    private Font _bold, _regular;
    private bool _ownBold, _ownRegular;
    private float _scale = 1f;
    private int _titlePx, _taglinePx, _percentPx;

    /// <summary>Loads the card's fonts for this window size; false (and the card stays off) when that fails.</summary>
    public bool Open(int width, int height)
    {
        try
        {
            // The interface's canvases match width and height half each against 1280x720.
            _scale = MathF.Sqrt(width / 1280f * (height / 720f));
            _titlePx = Math.Max(8, (int)MathF.Round(96f * _scale));
            _taglinePx = Math.Max(8, (int)MathF.Round(26f * _scale));
            _percentPx = Math.Max(8, (int)MathF.Round(28f * _scale));
            string dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
            _ownBold = TryLoad(Path.Combine(dir, "DejaVuSans-Bold.ttf"), _titlePx, BootScene.Title + "0123456789 %", out _bold);
            _ownRegular = TryLoad(Path.Combine(dir, "DejaVuSans.ttf"), _taglinePx, BootScene.Tagline, out _regular);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warn($"The loading card could not be made ({ex.Message}); the level opens without it.");
            return false;
        }
    }

    private static bool TryLoad(string path, int size, string text, out Font font)
    {
        // The card's own glyphs first, then the rest of plain ASCII: raylib's atlas can run out of
        // room for the last glyphs of a short list, and those must not be the card's.
        var cps = new List<int>();
        foreach (char c in text) if (!cps.Contains(c)) cps.Add(c);
        for (int c = 32; c < 127; c++) if (!cps.Contains(c)) cps.Add(c);
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, size, cps.ToArray(), cps.Count);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return true;
            }
        }
        Log.WarnOnce("loading-card-font:" + path, $"Font '{path}' is missing or unreadable; the loading card uses raylib's built-in font.");
        font = Raylib.GetFontDefault();
        return false;
    }

    /// <summary>Draws the card with the bar at <paramref name="progress"/> (0 to 1) and shows it.</summary>
    public void Show(float progress, int width, int height)
    {
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Rgba(FrontUi.Backdrop));
            float cx = width * 0.5f, cy = height * 0.5f, s = _scale;
            Centred(_bold, BootScene.Title, _titlePx, cx, cy - 110f * s, HudKit.Accent, true);
            Centred(_regular, BootScene.Tagline, _taglinePx, cx, cy - 30f * s, HudKit.TextSoft, false);
            var back = new Rectangle(cx - 320f * s, cy + 90f * s - 14f * s, 640f * s, 28f * s);
            Raylib.DrawRectangleRounded(back, 0.5f, 8, Rgba(new EngineColor(0.12f, 0.15f, 0.22f, 1f)));
            Raylib.DrawRectangleRoundedLinesEx(back, 0.5f, 8, Math.Max(1f, 2f * s), Rgba(HudKit.PanelEdge));
            float p = Math.Clamp(progress, 0f, 1f);
            Raylib.DrawRectangleRec(new Rectangle(cx - 316f * s, cy + 90f * s - 10f * s, 632f * s * p, 20f * s), Rgba(HudKit.Accent));
            int k = Math.Clamp((int)(p * SceneLoader.Steps), 0, SceneLoader.Steps - 1);
            Centred(_bold, SceneLoader.PercentText(k), _percentPx, cx, cy + 134f * s, EngineColor.white, true);
            Raylib.EndDrawing();
        }
        catch (Exception ex)
        {
            Log.WarnOnce("loading-card", $"Drawing the loading card failed: {ex.Message}");
        }
    }

    /// <summary>A line centred on (x, y), with the interface's soft drop shadow where it has one.</summary>
    private static void Centred(Font font, string text, int px, float x, float y, EngineColor color, bool shadow)
    {
        var size = Raylib.MeasureTextEx(font, text, px, 0f);
        var at = new Vector2(MathF.Round(x - size.X * 0.5f), MathF.Round(y - size.Y * 0.5f));
        if (shadow) Raylib.DrawTextEx(font, text, at + new Vector2(2f, 2f), px, 0f, new Raylib_cs.Color(0, 0, 0, 110));
        Raylib.DrawTextEx(font, text, at, px, 0f, Rgba(color));
    }

    private static Raylib_cs.Color Rgba(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (_ownBold) Raylib.UnloadFont(_bold);
        if (_ownRegular) Raylib.UnloadFont(_regular);
        _ownBold = _ownRegular = false;
    }
}
