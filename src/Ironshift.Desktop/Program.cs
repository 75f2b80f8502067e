using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Scenes;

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
        // The command line names the data directory, so what it warns about waits for the log file.
        var early = new List<(Log.Level, string)>();
        Action<Log.Level, string> hold = (level, line) => early.Add((level, line));
        Log.AddSink(hold);
        var o = DesktopOptions.Parse(args);
        if (o.help) { Log.RemoveSink(hold); Console.WriteLine(DesktopOptions.Usage); return 0; }

        string dataDir = DataPaths.Resolve(o.dataDir);
        Log.RemoveSink(hold);
        using var fileLog = new FileLog(dataDir, early);
        if (fileLog.path != null) Log.Info($"Log file: {fileLog.path}");
        // Whatever ends the program, the log keeps its last lines.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => fileLog.Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error($"Ironshift stopped: {e.ExceptionObject}");
            fileLog.Flush();
        };

        LaunchOptions.scene = o.scene;
        LaunchOptions.mode = o.mode;
        LaunchOptions.level = o.level;
        LaunchOptions.robot = o.robot;
        LaunchOptions.seed = o.seed;
        LaunchOptions.autoplay = o.autoplay || o.benchSeconds > 0f;
        LaunchOptions.autoplayPlan = o.autoplayPlan;
        // A plan or a screenshot wants the pause and result screens it led to left as they are.
        LaunchOptions.autoplayHandsOff = o.autoplay && (o.autoplayPlan.Length > 0 || o.screenshot != null);
        LaunchOptions.bench = o.benchSeconds > 0f;
        LaunchOptions.noAudio = o.noAudio;

        if (o.listScenes)
        {
            using var probe = new EngineHost(new EngineOptions { seed = o.seed });
            foreach (var name in SceneCatalog.RegisterAll()) Console.WriteLine(name);
            return 0;
        }

        try
        {
            using var app = new DesktopApp(o, dataDir, start, fileLog.Flush);
            return app.Run();
        }
        catch (Exception ex)
        {
            Log.Error($"Ironshift stopped: {ex}");
            return 1;
        }
    }
}
