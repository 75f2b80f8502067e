namespace Ironshift.Engine;

/// <summary>
/// The engine's log. Lines go to standard error and to any extra sinks (the desktop program adds a
/// log file in the data directory). Warnings given through <see cref="WarnOnce"/> print a single time
/// per key, so a missing sound device or a bad value in a hot path does not flood the log.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    private static readonly object Gate = new();
    private static readonly HashSet<string> Once = new();
    private static readonly List<Action<Level, string>> Sinks = new();

    /// <summary>When false, lines go only to the extra sinks (tests silence the console this way).</summary>
    public static bool ToConsole = true;

    public static void AddSink(Action<Level, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<Level, string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    public static void WarnOnce(string key, string message)
    {
        lock (Gate) { if (!Once.Add(key)) return; }
        Write(Level.Warning, message);
    }

    public static void Write(Level level, string message)
    {
        lock (Gate)
        {
            if (ToConsole)
            {
                string tag = level switch { Level.Warning => "warn", Level.Error => "error", _ => "info" };
                Console.Error.WriteLine($"[{tag}] {message}");
            }
            for (int i = 0; i < Sinks.Count; i++) Sinks[i](level, message);
        }
    }
}
