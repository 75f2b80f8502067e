using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// Copies log lines into ironshift.log in the data directory (new file each run). Every line goes
/// to the file as it is logged, so a program killed outright (an X error, SIGKILL) leaves all lines
/// written before; warnings and errors are pushed through to the disk at once. The program also
/// calls <see cref="Flush"/> on its exit paths.
/// </summary>
internal sealed class FileLog : IDisposable
{
    private readonly FileStream? _stream;
    private readonly StreamWriter? _writer;
    private readonly Action<Log.Level, string> _sink;
    private readonly object _gate = new();
    private bool _closed;
    public readonly string? path;

    public FileLog(string directory, string fileName = "ironshift.log")
    {
        _sink = Write;
        try
        {
            Directory.CreateDirectory(directory);
            path = Path.Combine(directory, fileName);
            _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(_stream) { AutoFlush = true };
            Log.AddSink(_sink);
        }
        catch (Exception ex)
        {
            _writer = null; _stream = null; path = null;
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
        lock (_gate)
        {
            if (_closed || _writer == null) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}");
                if (level != Log.Level.Info) _stream!.Flush(flushToDisk: true);
            }
            catch { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>Pushes everything written so far to the disk.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_closed || _writer == null) return;
            try { _writer.Flush(); _stream!.Flush(flushToDisk: true); } catch { }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            try { _writer?.Dispose(); } catch { }
        }
    }
}
