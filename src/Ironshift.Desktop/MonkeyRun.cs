using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;

namespace Ironshift.Desktop;

/// <summary>
/// A soak or replay run (--monkey, --record-input, --replay-input). Everything the game reads
/// besides its input is pinned so a replay repeats the run: fixed step times (or the tape's), the
/// game's wall clock counted from the run's start with the steps, the view size the input reported
/// (not whatever the window managed), links never handed to a browser. The monkey's window resizes
/// are applied and the menu's Exit becomes a trip back to the menu. At the end one summary line with
/// the state hash; any error logged or failed check makes the exit code 1.
/// </summary>
internal sealed class MonkeyRun : IDisposable
{
    /// <summary>Game time before memory counts as warmed up (besides a level played once).</summary>
    public const int WarmUpFrames = 60 * 60;
    /// <summary>How much the memory may grow after warm-up before the run counts as leaking.</summary>
    public const double AllowedGrowth = 0.05;
    /// <summary>Frames a scene runs (and is drawn) before its memory is read: what the left scene's
    /// teardown queued (physics exits, the broadphase's moved list) has been stepped away by then.</summary>
    public const int SettleFrames = 30;

    public MonkeyInput? monkey;
    public InputRecorder? recorder;
    public InputReplay? replay;
    public int maxFrames = int.MaxValue;
    /// <summary>One frame in this many is drawn (the game itself steps every frame).</summary>
    public int drawEvery = 1;

    private readonly HashSet<string> _scenes = new();
    private readonly List<string> _faults = new();
    private Scene? _lastScene;
    private int _checks, _seed;
    private bool _levelSeen, _sampleDue, _drawnSinceLoad;
    private int _frames, _errors, _exceptions, _loadFrame;
    private long _peak;
    private readonly MonkeyMemory _memory = new();
    private int _viewW, _viewH;
    private readonly Action<Log.Level, string> _sink;
    private StreamWriter? _trace;

    public MonkeyRun()
    {
        _sink = (level, line) =>
        {
            if (level == Log.Level.Error) Interlocked.Increment(ref _errors);
            // A drawing failure is only a warning in play; in a soak any exception counts.
            if (line.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref _exceptions);
        };
        Log.AddSink(_sink);
    }

    /// <summary>Whether the run replays or may be replayed: then the game's clock follows the steps, not the wall.</summary>
    public static bool Wanted(DesktopOptions o) => o.monkey || o.recordInput != null || o.replayInput != null;

    /// <summary>A soak's wall clock starts on a day of its own seed, so the same seed meets the same daily rewards.</summary>
    public static DateTime MonkeyStart(int seed) =>
        new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc).AddDays((uint)seed % 365u).AddMinutes((uint)seed % 600u);

    /// <summary>The launch choices a run hangs on, as the tape keeps them.</summary>
    public static string LaunchText(LaunchOptions l) =>
        $"scene {l.scene ?? "-"}, mode {l.mode}, level {l.level}, robot {l.robot}, autoplay {(l.autoplay ? l.autoplayPlan + "." : "off")}, " +
        $"adverts {(l.noAds ? "off" : "on")}, {(l.offline ? "offline" : "online")}, {(l.softwareGl ? "software" : "hardware")} GL, " +
        $"voice lines {(Ironshift.Game.Content.Audio.VoiceLibrary.FindDirectory() != null ? "found" : "missing")}";

    /// <summary>Lays the monkey, the recorder or the replay over the devices; null when none was asked for.</summary>
    public static MonkeyRun? Install(DesktopOptions o, EngineHost host, InputSystem input, IInputBackend devices)
    {
        if (!Wanted(o)) return null;
        var run = new MonkeyRun { drawEvery = o.drawEvery };
        var launch = GameContext.Of(host).launch;
        var head = new InputTape.Head
        {
            seed = o.seed, progress = StateHash.OfProgress(host.settings), launch = LaunchText(launch),
            startUtc = DateTime.UtcNow, utcOffset = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow),
        };
        try
        {
            if (o.replayInput != null)
            {
                run.replay = InputReplay.Open(File.OpenRead(o.replayInput));
                if (run.replay == null) { run.Dispose(); return null; }
                var tape = run.replay.head;
                if (tape.seed != o.seed)
                {
                    if (o.seed != new DesktopOptions().seed) Log.Warn($"input replay: recorded with seed {tape.seed}; that seed is used, not {o.seed}.");
                    // Nothing has drawn a random number yet: the scenes are not built.
                    Ironshift.Engine.Random.InitState(tape.seed);
                    launch.seed = tape.seed;
                }
                if (tape.progress != head.progress)
                    Log.Warn($"input replay: the saved progress in '{host.settings.FilePath ?? "memory"}' is not what the recording started from; the run will differ (replay on a copy of that data directory).");
                if (tape.launch != head.launch)
                    Log.Warn($"input replay: recorded with {tape.launch}; this run has {head.launch}; the run will differ.");
                head = tape;
                input.backend = run.replay;
                Log.Info($"input replay: seed {tape.seed}, started {tape.startUtc:u}");
            }
            else if (o.monkey)
            {
                // A level of every mode in the first minute: their content is met before memory is measured.
                run.monkey = new MonkeyInput(o.seed, devices) { tourFrames = WarmUpFrames / MonkeyInput.TourModes };
                input.backend = run.monkey;
                run.maxFrames = (int)(o.monkeyMinutes * 60f * 60f);
                head.startUtc = MonkeyStart(o.seed);
                head.utcOffset = TimeSpan.Zero;
                // Every sound and track is made before the soak starts measuring: a win tune first heard
                // late is a few megabytes the game keeps for good, not growth.
                Ironshift.Game.Content.Audio.SoundLibrary.WarmUp();
                Ironshift.Game.Content.Audio.SoundLibrary.WarmUpMusic();
                Log.Info($"monkey: seed {o.seed}, {o.monkeyMinutes:0.#} minutes of game time");
            }
            if (o.recordInput != null && run.replay == null)
            {
                run.recorder = new InputRecorder(input.backend, File.Create(o.recordInput), head);
                input.backend = run.recorder;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"input recording or replay could not open its file: {ex.Message}");
        }
        run._seed = head.seed;
        InputTape.Pin(head, host.clock);
        if (o.stateTrace != null)
        {
            try { run._trace = new StreamWriter(o.stateTrace); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"the state trace could not be opened: {ex.Message}"); }
        }
        return run;
    }

    /// <summary>The step time of the coming frame (the soak's fixed one, the tape's, or the measured
    /// <paramref name="wallDt"/> of a person being recorded); negative when the run is over.</summary>
    public float BeforeStep(float wallDt)
    {
        if (_frames >= maxFrames) return -1f;
        // What a tape can hold: a step the replay would refuse must not be taken here either.
        float dt = monkey == null && float.IsFinite(wallDt) ? Math.Clamp(wallDt, 1e-4f, 1f) : 1f / 60f;
        if (replay != null)
        {
            if (!replay.Next(out dt)) return -1f;
            // The window follows the recording's size, as well as the desktop lets it.
            FollowSize(replay.next.screenWidth, replay.next.screenHeight);
        }
        if (recorder != null) recorder.dt = dt;
        if (monkey?.requestedSize is { } s)
        {
            monkey.requestedSize = null;
            FollowSize(s.w, s.h);
        }
        return dt;
    }

    private void FollowSize(int w, int h)
    {
        if (w == _viewW && h == _viewH) return;
        _viewW = w; _viewH = h;
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
    }

    public bool DrawsFrame(int frame) => drawEvery <= 1 || frame % drawEvery == 0;

    /// <summary>Cameras see the size the game's input last reported, which a replay repeats, not the window's.</summary>
    public static void SetViewSize(RenderSystem rs)
    {
        rs.screenWidth = Screen.width;
        rs.screenHeight = Screen.height;
    }

    public void AfterStep(EngineHost host)
    {
        _frames++;
        // The loop draws after this call: the frame before this one was drawn if it was one of the N.
        bool lastDrawn = _frames >= 2 && DrawsFrame(_frames - 2);
        if (PlatformServices.quitRequested && (monkey != null || replay != null))
        {
            // The monkey found Exit; the soak goes on from the menu (before the loop sees the request).
            PlatformServices.quitRequested = false;
            SceneManager.LoadScene(SceneNames.Menu);
        }
        var scene = SceneManager.activeScene;
        if (!ReferenceEquals(scene, _lastScene))
        {
            // Each scene load checks the progress the last one left behind.
            _memory.Left(_lastScene);
            _lastScene = scene;
            _scenes.Add(scene?.name ?? "");
            CheckProgress(host);
            // Warmed up: past the first minute, a level played once (the city and its caches are built once a run)
            // and the monkey's opening tour of every mode over.
            _sampleDue = _frames > WarmUpFrames && _levelSeen && monkey?.Touring != true;
            _drawnSinceLoad = false;
            _loadFrame = _frames;
            _levelSeen |= scene?.name == SceneNames.GamePlay;
        }
        else if (lastDrawn) _drawnSinceLoad = true;
        // Memory once the new scene has run a moment and been drawn: the renderers and the physics have dropped the left one by then.
        if (_sampleDue && _drawnSinceLoad && _frames - _loadFrame >= SettleFrames)
        {
            _sampleDue = false;
            SampleMemory();
        }
        if ((_frames & 63) == 0)
        {
            long ws = Process.GetCurrentProcess().WorkingSet64;
            _peak = Math.Max(_peak, ws);
        }
        if (_trace != null)
        {
            _trace.Write(_frames);
            _trace.Write(' ');
            _trace.Write(SceneManager.activeScene?.name);
            _trace.Write(' ');
            _trace.WriteLine(StateHash.Of(host.settings).ToString("x16"));
        }
    }

    /// <summary>Memory after a scene load, when the last scene is garbage: what is still held then is what a leak keeps.</summary>
    private void SampleMemory()
    {
        var s = _memory.Take(_frames, _lastScene?.name ?? "");
        Log.Info($"memory at frame {_frames} in '{s.scene}': managed {s.managed / (1024 * 1024)} MB, working set {s.working / (1024 * 1024)} MB (outside the collector's {s.native / (1024 * 1024)} MB), left scenes still held {s.held}{(s.held > 0 ? " (" + _memory.heldNow + ")" : "")}");
    }

    private void CheckProgress(EngineHost host)
    {
        _checks++;
        var found = new List<string>();
        ProgressCheck.InRange(host.settings, found);
        if (!host.settings.IsPersistent && host.settings.FilePath != null) found.Add($"the progress store is not saving: {host.settings.NotSavingReason}");
        foreach (var f in found)
        {
            if (_faults.Contains(f)) continue;
            _faults.Add(f);
            Log.Warn($"progress check at frame {_frames} in '{_lastScene?.name}': {f}");
        }
    }

    /// <summary>The summary line; the exit code (1 on any error or failed check).</summary>
    public int Finish(EngineHost host)
    {
        _peak = Math.Max(_peak, Process.GetCurrentProcess().PeakWorkingSet64);
        CheckProgress(host);
        var faults = _faults;
        string memory = "";
        var samples = _memory.samples;
        if (samples.Count >= 4)
        {
            double floor = MonkeyMemory.FloorGrowth(samples), fitted = MonkeyMemory.FittedGrowth(samples);
            double working = MonkeyMemory.PeakGrowth(samples, static s => s.working), native = MonkeyMemory.PeakGrowth(samples, static s => s.native);
            memory = $", memory after warm-up ({samples.Count} samples after scene loads) managed {samples[0].managed / (1024 * 1024)} to {samples[^1].managed / (1024 * 1024)} MB " +
                $"(last third's low against the first's {floor * 100:+0.0;-0.0} %, fitted line {fitted * 100:+0.0;-0.0} %), " +
                $"working set {samples[0].working / (1024 * 1024)} to {samples[^1].working / (1024 * 1024)} MB (second half's peak {working * 100:+0.0;-0.0} %; " +
                $"outside the collector's memory {samples[0].native / (1024 * 1024)} to {samples[^1].native / (1024 * 1024)} MB, second half's peak {native * 100:+0.0;-0.0} %), " +
                $"left scenes still held at most {_memory.mostHeld}{(_memory.mostHeld > 0 ? " (" + _memory.heldNames + ")" : "")}";
            if (floor > AllowedGrowth) faults.Add($"managed memory grew {floor * 100:0.0} % after warm-up");
            if (working > AllowedGrowth) faults.Add($"the working set grew {working * 100:0.0} % after warm-up");
        }
        ulong hash = StateHash.Of(host.settings, _trace);
        string what = replay != null ? "replay" : monkey != null ? "monkey" : "recording";
        int jumps = monkey?.jumps ?? replay?.jumps ?? 0;
        Console.WriteLine($"{what}: seed {_seed}, {_frames} frames, scenes {string.Join(", ", _scenes)}, " +
            $"{_errors} errors, {_exceptions} exceptions, peak memory {_peak / (1024 * 1024)} MB{memory}, jumps {jumps}, resizes {monkey?.resizes ?? 0}, focus losses {monkey?.focusLosses ?? 0}, " +
            $"progress checks {_checks} {(faults.Count == 0 ? "ok" : string.Join("; ", faults))}, state hash {hash:x16}");
        return _errors == 0 && _exceptions == 0 && faults.Count == 0 ? 0 : 1;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        recorder?.Dispose();
        replay?.Dispose();
        try { _trace?.Dispose(); } catch (IOException) { }
        _trace = null;
        InputTape.Unpin();
    }
}
