/*
 * Counts SpawnBomb calls in place of spawning anything, for tests to read.
 */
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class BombSpawnerStub : Behaviour, IBombSpawner
{
    public int spawned;
    public void SpawnBomb() => spawned++;
}
