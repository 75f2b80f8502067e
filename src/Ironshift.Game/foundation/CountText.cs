using System.Globalization;

namespace Ironshift.Game.Foundation;

/// <summary>
/// Counter texts for the HUD ("7", "TARGET: 3/10"), each made once and then reused: counters
/// change on every kill, and a fight should not feed the collector.
/// </summary>
public static class CountText
{
    private const int Cached = 1000;
    // All made at once with the first counter (a few tens of kilobytes), so a counter climbing in play builds nothing.
    private static readonly string?[] Numbers = MakeNumbers();

    private static string?[] MakeNumbers()
    {
        var n = new string?[Cached];
        for (int i = 0; i < n.Length; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }
    private static readonly Dictionary<(int done, int of), string> Targets = new(256);
    private static readonly Dictionary<(string prefix, int n), string> Labelled = new();

    /// <summary>The number in invariant digits.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A label and a number ("Coins : 140", "+ 70").</summary>
    public static string Prefixed(string prefix, int n)
    {
        lock (Targets)
        {
            if (Labelled.TryGetValue((prefix, n), out var s)) return s;
            s = prefix + Of(n);
            if (Labelled.Count < 4096) Labelled[(prefix, n)] = s;
            return s;
        }
    }

    /// <summary>Makes every "TARGET: n/of" of a wave now, while the level starts, so the kills build no text.</summary>
    public static void Prepare(int of)
    {
        if (of < 0 || of >= Cached) return;
        for (int n = 0; n <= of; n++) Target(n, of);
    }

    /// <summary>"TARGET: done/of".</summary>
    public static string Target(int done, int of)
    {
        lock (Targets)
        {
            if (Targets.TryGetValue((done, of), out var s)) return s;
            s = "TARGET: " + Of(done) + "/" + Of(of);
            if (Targets.Count < 4096) Targets[(done, of)] = s;
            return s;
        }
    }
}
