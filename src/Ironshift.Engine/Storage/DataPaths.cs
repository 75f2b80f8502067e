namespace Ironshift.Engine.Storage;

/// <summary>
/// Where Ironshift keeps its files. Progress goes to the data directory, the program's own options
/// (window, volume, key bindings) to the config directory, following each desktop's convention.
/// </summary>
public static class DataPaths
{
    internal enum Platform { Linux, Windows, MacOS }

    private static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>$XDG_DATA_HOME/ironshift, else ~/.local/share/ironshift; %APPDATA%\Ironshift; macOS ~/Library/Application Support/Ironshift.</summary>
    public static string DefaultDataDirectory() => DataDirectory(Current, Environment.GetEnvironmentVariable, Home(), AppData());

    /// <summary>$XDG_CONFIG_HOME/ironshift, else ~/.config/ironshift; %APPDATA%\Ironshift\config; macOS ~/Library/Application Support/Ironshift/config.</summary>
    public static string DefaultConfigDirectory() => ConfigDirectory(Current, Environment.GetEnvironmentVariable, Home(), AppData());

    /// <summary>The data directory given on the command line (made absolute, "~" expanded), else the default.</summary>
    public static string Resolve(string? overrideDir)
    {
        if (string.IsNullOrWhiteSpace(overrideDir)) return DefaultDataDirectory();
        string dir = overrideDir.Trim();
        if (dir == "~" || dir.StartsWith("~/", StringComparison.Ordinal))
            dir = Path.Combine(Home(), dir.Length > 2 ? dir.Substring(2) : "");
        try { return Path.GetFullPath(dir); }
        catch (Exception e)
        {
            string fallback = DefaultDataDirectory();
            Log.Warn($"settings: data directory '{overrideDir}' is not a usable path ({e.Message}); using '{fallback}'");
            return fallback;
        }
    }

    internal static string DataDirectory(Platform platform, Func<string, string?> env, string home, string appData) => platform switch
    {
        Platform.Windows => Path.Combine(appData, "Ironshift"),
        Platform.MacOS => Path.Combine(home, "Library", "Application Support", "Ironshift"),
        _ => Path.Combine(XdgBase(env("XDG_DATA_HOME"), home, ".local", "share"), "ironshift"),
    };

    internal static string ConfigDirectory(Platform platform, Func<string, string?> env, string home, string appData) => platform switch
    {
        Platform.Windows => Path.Combine(appData, "Ironshift", "config"),
        Platform.MacOS => Path.Combine(home, "Library", "Application Support", "Ironshift", "config"),
        _ => Path.Combine(XdgBase(env("XDG_CONFIG_HOME"), home, ".config", ""), "ironshift"),
    };

    // The XDG rules ignore a relative base directory, as if it were unset.
    private static string XdgBase(string? value, string home, string first, string second) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, first, second);

    private static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
            Log.WarnOnce("settings.nohome", $"settings: no home directory; keeping files under '{home}'");
        }
        return home;
    }

    private static string AppData()
    {
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return string.IsNullOrEmpty(appData) ? Home() : appData;
    }
}
