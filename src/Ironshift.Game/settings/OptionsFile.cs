/*
 * Turns a GameOptions into text for the options file and back again. On the way in, TryDecode
 * checks the raw bytes and yields text, then Read walks it line by line, sending key bindings to
 * ReadBinding and the rest to ReadValue. On the way out, Format builds the whole text and
 * WriteAtomically puts it on disk. Nothing is kept between calls: the result lives in the
 * GameOptions passed in, whose values on entry also serve as the fallbacks for bad input.
 */
using System.Globalization;
using System.Text;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Settings;

/// <summary>
/// The options file: plain "key = value" lines a player can read and edit, "#" starts a comment.
/// Key bindings are "key.GAMEKEY = PHYSICAL" for each key moved from its default.
/// </summary>
public static class OptionsFile
{
    private const string BindPrefix = "key.";

    /// <summary>Far above any real options file; a bigger one is refused unread.</summary>
    public const long MaxSize = 256 * 1024;

    /// <summary>
    /// Throws on malformed bytes, which TryDecode relies on; Encoding.UTF8 would quietly put
    /// replacement characters in their place.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The file as text, or false when it is not (bad UTF-8, NUL or other control bytes).</summary>
    public static bool TryDecode(byte[] bytes, out string text)
    {
        text = "";
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return false; }
        // Tabs and line ends are the only control characters let through. The decoded text is
        // already in the out parameter here, so callers must go by the return value.
        foreach (char c in text) if (char.IsControl(c) && c is not ('\n' or '\r' or '\t')) return false;
        // GetString keeps a leading byte order mark, which would otherwise stick to the first key
        // or hide the "#" of a first-line comment.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        return true;
    }

    /// <summary>
    /// Inner spaces fail too, so "frame cap = 60" is skipped with a warning instead of being kept
    /// as an unknown key.
    /// </summary>
    private static bool IsKeyName(string key)
    {
        foreach (char c in key) if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return key.Length > 0;
    }

    /// <summary>
    /// Changes only what the text names, so the options should hold their defaults on entry. A bad
    /// line is logged and skipped, and the rest still count.
    /// </summary>
    public static void Read(GameOptions o, string text)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            // Trim also drops the "\r" of Windows line ends. "#" counts only at the start: "vsync
            // = on # fast" has the value "on # fast", which Bool refuses.
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            // IndexOf gives -1 without "=" and 0 with nothing before it. Only the first "="
            // splits, so "a = b = c" is key "a" with value "b = c".
            if (eq <= 0) { Log.Warn($"options: line {lineNo} is not 'key = value' and was skipped"); continue; }
            string key = line.Substring(0, eq).Trim(), value = line.Substring(eq + 1).Trim();
            if (!IsKeyName(key)) { Log.Warn($"options: line {lineNo} has no usable key and was skipped"); continue; }
            // The key is claimed before its value is checked: after "vsync = maybe", a later
            // "vsync = on" is still ignored. Case matters, so "VSync" is a different, unknown key.
            if (!seen.Add(key)) { Log.Warn($"options: '{key}' appears twice; the first one counts"); continue; }
            if (key.StartsWith(BindPrefix, StringComparison.Ordinal)) { ReadBinding(o, key, value); continue; }
            // Unknown keys are kept so that Format can write them back, and settings this build
            // does not know survive a save.
            if (!ReadValue(o, key, value)) o.unknown.Add(new(key, value));
        }
    }

    // False only for a key this build does not know; a known key with a bad value is handled (and logged) here.
    private static bool ReadValue(GameOptions o, string key, string v)
    {
        // Keys here must match those in Format. With a case missing, the setting is never loaded
        // and lands in the unknown list, so Format writes it twice. The ranges must cover whatever
        // the menus can set, or a saved value is refused on the next load.
        switch (key)
        {
            case "window_mode": o.windowMode = Choice(key, v, o.windowMode); return true;
            case "resolution":
                if (Array.IndexOf(GameOptions.Resolutions, v) >= 0) o.resolution = v; else Bad(key, v, o.resolution);
                return true;
            case "vsync": o.vsync = Bool(key, v, o.vsync); return true;
            case "frame_cap":
                if (v == "off") o.frameCap = 0;
                else if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cap) && Array.IndexOf(GameOptions.FrameCaps, cap) >= 0) o.frameCap = cap;
                else Bad(key, v, o.frameCap == 0 ? "off" : GameOptions.Invariant(o.frameCap));
                return true;
            case "view_distance": o.viewDistance = Int(key, v, o.viewDistance, 40, 100); return true;
            case "field_of_view": o.fieldOfView = Int(key, v, o.fieldOfView, 50, 100); return true;
            case "anti_aliasing": o.antiAliasing = Bool(key, v, o.antiAliasing); return true;
            case "shadows": o.shadows = Bool(key, v, o.shadows); return true;
            case "quality": o.quality = Choice(key, v, o.quality); return true;
            case "master_volume": o.masterVolume = Int(key, v, o.masterVolume, 0, 100); return true;
            case "music_volume": o.musicVolume = Int(key, v, o.musicVolume, 0, 100); return true;
            case "effects_volume": o.effectsVolume = Int(key, v, o.effectsVolume, 0, 100); return true;
            case "voice_volume": o.voiceVolume = Int(key, v, o.voiceVolume, 0, 100); return true;
            case "mute_when_unfocused": o.muteWhenUnfocused = Bool(key, v, o.muteWhenUnfocused); return true;
            case "mouse_sensitivity": o.mouseSensitivity = Int(key, v, o.mouseSensitivity, 10, 400); return true;
            case "invert_mouse_y": o.invertMouseY = Bool(key, v, o.invertMouseY); return true;
            case "invert_pad_y": o.invertPadY = Bool(key, v, o.invertPadY); return true;
            case "camera_shake": o.cameraShake = Bool(key, v, o.cameraShake); return true;
            case "toggle_run": o.toggleRun = Bool(key, v, o.toggleRun); return true;
            case "dead_zone": o.deadZone = Int(key, v, o.deadZone, 0, 60); return true;
            case "rumble": o.rumble = Bool(key, v, o.rumble); return true;
            case "subtitles": o.subtitles = Bool(key, v, o.subtitles); return true;
            case "text_size":
                if (Array.IndexOf(GameOptions.TextSizes, v) >= 0) o.textSize = v; else Bad(key, v, o.textSize);
                return true;
            case "colour_safe_markers": o.colourSafe = Bool(key, v, o.colourSafe); return true;
            case "no_ads": o.noAds = Bool(key, v, o.noAds); return true;
        }
        return false;
    }

    private static void ReadBinding(GameOptions o, string key, string value)
    {
        // Names are case-sensitive. Pad buttons can only stand in for pad buttons, and keys for
        // keys; reserved keys can be neither moved nor used as a target.
        if (!Enum.TryParse(key.Substring(BindPrefix.Length), false, out KeyCode game) || !Enum.IsDefined(game) || game is KeyCode.None or KeyCode.Count
            || !Enum.TryParse(value, false, out KeyCode physical) || !Enum.IsDefined(physical) || physical is KeyCode.None or KeyCode.Count
            || ControlAction.Reserved(game) || ControlAction.Reserved(physical) || ControlAction.IsPad(game) != ControlAction.IsPad(physical))
        {
            Log.Warn($"options: '{key} = {value}' is not a usable key binding; that key keeps its default");
            return;
        }
        o.bindings.Bind(game, physical);
    }

    /// <summary>
    /// Writes from the options alone, so a player's own comments and refused lines are gone after a
    /// save. Ranges are not checked here.
    /// </summary>
    public static string Format(GameOptions o)
    {
        var b = new StringBuilder();
        b.Append("# Ironshift options. Edit while the game is closed; a wrong value goes back to its default.\n");
        Line(b, "window_mode", o.windowMode.ToString().ToLowerInvariant());
        Line(b, "resolution", o.resolution);
        Line(b, "vsync", o.vsync);
        Line(b, "frame_cap", o.frameCap == 0 ? "off" : GameOptions.Invariant(o.frameCap));
        Line(b, "view_distance", o.viewDistance);
        Line(b, "field_of_view", o.fieldOfView);
        Line(b, "anti_aliasing", o.antiAliasing);
        Line(b, "shadows", o.shadows);
        Line(b, "quality", o.quality.ToString().ToLowerInvariant());
        Line(b, "master_volume", o.masterVolume);
        Line(b, "music_volume", o.musicVolume);
        Line(b, "effects_volume", o.effectsVolume);
        Line(b, "voice_volume", o.voiceVolume);
        Line(b, "mute_when_unfocused", o.muteWhenUnfocused);
        Line(b, "mouse_sensitivity", o.mouseSensitivity);
        Line(b, "invert_mouse_y", o.invertMouseY);
        Line(b, "invert_pad_y", o.invertPadY);
        Line(b, "camera_shake", o.cameraShake);
        Line(b, "toggle_run", o.toggleRun);
        Line(b, "dead_zone", o.deadZone);
        Line(b, "rumble", o.rumble);
        Line(b, "subtitles", o.subtitles);
        Line(b, "text_size", o.textSize);
        Line(b, "colour_safe_markers", o.colourSafe);
        Line(b, "no_ads", o.noAds);
        // Only moved keys are written, by the enum names that ReadBinding parses back.
        for (int i = 1; i < (int)KeyCode.Count; i++)
        {
            var k = (KeyCode)i;
            if (o.bindings.BoundTo(k) != k) Line(b, BindPrefix + k, o.bindings.BoundTo(k).ToString());
        }
        foreach (var kv in o.unknown) Line(b, kv.Key, kv.Value);
        return b.ToString();
    }

    /// <summary>Temporary file, flushed to the disk, then renamed over the old one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Beside the target, so the rename stays within one volume. FileMode.Create below
        // overwrites a leftover from an interrupted save.
        string tmp = path + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            f.Write(bytes, 0, bytes.Length);
            // Forces the bytes to the disk before the rename, so a power cut should not leave the
            // new name on unwritten content. The file must also be closed before the move.
            f.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    private static void Line(StringBuilder b, string key, string value) => b.Append(key).Append(" = ").Append(value).Append('\n');
    private static void Line(StringBuilder b, string key, int value) => Line(b, key, GameOptions.Invariant(value));
    private static void Line(StringBuilder b, string key, bool value) => Line(b, key, value ? "on" : "off");

    private static bool Bool(string key, string v, bool fallback)
    {
        switch (v.ToLowerInvariant())
        {
            case "on": case "true": case "yes": case "1": return true;
            case "off": case "false": case "no": case "0": return false;
        }
        Bad(key, v, fallback ? "on" : "off");
        return fallback;
    }

    /// <summary>
    /// Out-of-range numbers are refused, not clamped: "field_of_view = 120" keeps the fallback, not
    /// 100. Decimals and overflowing numbers fail the parse and end the same way.
    /// </summary>
    private static int Int(string key, string v, int fallback, int min, int max)
    {
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        Bad(key, v, GameOptions.Invariant(fallback));
        return fallback;
    }

    private static T Choice<T>(string key, string v, T fallback) where T : struct, Enum
    {
        // Enum.TryParse also takes numbers, so without the first test "quality = 2" would pass as
        // Medium. Names match in any case, which lets Format write them in lower case.
        if (!int.TryParse(v, out _) && Enum.TryParse(v, true, out T t) && Enum.IsDefined(t)) return t;
        Bad(key, v, fallback.ToString().ToLowerInvariant());
        return fallback;
    }

    private static void Bad(string key, string v, string fallback) =>
        Log.Warn($"options: '{key} = {v}' is not a value this game takes; using {fallback}");
}
