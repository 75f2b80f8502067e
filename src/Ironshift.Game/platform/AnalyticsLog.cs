namespace Ironshift.Game.Platform;

/// <summary>
/// Stands in for the analytics service: progression events ("CareerMode3Started", screen names)
/// are appended, one line each with an ISO time stamp, to analytics.log in the data directory.
/// Reporting must never disturb play, so a failed write is logged once and dropped. The most
/// recent events are also kept in memory (all a test looks at).
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.log";
    private const int KeepInMemory = 512;

    private static readonly object Gate = new();
    private static readonly List<AnalyticsEvent> Recent = new();
    private static string? _path;
    private static bool _writeFailed;

    /// <summary>Time source for the stamps (tests may fix it).</summary>
    public static Func<DateTimeOffset> clock = static () => DateTimeOffset.UtcNow;

    /// <summary>The file events go to, or null while they are kept in memory only.</summary>
    public static string? FilePath { get { lock (Gate) return _path; } }

    /// <summary>Starts the service for this run; null keeps events in memory only.</summary>
    public static void Start(string? dataDirectory)
    {
        lock (Gate)
        {
            Recent.Clear();
            _writeFailed = false;
            _path = null;
            if (string.IsNullOrEmpty(dataDirectory)) return;
            try { _path = Path.Combine(Path.GetFullPath(dataDirectory), FileName); }
            catch (Exception e) { Log.Warn($"analytics: cannot use '{dataDirectory}' ({e.Message}); events are kept in memory only"); }
        }
    }

    /// <summary>Forget everything and keep events in memory (tests).</summary>
    public static void UseMemoryOnly() => Start(null);

    /// <summary>Events reported since the start, oldest first (at most the last 512).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events { get { lock (Gate) return Recent.ToArray(); } }

    /// <summary>Names of the events reported since the start, oldest first.</summary>
    public static List<string> EventNames()
    {
        lock (Gate)
        {
            var names = new List<string>(Recent.Count);
            for (int i = 0; i < Recent.Count; i++) names.Add(Recent[i].name);
            return names;
        }
    }

    public static void ProgressionEvent(string name) => ProgressionEvent(ProgressionStatus.Start, name);

    public static void ProgressionEvent(ProgressionStatus status, string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warn("analytics: ignored an event without a name"); return; }
        DateTimeOffset now;
        try { now = clock(); }
        catch (Exception) { now = DateTimeOffset.UtcNow; }
        var ev = new AnalyticsEvent(now, status, name);
        lock (Gate)
        {
            if (Recent.Count == KeepInMemory) Recent.RemoveAt(0);
            Recent.Add(ev);
            if (_path == null) return;
            try
            {
                File.AppendAllText(_path, ev.ToLine() + "\n");
                _writeFailed = false;
            }
            catch (Exception e)
            {
                if (!_writeFailed) Log.Warn($"analytics: cannot write '{_path}' ({e.Message}); events are dropped until it works again");
                _writeFailed = true;
            }
        }
    }
}
