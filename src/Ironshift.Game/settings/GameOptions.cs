using System.Globalization;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Settings;

/// <summary>
/// The player's options for this program (window, picture, sound, controls, accessibility), one per
/// running host, loaded from <see cref="FileName"/> in the config directory at start and written
/// back whenever a page changes one. A value the file gets wrong falls back to its default with a
/// log line; keys this build does not know (a newer program's) are written back as they were.
/// </summary>
public sealed class GameOptions : IEngineSystem
{
    public const string FileName = "options.ini";

    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    public static readonly string[] Resolutions = { "1280x720", "1280x800", "1920x1080", "native" };
    public static readonly string[] TextSizes = { "small", "normal", "large" };

    // Display
    public WindowMode windowMode = WindowMode.Windowed;
    public string resolution = "1280x720";
    public bool vsync = true;
    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public int frameCap = 0;
    /// <summary>View distance in percent of the full distance (slow machines draw less of the city).</summary>
    public int viewDistance = 100;
    public int fieldOfView = 60;
    public bool antiAliasing = true;
    public bool shadows = true;
    public PictureQuality quality = PictureQuality.Auto;
    // Sound, percent
    public int masterVolume = 100, musicVolume = 80, effectsVolume = 100, voiceVolume = 100;
    public bool muteWhenUnfocused = true;
    // Controls
    /// <summary>Mouse look speed in percent of the usual.</summary>
    public int mouseSensitivity = 100;
    public bool invertMouseY, invertPadY;
    public bool cameraShake = true;
    /// <summary>Run is a switch (press once) rather than held.</summary>
    public bool toggleRun;
    // Gamepad
    /// <summary>Stick dead zone in percent of the throw.</summary>
    public int deadZone = 19;
    public bool rumble = true;
    // Accessibility
    public bool subtitles = true;
    public string textSize = "normal";
    /// <summary>Markers in colours told apart with any colour vision (blue and orange rather than red and green).</summary>
    public bool colourSafe;
    // Adverts
    public bool noAds;

    /// <summary>Game key → physical key, per device (only the changed ones are written).</summary>
    public readonly KeyBindings bindings = new();

    /// <summary>The file this run reads and writes; null keeps everything in memory (tests, tools).</summary>
    public string? path;

    /// <summary>Lines of the file this build did not read, kept in their order.</summary>
    internal readonly List<KeyValuePair<string, string>> unknown = new();

    /// <summary>Raised after a page changed something (the program re-applies the window, the level its camera).</summary>
    public event Action<GameOptions>? changed;

    /// <summary>Applies the window side (mode, size, vsync, cap); set by the desktop program.</summary>
    public IDisplayOptions? display;
    /// <summary>The pad's motors; set by the desktop program (null: no rumble).</summary>
    public IRumble? padMotors;

    /// <summary>A message for the player after the last change (a window mode that failed); null when none.</summary>
    public string? notice;

    public float TextScale => textSize switch { "small" => 0.85f, "large" => 1.3f, _ => 1f };

    /// <summary>The options of the host running on this thread (defaults when none).</summary>
    public static GameOptions Current => EngineHost.Current?.GetSystem<GameOptions>() ?? (_detached ??= new GameOptions());
    [ThreadStatic] private static GameOptions? _detached;

    /// <summary>Reads <paramref name="file"/> into these options (defaults for what is missing or wrong).</summary>
    public void Load(string file)
    {
        path = file;
        string text;
        try
        {
            if (!File.Exists(file)) { Log.Info($"options: no '{file}' yet; using the defaults"); return; }
            var info = new FileInfo(file);
            if (info.Length > OptionsFile.MaxSize) { SetAside(file, $"it is {info.Length} bytes, far more than options take"); return; }
            if (!OptionsFile.TryDecode(File.ReadAllBytes(file), out text)) { SetAside(file, "it is not text"); return; }
        }
        catch (Exception e) { Log.Warn($"options: could not read '{file}' ({e.Message}); using the defaults"); return; }
        OptionsFile.Read(this, text);
        Log.Info($"options: read '{file}'");
    }

    // A damaged file is kept beside for a look, and the next save writes a whole new one.
    private static void SetAside(string file, string why)
    {
        string aside = file + ".bad";
        try { File.Move(file, aside, overwrite: true); }
        catch (Exception e) { aside = $"(could not move it: {e.Message})"; }
        Log.Warn($"options: '{file}' is damaged ({why}); using the defaults, the old file is {aside}");
    }

    /// <summary>Writes the options (through a temporary file, so a crash leaves the old or the new one whole).</summary>
    public bool Save()
    {
        if (path == null) return true;
        try
        {
            OptionsFile.WriteAtomically(path, OptionsFile.Format(this));
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"options: could not write '{path}' ({e.Message}); the change holds for this run");
            return false;
        }
    }

    /// <summary>A page changed something: apply it everywhere and keep it.</summary>
    public void Changed()
    {
        notice = null;
        Apply();
        try { changed?.Invoke(this); }
        catch (Exception e) { Log.Error($"options: applying a change failed: {e.Message}"); }
        Save();
    }

    /// <summary>Puts the options into the engine's input and sound (the window and camera follow through <see cref="changed"/>).</summary>
    public void Apply()
    {
        var host = EngineHost.Current;
        if (host == null) return;
        var input = host.GetSystem<InputSystem>();
        input.mouseSensitivity = 0.1f * mouseSensitivity / 100f;
        input.invertMouseY = invertMouseY;
        input.invertPadY = invertPadY;
        input.toggleRun = toggleRun;
        input.stickDeadZone = deadZone / 100f;
        foreach (var name in AxisNames) if (input.GetAxisDefinition(name) is { } axis) axis.deadZone = deadZone / 100f;
        CopyBindings(bindings, input.bindings);
        var audio = host.GetSystem<Engine.Audio.AudioSystem>();
        audio.musicVolume = musicVolume / 100f;
        audio.effectsVolume = effectsVolume / 100f;
        audio.voiceVolume = voiceVolume / 100f;
        ApplyMaster(audio);
        ApplyAdverts();
        display?.Apply(this);
    }

    // The option turns adverts off as --no-ads does; turning it back on never overrides --no-ads.
    private void ApplyAdverts()
    {
        var ads = Services.AdsManager._Instance;
        if (ads == null || !ads.IsAlive) return;
        bool off = noAds || Foundation.GameContext.Current.launch.noAds;
        if (off == ads.noAds) return;
        ads.noAds = off;
        if (off) ads.DestroyBannerAd(); else ads.RequestBanner();
        Log.Info($"options: adverts {(off ? "off; rewarded offers pay at once" : "on")}");
    }

    public int Order => -900;

    private bool _unfocused;

    /// <summary>Right after the devices are read: the sound goes quiet while the window is in the background.</summary>
    public void OnInput()
    {
        var host = EngineHost.Current;
        if (host == null) return;
        bool away = !host.GetSystem<InputSystem>().frame.focused;
        if (away == _unfocused) return;
        _unfocused = away;
        ApplyMaster(host.GetSystem<Engine.Audio.AudioSystem>());
    }

    /// <summary>Every scene's cameras and lights take the picture options as the scene starts.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        if (viewDistance != 100 || fieldOfView != RenderKnobs.BaseFieldOfView || !shadows || quality != PictureQuality.Auto) RenderKnobs.Apply(this);
    }

    private void ApplyMaster(Engine.Audio.AudioSystem audio)
    {
        float v = muteWhenUnfocused && _unfocused ? 0f : masterVolume / 100f;
        if (Engine.Audio.AudioSystem.Current == audio) Engine.Audio.AudioListener.volume = v;
    }

    private static readonly string[] AxisNames = { "Horizontal", "Vertical" };

    internal static void CopyBindings(KeyBindings from, KeyBindings to)
    {
        bool on = to.enabled;
        to.Reset();
        for (int i = 1; i < (int)KeyCode.Count; i++)
        {
            var k = (KeyCode)i;
            if (from.BoundTo(k) != k) to.Bind(k, from.BoundTo(k));
        }
        to.enabled = on;
    }

    /// <summary>Back to the defaults of one page's worth of keys (keyboard or pad).</summary>
    public void ResetBindings(bool pad)
    {
        var keep = new List<(KeyCode, KeyCode)>();
        for (int i = 1; i < (int)KeyCode.Count; i++)
        {
            var k = (KeyCode)i;
            if (ControlAction.IsPad(k) != pad && bindings.BoundTo(k) != k) keep.Add((k, bindings.BoundTo(k)));
        }
        bindings.Reset();
        foreach (var (k, p) in keep) bindings.Bind(k, p);
    }

    internal static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);
}
