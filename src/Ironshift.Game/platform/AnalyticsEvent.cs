namespace Ironshift.Game.Platform;

/// <summary>One progression event as it was logged.</summary>
public readonly record struct AnalyticsEvent(DateTimeOffset time, ProgressionStatus status, string name)
{
    /// <summary>The log line: ISO 8601 UTC time, status, name.</summary>
    public string ToLine() => $"{time.UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} {status} {name}";
}
