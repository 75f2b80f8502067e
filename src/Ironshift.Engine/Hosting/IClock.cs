namespace Ironshift.Engine.Hosting;

/// <summary>The real-time source: a stopwatch in the program, a manual clock in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin.</summary>
    double Now { get; }
}

/// <summary>Wall-clock time from a high-resolution stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();
    public double Now => (System.Diagnostics.Stopwatch.GetTimestamp() - _start) / (double)System.Diagnostics.Stopwatch.Frequency;
}

/// <summary>Time that moves only when told: each host step advances it by the step's length unless
/// <see cref="followSteps"/> is off, and tests may seek it to model a slow frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public bool followSteps = true;
    public void Advance(double seconds) => Now += seconds;
}
