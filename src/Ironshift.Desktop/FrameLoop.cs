using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Desktop;

/// <summary>
/// One engine host stepped and drawn frame by frame until the window closes, a stop is requested
/// (<see cref="Stop"/>: Ctrl+C, a terminate signal), the screenshot is taken or the bench is over.
/// </summary>
internal sealed class FrameLoop
{
    public EngineHost host = null!;
    public SceneRenderer renderer = null!;
    public UiRenderer ui = null!;
    public string scene = "";
    public long startTicks;
    /// <summary>Save the frame numbered <see cref="screenshotFrame"/> here and stop (frames are then a fixed 1/60 s).</summary>
    public string? screenshot;
    public int screenshotFrame = 30;
    public bool checkNotBlank;
    public BenchRecorder? bench;
    public MonkeyRun? monkey;

    private volatile bool _stop;
    private Scene? _shownScene;
    private bool _sceneFirstFrame, _interactive;
    private long _compactTicks;
    /// <summary>The first frames of a scene (step and draw), logged once: where a start-up hitch shows.</summary>
    private readonly double[] _openingFrames = new double[2 * OpeningFrames];
    private int _openingCount = -1;
    private const int OpeningFrames = 6;
    private readonly ScreenAwake _awake = new();

    public void Stop() => _stop = true;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs the frames; the exit code (the screenshot's when one was taken).</summary>
    public int Run()
    {
        var rs = host.GetSystem<RenderSystem>();
        var uiSystem = host.GetSystem<UISystem>();
        bool capture = screenshot != null;
        int frame = 0, exitCode = 0;
        long last = Stopwatch.GetTimestamp();
        // The menu's Exit asks the program to end like the close button.
        while (!Raylib.WindowShouldClose() && !_stop && !Ironshift.Game.Services.PlatformServices.quitRequested)
        {
            long t0 = Stopwatch.GetTimestamp();
            float dt = capture || frame == 0 ? 1f / 60f : (float)((t0 - last) / (double)Stopwatch.Frequency);
            last = t0;
            if (monkey != null && (dt = monkey.BeforeStep(dt)) < 0f) break;

            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            renderer.windowWidth = w; renderer.windowHeight = h;
            if (monkey != null) MonkeyRun.SetViewSize(rs);
            else
            {
                rs.screenWidth = w; rs.screenHeight = h;
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            try { host.Step(dt); }
            catch (Exception ex) { Log.Error($"Frame {frame} failed: {ex.Message}\n{ex.StackTrace}"); }
            monkey?.AfterStep(host);
            var active = SceneManager.activeScene;
            if (!ReferenceEquals(active, _shownScene))
            {
                // What building the scene threw away goes back to the system before play starts.
                _shownScene = active;
                _sceneFirstFrame = true;
                _compactTicks = 0;
                CompactHeap();
            }
            _awake.Update();
            long t1 = Stopwatch.GetTimestamp();

            if (monkey != null && !monkey.DrawsFrame(frame))
            {
                // A soak thinned to one picture in N still hears the window.
                frame++;
                Raylib.PollInputEvents();
                continue;
            }
            Raylib.BeginDrawing();
            try { renderer.RenderFrame(rs); }
            catch (Exception ex) { Log.WarnOnce("render:" + ex.Message, $"Drawing failed: {ex}"); }
            long tUi = Stopwatch.GetTimestamp();
            try { ui.Draw(uiSystem, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); }
            catch (Exception ex) { Log.WarnOnce("ui:" + ex.Message, $"Drawing the interface failed: {ex}"); }
            long uiTicks = Stopwatch.GetTimestamp() - tUi;
            if (_sceneFirstFrame)
            {
                UploadSceneMeshes(rs);
                // The first draw of a scene merges its static geometry; that garbage goes too, before the frame shows.
                CompactHeap();
            }
            frame++;
            bool shoot = capture && frame >= screenshotFrame;
            if (shoot) exitCode = Screenshot.Save(screenshot!, checkNotBlank);
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();

            if (_openingCount >= 0 && _openingCount < OpeningFrames)
            {
                _openingFrames[2 * _openingCount] = Ms(t1 - t0);
                _openingFrames[2 * _openingCount + 1] = Ms(t2 - t1);
                if (++_openingCount == OpeningFrames) LogOpening(active.name);
            }
            if (_sceneFirstFrame)
            {
                _sceneFirstFrame = false;
                _openingCount = 0;
                string name = active.name;
                Log.Info($"First frame of '{name}' after {Ms(t2 - startTicks):0} ms (step {Ms(t1 - t0):0} ms, draw {Ms(t2 - t1):0} ms, {renderer.drawCalls} draw calls; of these {Ms(_compactTicks):0} ms compacting the heap).");
                // The boot screen takes no input; the scene after it is the first the player can use.
                if (!_interactive && name != Ironshift.Game.Scenes.BootScene.Name)
                {
                    _interactive = true;
                    Log.Info($"Time to interactive: {Ms(t2 - startTicks):0} ms ('{name}').");
                }
            }
            if (shoot) break;
            if (bench != null && bench.Add(t0, t1, t2, uiTicks, renderer.drawCalls, renderer.triangles, scene, w, h)) break;
        }
        _awake.Release();
        return exitCode;
    }

    /// <summary>Every mesh the scene shows, uploaded with its first frame rather than in the frames
    /// after as the camera first turns to it; static ones are drawn merged and skipped.</summary>
    private static void UploadSceneMeshes(RenderSystem rs)
    {
        var list = rs.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.isStatic) continue;
            var mesh = r.drawMesh;
            if (mesh != null) GpuMesh.For(mesh);
        }
        GpuMesh.TrimAfterOpening();
    }

    private void LogOpening(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < OpeningFrames; i++)
            sb.Append(i == 0 ? "" : ", ").Append(System.FormattableString.Invariant($"{_openingFrames[2 * i]:0}+{_openingFrames[2 * i + 1]:0}"));
        Log.Info($"Frames 2-{OpeningFrames + 1} of '{name}' (step+draw ms): {sb}.");
    }

    /// <summary>A full compacting collection that hands the freed heap back, once at a scene's start
    /// (play itself allocates nothing, so the heap would otherwise stay at its building size).</summary>
    private void CompactHeap()
    {
        long t0 = Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _compactTicks += Stopwatch.GetTimestamp() - t0;
    }
}
