using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Scenes;
using Ironshift.Game.Foundation;

namespace Ironshift.Desktop;

/// <summary>The window and the frame loop around one engine host.</summary>
internal sealed unsafe class DesktopApp : IDisposable
{
    private readonly DesktopOptions _o;
    private readonly LaunchOptions _launch;
    private readonly string _dataDir;
    private readonly long _startTicks;
    private EngineHost? _host;
    private readonly SceneRenderer _renderer = new();
    private readonly UiRenderer _ui = new();
    private MixerAudioBackend? _audio;
    private RecordingAudioBackend? _recorder;
    private bool _window;
    private string _scene = "";

    public DesktopApp(DesktopOptions o, LaunchOptions launch, string dataDir, long startTicks) { _o = o; _launch = launch; _dataDir = dataDir; _startTicks = startTicks; }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public int Run()
    {
        bool capture = _o.screenshot != null;
        bool bench = _o.benchSeconds > 0f;
        if (!OpenWindow(vsync: _o.vsync && !capture && !bench)) return 1;

        _host = new EngineHost(new EngineOptions { clock = new StopwatchClock(), seed = _o.seed, dataDirectory = _dataDir });
        GameContext.Of(_host).launch = _launch;
        var rs = _host.GetSystem<RenderSystem>();
        rs.backend = _renderer;
        if (!_renderer.Init()) Log.Error("Renderer start-up failed; continuing without 3D.");
        _ui.Init(_renderer.textures);
        var input = _host.GetSystem<InputSystem>();
        input.backend = new RaylibInputBackend { autoplay = GameContext.Current.launch.autoplay };
        var ui = _host.GetSystem<UISystem>();
        if (_o.recordAudio != null)
        {
            // Sound into a file instead of a device (checks of the mix without a sound card).
            _recorder = new RecordingAudioBackend();
            _host.GetSystem<AudioSystem>().backend = _recorder;
            Log.Info($"Recording the sound to {_o.recordAudio}.");
        }
        else if (_o.noAudio) Log.Info("Sound is off (--no-audio).");
        else
        {
            _audio = MixerAudioBackend.TryOpen();
            if (_audio != null) _host.GetSystem<AudioSystem>().backend = _audio;
        }

        var names = SceneCatalog.RegisterAll();
        _scene = _o.scene ?? SceneCatalog.DefaultScene();
        if (!SceneManager.IsRegistered(_scene))
        {
            string fallback = SceneCatalog.DefaultScene();
            Log.Error($"No scene named '{_scene}' (known: {string.Join(", ", names)}); opening '{fallback}'.");
            _scene = fallback;
        }
        long built0 = Stopwatch.GetTimestamp();
        SceneManager.LoadSceneImmediate(_scene);
        Log.Info($"Scene '{_scene}' built in {Ms(Stopwatch.GetTimestamp() - built0):0} ms ({Ms(built0 - _startTicks):0} ms after start).");

        var stats = bench ? new FrameStats(1 << 20) : null;
        int frame = 0;
        long benchStart = 0, allocStart = 0, warmupEnd = 0;
        bool counting = false;
        long last = Stopwatch.GetTimestamp();
        int exitCode = 0;
        bool firstFrameLogged = false;

        // Ctrl+C or a terminate request ends the loop like the close button, so progress is written.
        Console.CancelKeyPress += OnCancel;
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _quit = true; });
        while (!Raylib.WindowShouldClose() && !_quit)
        {
            long t0 = Stopwatch.GetTimestamp();
            float dt = capture ? 1f / 60f : (float)((t0 - last) / (double)Stopwatch.Frequency);
            last = t0;
            if (frame == 0) dt = 1f / 60f;

            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            rs.screenWidth = w; rs.screenHeight = h;
            _renderer.windowWidth = w; _renderer.windowHeight = h;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            try { _host.Step(dt); }
            catch (Exception ex) { Log.Error($"Frame {frame} failed: {ex.Message}\n{ex.StackTrace}"); }
            long t1 = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            try { _renderer.RenderFrame(rs); }
            catch (Exception ex) { Log.WarnOnce("render:" + ex.Message, $"Drawing failed: {ex}"); }
            try { _ui.Draw(ui, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); }
            catch (Exception ex) { Log.WarnOnce("ui:" + ex.Message, $"Drawing the interface failed: {ex}"); }
            frame++;
            bool shoot = capture && frame >= _o.frames;
            if (shoot) exitCode = SaveScreenshot(_o.screenshot!, _o.checkNotBlank);
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();

            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                Log.Info($"First frame of '{_scene}' after {Ms(t2 - _startTicks):0} ms (step {Ms(t1 - t0):0} ms, draw {Ms(t2 - t1):0} ms, {_renderer.drawCalls} draw calls).");
            }
            if (shoot) break;

            if (stats != null)
            {
                if (frame == 1) warmupEnd = t2 + (long)(_o.benchWarmupSeconds * Stopwatch.Frequency);
                if (!counting)
                {
                    if (t2 >= warmupEnd) { counting = true; benchStart = t2; allocStart = GC.GetAllocatedBytesForCurrentThread(); }
                }
                else
                {
                    stats.Add(Ms(t2 - t0), Ms(t1 - t0), Ms(t2 - t1));
                    stats.drawCalls += _renderer.drawCalls;
                    stats.triangles += _renderer.triangles;
                    if ((t2 - benchStart) / (double)Stopwatch.Frequency >= _o.benchSeconds)
                    {
                        stats.allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                        stats.measuredFrames = stats.count;
                        double wall = (t2 - benchStart) / (double)Stopwatch.Frequency;
                        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
                        Console.WriteLine(stats.ToJson(_scene, w, h, peak, wall));
                        break;
                    }
                }
            }
        }
        return exitCode;
    }

    private bool OpenWindow(bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (_o.msaa && (_o.forceMsaa || !GlDriver.LikelySoftware())) flags |= ConfigFlags.Msaa4xHint;
        else if (_o.msaa) Log.Info("No GPU found: anti-aliasing is off, a CPU rasteriser pays for every extra sample (--msaa keeps it).");
        if (_o.fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_o.width, _o.height, "Ironshift");
        if (!Raylib.IsWindowReady() && _o.msaa)
        {
            Log.Warn("No window with 4x anti-aliasing here; trying without.");
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(_o.width, _o.height, "Ironshift");
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (no display or no OpenGL 3.3). Under a headless machine run it inside xvfb-run.");
            return false;
        }
        _window = true;
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        string gpu = GlDriver.Renderer();
        bool msaa = (flags & ConfigFlags.Msaa4xHint) != 0;
        if (msaa && !_o.forceMsaa && GlDriver.IsSoftware(gpu))
        {
            // Only the rasterisation can still be made single-sample on this window.
            GlDriver.DisableMultisample();
            msaa = false;
            Log.Info("Software rendering: multisampling switched off (--msaa keeps it).");
        }
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} on '{gpu}', vsync {(vsync ? "on" : "off")}, anti-aliasing {(msaa ? "4x" : "off")}.");
        return true;
    }

    /// <summary>Saves the back buffer as a PNG; with <paramref name="checkNotBlank"/> returns 2 when it is a single colour.</summary>
    private static int SaveScreenshot(string path, bool checkNotBlank)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, full)) { Log.Error($"Could not write the screenshot to '{full}'."); return 1; }
            Log.Info($"Screenshot saved to {full}.");
            int distinct = CountColours(img);
            Console.WriteLine($"screenshot {full} colours {distinct}");
            if (checkNotBlank && distinct <= 1) { Log.Error("The screenshot is a single colour."); return 2; }
            return 0;
        }
        catch (Exception ex) { Log.Error($"Could not write the screenshot '{path}': {ex.Message}"); return 1; }
        finally { Raylib.UnloadImage(img); }
    }

    private static int CountColours(Raylib_cs.Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return -1;
        var seen = new HashSet<uint>();
        uint* px = (uint*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i += 7) { seen.Add(px[i] | 0xFF000000u); if (seen.Count > 4096) break; }
        return seen.Count;
    }

    private static volatile bool _quit;

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _quit = true;
        Log.Info("Stop requested; closing.");
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;

        if (_recorder != null && _o.recordAudio != null)
        {
            if (!_recorder.Save(_o.recordAudio)) Log.Error($"The sound recording could not be written to {_o.recordAudio}.");
            _recorder = null;
        }
        try { _host?.Dispose(); if (_host != null) SaveReport.LogExit(_host.settings); }
        catch (Exception ex) { Log.Error($"Shutting the game down failed: {ex.Message}"); }
        _host = null;
        if (_audio != null)
        {
            try { _audio.Dispose(); } catch (Exception ex) { Log.Warn($"Closing the sound device failed: {ex.Message}"); }
            _audio = null;
        }
        if (_window)
        {
            _ui.Shutdown();
            _renderer.Shutdown();
            Raylib.CloseWindow();
            _window = false;
        }
    }
}
