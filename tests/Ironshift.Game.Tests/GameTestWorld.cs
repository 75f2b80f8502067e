using Ironshift.Engine.Hosting;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Tests;

/// <summary>
/// A headless host for game tests: manual clock, fixed seed, progress in memory. What the game
/// carries between scenes and its single instances live in the host's <see cref="GameContext"/>, so
/// every world starts clean and worlds on other threads never meet. Log lines written on this
/// world's thread are collected in <see cref="logs"/>.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly EngineHost host;
    public readonly ManualClock clock = new();
    public readonly List<string> logs = new();
    private readonly Action<Log.Level, string> _sink;

    public GameTestWorld(int seed = 1)
    {
        // The analytics log is one per process; the tests that read it run on their own.
        AnalyticsLog.UseMemoryOnly();
        int thread = Environment.CurrentManagedThreadId;
        _sink = (_, line) => { if (Environment.CurrentManagedThreadId == thread) lock (logs) logs.Add(line); };
        Log.ToConsole = false;
        Log.AddSink(_sink);
        host = new EngineHost(new EngineOptions { clock = clock, seed = seed });
    }

    /// <summary>This world's game context (launch options, choice, services, single instances).</summary>
    public GameContext context => GameContext.Of(host);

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

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(_sink);
    }
}
