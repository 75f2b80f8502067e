using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Tests;

/// <summary>A headless host on a manual clock with a fixed seed; disposing it releases the thread's engine.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly EngineHost host;
    public readonly ManualClock clock = new();

    public TestWorld(int seed = 1)
    {
        host = new EngineHost(new EngineOptions { clock = clock, seed = seed });
    }

    public void Step(int frames = 1, float dt = Dt) => host.Step(frames, dt);

    /// <summary>Steps until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10000, float dt = Dt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step(dt);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public void Dispose() => host.Dispose();
}
