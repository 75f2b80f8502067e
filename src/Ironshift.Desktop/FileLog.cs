using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>Copies log lines into ironshift.log (or the given name) in the data directory (new file each run).</summary>
internal sealed class FileLog : IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly Action<Log.Level, string> _sink;
    public readonly string? path;

    public FileLog(string directory, string fileName = "ironshift.log")
    {
        _sink = Write;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.Combine(directory, fileName);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            Log.AddSink(_sink);
        }
        catch (Exception ex)
        {
            _writer = null; path = null;
            Log.Warn($"Cannot write the log file in '{directory}' ({ex.Message}); logging to the console only.");
        }
    }

    /// <summary>Lines logged before the file was open (the command line's warnings).</summary>
    public void Append(List<(Log.Level level, string message)> lines)
    {
        lock (lines)
            foreach (var (level, message) in lines) Write(level, message);
    }

    private void Write(Log.Level level, string message)
    {
        try { _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}"); }
        catch { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        try { _writer?.Dispose(); } catch { }
    }
}
