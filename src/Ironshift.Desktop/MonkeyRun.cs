using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Services;

namespace Ironshift.Desktop;

/// <summary>
/// A soak or replay run (--monkey, --record-input, --replay-input): fixed step times (or the tape's),
/// the monkey's window resizes applied, the menu's Exit turned into a trip back to the menu, and at
/// the end one summary line with the state hash. Any error logged or failed check makes the exit code 1.
/// </summary>
internal sealed class MonkeyRun : IDisposable
{
    public MonkeyInput? monkey;
    public InputRecorder? recorder;
    public InputReplay? replay;
    public int maxFrames = int.MaxValue;

    private readonly HashSet<string> _scenes = new();
    private int _frames, _errors;
    private long _peak;
    private readonly Action<Log.Level, string> _sink;

    public MonkeyRun()
    {
        _sink = (level, _) => { if (level == Log.Level.Error) Interlocked.Increment(ref _errors); };
        Log.AddSink(_sink);
    }

    /// <summary>Whether the run replays or may be replayed: then the game's clock follows the steps, not the wall.</summary>
    public static bool Wanted(DesktopOptions o) => o.monkey || o.recordInput != null || o.replayInput != null;

    /// <summary>Lays the monkey, the recorder or the replay over the devices; null when none was asked for.</summary>
    public static MonkeyRun? Install(DesktopOptions o, InputSystem input, IInputBackend devices)
    {
        if (!Wanted(o)) return null;
        var run = new MonkeyRun();
        try
        {
            if (o.replayInput != null)
            {
                run.replay = InputReplay.Open(File.OpenRead(o.replayInput));
                if (run.replay == null) { run.Dispose(); return null; }
                if (run.replay.seed != o.seed) Log.Warn($"input replay: recorded with seed {run.replay.seed}, running with {o.seed}; the run will differ.");
                input.backend = run.replay;
            }
            else if (o.monkey)
            {
                run.monkey = new MonkeyInput(o.seed, devices);
                input.backend = run.monkey;
                run.maxFrames = (int)(o.monkeyMinutes * 60f * 60f);
                Log.Info($"monkey: seed {o.seed}, {o.monkeyMinutes:0.#} minutes of game time");
            }
            if (o.recordInput != null && run.replay == null)
            {
                run.recorder = new InputRecorder(input.backend, File.Create(o.recordInput), o.seed);
                input.backend = run.recorder;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"input recording or replay could not open its file: {ex.Message}");
        }
        return run;
    }

    /// <summary>The step time of the coming frame; negative when the run is over.</summary>
    public float BeforeStep()
    {
        if (_frames >= maxFrames) return -1f;
        float dt = 1f / 60f;
        if (replay != null && !replay.Next(out dt)) return -1f;
        if (recorder != null) recorder.dt = dt;
        if (monkey?.requestedSize is { } s)
        {
            monkey.requestedSize = null;
            Raylib.SetWindowSize(s.w, s.h);
        }
        if (PlatformServices.quitRequested && (monkey != null || replay != null))
        {
            // The monkey found Exit; the soak goes on from the menu.
            PlatformServices.quitRequested = false;
            SceneManager.LoadScene(SceneNames.Menu);
        }
        return dt;
    }

    public void AfterStep()
    {
        _frames++;
        _scenes.Add(SceneManager.activeScene?.name ?? "");
        if ((_frames & 63) == 0) _peak = Math.Max(_peak, Process.GetCurrentProcess().WorkingSet64);
    }

    /// <summary>The summary line; the exit code (1 on any error or failed check).</summary>
    public int Finish(EngineHost host)
    {
        _peak = Math.Max(_peak, Process.GetCurrentProcess().PeakWorkingSet64);
        var faults = new List<string>();
        ProgressCheck.InRange(host.settings, faults);
        if (!host.settings.IsPersistent && host.settings.FilePath != null) faults.Add($"the progress store is not saving: {host.settings.NotSavingReason}");
        ulong hash = StateHash.Of(host.settings);
        string what = replay != null ? "replay" : "monkey";
        Console.WriteLine($"{what}: seed {monkey?.seed ?? replay?.seed ?? 0}, {_frames} frames, scenes {string.Join(", ", _scenes)}, " +
            $"{_errors} errors, peak memory {_peak / (1024 * 1024)} MB, jumps {monkey?.jumps ?? 0}, resizes {monkey?.resizes ?? 0}, focus losses {monkey?.focusLosses ?? 0}, " +
            $"progress {(faults.Count == 0 ? "ok" : string.Join("; ", faults))}, state hash {hash:x16}");
        return _errors == 0 && faults.Count == 0 ? 0 : 1;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        recorder?.Dispose();
        replay?.Dispose();
    }
}
