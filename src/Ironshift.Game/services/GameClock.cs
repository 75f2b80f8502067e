namespace Ironshift.Game.Services;

/// <summary>
/// The wall clock the bonus gifts, daily rewards and reminders read (real time, not game time).
/// Tests set it to walk through days without waiting.
/// </summary>
public static class GameClock
{
    public static Func<DateTime> now = static () => DateTime.Now;
    public static Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <summary>Fixes both clocks at one moment (local = <paramref name="local"/>, UTC from the same offset as local time here).</summary>
    public static void Set(DateTime local, TimeSpan utcOffset)
    {
        now = () => local;
        utcNow = () => DateTime.SpecifyKind(local - utcOffset, DateTimeKind.Utc);
    }

    public static void Reset()
    {
        now = static () => DateTime.Now;
        utcNow = static () => DateTime.UtcNow;
    }
}
