using System.Runtime.CompilerServices;
using Ironshift.Desktop;
using Sample = Ironshift.Desktop.MonkeyMemory.Sample;

namespace Ironshift.Game.Tests.Desktop;

public sealed class MonkeyMemoryTests
{
    private const long MB = 1024 * 1024;

    // Menus at 75 MB and levels at 90 MB after warm-up, in an order that crowds the levels late:
    // nothing grows, yet a line through the samples climbs.
    private static List<Sample> Visits(double leakPerThousandFrames)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < 60; i++)
        {
            int frame = 4000 + i * 500;
            bool level = i % 10 < (i < 30 ? 2 : 7);
            long managed = (level ? 90 : 75) * MB + (long)(leakPerThousandFrames * MB * (frame - 4000) / 1000.0);
            samples.Add(new Sample(frame, level ? "GamePlay" : "Menu", managed, 400 * MB, managed + 20 * MB, 0));
        }
        return samples;
    }

    [Fact]
    public void Scenes_visited_in_a_lopsided_order_are_not_read_as_growth()
    {
        var samples = Visits(0.0);
        Assert.True(MonkeyMemory.FittedGrowth(samples) > 0.05, "the fitted line reads the order");
        Assert.Equal(0.0, MonkeyMemory.FloorGrowth(samples), 3);
    }

    [Fact]
    public void A_steady_leak_lifts_the_low_past_the_limit()
    {
        // 0.3 MB every thousand frames: about 9 MB over the sampled span, under the scene mix.
        var samples = Visits(0.3);
        Assert.InRange(MonkeyMemory.FloorGrowth(samples), 0.08, 0.12);
    }

    [Theory]
    [InlineData(0, 40, 0.0)]   // a busy level made the collector commit more: its reserve, not the game's
    [InlineData(40, 0, 0.13)]  // the program itself holds more outside it
    public void The_working_set_counts_what_the_program_holds_outside_the_collector(int nativeRise, int committedRise, double expected)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < 40; i++)
        {
            long native = (300 + (i >= 25 ? nativeRise : 0)) * MB, committed = (100 + (i >= 25 ? committedRise : 0)) * MB;
            samples.Add(new Sample(4000 + i * 500, "Menu", 80 * MB, native + committed, committed, 0));
        }
        Assert.True(MonkeyMemory.PeakGrowth(samples, static s => s.working) > 0.09, "the working set rose either way");
        Assert.Equal(expected, MonkeyMemory.PeakGrowth(samples, static s => s.native), 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Too_few_samples_say_nothing(int count)
    {
        var samples = Visits(1.0).GetRange(0, count);
        Assert.Equal(0.0, MonkeyMemory.FloorGrowth(samples));
        Assert.Equal(0.0, MonkeyMemory.FittedGrowth(samples));
    }

    [Fact]
    public void A_left_scene_counts_as_held_while_something_keeps_it()
    {
        using var world = new GameTestWorld();
        SceneManager.Register("Level", -1, static _ => { });
        SceneManager.Register("Boot", -1, static _ => { });
        SceneManager.Register("Menu", -1, static _ => { });
        var memory = new MonkeyMemory();
        var kept = LeaveTwo(memory);
        var s = memory.Take(100, "Menu");
        Assert.Equal(1, s.held);
        Assert.Equal("Level", memory.heldNames);
        GC.KeepAlive(kept);
        kept = null;
        Assert.Equal(0, memory.Take(200, "Menu").held);
        Assert.Equal(1, memory.mostHeld);
    }

    // Out of line, so only the returned scene is kept.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Scene? LeaveTwo(MonkeyMemory memory)
    {
        SceneManager.LoadSceneImmediate("Level");
        var kept = SceneManager.activeScene;
        SceneManager.LoadSceneImmediate("Boot");
        memory.Left(kept);
        memory.Left(SceneManager.activeScene);
        SceneManager.LoadSceneImmediate("Menu");
        return kept;
    }
}
