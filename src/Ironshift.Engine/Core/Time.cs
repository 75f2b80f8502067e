/*
 * Gives static access to the clocks of the host running on the calling thread and keeps the
 * adjustable settings in range. Nothing is stored here: each call fetches the host's TimeState,
 * and throws without a host.
 */
namespace Ironshift.Engine;

/// <summary>
/// Game time (scaled by <see cref="timeScale"/>; 0 pauses game-time waits, fixed steps and
/// animation) and real time. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static TimeState S => (Runtime.Current ?? throw new InvalidOperationException("No engine host is running on this thread.")).time;

    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    /// <summary>
    /// Float steps are about 0.008 s wide after 100,000 seconds; timeAsDouble keeps the precision.
    /// </summary>
    public static float time => (float)S.time;
    public static double timeAsDouble => S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float fixedTime => (float)S.fixedTime;
    public static float realtimeSinceStartup => (float)S.realtime;
    public static double realtimeSinceStartupAsDouble => S.realtime;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = Math.Max(0.001f, value);
    }

    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            // NaN must be caught here, as Math.Min below would pass it through. The old scale
            // stays; infinity becomes 100.
            if (float.IsNaN(value) || value < 0f) { Log.Warn($"Ignored time scale {value}."); return; }
            S.timeScale = Math.Min(value, 100f);
        }
    }
}
