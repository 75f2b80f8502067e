using System.Globalization;
using Ironshift.Engine.Storage;
using Ironshift.Game.Services;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The daily rewards: a week of rewards claimed one a day, in order, round and round. The next one
/// is due a day after the last claim on the real clock (UTC, so time zones and summer time do not
/// matter). A clock turned back to before the last claim makes nothing due until real time has
/// caught up again, so turning the clock back and forth never pays twice.
/// </summary>
public static class TimedRewards
{
    public const string NextKey = "DailyRewardNext";
    public const string LastKey = "DailyRewardLast";
    public const string CoinsUnit = "Coins", GemsUnit = "Gems";
    public static readonly TimeSpan Interval = TimeSpan.FromDays(1);

    public static readonly DailyReward[] Rewards =
    {
        new(CoinsUnit, 100), new(CoinsUnit, 200), new(GemsUnit, 5), new(CoinsUnit, 300),
        new(CoinsUnit, 400), new(GemsUnit, 10), new(CoinsUnit, 1000),
    };

    /// <summary>Raised with the reward's index after each claim.</summary>
    public static event Action<int>? onClaim;

    /// <summary>Index of the reward claimed next.</summary>
    public static int NextIndex
    {
        get
        {
            int i = Prefs.GetInt(NextKey);
            return i >= 0 && i < Rewards.Length ? i : 0;
        }
    }

    public static DailyReward GetReward(int index) => Rewards[((index % Rewards.Length) + Rewards.Length) % Rewards.Length];

    /// <summary>The last claim (UTC), or null before the first one or when the stored time cannot be read.</summary>
    public static DateTime? LastClaim()
    {
        string raw = Prefs.GetString(LastKey);
        if (raw.Length == 0) return null;
        // The panel asks every frame; the stored text changes once a day.
        if (raw == _parsedRaw) return _parsed;
        _parsedRaw = raw;
        _parsed = null;
        if (DateTime.TryParseExact(raw, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            _parsed = t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);
        else Log.Warn($"daily rewards: cannot read the last claim time '{raw}'; the next reward is due now");
        return _parsed;
    }

    private static string? _parsedRaw;
    private static DateTime? _parsed;

    /// <summary>Time until the next reward is due at <paramref name="utcNow"/>; zero when it is due.</summary>
    public static TimeSpan TimeLeft(DateTime utcNow)
    {
        var last = LastClaim();
        if (last == null) return TimeSpan.Zero;
        // Clock turned back: wait for real time to pass the last claim plus a day, as if it had not moved.
        var left = last.Value + Interval - utcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public static bool CanClaim(DateTime utcNow) => TimeLeft(utcNow) == TimeSpan.Zero;

    /// <summary>Claims the next reward at <paramref name="utcNow"/>; false (nothing stored) when it is not due.</summary>
    public static bool Claim(DateTime utcNow, out int index)
    {
        index = NextIndex;
        if (!CanClaim(utcNow)) return false;
        Prefs.SetString(LastKey, DateTime.SpecifyKind(utcNow, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture));
        Prefs.SetInt(NextKey, (index + 1) % Rewards.Length);
        Log.Info($"daily rewards: claimed day {index + 1} ({GetReward(index).amount} {GetReward(index).unit})");
        onClaim?.Invoke(index);
        return true;
    }

    public static bool Claim(out int index) => Claim(GameClock.utcNow(), out index);

    /// <summary>Drops every listener (a new run or test).</summary>
    public static void Reset()
    {
        onClaim = null;
        _parsedRaw = null;
        _parsed = null;
    }
}
