using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.EndToEnd;

/// <summary>
/// One level of the real "GamePlay" scene played by the scripted player, as the program runs it
/// with --autoplay: a fresh progress store, the launch options set, a scripted device under the
/// script (for the buttons of the screens after the robot is gone). Every frame it watches what
/// the rules bound: the live and per-level enemy limits, the lowest health and the errors logged.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public readonly GameTestWorld world;
    public readonly ScriptedInputBackend keys = new();
    public readonly List<string> errors = new();
    public GamePlayScene.Parts parts = null!;
    public float lowestHealth = float.MaxValue;
    public int mostLive, mostSpawned;

    private readonly Action<Log.Level, string> _errorSink;

    public GameManager gm => parts.session;
    public UIManager ui => parts.hud.ui;

    public LevelRun(bool lose = false, float pauseAt = -1f, bool handsOff = false, int seed = 12345)
    {
        world = new GameTestWorld(seed);
        // Only this run's own thread: other tests run side by side.
        int thread = Environment.CurrentManagedThreadId;
        _errorSink = (level, line) => { if (Environment.CurrentManagedThreadId != thread) return; if (level == Log.Level.Error || line.Contains("Exception", StringComparison.Ordinal)) lock (errors) errors.Add(line); };
        Log.AddSink(_errorSink);
        GameContext.Current.launch.autoplay = true;
        GameContext.Current.launch.autoplayLose = lose;
        GameContext.Current.launch.autoplayPauseAt = pauseAt;
        GameContext.Current.launch.autoplayHandsOff = handsOff;
        world.host.GetSystem<InputSystem>().backend = keys;
    }

    public void Load(int mode = GameModes.Career, int level = 1)
    {
        parts = GamePlayScenes.Load(world, mode, level);
    }

    /// <summary>Takes what the last scene load built (after "next" or "try again").</summary>
    public void TakeNewScene() => parts = GamePlayScene.last ?? throw new InvalidOperationException("no scene built");

    /// <summary>Steps frame by frame until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of play.</summary>
    public void PlayUntil(Func<bool> done, float seconds, string what)
    {
        int frames = (int)(seconds / GameTestWorld.Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            world.Step();
            Watch();
        }
        throw new Xunit.Sdk.XunitException($"{what}: not within {seconds} s (kills {gm.enemyCounter}, health {gm.playerHealth}, spawned {gm.totalEnemiesSpawned}).");
    }

    private void Watch()
    {
        var g = GameManager.instance;
        // A session loaded this frame has not filled its health yet.
        if (g == null || !g.IsAlive || !g.levelStarted) return;
        if (g.playerHealth < lowestHealth) lowestHealth = g.playerHealth;
        var registry = AIContoller.manager;
        if (registry != null && registry.IsAlive && registry.currentEnemies > mostLive) mostLive = registry.currentEnemies;
        if (g.totalEnemiesSpawned > mostSpawned) mostSpawned = g.totalEnemiesSpawned;
    }

    public static int Stored(string key) => Prefs.GetInt(key);

    public void Dispose()
    {
        GameContext.Current.launch.autoplay = false;
        GameContext.Current.launch.autoplayLose = false;
        GameContext.Current.launch.autoplayPauseAt = -1f;
        GameContext.Current.launch.autoplayHandsOff = false;
        Log.RemoveSink(_errorSink);
        world.Dispose();
    }
}
