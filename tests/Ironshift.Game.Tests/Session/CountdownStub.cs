using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>Records the countdowns it was asked to run.</summary>
public sealed class CountdownStub : Behaviour, ICountdown
{
    public readonly List<float> started = new();
    public void StartTimer(float from) => started.Add(from);
}
