namespace Ironshift.Engine.Storage;

/// <summary>
/// Background thread that puts progress snapshots on disk, so a write never costs a frame. Holds at
/// most one waiting snapshot: a newer one replaces it, since each snapshot is the whole store.
/// Failures are logged once per run of failures; the store hands over a fresh snapshot at the next
/// change (or flush), which is the retry.
/// </summary>
internal sealed class SettingsWriter
{
    private readonly string _path;
    private readonly object _gate = new();
    private KeyValuePair<string, SettingsValue>[]? _pending;
    private long _submitted;   // sequence of the newest snapshot handed over
    private long _finished;    // sequence of the newest snapshot whose write attempt is over
    private bool _stopping;
    private Thread? _thread;
    private volatile bool _failing;

    public SettingsWriter(string path, bool startFailing)
    {
        _path = path;
        _failing = startFailing;
        if (startFailing) _lastError = "the directory could not be written at start";
    }

    /// <summary>False while the last attempt (or the check at open) failed.</summary>
    public bool Healthy => !_failing;

    /// <summary>Why the last attempt failed ("" after a good write).</summary>
    public string LastError { get { lock (_gate) return _lastError; } }

    /// <summary>When a write last reached the disk in this run; null before the first.</summary>
    public DateTime? LastWritten { get { lock (_gate) return _lastWritten; } }

    private string _lastError = "";
    private DateTime? _lastWritten;

    /// <summary>Hands a snapshot over without waiting. Returns its sequence for <see cref="WaitFor"/>.</summary>
    public long Submit(KeyValuePair<string, SettingsValue>[] snapshot)
    {
        lock (_gate)
        {
            _pending = snapshot;
            long seq = ++_submitted;
            if (_thread == null)
            {
                _stopping = false;
                _thread = new Thread(Run) { IsBackground = true, Name = "Settings writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
            return seq;
        }
    }

    /// <summary>Blocks until the write of snapshot <paramref name="seq"/> (or a newer one) has been tried.</summary>
    public bool WaitFor(long seq, int timeoutMs)
    {
        long deadline = Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            while (_finished < seq)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)left)) return _finished >= seq;
            }
            return true;
        }
    }

    public long LastSubmitted { get { lock (_gate) return _submitted; } }

    /// <summary>Lets the thread finish what is queued, then ends it. A later Submit starts a new one.</summary>
    public void Stop(int timeoutMs)
    {
        Thread? t;
        lock (_gate)
        {
            t = _thread;
            if (t == null) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (!t.Join(timeoutMs))
            Log.Warn($"settings: writer for '{_path}' did not finish in time");
    }

    private void Run()
    {
        while (true)
        {
            KeyValuePair<string, SettingsValue>[] snapshot;
            long seq;
            lock (_gate)
            {
                while (_pending == null && !_stopping) Monitor.Wait(_gate);
                if (_pending == null)
                {
                    _thread = null;
                    return;
                }
                snapshot = _pending;
                seq = _submitted;
                _pending = null;
            }

            WriteOne(snapshot);

            lock (_gate)
            {
                _finished = seq;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteOne(KeyValuePair<string, SettingsValue>[] snapshot)
    {
        try
        {
            // Sorted so the same progress always gives the same bytes.
            Array.Sort(snapshot, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            SettingsFile.Write(_path, SettingsCodec.Encode(snapshot));
            lock (_gate) { _lastError = ""; _lastWritten = DateTime.Now; }
            if (_failing)
            {
                _failing = false;
                Log.Info($"settings: progress saved to '{_path}' again");
            }
        }
        catch (Exception e)
        {
            lock (_gate) _lastError = e.Message;
            if (!_failing)
            {
                _failing = true;
                Log.Warn($"settings: could not save progress to '{_path}' ({e.Message}); the previous file is kept and the write is retried at the next change");
            }
        }
    }
}
