/*
 * Records the game time of each EnableEnemies call, so tests can check when.
 */
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class FlyingEnemiesStub : Behaviour, IFlyingEnemies
{
    public readonly List<float> enabledAt = new();
    public void EnableEnemies() => enabledAt.Add(Time.time);
}
