/*
 * Pins the single-instance rule of LevelStats: the first record activated holds the instance, and
 * destroying it frees the place.
 */
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class LevelStatsTests
{
    /// <summary>
    /// The object is deactivated before the component is added, so the record wakes only when a
    /// test activates it and the test decides the order.
    /// </summary>
    private static (SceneObject, LevelStats) Record(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return (o, o.AddComponent<LevelStats>());
    }

    [Fact]
    public void The_first_record_to_come_alive_is_the_single_instance_and_a_second_removes_its_level()
    {
        using var w = new GameTestWorld();
        var (a, ra) = Record("Level A");
        var (b, _) = Record("Level B");
        a.SetActive(true);
        b.SetActive(true);
        w.Step();
        Assert.Same(ra, LevelStats.instance);
        Assert.False(b.IsAlive);

        SceneObject.Destroy(a);
        w.Step();
        Assert.Null(LevelStats.instance);
        var (c, rc) = Record("Level C");
        c.SetActive(true);
        Assert.Same(rc, LevelStats.instance);
    }
}
