namespace Ironshift.Game.Session;

/// <summary>
/// The minutes-and-seconds reading both on-screen countdowns share: whole minutes, seconds held
/// at 59 at most, "mm:ss" text. Texts come from a table filled on first use, so a running
/// countdown builds no strings frame after frame.
/// </summary>
public struct CountdownClock
{
    public float minutes, seconds;
    /// <summary>True from the first step that found the time up.</summary>
    public bool expired;

    private static readonly string[] TwoDigits = MakeTwoDigits();
    // Made on the first ask for a whole reading as a string; the on-screen clocks write theirs in place.
    private static string?[]? _clock;

    /// <summary>Takes <paramref name="dt"/> off <paramref name="timeLeft"/> and works out the reading.</summary>
    public void Step(ref float timeLeft, float dt)
    {
        timeLeft -= dt;
        minutes = MathF.Floor(timeLeft / 60f);
        seconds = MathF.Min(MathF.Floor(Mod(timeLeft, 60f)), 59f);
        if (minutes < 0f)
        {
            minutes = 0f;
            seconds = 0f;
            expired = true;
        }
    }

    /// <summary>The last ten seconds: under a minute and under ten seconds.</summary>
    public readonly bool Urgent => minutes < 1f && seconds < 10f;

    public readonly string MinuteText => Digits(minutes);
    public readonly string SecondsText => Digits(seconds);

    /// <summary>"02:45".</summary>
    public readonly string Text
    {
        get
        {
            int m = Math.Clamp((int)minutes, 0, 99), s = Math.Clamp((int)seconds, 0, 59);
            int i = m * 60 + s;
            var table = _clock ??= new string?[100 * 60];
            return table[i] ??= Digits(m) + ":" + TwoDigits[s];
        }
    }

    /// <summary>"02:45" written into <paramref name="into"/> (at least 8 long); the count of characters.</summary>
    public readonly int Write(Span<char> into)
    {
        int m = Math.Clamp((int)minutes, 0, 999), s = Math.Clamp((int)seconds, 0, 59);
        int n = WriteTwo(into, m);
        into[n++] = ':';
        return n + WriteTwo(into[n..], s);
    }

    /// <summary>At least two digits ("07", "42", "120").</summary>
    public static int WriteTwo(Span<char> into, int value)
    {
        if (value < 10) { into[0] = '0'; into[1] = (char)('0' + Math.Max(0, value)); return 2; }
        value.TryFormat(into, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    // "0" + n below ten, n as it is above.
    private static string Digits(float value)
    {
        int n = (int)MathF.Max(0f, value);
        return n < 100 ? TwoDigits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The remainder keeps the sign of the dividend, as a countdown about to expire expects.
    private static float Mod(float a, float b) => a - b * MathF.Truncate(a / b);

    private static string[] MakeTwoDigits()
    {
        var t = new string[100];
        for (int i = 0; i < t.Length; i++) t[i] = i < 10 ? "0" + i : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }
}
