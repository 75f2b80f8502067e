using Ironshift.Game.Enemies;

namespace Ironshift.Game.Tests.Enemies;

public sealed class SpawnedListTests
{
    [Fact]
    public void Every_spawn_keeps_its_place_in_order_and_a_removed_one_reads_empty()
    {
        using var w = new GameTestWorld();
        var list = new SceneObject("List").AddComponent<Enemy_Spawner_Custom>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        list.AddEnemyToList(a);
        list.AddEnemyToList(b);
        list.AddEnemyToList(c);
        list.RemoveFromList(b);
        Assert.Equal(new SceneObject?[] { a, null, c }, list.NewEnemies);

        // The pool brings b back: a new spawn at the end; when it leaves again only that entry empties.
        list.AddEnemyToList(b);
        list.RemoveFromList(b);
        list.RemoveFromList(new SceneObject("Never listed"));
        Assert.Equal(new SceneObject?[] { a, null, c, null }, list.NewEnemies);
        Assert.Equal(2, list.aliveCount);
    }
}
