namespace Ironshift.Engine.Storage;

/// <summary>
/// The progress store as game code reaches it: <c>Prefs.GetInt("LevelsDone")</c>. Forwards to
/// <see cref="store"/>, which the program points at the opened progress file at start-up.
/// A host may give its own thread a store of its own (<see cref="UseOnThisThread"/>), so headless
/// tests running side by side do not share progress.
/// </summary>
public static class Prefs
{
    private static SettingsStore _global = SettingsStore.InMemory();

    [ThreadStatic] private static SettingsStore? _thread;

    /// <summary>The store calls go to: this thread's own, else the process-wide one.</summary>
    public static SettingsStore store
    {
        get => _thread ?? _global;
        set
        {
            if (value == null)
            {
                Log.Warn("settings: Prefs.store set to null; using an empty in-memory store");
                value = SettingsStore.InMemory();
            }
            _global = value;
        }
    }

    /// <summary>Gives the calling thread its own store; null returns it to the process-wide one.</summary>
    public static void UseOnThisThread(SettingsStore? threadStore) => _thread = threadStore;

    public static int GetInt(string key) => store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);
    public static string GetString(string key) => store.GetString(key);
    public static string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetString(string key, string? value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
