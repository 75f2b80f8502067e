namespace Ironshift.Engine.Storage;

/// <summary>
/// One stored value: a signed 32-bit integer or a text string, never both. The kind travels with the
/// value so a key written as text reads as the integer default, and the reverse.
/// </summary>
internal readonly struct SettingsValue : IEquatable<SettingsValue>
{
    public readonly int Int;
    public readonly string? Text;

    private SettingsValue(int value, string? text) { Int = value; Text = text; }

    public bool IsText => Text != null;

    public static SettingsValue FromInt(int value) => new(value, null);
    public static SettingsValue FromText(string text) => new(0, text);

    public bool Equals(SettingsValue other) =>
        IsText ? other.IsText && string.Equals(Text, other.Text, StringComparison.Ordinal)
               : !other.IsText && Int == other.Int;

    public override bool Equals(object? obj) => obj is SettingsValue v && Equals(v);
    public override int GetHashCode() => IsText ? Text!.GetHashCode() : Int;
    public override string ToString() => IsText ? $"\"{Text}\"" : Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
