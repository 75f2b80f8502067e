using Ironshift.Engine.Storage;

namespace Ironshift.Engine.Tests.Storage;

/// <summary>
/// A fresh directory under the temp path for one test, plus the warnings the store logged about it
/// (filtered by path, since other tests log at the same time). Removed again on dispose.
/// </summary>
internal sealed class StorageTestDir : IDisposable
{
    public readonly string Dir;
    private readonly List<string> _warnings = new();
    private readonly Action<Log.Level, string> _sink;

    public StorageTestDir()
    {
        Dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ironshift-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        _sink = (level, message) =>
        {
            if (level != Log.Level.Info && message.Contains(Dir, StringComparison.Ordinal))
                lock (_warnings) _warnings.Add(message);
        };
        Log.AddSink(_sink);
    }

    public string MainFile => Path("progress.dat");
    public string BackupFile => Path("progress.dat.bak");
    public string TempFile => Path("progress.dat.tmp");

    public string Path(string name) => System.IO.Path.Combine(Dir, name);

    public string[] Warnings { get { lock (_warnings) return _warnings.ToArray(); } }

    public string[] BadFiles() => Directory.GetFiles(Dir, "*.bad-*");

    public SettingsStore Open() => SettingsStore.Open(Dir);

    /// <summary>Decodes a file as the store would, for checking what is on disk.</summary>
    public static Dictionary<string, SettingsValue> Read(string file)
    {
        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsCodec.TryDecode(File.ReadAllBytes(file), values, out string reason), reason);
        return values;
    }

    /// <summary>Writes a store holding one integer and closes it, leaving a good main file.</summary>
    public void WriteInt(string key, int value)
    {
        using var store = Open();
        store.SetInt(key, value);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
