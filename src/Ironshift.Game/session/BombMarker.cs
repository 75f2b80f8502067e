using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// Points the player at the bomb: a HUD label over the bomb with its distance, held at the edge of
/// the screen (with an arrow) while the bomb is off screen or behind the camera. Removing this
/// component takes the label off the HUD.
/// </summary>
public sealed class BombMarker : Behaviour
{
    /// <summary>The HUD label (on a canvas layer stretched over the screen).</summary>
    public Text? label;
    /// <summary>The label's canvas, for the pixels-to-canvas-units scale.</summary>
    public Canvas? canvas;
    /// <summary>Height above the bomb the label points at.</summary>
    public float height = 1.5f;
    /// <summary>Canvas units kept clear at the screen's edges.</summary>
    public float margin = 60f;
    /// <summary>Canvas units kept clear at the top, where the HUD's panels are.</summary>
    public float topMargin = 210f;

    private int _shownMetres = -1, _shownSide = -1;
    // The label's lead by side (on screen, left, right, top, bottom); the metres are written in place.
    private static readonly string[] Arrows = { "↓ BOMB ", "← BOMB ", "BOMB → ", "↑ BOMB ", "↓ BOMB " };

    protected override void OnEnable() => Show(true);
    protected override void OnDisable() => Show(false);
    protected override void OnDestroy() => Show(false);

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (label == null || cam == null) return;
        // At the bomb the defusing panel says it all; the label would show through the panel.
        bool defusing = BombDefuse.instance is { loadingScreen: { } panel } && panel.IsAlive && panel.activeSelf;
        if (label.gameObject.activeSelf == defusing) label.gameObject.SetActive(!defusing);
        if (defusing) return;
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        float w = cam.pixelWidth / scale, h = cam.pixelHeight / scale;

        Vector3 at = transform.position + new Vector3(0f, height, 0f);
        Vector3 screen = cam.WorldToScreenPoint(at);
        float x = screen.X / scale, y = screen.Y / scale;
        bool behind = screen.Z < 0f;
        if (behind)
        {
            // Mirror through the centre so the label sits on the side the bomb is on.
            x = w - x;
            y = h - y;
        }
        // The label keeps inside a frame clear of the screen's edges and of the HUD's top row.
        float left = margin, right = w - margin, bottom = margin, top = h - topMargin;
        bool off = behind || x < left || x > right || y < bottom || y > top;
        if (off)
        {
            // Push the point out along the line from the frame's centre to the frame's edge.
            float cx = (left + right) * 0.5f, cy = (bottom + top) * 0.5f, dx = x - cx, dy = y - cy;
            if (behind && MathF.Abs(dy) < 1f) dy = -1f;
            float sx = MathF.Abs(dx) > 1e-3f ? (right - cx) / MathF.Abs(dx) : float.MaxValue;
            float sy = MathF.Abs(dy) > 1e-3f ? (top - cy) / MathF.Abs(dy) : float.MaxValue;
            float s = MathF.Min(sx, sy);
            if (s < 1f || behind) { x = cx + dx * s; y = cy + dy * s; }
        }
        label.rectTransform.anchoredPosition = new Vector2(x, y);

        int side = !off ? 0 : x <= left + 1f ? 1 : x >= right - 1f ? 2 : y >= top - 1f ? 3 : 4;
        int metres = Math.Clamp((int)Vector3.Distance(cam.transform.position, transform.position), 0, 999);
        if (metres != _shownMetres || side != _shownSide)
        {
            _shownMetres = metres;
            _shownSide = side;
            Span<char> text = stackalloc char[16];
            string arrow = Arrows[side];
            arrow.AsSpan().CopyTo(text);
            metres.TryFormat(text[arrow.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            n += arrow.Length;
            text[n++] = ' '; text[n++] = 'm';
            label.SetChars(text[..n]);
        }
    }

    private void Show(bool on)
    {
        if (label != null && label.IsAlive) label.gameObject.SetActive(on);
    }
}
