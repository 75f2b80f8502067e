using Ironshift.Engine.Hosting;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests;

/// <summary>
/// A headless host for game tests: manual clock, fixed seed, progress in memory. Game single
/// instances and the choices carried between scenes are static, so the world clears them on the
/// way in and out (game tests do not run in parallel). Log lines are collected in <see cref="logs"/>.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly EngineHost host;
    public readonly ManualClock clock = new();
    public readonly List<string> logs = new();
    private readonly Action<Log.Level, string> _sink;
    private readonly bool _consoleWas;

    public GameTestWorld(int seed = 1)
    {
        ResetGameStatics();
        _sink = (_, line) => { lock (logs) logs.Add(line); };
        _consoleWas = Log.ToConsole;
        Log.ToConsole = false;
        Log.AddSink(_sink);
        host = new EngineHost(new EngineOptions { clock = clock, seed = seed });
    }

    public void Step(int frames = 1, float dt = Dt) => host.Step(frames, dt);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = Dt) => host.Step((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>Steps until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 20000, float dt = Dt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step(dt);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public bool Logged(string part)
    {
        lock (logs) return logs.Exists(l => l.Contains(part, StringComparison.Ordinal));
    }

    private static List<System.Reflection.FieldInfo>? _singletons;

    public static void ResetGameStatics()
    {
        // Every component's single instance (instance / Instance / _Instance), so a test never sees
        // the last test's screen or spawner.
        _singletons ??= typeof(GameManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(f => f.Name is "instance" or "Instance" or "_Instance" && !f.IsInitOnly && !f.IsLiteral && f.FieldType.IsClass)
            .ToList();
        foreach (var f in _singletons) f.SetValue(null, null);
        GameManager.instance = null;
        LevelStats.instance = null;
        GameContext.Current.session.Reset();
        GameContext.Current.services.adverts = null;
        AnalyticsLog.UseMemoryOnly();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(_sink);
        Log.ToConsole = _consoleWas;
        ResetGameStatics();
    }
}
