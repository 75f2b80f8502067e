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
            try { ui.Draw(uiSystem, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); }
            catch (Exception ex) { Log.WarnOnce("ui:" + ex.Message, $"Drawing the interface failed: {ex}"); }
            frame++;
            bool shoot = capture && frame >= screenshotFrame;
            if (shoot) exitCode = Screenshot.Save(screenshot!, checkNotBlank);
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();

            if (frame == 1)
                Log.Info($"First frame of '{scene}' after {Ms(t2 - startTicks):0} ms (step {Ms(t1 - t0):0} ms, draw {Ms(t2 - t1):0} ms, {renderer.drawCalls} draw calls).");
            if (shoot) break;
            if (bench != null && bench.Add(t0, t1, t2, renderer.drawCalls, renderer.triangles, scene, w, h)) break;
        }
        return exitCode;
    }
}
