using Ironshift.Engine;
using Ironshift.Engine.Storage;

namespace Ironshift.StoreHarness;

/// <summary>
/// A headless stand-in for the game's saving, to be killed at random moments:
///   write DIR                 saves a counter in a loop, printing "ack N" once N is on disk
///   kill-test DIR ROUNDS SEED runs "write" as a child ROUNDS times, kills it with SIGKILL and checks the store
///   set DIR KEY VALUE         stores one integer
///   inspect DIR KEY...        prints those stored integers and whether the file opened clean
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "write") return Write(args[1]);
        if (args.Length >= 4 && args[0] == "kill-test" && int.TryParse(args[2], out int rounds) && int.TryParse(args[3], out int seed))
        {
            Log.ToConsole = false;
            var result = KillTest.Run(args[1], rounds, seed, Console.Out);
            Console.WriteLine(result.Summary());
            return result.Lost == 0 && result.BackupsLost == 0 && result.Failures.Count == 0 ? 0 : 1;
        }
        if (args.Length >= 4 && args[0] == "set" && int.TryParse(args[3], out int value))
        {
            Log.ToConsole = false;
            using var store = SettingsStore.Open(args[1]);
            store.SetInt(args[2], value);
            store.Close();
            return store.DescribeSaved(out _) ? 0 : 1;
        }
        if (args.Length >= 2 && args[0] == "inspect") return Inspect(args[1], args.AsSpan(2).ToArray());
        Console.Error.WriteLine("usage: write DIR | kill-test DIR ROUNDS SEED | set DIR KEY VALUE | inspect DIR KEY...");
        return 2;
    }

    private static int Write(string dir)
    {
        Log.ToConsole = false;
        var store = SettingsStore.Open(dir);
        int n = store.GetInt(KillTest.CounterKey);
        var output = Console.Out;
        while (true)
        {
            n++;
            store.SetInt(KillTest.CounterKey, n);
            store.SetString(KillTest.NoteKey, KillTest.NoteFor(n));
            // Alternate the frame path (hand-over, then wait) with the direct save the game uses on exit.
            if ((n & 1) == 0) { store.EndFrame(); store.WaitForIdle(10_000); }
            else store.Save();
            if (!store.IsPersistent)
            {
                store.Close();
                store.DescribeSaved(out string why);
                Console.Error.WriteLine($"write {n} failed: {why}");
                return 1;
            }
            output.WriteLine($"ack {n}");
            output.Flush();
        }
    }

    private static int Inspect(string dir, string[] keys)
    {
        var problems = new List<string>();
        Action<Log.Level, string> sink = (level, message) => { if (level != Log.Level.Info) lock (problems) problems.Add(message); };
        Log.ToConsole = false;
        Log.AddSink(sink);
        using (var store = SettingsStore.Open(dir))
        {
            foreach (string key in keys)
                Console.WriteLine($"{key}={store.GetInt(key)}");
        }
        Log.RemoveSink(sink);
        foreach (string p in problems) Console.WriteLine($"problem {p}");
        Console.WriteLine(problems.Count == 0 ? "clean" : "unclean");
        return problems.Count == 0 ? 0 : 1;
    }
}
