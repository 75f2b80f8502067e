using System.Diagnostics;
using Ironshift.Engine;
using Ironshift.Engine.Storage;

namespace Ironshift.StoreHarness;

/// <summary>
/// Kills a writing child at random moments and checks after each kill that the store opens with
/// the last value the child acknowledged (or the one it was writing), and that the backup is there
/// and whole, one step behind the main file.
/// </summary>
public static class KillTest
{
    public const string CounterKey = "TotalKills";
    public const string NoteKey = "name";

    /// <summary>Text whose length changes with the counter, so a cut or mixed write cannot pass as whole.</summary>
    public static string NoteFor(int n) => $"run {n} " + new string((char)('a' + n % 26), n % 97);

    public sealed class Result
    {
        public int Rounds, Lost, BackupsLost, MaxValue;
        public readonly List<string> Failures = new();
        public string Summary() => $"kills {Rounds} lost {Lost} backups_lost {BackupsLost} failures {Failures.Count} last_value {MaxValue}";
    }

    public static Result Run(string dir, int rounds, int seed, TextWriter? progress = null)
    {
        Directory.CreateDirectory(dir);
        var random = new System.Random(seed);
        var result = new Result();
        string harness = typeof(KillTest).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        for (int round = 1; round <= rounds; round++)
        {
            int acked = -1;
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(harness);
            psi.ArgumentList.Add("write");
            psi.ArgumentList.Add(dir);
            using var child = Process.Start(psi)!;
            var firstAck = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null && e.Data.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(e.Data.AsSpan(4), out int n))
                {
                    Volatile.Write(ref acked, n);
                    firstAck.Set();
                }
            };
            child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (result.Failures) result.Failures.Add($"round {round}: child said '{e.Data}'"); };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();

            if (!firstAck.Wait(30_000)) result.Failures.Add($"round {round}: the child never acknowledged a write");
            Thread.Sleep(random.Next(0, 25)); // a random moment within the next few dozen writes
            try { child.Kill(); } catch (InvalidOperationException) { }
            child.WaitForExit();
            int last = Volatile.Read(ref acked);

            Check(dir, round, last, result);
            result.Rounds = round;
            if (progress != null && round % 100 == 0) progress.WriteLine($"{result.Summary()} (round {round})");
        }
        return result;
    }

    private static void Check(string dir, int round, int acked, Result result)
    {
        var warnings = new List<string>();
        Action<Log.Level, string> sink = (level, message) => { if (level != Log.Level.Info && message.Contains(dir, StringComparison.Ordinal)) lock (warnings) warnings.Add(message); };
        Log.AddSink(sink);
        int value;
        string note;
        try
        {
            using var store = SettingsStore.Open(dir);
            value = store.GetInt(CounterKey);
            note = store.GetString(NoteKey);
        }
        finally { Log.RemoveSink(sink); }

        if (value != acked && value != acked + 1)
        {
            result.Lost++;
            result.Failures.Add($"round {round}: stored {value}, acknowledged {acked}");
        }
        if (note != NoteFor(value)) result.Failures.Add($"round {round}: note does not belong to value {value}");
        foreach (string w in warnings) result.Failures.Add($"round {round}: {w}");
        result.MaxValue = Math.Max(result.MaxValue, value);

        // The backup is the file before the main one: one write behind, or equal for a kill between
        // naming the new backup and renaming the new main file.
        if (value >= 2)
        {
            int backup = ReadBackup(dir);
            if (backup != value - 1 && backup != value)
            {
                result.BackupsLost++;
                result.Failures.Add($"round {round}: backup holds {backup} beside {value}");
            }
        }
    }

    private static int ReadBackup(string dir)
    {
        string bak = Path.Combine(dir, "progress.dat.bak");
        if (!File.Exists(bak)) return -1;
        string copy = Path.Combine(Path.GetTempPath(), "ironshift-bak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            File.Copy(bak, Path.Combine(copy, "progress.dat"));
            using var store = SettingsStore.Open(copy);
            // A damaged copy would have been moved aside, leaving an empty store.
            return store.HasKey(CounterKey) ? store.GetInt(CounterKey) : -1;
        }
        finally { try { Directory.Delete(copy, recursive: true); } catch (IOException) { } }
    }
}
