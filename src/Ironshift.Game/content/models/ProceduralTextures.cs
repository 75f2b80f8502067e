/*
 * Paints small tiling textures pixel by pixel. Facade limits the palette and hands over to one of
 * four bay painters, each of which lays a 32 by 32 base, stamps details over it with Fill and
 * sometimes Window, and calls Apply once the last pixel is set. Later stamps overwrite earlier
 * ones, so their order is part of the picture; row 0 is the top of a bay. No state is kept between
 * calls: each call builds a new texture, and random painters restart from a fixed seed.
 */
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// Small generated images for the city: one facade bay (one window, one floor) per style and
/// palette, tiled across walls by the facade UVs, plus ground surfaces. Generated from fixed
/// seeds, so every run paints the same city.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// These numbers select the arm in PaletteCount, FacadeCell and Facade. Stucco has no arm of
    /// its own: it is the fallback, so an unknown style is painted, sized and counted as stucco.
    /// </summary>
    public const int GlassTower = 0, Brick = 1, Office = 2, Stucco = 3;

    /// <summary>How many palettes each facade style offers.</summary>
    public static int PaletteCount(int style) => style switch { GlassTower => 4, Brick => 3, Office => 3, _ => 4 };

    /// <summary>The width and height in metres that one facade bay covers.</summary>
    public static (float width, float height) FacadeCell(int style) => style switch
    {
        GlassTower => (1.6f, 3.6f),
        Brick => (3f, 3.2f),
        Office => (2.4f, 3.6f),
        _ => (2.8f, 3f),
    };

    public static Texture2D Facade(int style, int palette)
    {
        // Keeps the index inside the painters' colour arrays, whose lengths must equal
        // PaletteCount: brick with palette 5 becomes 2, and -1 becomes 0. Adding a colour to a
        // painter without raising its count leaves it unreachable.
        palette = Math.Clamp(palette, 0, PaletteCount(style) - 1);
        return style switch
        {
            GlassTower => GlassBay(palette),
            Brick => BrickBay(palette),
            Office => OfficeBay(palette),
            _ => StuccoBay(palette),
        };
    }

    private static Texture2D GlassBay(int palette)
    {
        Color[] tints = { new(0.36f, 0.56f, 0.78f), new(0.3f, 0.6f, 0.6f), new(0.62f, 0.68f, 0.74f), new(0.22f, 0.27f, 0.35f) };
        Color glass = tints[palette];
        var t = new Texture2D(32, 32, $"FacadeGlass{palette}");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Sky reflection: brighter towards the top of each pane, with a soft diagonal sheen.
                float k = 1.15f - 0.35f * y / 31f + ((x + y) % 32 < 6 ? 0.12f : 0f);
                // The factor falls from 1.15 at row 0 to 0.8 at row 31, plus 0.12 on a six-pixel
                // diagonal band. Taking x + y modulo 32, the texture size, lets the band run on
                // unbroken into the next tile.
                t.SetPixel(x, y, Palette.Shade(glass, k));
            }
        Color spandrel = Palette.Shade(glass, 0.55f), mullion = new(0.78f, 0.8f, 0.82f);
        // Covers rows 26 to 31 of the gradient, so visible glass ends at row 25. The mullion line
        // then replaces row 26, and the side columns go last to run the full height.
        Fill(t, 0, 26, 32, 6, spandrel);
        Fill(t, 0, 26, 32, 1, mullion);
        Fill(t, 0, 0, 1, 32, mullion);
        // When tiled, this column meets column 0 of the next bay, giving a two-pixel mullion with
        // one darker side.
        Fill(t, 31, 0, 1, 32, Palette.Shade(mullion, 0.85f));
        t.Apply();
        return t;
    }

    private static Texture2D BrickBay(int palette)
    {
        Color[] walls = { new(0.62f, 0.27f, 0.2f), new(0.45f, 0.3f, 0.22f), new(0.78f, 0.66f, 0.48f) };
        Color wall = walls[palette], mortar = Palette.Shade(wall, 1.3f);
        var t = new Texture2D(32, 32, $"FacadeBrick{palette}");
        // Only brick pixels draw a number, because the conditional below skips the call for
        // mortar. Altering the joint pattern therefore also reshuffles the shade of the bricks
        // that follow.
        var rng = XorShift.Stepped(101 + palette);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                int row = y / 4;
                // Courses are four pixels high with mortar on the last row. Odd courses shift by
                // half an eight-pixel brick: upright joints fall at x = 7, 15, 23, 31 in course 0
                // and at 3, 11, 19, 27 in course 1. Both patterns divide 32, so the wall tiles
                // without a seam.
                bool joint = y % 4 == 3 || (x + (row % 2) * 4) % 8 == 7;
                t.SetPixel(x, y, joint ? mortar : Palette.Shade(wall, 0.92f + 0.16f * rng.Value()));
            }
        Color stone = new(0.86f, 0.84f, 0.8f), frame = new(0.93f, 0.93f, 0.9f);
        Fill(t, 8, 4, 16, 2, Palette.Shade(stone, 0.9f));
        Fill(t, 9, 6, 14, 18, frame);
        // Sits one pixel inside the frame on each side, leaving a border. The glazing bars must
        // come after it, since Window overwrites its whole rectangle.
        Window(t, 10, 7, 12, 16);
        Fill(t, 15, 7, 2, 16, frame);
        Fill(t, 10, 12, 12, 1, frame);
        Fill(t, 8, 24, 16, 2, stone);
        t.Apply();
        return t;
    }

    private static Texture2D OfficeBay(int palette)
    {
        Color[] panels = { new(0.88f, 0.88f, 0.86f), new(0.6f, 0.62f, 0.63f), new(0.8f, 0.72f, 0.58f) };
        // Paired with panels by index, so both arrays need the same length and order.
        Color[] glasses = { new(0.24f, 0.38f, 0.55f), new(0.25f, 0.44f, 0.42f), new(0.17f, 0.19f, 0.24f) };
        var t = new Texture2D(32, 32, $"FacadeOffice{palette}");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, y < 20 ? Palette.Shade(glasses[palette], 1.2f - 0.4f * y / 19f) : panels[palette]);
        Fill(t, 0, 20, 32, 1, Palette.Shade(panels[palette], 0.6f));
        // Only the left edge gets a divider; the neighbouring tile's column 0 closes the right
        // side of the glass.
        Fill(t, 0, 0, 1, 20, Palette.Shade(panels[palette], 0.8f));
        Fill(t, 0, 31, 32, 1, Palette.Shade(panels[palette], 0.85f));
        t.Apply();
        return t;
    }

    private static Texture2D StuccoBay(int palette)
    {
        Color[] walls = { new(0.93f, 0.87f, 0.72f), new(0.93f, 0.74f, 0.72f), new(0.72f, 0.82f, 0.9f), new(0.76f, 0.88f, 0.76f) };
        Color[] shutters = { new(0.25f, 0.45f, 0.3f), new(0.95f, 0.95f, 0.93f), new(0.2f, 0.3f, 0.5f), new(0.5f, 0.32f, 0.2f) };
        var t = new Texture2D(32, 32, $"FacadeStucco{palette}");
        var rng = XorShift.Stepped(303 + palette);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, Palette.Shade(walls[palette], 0.96f + 0.06f * rng.Value()));
        // Shutters fill columns 6 to 9 and 22 to 25, touching the frame at columns 10 to 21;
        // moving one means moving the others.
        Fill(t, 6, 7, 4, 17, shutters[palette]);
        Fill(t, 22, 7, 4, 17, shutters[palette]);
        Fill(t, 10, 6, 12, 19, new Color(0.95f, 0.95f, 0.93f));
        Window(t, 11, 7, 10, 17);
        Fill(t, 15, 7, 2, 17, new Color(0.95f, 0.95f, 0.93f));
        Fill(t, 9, 25, 14, 2, Palette.Shade(walls[palette], 0.75f));
        t.Apply();
        return t;
    }

    // Dark glass with a lighter reflection in its upper corner.
    private static void Window(Texture2D t, int x0, int y0, int w, int h)
    {
        Color glass = new(0.24f, 0.3f, 0.38f);
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Lights a triangle in the corner at (x0, y0). With w = 12 the limit is 6, so the
                // first row has six light pixels, the next five, down to one in the sixth.
                bool sheen = (x - x0) + (y - y0) < w / 2;
                t.SetPixel(x, y, sheen ? Palette.Shade(glass, 1.5f) : glass);
            }
    }

    public static Texture2D Asphalt()
    {
        var t = new Texture2D(64, 64, "Asphalt");
        // Each pixel gets independent noise, so there is no pattern to line up at the tile edges.
        var rng = XorShift.Stepped(7);
        Color baseColor = new(0.24f, 0.24f, 0.26f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, Palette.Shade(baseColor, 0.88f + 0.24f * rng.Value()));
        t.Apply();
        return t;
    }

    public static Texture2D PavingTiles()
    {
        var t = new Texture2D(32, 32, "Paving");
        var rng = XorShift.Stepped(11);
        Color stone = new(0.7f, 0.69f, 0.66f), grout = new(0.5f, 0.5f, 0.49f);
        Span<float> tile = stackalloc float[4];
        // These four draws come before the pixel noise and give each slab its own base tone;
        // moving them would change the whole sequence.
        for (int i = 0; i < 4; i++) tile[i] = 0.94f + 0.1f * rng.Value();
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool g = x % 16 == 0 || y % 16 == 0;
                // Picks the slab by quadrant: x = 20, y = 5 gives 0 * 2 + 1 = 1. The noise is
                // drawn for grout pixels too, so the grout pattern can change without disturbing
                // the stone.
                float k = tile[(y / 16) * 2 + x / 16] * (0.97f + 0.05f * rng.Value());
                t.SetPixel(x, y, g ? grout : Palette.Shade(stone, k));
            }
        t.Apply();
        return t;
    }

    public static Texture2D Grass()
    {
        var t = new Texture2D(64, 64, "Grass");
        var rng = XorShift.Stepped(13);
        Color g = new(0.32f, 0.55f, 0.22f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, Palette.Shade(g, 0.85f + 0.3f * rng.Value()));
        t.Apply();
        return t;
    }

    public static Texture2D WaterRipples()
    {
        var t = new Texture2D(64, 64, "Water");
        Color deep = new(0.12f, 0.36f, 0.52f, 0.8f), crest = new(0.55f, 0.78f, 0.9f, 0.85f);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Whole-number frequencies keep the ripples seamless when tiled and scrolled.
                float u = x / 64f * MathF.Tau, v = y / 64f * MathF.Tau;
                // The multipliers on u and v must stay whole, while the 1.5 and 2 that scale the
                // inner waves are free to change. The two halves keep w between -1 and 1.
                float w = MathF.Sin(u * 3f + MathF.Sin(v * 2f) * 1.5f) * 0.5f + MathF.Sin(v * 4f + MathF.Cos(u) * 2f) * 0.5f;
                // Water at or below w = 0.45 stays deep, leaving crests as thin streaks; w = 0.7
                // blends 0.55 of the way.
                t.SetPixel(x, y, Color.Lerp(deep, crest, MathF.Max(0f, w - 0.45f) * 2.2f));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Clips to the texture, so an overhanging rectangle is trimmed and a zero or negative size
    /// paints nothing. Window has no such clipping and needs a rectangle that fits.
    /// </summary>
    private static void Fill(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(t.height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.width, x0 + w); x++)
                t.SetPixel(x, y, c);
    }
}
