namespace Ironshift.Engine.Input;

/// <summary>
/// The player's key choices: which physical key each key the game asks about is read from. Kept as
/// a swap table (every physical key is read by exactly one game key), so giving an action a key
/// that another action had hands that action the freed key instead of leaving it with none.
/// Only applies while <see cref="enabled"/> (the level turns it on; menus read the keys as printed).
/// </summary>
public sealed class KeyBindings
{
    private readonly KeyCode[] _physical = new KeyCode[(int)KeyCode.Count];
    private int _changed;

    /// <summary>Whether game queries go through the table right now.</summary>
    public bool enabled;

    public KeyBindings() => Reset();

    /// <summary>Whether any key differs from its default.</summary>
    public bool IsDefault => _changed == 0;

    /// <summary>The physical key the game key <paramref name="key"/> is read from (itself when unbound or outside a level).</summary>
    public KeyCode Physical(KeyCode key)
    {
        if (!enabled || _changed == 0 || (uint)key >= (uint)KeyCode.Count) return key;
        return _physical[(int)key];
    }

    /// <summary>The table's entry regardless of <see cref="enabled"/> (the controls page shows it from the menu too).</summary>
    public KeyCode BoundTo(KeyCode key) => (uint)key < (uint)KeyCode.Count ? _physical[(int)key] : key;

    /// <summary>The game key that reads <paramref name="physical"/>.</summary>
    public KeyCode ReaderOf(KeyCode physical)
    {
        for (int i = 0; i < _physical.Length; i++) if (_physical[i] == physical) return (KeyCode)i;
        return physical;
    }

    /// <summary>
    /// Reads <paramref name="key"/> from <paramref name="physical"/>. Returns the game key that read
    /// <paramref name="physical"/> before (it now reads what <paramref name="key"/> had), or
    /// <see cref="KeyCode.None"/> when nothing moved.
    /// </summary>
    public KeyCode Bind(KeyCode key, KeyCode physical)
    {
        if (key == KeyCode.None || physical == KeyCode.None || (uint)key >= (uint)KeyCode.Count || (uint)physical >= (uint)KeyCode.Count) return KeyCode.None;
        var other = ReaderOf(physical);
        if (other == key) return KeyCode.None;
        _physical[(int)other] = _physical[(int)key];
        _physical[(int)key] = physical;
        Recount();
        return other;
    }

    public void Reset()
    {
        for (int i = 0; i < _physical.Length; i++) _physical[i] = (KeyCode)i;
        _changed = 0;
    }

    private void Recount()
    {
        _changed = 0;
        for (int i = 0; i < _physical.Length; i++) if (_physical[i] != (KeyCode)i) _changed++;
    }
}
