/*
 * Brings the game up, runs it and takes it down again. Run opens the window first, because the
 * renderer, the interface and the GL warm-up need its context; it then connects devices and sound
 * to the engine host, builds the first scene and hands control to the frame loop. While the scene
 * is built the GL context may belong to a worker, and Run takes it back before drawing again. The
 * stop handlers only ask the loop to end, and Dispose then releases the parts, with the window
 * last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Foundation;

namespace Ironshift.Desktop;

/// <summary>The window, the engine host with its devices, sound and renderer, and the first scene;
/// the frames themselves run in <see cref="FrameLoop"/>.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions _o;
    private readonly LaunchOptions _launch;
    private readonly string _dataDir;
    private readonly long _startTicks;
    private EngineHost? _host;
    private readonly SceneRenderer _renderer = new();
    private readonly UiRenderer _ui = new();
    private MixerAudioBackend? _audio;
    /// <summary>
    /// At most one of the recorder and the mixer is set, as Run picks a single sound route; with
    /// sound off both stay null.
    /// </summary>
    private RecordingAudioBackend? _recorder;
    /// <summary>
    /// True from a successful OpenWindow until Dispose, which frees GL resources and closes the
    /// window only while this is set.
    /// </summary>
    private bool _window;
    private string _scene = "";
    private FrameLoop? _loop;
    private MonkeyRun? _monkey;

    private readonly Action _flushLog;
    /// <summary>The city being made on another thread since start (see <see cref="Program"/>).</summary>
    public Task? city;

    public DesktopApp(DesktopOptions o, LaunchOptions launch, string dataDir, long startTicks, Action flushLog)
    {
        _o = o; _launch = launch; _dataDir = dataDir; _startTicks = startTicks; _flushLog = flushLog;
    }

    /// <summary>
    /// Converts Stopwatch ticks to milliseconds: at a frequency of 10,000,000 a second, 25,000
    /// ticks give 2.5.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public int Run()
    {
        bool capture = _o.screenshot != null;
        bool bench = _o.benchSeconds > 0f;
        // Vsync is dropped for captures and benchmarks, where waiting for the display would hold
        // up the frames and distort their times. A failure returns exit code 1 before the host
        // exists, and Dispose copes with the fields still unset.
        if (!OpenWindow(_o.vsync && !capture && !bench, _flushLog)) return 1;

        // The clock is handed over when the host is made, so whether a monkey run is wanted has to
        // be asked here, well before the run itself is installed below.
        _host = new EngineHost(new EngineOptions { clock = MonkeyRun.Wanted(_o) ? new ManualClock() : new StopwatchClock(), seed = _o.seed, dataDirectory = _dataDir });
        GameContext.Of(_host).launch = _launch;
        _host.GetSystem<RenderSystem>().backend = _renderer;
        if (!_renderer.Init()) Log.Error("Renderer start-up failed; continuing without 3D.");
        // Shares the renderer's textures, so it comes after the renderer's own start-up.
        _ui.Init(_renderer.textures);
        OptionsStartup.Attach(_host, _o);
        var input = _host.GetSystem<InputSystem>();
        var devices = new RaylibInputBackend();
        input.backend = devices;
        if (_launch.autoplay)
            AutoplayInput.Install(input, devices, AutoplayPlans.Create(_launch.autoplayPlan)).handsOff = _launch.autoplayHandsOff;
        _monkey = MonkeyRun.Install(_o, _host, input, devices);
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
            // A null result is not fatal: the audio system keeps the backend it already had and
            // the game goes on.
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
        // A level opened from the command line takes a while before its first picture; the boot
        // screen's card shows meanwhile, its bar moving with each part made.
        bool opensCity = city != null && (_scene == GamePlayScene.Name || _scene == CityViewScene.Name);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        using var card = new LoadingCard();
        // The card is opened only for a city scene, since the second test is skipped otherwise. It
        // is disposed when Run returns, while the window is still open.
        bool showCard = opensCity && card.Open(w, h);
        if (showCard)
        {
            card.Show(0.1f, w, h);
            Log.Info($"Loading card shown {Ms(Stopwatch.GetTimestamp() - _startTicks):0} ms after start.");
        }
        // While the city and then the scene are made, the GL does its first-use work for the
        // interface: on a worker holding the context where the GL can be lent (building a scene makes
        // no GL call), else here while the city is still being made.
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        // A non-null result means this thread has no GL context until the Bind in the finally
        // block, so nothing in between may draw or touch GL. Null means the context stays here and
        // the warm-up runs on this thread before the build starts.
        var lent = GlHandover.Release();
        // LongRunning hints at a thread of its own, so the warm-up does not tie up a pool thread
        // that other work may be waiting for.
        Task<double>? warming = lent == null ? null : Task.Factory.StartNew(() => WarmOn(lent, rw, rh), TaskCreationOptions.LongRunning);
        double warm = warming == null ? GlWarmup.Run(_renderer.textures, rw, rh) : 0;
        long built0 = Stopwatch.GetTimestamp();
        try
        {
            if (opensCity)
            {
                // The bar may move here only when no worker was started, because drawing needs the
                // context; a city that is already finished makes the extra picture pointless.
                if (showCard && warming == null && !city!.IsCompleted) card.Show(0.35f, w, h);
                // Wait rethrows a failure of the city task, and the finally block still runs
                // before the exception leaves Run.
                city!.Wait();
                Log.Info($"City ready {Ms(Stopwatch.GetTimestamp() - _startTicks):0} ms after start (waited {Ms(Stopwatch.GetTimestamp() - built0):0} ms).");
                // The timer restarts so that the scene's build time leaves out the wait for the
                // city.
                built0 = Stopwatch.GetTimestamp();
            }
            SceneManager.LoadSceneImmediate(_scene);
            Log.Info($"Scene '{_scene}' built in {Ms(Stopwatch.GetTimestamp() - built0):0} ms ({Ms(built0 - _startTicks):0} ms after start).");
        }
        finally
        {
            if (warming != null)
            {
                // Result blocks until the worker has ended and let go of the context, which can be
                // current on only one thread at a time; only then can this thread bind it.
                warm = warming.Result;
                if (!lent!.Bind()) Log.Error("The GL context could not be taken back from the warm-up; the picture may stay empty.");
            }
        }
        Log.Info($"GL warmed up in {warm:0} ms{(warming != null ? " beside the build" : "")} ({Ms(Stopwatch.GetTimestamp() - _startTicks):0} ms after start).");
        if (showCard) card.Show(0.85f, w, h);

        _loop = new FrameLoop
        {
            host = _host, renderer = _renderer, ui = _ui, scene = _scene, startTicks = _startTicks,
            screenshot = _o.screenshot, screenshotFrame = _o.frames, checkNotBlank = _o.checkNotBlank,
            bench = bench ? new BenchRecorder(_o.benchSeconds, _o.benchWarmupSeconds) { renderer = _renderer } : null,
            monkey = _monkey,
        };
        // Ctrl+C or a terminate request ends the loop like the close button, so progress is written.
        Console.CancelKeyPress += OnCancel;
        // Registered once the loop exists, so a signal finds something to stop. Both registrations
        // end when Run returns.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hangup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        int code = _loop.Run();
        // The worse outcome wins: a loop code of 0 with a monkey result of 1 exits with 1. Finish
        // is given the host, so it has to run before Dispose.
        return _monkey != null ? Math.Max(code, _monkey.Finish(_host)) : code;
    }

    /// <summary>The warm-up on a worker that holds the lent context for its length.</summary>
    private double WarmOn(GlHandover lent, int width, int height)
    {
        if (!lent.Bind()) { Log.Warn("The GL context could not be lent to the warm-up; the first frame does that work."); return 0; }
        // The context is released even if the warm-up throws, as Run could not bind it again
        // otherwise.
        try { return GlWarmup.Run(_renderer.textures, width, height); }
        finally { lent.Unbind(); }
    }

    private void OnSignal(PosixSignalContext ctx)
    {
        // Cancelling the default action keeps the process alive, so the loop can end and Dispose
        // can still run. The handler is not on the main thread, so it only requests the stop.
        ctx.Cancel = true;
        Log.Info($"{ctx.Signal} received; closing.");
        _loop?.Stop();
    }

    private bool OpenWindow(bool vsync, Action flushLog)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // The anti-aliasing hint must be set before the window is created, when the driver can
        // only be guessed at; the real renderer name is checked again further down.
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
        DisplayLossGuard.Install(flushLog);
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        // Raylib closes the window on Escape by default; with no exit key, that key is left to the
        // game.
        Raylib.SetExitKey(KeyboardKey.Null);
        string gpu = GlDriver.Renderer();
        // Run later passes this same object to the game context, so the game sees the driver check
        // made here.
        _launch.softwareGl = GlDriver.IsSoftware(gpu);
        RenderQuality.current = RenderQuality.ForGl(_launch.softwareGl);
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

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Log.Info("Stop requested; closing.");
        _loop?.Stop();
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _monkey?.Dispose();

        if (_recorder != null && _o.recordAudio != null)
        {
            if (!_recorder.Save(_o.recordAudio)) Log.Error($"The sound recording could not be written to {_o.recordAudio}.");
            _recorder = null;
        }
        // The host goes before the sound device and the renderer, which its systems may still be
        // using. A failure is logged and not rethrown, so the device and the window below are
        // still closed.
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
            // The interface and the renderer free their GL resources while the context exists;
            // closing the window destroys it.
            _ui.Shutdown();
            _renderer.Shutdown();
            Raylib.CloseWindow();
            _window = false;
        }
    }
}
