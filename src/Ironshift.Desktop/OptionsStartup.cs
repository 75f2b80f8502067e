using Ironshift.Engine.Hosting;
using Ironshift.Engine.Storage;
using Ironshift.Game.Settings;

namespace Ironshift.Desktop;

/// <summary>
/// The options file at start: read before the window opens (its mode, size, vsync and
/// anti-aliasing shape the window unless the command line says otherwise), then handed to the host.
/// </summary>
internal static class OptionsStartup
{
    private static GameOptions? _loaded;

    /// <summary>Reads the options file and folds its window choices into the command line's.</summary>
    public static GameOptions Load(DesktopOptions o)
    {
        string dir = o.configDir != null ? DataPaths.Resolve(o.configDir)
            : o.dataDir != null ? DataPaths.Resolve(o.dataDir) : DataPaths.DefaultConfigDirectory();
        var options = new GameOptions();
        options.Load(Path.Combine(dir, GameOptions.FileName));
        if (!o.windowGiven) o.fullscreen = options.windowMode == WindowMode.Fullscreen;
        if (!o.sizeGiven && OptionsDisplay.TryParseSize(options.resolution, out int w, out int h)) { o.width = w; o.height = h; }
        if (!options.vsync) o.vsync = false;
        if (!options.antiAliasing) o.msaa = false;
        _loaded = options;
        return options;
    }

    /// <summary>Makes the loaded options this host's, applies them, and lets the window follow later changes.</summary>
    public static void Attach(EngineHost host, DesktopOptions o)
    {
        var options = _loaded ?? new GameOptions();
        host.AddSystem(options);
        // A bench keeps the window it measures; screenshot and bench runs keep their frame pacing.
        options.display = new OptionsDisplay
        {
            keepWindow = o.benchSeconds > 0f, keepPacing = o.screenshot != null || o.benchSeconds > 0f,
            startedWithMsaa = o.msaa, commandLineWindow = o.windowGiven || o.sizeGiven,
        };
        // No pad motors: the raylib build the program runs on (desktop GLFW) has no rumble and only
        // logs "not available" when asked, so no motors are handed over and the pulses stop in the game.
        options.Apply();
    }
}
