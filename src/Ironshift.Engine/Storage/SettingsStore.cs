namespace Ironshift.Engine.Storage;

/// <summary>
/// The game's persistent progress: a flat map from text keys to 32-bit integers or text. Reads and
/// writes are immediate and in memory; the host calls <see cref="EndFrame"/> once per frame, which
/// hands a snapshot of a changed store to a background writer, so a crash loses at most one frame
/// and saving never stalls one. <see cref="Save"/> and <see cref="Close"/> wait for the disk.
/// A missing key reads as 0 or "", and so does a key of the other kind.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    // Long enough for a slow disk; short enough that a hung one cannot keep the game from exiting.
    private const int FlushTimeoutMs = 10_000;

    private readonly object _gate = new();
    private readonly Dictionary<string, SettingsValue> _values = new(StringComparer.Ordinal);
    private readonly SettingsWriter? _writer;
    private bool _dirty;

    /// <summary>The file the store lives in; null for a store that was never meant to touch disk.</summary>
    public string? FilePath { get; }

    /// <summary>True while changes actually reach the disk (false in memory, or while writes fail).</summary>
    public bool IsPersistent => _writer != null && _writer.Healthy;

    /// <summary>Why a store with a file never writes it this run ("" otherwise).</summary>
    public string NotSavingReason { get; private set; } = "";

    private DataDirectoryLock? _lock;

    private SettingsStore(string? path, SettingsWriter? writer)
    {
        FilePath = path;
        _writer = writer;
    }

    /// <summary>A store that keeps everything in memory (tests, and runs without a data directory).</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens (or starts) the progress file in <paramref name="directory"/>. Never throws for a bad
    /// file or directory: damaged files fall back to the backup, then to an empty store, and an
    /// unusable directory gives a store that runs in memory and keeps trying to write.
    /// </summary>
    public static SettingsStore Open(string directory, string fileName = "progress.dat")
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(fileName);

        string path;
        try
        {
            if (directory.Length == 0 || fileName.Length == 0 || Path.GetFileName(fileName) != fileName)
                throw new ArgumentException("needs a directory and a plain file name");
            path = Path.GetFullPath(Path.Combine(directory, fileName));
        }
        catch (Exception e)
        {
            Log.Warn($"settings: cannot place progress file '{fileName}' in '{directory}' ({e.Message}); progress is kept in memory only");
            return InMemory();
        }

        string dir = Path.GetDirectoryName(path)!;
        DataDirectoryLock? dirLock = DataDirectoryLock.TryAcquire(dir, out var lockResult, out string lockError);
        bool elsewhere = lockResult == DataDirectoryLock.Result.InUseElsewhere;
        if (elsewhere)
            Log.Warn($"settings: another Ironshift is running on '{dir}' ({lockError}); this one plays with the progress found there but saves nothing");

        var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        SettingsFile.LoadStatus status = SettingsFile.Load(path, values, readOnly: elsewhere);

        SettingsWriter? writer = null;
        string notSaving = "";
        if (elsewhere) notSaving = "another Ironshift is running on this data directory";
        else if (status == SettingsFile.LoadStatus.Frozen) notSaving = "a damaged file could not be moved aside";
        else if (status == SettingsFile.LoadStatus.Unreadable) notSaving = "the data directory could not be read";
        else if (status == SettingsFile.LoadStatus.Ready)
        {
            bool writable = SettingsFile.CanWrite(path, out string error);
            if (!writable)
                Log.Warn($"settings: cannot write in '{Path.GetDirectoryName(path)}' ({error}); progress is kept in memory until it can be written");
            writer = new SettingsWriter(path, startFailing: !writable);
        }
        else if (status == SettingsFile.LoadStatus.NoDirectory)
        {
            writer = new SettingsWriter(path, startFailing: true);
        }

        var store = new SettingsStore(path, writer) { NotSavingReason = notSaving, _lock = dirLock };
        foreach (var kv in values) store._values.Add(kv.Key, kv.Value);
        return store;
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, SettingsValue.FromInt(value));

    public void SetString(string key, string? value) => Set(key, SettingsValue.FromText(value ?? ""));

    private void Set(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Rewriting the same value (a counter display pushing its total every frame) is no change.
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Called by the host at the end of every frame. Hands a snapshot to the writer when something
    /// changed and returns at once; does nothing (and allocates nothing) otherwise.
    /// </summary>
    public void EndFrame()
    {
        if (!Volatile.Read(ref _dirty)) return;
        HandOver(retryFailed: false);
    }

    /// <summary>Writes the store now and waits until the write has been tried.</summary>
    public void Save()
    {
        if (_writer == null) { lock (_gate) _dirty = false; return; }
        long seq = HandOver(retryFailed: true);
        if (seq == 0) seq = _writer.LastSubmitted; // nothing new, but wait for anything still in flight
        if (seq > 0 && !_writer.WaitFor(seq, FlushTimeoutMs))
            Log.Warn($"settings: saving '{FilePath}' is taking too long; going on without waiting");
    }

    /// <summary>
    /// Waits, without handing anything new over, until every snapshot already handed to the writer
    /// has been tried. True when the writer is idle in time (or there is none).
    /// </summary>
    public bool WaitForIdle(int timeoutMs)
    {
        if (_writer == null) return true;
        long seq = _writer.LastSubmitted;
        return seq == 0 || _writer.WaitFor(seq, timeoutMs);
    }

    /// <summary>Final flush on exit: writes what is left, waits, and ends the writer thread.</summary>
    public void Close()
    {
        Save();
        _writer?.Stop(FlushTimeoutMs);
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>
    /// After <see cref="Close"/>: one line on what reached the disk and what did not. False when the
    /// last save failed or this run could not save at all.
    /// </summary>
    public bool DescribeSaved(out string message)
    {
        if (FilePath == null) { message = "progress was kept in memory only"; return true; }
        if (_writer == null) { message = $"progress of this run was not saved ({NotSavingReason}); '{FilePath}' is as it was"; return false; }
        if (_writer.Healthy) { message = $"progress written to '{FilePath}'"; return true; }
        DateTime? at = _writer.LastWritten;
        string kept = at != null
            ? $"the file holds the progress saved at {at.Value:HH:mm:ss}; later changes were not written"
            : "the file is as it was at start; nothing of this run was written";
        message = $"the last save to '{FilePath}' failed ({_writer.LastError}): {kept}";
        return false;
    }

    public void Dispose() => Close();

    /// <summary>Returns the sequence of the snapshot handed over, or 0 when there was nothing to hand.</summary>
    private long HandOver(bool retryFailed)
    {
        KeyValuePair<string, SettingsValue>[] snapshot;
        lock (_gate)
        {
            bool retry = retryFailed && _writer != null && !_writer.Healthy;
            if (!_dirty && !retry) return 0;
            _dirty = false;
            if (_writer == null) return 0;
            snapshot = new KeyValuePair<string, SettingsValue>[_values.Count];
            int i = 0;
            foreach (var kv in _values) snapshot[i++] = kv;
        }
        return _writer.Submit(snapshot);
    }
}
