/*
 * Keeps the player it was last given, for tests to read.
 */
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class MinimapStub : Behaviour, IMinimap
{
    public Transform? player;
    public void SetPlayer(Transform player) => this.player = player;
}
