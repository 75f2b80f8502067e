namespace Ironshift.Engine.UI;

/// <summary>
/// A label. The renderer lays it out in the rect: <see cref="fontSize"/> is in canvas units (the
/// renderer multiplies by <see cref="UIDrawItem.scale"/>), <see cref="alignment"/> places the block,
/// <see cref="wrap"/> breaks lines at the rect's width (otherwise lines overflow), <see cref="bestFit"/>
/// shrinks or grows the size between <see cref="minFontSize"/> and <see cref="maxFontSize"/> to fit.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public bool wrap = true;
    public bool bestFit;
    public int minFontSize = 10, maxFontSize = 40;
    /// <summary>Draws a dark rim around the glyphs in <see cref="effectColor"/>.</summary>
    public bool outline;
    /// <summary>Draws a copy offset by <see cref="effectDistance"/> behind the glyphs.</summary>
    public bool shadow;
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset of the shadow / width of the outline, in canvas units (x right, y up).</summary>
    public Vector2 effectDistance = new(1f, -1f);

    /// <summary>Bumps whenever <see cref="text"/> changes, so the renderer re-lays out only then.</summary>
    public int version;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            version++;
        }
    }

    internal override UIDrawKind drawKind => UIDrawKind.Text;
}
