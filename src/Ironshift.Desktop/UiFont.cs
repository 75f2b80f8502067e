using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// One loaded TTF at one pixel size, with a table of glyph advances so the interface can measure
/// and lay out text without calls into raylib per character.
/// </summary>
internal sealed unsafe class UiFont
{
    public Font font;
    public int baseSize;
    private readonly float[] _advance = new float[MaxTable];
    private const int MaxTable = 0x2800;
    private float _fallbackAdvance;
    public bool loaded;

    /// <summary>Latin text, punctuation, arrows and the few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E });
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x25CF, 0x2716 });
        return list.ToArray();
    }

    public static UiFont Load(string path, int size)
    {
        var f = new UiFont { baseSize = size };
        var cps = Codepoints();
        if (File.Exists(path))
        {
            f.font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            f.loaded = f.font.Texture.Id != 0 && f.font.GlyphCount > 0;
        }
        if (!f.loaded)
        {
            Log.WarnOnce("font:" + path, $"Font '{path}' is missing or unreadable; using raylib's built-in font.");
            f.font = Raylib.GetFontDefault();
            f.baseSize = f.font.BaseSize;
        }
        else Raylib.SetTextureFilter(f.font.Texture, TextureFilter.Bilinear);
        f.BuildTable();
        return f;
    }

    private void BuildTable()
    {
        var fnt = font;
        _fallbackAdvance = baseSize * 0.5f;
        for (int i = 0; i < fnt.GlyphCount; i++)
        {
            int cp = fnt.Glyphs[i].Value;
            float adv = fnt.Glyphs[i].AdvanceX;
            if (adv <= 0f) adv = fnt.Recs[i].Width;
            if ((uint)cp < MaxTable) _advance[cp] = adv;
            if (cp == '?') _fallbackAdvance = adv;
        }
    }

    /// <summary>Advance of a character at this font's base size.</summary>
    public float Advance(char c)
    {
        float a = (uint)c < MaxTable ? _advance[c] : 0f;
        return a > 0f ? a : _fallbackAdvance;
    }

    /// <summary>Width of <paramref name="s"/>[start..start+len) at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> s, int start, int len, float size)
    {
        float w = 0f;
        for (int i = start; i < start + len; i++) w += Advance(s[i]);
        return w * size / baseSize;
    }

    public void Unload()
    {
        if (loaded) Raylib.UnloadFont(font);
        loaded = false;
    }
}
