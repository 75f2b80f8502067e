using Ironshift.Engine.Hosting;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Foundation;

/// <summary>
/// Everything the game carries from scene to scene for one running host: what the program was
/// started with, what the selection screens chose, the run-long service hooks, the city seed and
/// the components' single instances. It is made with the host on first use and goes with it, so two
/// hosts (a test beside another, a restart) never see each other's choices.
/// </summary>
public sealed class GameContext : IEngineSystem
{
    /// <summary>What the program was started with; the desktop program fills it before the first scene.</summary>
    public LaunchOptions launch = new();
    /// <summary>What the selection screens chose (mode, robot).</summary>
    public readonly SessionChoice session = new();
    public readonly SessionServices services = new();
    /// <summary>Seed of the city; the same city every time unless a test or tool asks for another.</summary>
    public int citySeed = CityBuilder.DefaultSeed;
    /// <summary>Set once the command line's choice went into the session (the first level load).</summary>
    public bool launchApplied;

    /// <summary>Single instances by <see cref="SingleInstance{T}"/> slot.</summary>
    internal Component?[] singles = new Component?[16];

    [ThreadStatic] private static GameContext? _cached;
    [ThreadStatic] private static EngineHost? _cachedHost;
    [ThreadStatic] private static GameContext? _detached;

    /// <summary>The context of the host running on this thread. Without a host (a tool building
    /// content, a test of a plain class) a context of this thread stands in.</summary>
    public static GameContext Current
    {
        get
        {
            var h = EngineHost.Current;
            if (h == null) return _detached ??= new GameContext();
            if (!ReferenceEquals(h, _cachedHost)) { _cachedHost = h; _cached = h.GetSystem<GameContext>(); }
            return _cached!;
        }
    }

    /// <summary>The context of a given host (the program fills the launch options through it).</summary>
    public static GameContext Of(EngineHost host) => host.GetSystem<GameContext>();

    /// <summary>The host is gone: any single instance whose object never reached OnDestroy goes
    /// with it (after the last scene's teardown, so OnDestroy handlers still find theirs).</summary>
    public void OnTornDown() => Array.Clear(singles);

    /// <summary>A left scene's single instances that never gave their part up go with it: a dead
    /// holder kept here would keep its whole screen alive until the next visit.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        for (int i = 0; i < singles.Length; i++)
            if (singles[i] is { } held && !held.IsAlive) singles[i] = null;
    }

    internal ref Component? Slot(int index)
    {
        if (index >= singles.Length) Array.Resize(ref singles, Math.Max(index + 1, singles.Length * 2));
        return ref singles[index];
    }
}
