/*
 * Turns the interface's draw list into raylib quads, triangles and text once per frame. Init must
 * load the fonts and take the texture table before the first Draw, and Shutdown releases the
 * fonts. Draw gathers the items, sets the clip rect for each and hands it to the method for its
 * kind; images and raw images end in Quad or the pie's triangles, while labels, badges and carets
 * measure with UiFont. Labels and carets share line breaks cached per text object by Layout, which
 * Draw sweeps from time to time. The helpers rely on the screen height that Draw stores first,
 * because they flip y with it.
 */
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using UiImage = Ironshift.Engine.UI.Image;
using UiText = Ironshift.Engine.UI.Text;
using UiRect = Ironshift.Engine.UI.Rect;

namespace Ironshift.Desktop;

/// <summary>
/// Draws the interface model on top of the 3D view: the UI system's draw list in order, images
/// (plain, nine-sliced, filled horizontally, vertically or as a pie), raw images (textures and
/// camera pictures), labels in the bundled TTF with wrapping, best fit, outline and shadow, key
/// badges on buttons and the caret of the focused input field. Interface rects are bottom-left
/// pixels; raylib draws top-left, so every y is flipped once here.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly List<UIDrawItem> _items = new(512);
    /// <summary>
    /// Scene seen at the last sweep; Draw compares it by reference to notice a scene change.
    /// </summary>
    private Scene? _scene;
    /// <summary>
    /// Keyed by object identity, so two labels with equal content keep separate layouts. The cast
    /// works because IEqualityComparer is contravariant.
    /// </summary>
    private readonly Dictionary<UiText, TextLayout> _layouts = new(256, ReferenceEqualityComparer.Instance as IEqualityComparer<UiText>);
    /// <summary>
    /// Scratch list for the sweep, emptied at its end so that it keeps no dead text reachable.
    /// </summary>
    private readonly List<UiText> _dead = new(32);
    private UiFont[] _regular = Array.Empty<UiFont>(), _bold = Array.Empty<UiFont>();
    private GpuTextures _textures = null!;
    private int _screenH;
    private int _frame;
    /// <summary>
    /// Tells whether _scissorRect is in force; once this is false the rect is stale and must not be
    /// compared.
    /// </summary>
    private bool _scissor;
    private UiRect _scissorRect;

    /// <summary>
    /// Must stay in ascending order: FontFor takes the first size that is large enough.
    /// </summary>
    private static readonly int[] Sizes = { 18, 36, 72 };

    public void Init(GpuTextures textures)
    {
        _textures = textures;
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _regular = new UiFont[Sizes.Length];
        _bold = new UiFont[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = UiFont.Load(Path.Combine(dir, "DejaVuSans.ttf"), Sizes[i]);
            _bold[i] = UiFont.Load(Path.Combine(dir, "DejaVuSans-Bold.ttf"), Sizes[i]);
        }
    }

    /// <summary>
    /// Unload frees just the fonts that came from a file and leaves raylib's built-in fallback
    /// alone. Call it while the window's graphics context still exists, since font atlases are GPU
    /// textures.
    /// </summary>
    public void Shutdown()
    {
        foreach (var f in _regular) f.Unload();
        foreach (var f in _bold) f.Unload();
    }

    /// <summary>
    /// Picks the smallest loaded size that needs at most about 5% enlarging, as shrinking a glyph
    /// looks better than stretching it. With sizes 18, 36 and 72, 18.9 px uses 18 (18.9 * 0.95 =
    /// 17.96), 19 px uses 36, and 100 px falls through to 72. An empty set would throw at the last
    /// line, hence Init first.
    /// </summary>
    private UiFont FontFor(bool bold, float px)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++) if (set[i].baseSize >= px * 0.95f) return set[i];
        return set[^1];
    }

    public void Draw(UISystem ui, int screenW, int screenH)
    {
        _frame++;
        _screenH = screenH;
        ui.CollectDrawList(_items);
        // An empty list skips the layout sweep too; _scene stays unchanged, so a scene change is
        // still noticed on the next frame that draws something.
        if (_items.Count == 0) return;
        // Pie triangles wind one way or the other depending on fillClockwise, so with culling on
        // one of the two directions would vanish.
        Rlgl.DisableBackfaceCulling();
        // List order is paint order: later items cover earlier ones, so the items must not be
        // sorted or grouped by texture here.
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.clipped) SetScissor(it.clipRect); else ClearScissor();
            // An item whose graphic or selectable is not of the type its kind calls for draws
            // nothing, as does a button without badge text.
            switch (it.kind)
            {
                case UIDrawKind.Image: if (it.graphic is UiImage img) DrawImage(img, it); break;
                case UIDrawKind.RawImage: if (it.graphic is RawImage raw) DrawRaw(raw, it); break;
                case UIDrawKind.Text: if (it.graphic is UiText txt) DrawText(txt, it); break;
                case UIDrawKind.HotkeyLabel: if (it.selectable is Button b && b.badgeText is { Length: > 0 } badge) DrawBadge(badge, it); break;
                case UIDrawKind.Caret: if (it.selectable is InputField f) DrawCaret(f, it); break;
            }
        }
        ClearScissor();
        // Rlgl queues vertices and draws them later, so the queue must be flushed while culling is
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        // A new scene lets the left one's texts go at once, or their layouts would hold it alive a while.
        if ((_frame & 255) == 0 || !ReferenceEquals(_scene, SceneManager.activeScene))
        {
            _scene = SceneManager.activeScene;
            ForgetDeadLayouts();
        }
    }

    private void SetScissor(UiRect r)
    {
        // Raylib flushes its queued geometry when scissor mode begins or ends, so neighbours with
        // the same clip rect skip the switch and stay in one batch.
        if (_scissor && r == _scissorRect) return;
        Raylib.EndScissorMode();
        // Scissor mode wants the top-left corner: on a 720 px screen a rect with y 100 and height
        // 200 has yMax 300 and starts at 420. Negative sizes become 0, which clips everything.
        Raylib.BeginScissorMode((int)r.x, (int)(_screenH - r.yMax), Math.Max(0, (int)r.width), Math.Max(0, (int)r.height));
        _scissor = true; _scissorRect = r;
    }

    private void ClearScissor()
    {
        if (!_scissor) return;
        Raylib.EndScissorMode();
        _scissor = false;
    }

    // A hidden text keeps its layout, so showing it again (a page, a panel) allocates nothing.
    private void ForgetDeadLayouts()
    {
        // Dead keys are collected first and removed afterwards, so the dictionary does not change
        // while it is being enumerated.
        foreach (var kv in _layouts) if (!kv.Key.IsAlive) _dead.Add(kv.Key);
        for (int i = 0; i < _dead.Count; i++) _layouts.Remove(_dead[i]);
        _dead.Clear();
    }

    // ---- quads ----

    private static Raylib_cs.Color Rgba(Color c) => new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>One textured quad: screen rect in bottom-left pixels, uv rect in GL texture space (v up).</summary>
    private void Quad(uint tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        // y1 is the upper edge, so it yields the smaller screen y; v1 goes with it below, which
        // keeps the picture upright.
        float top = _screenH - y1, bottom = _screenH - y0;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, top);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, top);
        Rlgl.End();
    }

    private void DrawImage(UiImage img, in UIDrawItem it)
    {
        var c = Rgba(it.color);
        // Alpha is already rounded to a byte here, so anything below about 0.002 counts as
        // invisible.
        if (c.A == 0) return;
        var r = img.FitRect(it.screenRect);
        if (r.width <= 0f || r.height <= 0f) return;
        // Without a sprite the white texture leaves the tint as the plain fill colour.
        uint tex = _textures.white;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var sp = img.sprite;
        if (sp != null)
        {
            tex = _textures.IdFor(sp.texture);
            float tw = sp.texture.width, th = sp.texture.height;
            // Sprite rects count from the texture's top; our GL copy has v = 0 at the bottom.
            u0 = sp.rect.x / tw; u1 = sp.rect.xMax / tw;
            // In a texture 100 px high, a sprite from y 20 to yMax 60 gets v1 = 0.8 at its top and
            // v0 = 0.4 at its bottom.
            v1 = 1f - sp.rect.y / th; v0 = 1f - sp.rect.yMax / th;
        }
        switch (img.type)
        {
            case ImageType.Filled:
                DrawFilled(img, tex, r, u0, v0, u1, v1, c);
                break;
            // A sliced image without a sprite or border falls to the default case and is stretched
            // as one quad.
            case ImageType.Sliced when sp != null && sp.border != Vector4.Zero:
                DrawSliced(sp, tex, r, u0, v0, u1, v1, it.scale, c);
                break;
            default:
                Quad(tex, r.x, r.y, r.xMax, r.yMax, u0, v0, u1, v1, c);
                break;
        }
    }

    /// <summary>
    /// Cuts the screen rect and the uv range by the same fraction, so the picture is revealed
    /// rather than squeezed. At 0.25 a 200 px wide image shows its left 50 px, or its right 50 px
    /// when fillOrigin is 1.
    /// </summary>
    private void DrawFilled(UiImage img, uint tex, UiRect r, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        float f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                if (img.fillOrigin == 1) Quad(tex, r.xMax - r.width * f, r.y, r.xMax, r.yMax, u1 - (u1 - u0) * f, v0, u1, v1, c);
                else Quad(tex, r.x, r.y, r.x + r.width * f, r.yMax, u0, v0, u0 + (u1 - u0) * f, v1, c);
                break;
            case FillMethod.Vertical:
                if (img.fillOrigin == 1) Quad(tex, r.x, r.yMax - r.height * f, r.xMax, r.yMax, u0, v1 - (v1 - v0) * f, u1, v1, c);
                else Quad(tex, r.x, r.y, r.xMax, r.y + r.height * f, u0, v0, u1, v0 + (v1 - v0) * f, c);
                break;
            default:
                DrawPie(img, tex, r, u0, v0, u1, v1, c, f);
                break;
        }
    }

    private void DrawPie(UiImage img, uint tex, UiRect r, float u0, float v0, float u1, float v1, Raylib_cs.Color c, float f)
    {
        // Start angle: bottom, right, top, left; y up, angles counter-clockwise from +X.
        float start = (img.fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        // Angles grow counter-clockwise, so a clockwise fill sweeps negatively. A quarter fill
        // from the top (origin 2) runs clockwise from 90 degrees to 0, ending at the right, in 12
        // steps of 7.5 degrees.
        float sweep = MathF.Tau * f * (img.fillClockwise ? -1f : 1f);
        int segs = Math.Max(2, (int)(48 * f));
        float cx = r.center.X, cy = r.center.Y;
        // Reach the rect's corners: the pie is clipped to the rect by clamping points onto it.
        float reach = MathF.Max(r.width, r.height);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float pa = start;
        // Each triangle joins the centre, the previous rim point and the new one; reusing pa makes
        // neighbours share an edge without gaps.
        for (int s = 1; s <= segs; s++)
        {
            float a = start + sweep * s / segs;
            PieVertex(cx, cy, 0f, 0f, r, u0, v0, u1, v1);
            PieVertex(cx, cy, MathF.Cos(pa) * reach, MathF.Sin(pa) * reach, r, u0, v0, u1, v1);
            PieVertex(cx, cy, MathF.Cos(a) * reach, MathF.Sin(a) * reach, r, u0, v0, u1, v1);
            pa = a;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Takes an offset from the centre and shortens it to the rect's edge. In a 100 by 60 rect, an
    /// offset of (70.7, 70.7) gets k = 30 / 70.7 and lands at (30, 30) on the top edge. The
    /// centre's zero offset keeps k at 1, and the small thresholds avoid dividing by zero.
    /// </summary>
    private void PieVertex(float cx, float cy, float dx, float dy, UiRect r, float u0, float v0, float u1, float v1)
    {
        // Scale the ray so it stops at the rect's edge.
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float k = 1f;
        if (MathF.Abs(dx) > 1e-5f) k = MathF.Min(k, hw / MathF.Abs(dx));
        if (MathF.Abs(dy) > 1e-5f) k = MathF.Min(k, hh / MathF.Abs(dy));
        float x = cx + dx * k, y = cy + dy * k;
        // The uv follows from the position inside the rect, so the image stays undistorted under
        // the wedge. The divisions need a positive width and height, which DrawImage checks before
        // it gets here.
        float tu = (x - r.x) / r.width, tv = (y - r.y) / r.height;
        Rlgl.TexCoord2f(u0 + (u1 - u0) * tu, v0 + (v1 - v0) * tv);
        Rlgl.Vertex2f(x, _screenH - y);
    }

    private void DrawSliced(Sprite sp, uint tex, UiRect r, float u0, float v0, float u1, float v1, float scale, Raylib_cs.Color c)
    {
        var b = sp.border; // left, bottom, right, top in source pixels
        float tw = sp.texture.width, th = sp.texture.height;
        float s = Math.Max(0.01f, scale);
        // Each border takes at most half the rect, so opposite borders cannot cross. With 30 px
        // borders in a 40 px wide rect both become 20 and the middle column is empty.
        float l = Math.Min(b.X * s, r.width * 0.5f), rt = Math.Min(b.Z * s, r.width * 0.5f);
        float bt = Math.Min(b.Y * s, r.height * 0.5f), tp = Math.Min(b.W * s, r.height * 0.5f);
        // Texture coordinates use the unscaled border, so a shrunken corner still shows its whole
        // source area.
        float ul = b.X / tw, ur = b.Z / tw, vb = b.Y / th, vt = b.W / th;
        Span<float> xs = stackalloc float[4] { r.x, r.x + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[4] { r.y, r.y + bt, r.yMax - tp, r.yMax };
        Span<float> us = stackalloc float[4] { u0, u0 + ul, u1 - ur, u1 };
        Span<float> vs = stackalloc float[4] { v0, v0 + vb, v1 - vt, v1 };
        // Up to nine quads, bottom row first; columns or rows without any size are skipped.
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
                if (xs[xi + 1] > xs[xi] && ys[yi + 1] > ys[yi])
                    Quad(tex, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1], c);
    }

    private void DrawRaw(RawImage raw, in UIDrawItem it)
    {
        var c = Rgba(it.color);
        if (c.A == 0) return;
        var r = it.screenRect;
        uint tex = raw.texture != null ? _textures.IdFor(raw.texture) : _textures.white;
        var uv = raw.uvRect;
        if (raw.texture is Engine.Rendering.Texture2D)
            // uvRect counts from the bottom like GL, and our copy of the image is bottom-up too.
            Quad(tex, r.x, r.y, r.xMax, r.yMax, uv.x, uv.y, uv.xMax, uv.yMax, c);
        else
            Quad(tex, r.x, r.y, r.xMax, r.yMax, uv.x, uv.y, uv.xMax, uv.yMax, c);
    }

    // ---- text ----

    private TextLayout Layout(UiText t, in UIDrawItem it)
    {
        // A new layout starts with version, sizes and scale at -1, so the comparison below
        // normally misses and fills it.
        if (!_layouts.TryGetValue(t, out var lay)) { lay = new TextLayout(); _layouts[t] = lay; }
        var r = it.screenRect;
        bool bold = t.fontStyle is Engine.UI.FontStyle.Bold or Engine.UI.FontStyle.BoldAndItalic;
        // Anything not compared here, such as the characters, line spacing or best-fit limits, is
        // noticed only through t.version. The caret uses the same entry, so differing rects for
        // caret and text would make them rebuild it in turn.
        if (lay.version == t.version && lay.rectWidth == r.width && lay.rectHeight == r.height && lay.scale == it.scale
            && lay.fontSize == t.fontSize && lay.bold == bold && lay.wrap == t.wrap && lay.bestFit == t.bestFit) return lay;
        lay.version = t.version; lay.rectWidth = r.width; lay.rectHeight = r.height; lay.scale = it.scale;
        lay.fontSize = t.fontSize; lay.bold = bold; lay.wrap = t.wrap; lay.bestFit = t.bestFit;
        var s = t.chars;
        float scale = Math.Max(0.01f, it.scale);
        if (t.bestFit)
        {
            // Largest size from max down to min that fits the rect.
            int lo = Math.Max(1, Math.Min(t.minFontSize, t.maxFontSize)), hi = Math.Max(lo, t.maxFontSize);
            // Starts at the minimum, so a text that fits at no size is still drawn at the smallest
            // one and overflows.
            int best = lo;
            while (lo <= hi)
            {
                // Binary search, which relies on larger sizes fitting no better than smaller ones.
                // From 10 to 40 it tries 25 first, then 26 to 40 or 10 to 24, and needs at most
                // five probes.
                int mid = (lo + hi) / 2;
                float px = mid * scale;
                Break(lay, s, px, bold, r.width, t.wrap);
                float h = lay.lineCount * px * LineFactor(t);
                float widest = 0f;
                for (int i = 0; i < lay.lineCount; i++) widest = MathF.Max(widest, lay.widths[i]);
                if (h <= r.height + 0.5f && widest <= r.width + 0.5f) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            lay.pixelSize = best * scale;
        }
        else lay.pixelSize = Math.Max(1, t.fontSize) * scale;
        // Each probe overwrote the lines in lay, and the last one need not have been the best, so
        // the text is broken again at the final size.
        Break(lay, s, lay.pixelSize, bold, r.width, t.wrap);
        return lay;
    }

    /// <summary>
    /// Line height per pixel of font size; a spacing of zero or less counts as 1. At 20 px with
    /// spacing 1.5 a line takes 35.1 px.
    /// </summary>
    private static float LineFactor(UiText t) => 1.17f * (t.lineSpacing > 0f ? t.lineSpacing : 1f);

    /// <summary>Splits into lines at newlines and, when wrapping, at the last space that fits.</summary>
    private void Break(TextLayout lay, ReadOnlySpan<char> s, float px, bool bold, float maxW, bool wrap)
    {
        lay.lineCount = 0;
        var font = FontFor(bold, px);
        float k = px / font.baseSize;
        int lineStart = 0;
        // The test includes s.Length so that a text ending in a newline gets a last empty line,
        // and an empty text gets one line, which DrawCaret needs.
        while (lineStart <= s.Length)
        {
            int nl = s[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            int end = nl < 0 ? s.Length : nl;
            if (!wrap)
            {
                lay.AddLine(lineStart, end - lineStart, font.Measure(s, lineStart, end - lineStart, px));
            }
            else
            {
                int i = lineStart;
                while (true)
                {
                    float w = 0f;
                    int lastSpace = -1, j = i;
                    float wAtSpace = 0f;
                    for (; j < end; j++)
                    {
                        float a = font.Advance(s[j]) * k;
                        // Noted before the width test, so a space that itself overflows can still
                        // end the line; wAtSpace leaves the space out.
                        if (s[j] == ' ') { lastSpace = j; wAtSpace = w; }
                        // The j > i condition puts at least one character on each line, or a width
                        // narrower than a glyph would loop forever.
                        if (w + a > maxW && j > i) break;
                        w += a;
                    }
                    if (j >= end) { lay.AddLine(i, end - i, w); break; }
                    // The space at the break belongs to neither line: with 10 px advances and a 35
                    // px limit, "ab cd" gives "ab" and "cd", each 20 wide. A space at the line's
                    // very start does not count, since breaking there would add an empty line; the
                    // run is then cut mid-word.
                    if (lastSpace > i) { lay.AddLine(i, lastSpace - i, wAtSpace); i = lastSpace + 1; }
                    else { lay.AddLine(i, j - i, w); i = j; }
                }
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    private void DrawText(UiText t, in UIDrawItem it)
    {
        var s = t.chars;
        if (s.Length == 0) return;
        var c = Rgba(it.color);
        if (c.A == 0) return;
        var lay = Layout(t, it);
        float px = lay.pixelSize;
        var font = FontFor(lay.bold, px);
        float lineH = px * LineFactor(t);
        float blockH = lay.lineCount * lineH;
        var r = it.screenRect;
        // Alignment counts row by row, three columns each: 5 gives column 2 (right) and row 1
        // (middle).
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        // Top of the block in top-left screen space.
        float topY = _screenH - r.yMax;
        float y0 = row switch { 0 => topY, 1 => topY + (r.height - blockH) * 0.5f, _ => topY + r.height - blockH };
        // Glyph boxes in the atlas sit a little below the line top; centre the cap height in the line.
        y0 += (lineH - px) * 0.5f;
        float effect = Math.Max(1f, MathF.Abs(t.effectDistance.X) * it.scale);
        // Multiplied by the item's alpha so that shadow and outline fade together with the label.
        var ec = Rgba(new Color(t.effectColor.r, t.effectColor.g, t.effectColor.b, t.effectColor.a * it.color.a));
        for (int li = 0; li < lay.lineCount; li++)
        {
            float w = lay.widths[li];
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.xMax - w };
            float y = y0 + li * lineH;
            int start = lay.starts[li], len = lay.lengths[li];
            // A positive effect distance points up, so it is subtracted in top-left space: (1, -1)
            // at scale 2 moves the shadow 2 px right and 2 px down. Shadow, then outline, then
            // text is the order that leaves the text on top.
            if (t.shadow) DrawRun(font, s, start, len, x + t.effectDistance.X * it.scale, y - t.effectDistance.Y * it.scale, px, ec);
            if (t.outline)
            {
                DrawRun(font, s, start, len, x - effect, y, px, ec); DrawRun(font, s, start, len, x + effect, y, px, ec);
                DrawRun(font, s, start, len, x, y - effect, px, ec); DrawRun(font, s, start, len, x, y + effect, px, ec);
            }
            DrawRun(font, s, start, len, x, y, px, c);
        }
    }

    /// <summary>
    /// Draws in chunks that fit a fixed stack buffer, so 300 characters go out as 256 and 44.
    /// Rounding happens just at the draw call while x advances unrounded, so the error does not
    /// build up. Advances come from the table Measure uses, which keeps drawn and laid-out widths
    /// in step.
    /// </summary>
    private static void DrawRun(UiFont font, ReadOnlySpan<char> s, int start, int len, float x, float y, float px, Raylib_cs.Color c)
    {
        const int Chunk = 256;
        int* cps = stackalloc int[Chunk];
        float k = px / font.baseSize;
        while (len > 0)
        {
            int n = Math.Min(len, Chunk);
            float w = 0f;
            for (int i = 0; i < n; i++) { char ch = s[start + i]; cps[i] = ch; w += font.Advance(ch) * k; }
            Raylib.DrawTextCodepoints(font.font, cps, n, new Vector2(MathF.Round(x), MathF.Round(y)), px, 0f, c);
            x += w; start += n; len -= n;
        }
    }

    private void DrawBadge(string label, in UIDrawItem it)
    {
        // The badge scales with its button: a third of its height at most, and never more than
        // half its width, so a small window's buttons keep their own labels readable.
        var r = it.screenRect;
        // At scale 1 a button 30 px high gets 10.2 px text, as its height limits it before the 13
        // px does.
        float px = Math.Min(Math.Clamp(13f * it.scale, 6f, 28f), r.height * 0.34f);
        var font = FontFor(true, px);
        float w = font.Measure(label, 0, label.Length, px) + px * 0.8f;
        if (w > r.width * 0.5f && w > 0f)
        {
            // Text and padding both grow with px, so this ratio brings the width to about half the
            // button. The smaller size may select another font with other advances, so the width
            // is measured again.
            px *= r.width * 0.5f / w;
            font = FontFor(true, px);
            w = font.Measure(label, 0, label.Length, px) + px * 0.8f;
        }
        float h = px * 1.35f;
        float x = r.xMax - w - 3f * it.scale, yTop = _screenH - r.yMax + 3f * it.scale;
        byte a = (byte)Math.Clamp((int)(it.color.a * 220f), 0, 255);
        Raylib.DrawRectangleRounded(new Rectangle(x, yTop, w, h), 0.35f, 6, new Raylib_cs.Color((byte)15, (byte)18, (byte)24, a));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, yTop, w, h), 0.35f, 6, 1f, new Raylib_cs.Color((byte)230, (byte)230, (byte)235, (byte)(a * 0.7f)));
        DrawRun(font, label, 0, label.Length, x + px * 0.4f, yTop + (h - px) * 0.5f, px, new Raylib_cs.Color((byte)245, (byte)245, (byte)250, a));
    }

    private void DrawCaret(InputField f, in UIDrawItem it)
    {
        var t = f.textComponent;
        if (t == null) return;
        // Uses the layout cached for the text itself, so the caret follows the same line breaks
        // and size as the label.
        var lay = Layout(t, it);
        float px = lay.pixelSize;
        var font = FontFor(lay.bold, px);
        string s = t.text;
        int caret = Math.Clamp(f.caretPosition, 0, s.Length);
        // Find the line holding the caret.
        int line = 0;
        // Line starts ascend, so the last one not past the caret wins. For "ab cd" wrapped after
        // "ab", caret 2 sits at the end of the first line and caret 3 at the start of the second.
        for (int i = 0; i < lay.lineCount; i++) if (caret >= lay.starts[i]) line = i;
        int ls = lay.starts[line];
        float before = font.Measure(s, ls, Math.Clamp(caret - ls, 0, lay.lengths[line]), px);
        var r = it.screenRect;
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float lineH = px * LineFactor(t);
        float blockH = lay.lineCount * lineH;
        float topY = _screenH - r.yMax;
        // Uses the same row and column rules as DrawText; change both together or the caret will
        // drift from its text.
        float y0 = row switch { 0 => topY, 1 => topY + (r.height - blockH) * 0.5f, _ => topY + r.height - blockH };
        float w = lay.widths[line];
        float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) * 0.5f, _ => r.xMax - w };
        var c = Rgba(it.color.a > 0f ? it.color : t.color);
        // Starts a tenth of the way down the line and covers 85% of its height; the width stays at
        // 2 px or more at small scales.
        Raylib.DrawRectangle((int)(x + before), (int)(y0 + line * lineH + lineH * 0.1f), Math.Max(2, (int)(it.scale * 2f)), (int)(lineH * 0.85f), c);
    }
}
