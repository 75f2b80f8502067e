/*
 * Checks that the state hash repeats for equal worlds and moves with each kind of change, and that
 * the progress check reports values outside their range. The hash covers both the scene objects
 * and the settings store, so the tests alter one or the other.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Xunit;

namespace Ironshift.Game.Tests.Player;

public class StateHashTests
{
    /// <summary>
    /// The change is made after the last step and straight before hashing, so nothing in the
    /// simulation can undo or spread it.
    /// </summary>
    private static ulong Run(Action<SceneObject, SettingsStore>? change = null)
    {
        using var world = new GameTestWorld(4);
        var box = new SceneObject("Box");
        box.transform.position = new Vector3(1, 2, 3);
        new SceneObject("Child", box);
        world.Step(3);
        change?.Invoke(box, world.host.settings);
        return StateHash.Of(world.host.settings);
    }

    [Fact]
    public void SameWorldSameHashAndEachChangeShows()
    {
        ulong h = Run();
        Assert.Equal(h, Run());
        // One millimetre on one axis is enough to alter the hash.
        Assert.NotEqual(h, Run((b, _) => b.transform.position += new Vector3(0.001f, 0, 0)));
        Assert.NotEqual(h, Run((b, _) => b.transform.GetChild(0).gameObject.SetActive(false)));
        Assert.NotEqual(h, Run((_, s) => s.SetInt(ProgressKeys.LevelPoints, 10)));
    }

    [Theory]
    [InlineData(ProgressKeys.LevelPoints, -1, false)]
    [InlineData(ProgressKeys.LevelPoints, 999999, true)]
    [InlineData(ProgressKeys.LevelsDone, 31, false)]
    [InlineData(ProgressKeys.CurrentLevel, 30, true)]
    [InlineData(ProgressKeys.CDeaths, 3, false)]
    public void ProgressRangeCheck(string key, int value, bool ok)
    {
        using var store = SettingsStore.InMemory();
        store.SetInt(key, value);
        var faults = new List<string>();
        Assert.Equal(ok, ProgressCheck.InRange(store, faults));
        // A bad value adds exactly one fault; the keys left unset in the fresh store add none.
        Assert.Equal(ok ? 0 : 1, faults.Count);
    }
}
