using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Scenes;
using Ironshift.Game.Foundation;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Desktop;

/// <summary>
/// The program: reads the command line, opens the window, runs the engine host one frame at a
/// time and draws its rendering model and interface, until the window closes (the host is then
/// disposed, which writes pending progress).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        // Warnings about the command line come before the log file exists; they go into it once it does.
        var early = new List<(Log.Level, string)>();
        Action<Log.Level, string> keep = (level, message) => { lock (early) early.Add((level, message)); };
        Log.AddSink(keep);
        var o = DesktopOptions.Parse(args);
        if (!o.help && !o.listScenes) OptionsStartup.Load(o);
        // The city's plan and meshes take longest to make and need no window: they are made beside
        // the window's opening, and a level started from the command line waits for them. The
        // model gallery and the street test never reach the city.
        string dataDir = DataPaths.Resolve(o.dataDir);
        Task? city = null;
        if (!o.help && !o.listScenes && o.scene != GalleryScene.Name && o.scene != StreetTestScene.Name)
        {
            string? cache = CityNavCache.Directory(dataDir);
            city = Task.Run(() => PrewarmCity(cache));
            int robot = Math.Max(0, o.robot);
            Task.Run(() => PrewarmForms(robot));
            Task.Run(PrewarmSounds);
        }
        if (!o.help && !o.listScenes)
            o.FitToScreen(ScreenBounds.TryGetVirtualScreen(out int screenW, out int screenH), screenW, screenH);
        Log.RemoveSink(keep);
        if (o.help) { Console.WriteLine(DesktopOptions.Usage); return 0; }

        var launch = new LaunchOptions();
        launch.scene = o.scene;
        launch.mode = o.mode;
        launch.level = o.level;
        launch.robot = o.robot;
        launch.seed = o.seed;
        launch.autoplay = o.autoplay || o.benchSeconds > 0f;
        launch.autoplayPlan = o.autoplayPlan;
        // A plan or a screenshot wants the pause and result screens it led to left as they are.
        launch.autoplayHandsOff = o.autoplay && (o.autoplayPlan.Length > 0 || o.screenshot != null);
        launch.bench = o.benchSeconds > 0f;
        launch.noAudio = o.noAudio;
        launch.noAds = o.noAds;
        launch.offline = o.offline;

        if (o.listScenes)
        {
            using var probe = new EngineHost(new EngineOptions { seed = o.seed });
            GameContext.Of(probe).launch = launch;
            foreach (var name in SceneCatalog.RegisterAll()) Console.WriteLine(name);
            return 0;
        }

        // One game per data directory; a second one plays without saving and logs beside the first.
        using var dirLock = DataDirectoryLock.TryAcquire(dataDir, out var lockResult, out _);
        bool second = lockResult == DataDirectoryLock.Result.InUseElsewhere;
        using var fileLog = new FileLog(dataDir, second ? "ironshift.second.log" : "ironshift.log");
        fileLog.Append(early);
        if (fileLog.path != null) Log.Info($"Log file: {fileLog.path}");
        // Whatever ends the program, the log keeps its last lines.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => fileLog.Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error($"Ironshift stopped: {e.ExceptionObject}");
            fileLog.Flush();
        };
        if (second) Log.Warn($"Another Ironshift is already running on '{dataDir}'; this one will not save progress.");

        try
        {
            using var app = new DesktopApp(o, launch, dataDir, start, fileLog.Flush) { city = city };
            return app.Run();
        }
        catch (Exception ex)
        {
            Log.Error($"Ironshift stopped: {ex}");
            return 1;
        }
    }

    private static void PrewarmCity(string? cacheDirectory)
    {
        long t0 = Stopwatch.GetTimestamp();
        try { CityBuilder.Prewarm(CityBuilder.DefaultSeed, cacheDirectory); }
        catch (Exception ex) { Log.Warn($"Making the city ahead failed ({ex.Message}); the level makes it when it opens."); }
        Log.Info($"City made ahead in {(Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency:0} ms.");
    }

    /// <summary>The sound effects are made from code; a level asks for its first ones while it is built
    /// and in its first frames, so they are made beside the window's opening, on a share of the cores
    /// that leaves the city's making its own.</summary>
    private static void PrewarmSounds()
    {
        var share = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };
        try { Parallel.ForEach(Enum.GetValues<SoundId>(), share, id => SoundLibrary.Get(id)); }
        catch (Exception ex) { Log.Warn($"Making the sound effects ahead failed ({ex.Message}); each is made when first played."); }
    }

    /// <summary>The player's forms (robot and vehicles) are kept meshes too; nothing waits for them
    /// (a level that opens first makes what is still missing itself).</summary>
    private static void PrewarmForms(int robot)
    {
        try { foreach (var form in GamePlayScene.FormTable) form.model(robot); }
        catch (Exception ex) { Log.Warn($"Making the player's models ahead failed ({ex.Message}); the level makes them when it opens."); }
    }
}
