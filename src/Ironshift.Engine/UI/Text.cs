namespace Ironshift.Engine.UI;

/// <summary>
/// A label. The renderer lays it out in the rect: <see cref="fontSize"/> is in canvas units (the
/// renderer multiplies by <see cref="UIDrawItem.scale"/>), <see cref="alignment"/> places the block,
/// <see cref="wrap"/> breaks lines at the rect's width (otherwise lines overflow), <see cref="bestFit"/>
/// shrinks or grows the size between <see cref="minFontSize"/> and <see cref="maxFontSize"/> to fit.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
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

    // A counter or a clock writes its characters in place (SetChars, SetNumber): the string is only
    // made when someone asks for it, so a figure that changes every frame builds no garbage.
    private char[]? _chars;
    private int _charCount;

    public string text
    {
        get => _text ??= new string(_chars!, 0, _charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            if (value.AsSpan().SequenceEqual(chars)) { _text ??= value; return; }
            _text = value;
            version++;
        }
    }

    /// <summary>What the label shows, without making a string of characters written in place.</summary>
    public ReadOnlySpan<char> chars => _text != null ? _text.AsSpan() : new ReadOnlySpan<char>(_chars, 0, _charCount);

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer; nothing changes when it reads the same.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (_chars == null || _chars.Length < value.Length) _chars = new char[Math.Max(16, value.Length)];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _text = null;
        version++;
    }

    /// <summary>Shows a whole number as plain digits ("1250", "-3").</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..n]);
    }

    /// <summary>Shows a label and a number ("Coins : 140", "+ 70"), written in place.</summary>
    public void SetNumber(string prefix, long value)
    {
        Span<char> buf = stackalloc char[prefix.Length + 20];
        prefix.AsSpan().CopyTo(buf);
        value.TryFormat(buf[prefix.Length..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(buf[..(prefix.Length + n)]);
    }

    /// <summary>Shows a label and a count out of a total ("TARGET: 3/10"), written in place.</summary>
    public void SetNumber(string prefix, long done, long of)
    {
        Span<char> buf = stackalloc char[prefix.Length + 41];
        prefix.AsSpan().CopyTo(buf);
        int at = prefix.Length;
        done.TryFormat(buf[at..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        at += n;
        buf[at++] = '/';
        of.TryFormat(buf[at..], out n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(buf[..(at + n)]);
    }

    internal override UIDrawKind drawKind => UIDrawKind.Text;
}
