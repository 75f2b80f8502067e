using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;

namespace Ironshift.Game.Tests.Frontend;

/// <summary>
/// The whole game headless for front-end tests: every scene registered, a scripted keyboard and
/// pad, a wall clock the test moves by hand, and (when asked) progress in a real data directory,
/// so a test can end the run and start the game again on the same saves.
/// </summary>
internal sealed class FrontWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public EngineHost host = null!;
    public ScriptedInputBackend keys = null!;
    public readonly string? dataDir;
    public readonly List<string> errors = new();
    public readonly List<string> logs = new();
    public DateTime now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
    private readonly Action<Log.Level, string> _sink;
    private readonly bool _consoleWas;

    public FrontWorld(bool onDisk = false)
    {
        if (onDisk)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "ironshift-front-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dataDir);
        }
        _sink = (level, line) =>
        {
            lock (logs)
            {
                logs.Add(line);
                if (level == Log.Level.Error || line.Contains("Exception", StringComparison.Ordinal)) errors.Add(line);
            }
        };
        _consoleWas = Log.ToConsole;
        Log.ToConsole = false;
        Log.AddSink(_sink);
        Start();
    }

    /// <summary>Starts the game (again), as launching the program does.</summary>
    public void Start()
    {

        PlatformServices.Reset();
        PlatformServices.launcher = _ => null;
        LocalNotifications.Reset();
        TimedRewards.Reset();
        GameClock.now = () => now;
        GameClock.utcNow = () => DateTime.SpecifyKind(now, DateTimeKind.Utc);
        host = new EngineHost(new EngineOptions { clock = new ManualClock(), seed = 7, dataDirectory = dataDir });
        keys = new ScriptedInputBackend();
        host.GetSystem<InputSystem>().backend = keys;
        host.GetSystem<UISystem>();
        GameScenes.RegisterAll();
    }

    /// <summary>Ends the run like closing the window (progress written), then launches again.</summary>
    public void Restart()
    {
        host.Dispose();
        Start();
    }

    public void Open(string scene)
    {
        SceneManager.LoadSceneImmediate(scene);
        Step(2);
    }

    public void Step(int frames = 1) => host.Step(frames, Dt);

    public string scene => SceneManager.activeScene.name;

    public void StepUntil(Func<bool> done, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{what}: not within {maxFrames} frames (scene '{scene}').");
    }

    /// <summary>Steps until the scene is in, then two frames more so its screens have started.</summary>
    public void StepUntilScene(string name, int maxFrames = 3000)
    {
        StepUntil(() => scene == name, "scene " + name, maxFrames);
        Step(2);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode k)
    {
        keys.Press(k);
        Step();
        keys.Release(k);
        Step();
    }

    public T Find<T>() where T : class => SceneObject.FindObjectOfType<T>(true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in '{scene}'");

    public Button ButtonNamed(string name)
    {
        var all = new List<Button>();
        SceneObject.FindObjectsOfType(all, true);
        return all.Find(b => b.gameObject.name == name) ?? throw new Xunit.Sdk.XunitException($"no button '{name}' in '{scene}'");
    }

    /// <summary>Clicks a button the way a player does (nothing happens when it cannot be pressed), then lets a frame pass.</summary>
    public bool Click(string name)
    {
        bool pressed = ButtonNamed(name).Press();
        Step();
        return pressed;
    }

    /// <summary>Clicks the button named <paramref name="name"/> inside <paramref name="panel"/>.</summary>
    public bool Click(SceneObject panel, string name)
    {
        var all = new List<Button>();
        SceneObject.FindObjectsOfType(all, true);
        var b = all.Find(x => x.gameObject.name == name && x.transform.IsChildOf(panel.transform)) ?? throw new Xunit.Sdk.XunitException($"no button '{name}' in {panel.name}");
        bool pressed = b.Press();
        Step();
        return pressed;
    }

    public bool Logged(string part)
    {
        lock (logs) return logs.Exists(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(_sink);
        Log.ToConsole = _consoleWas;

        PlatformServices.Reset();
        GameClock.Reset();
        TimedRewards.Reset();
        LocalNotifications.Reset();
        if (dataDir != null) try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
