/*
 * Checks that Text reads back what was written through its string, character and number setters,
 * that its version rises only when the content differs, and that number updates allocate no
 * memory. The version checks build on one another, so each depends on the writes before it.
 */
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Characters_written_in_place_read_back_as_the_text_and_bump_the_version_only_on_change()
    {
        using var world = new TestWorld();
        var t = new SceneObject("label").AddComponent<Text>();
        t.text = "12";
        int v = t.version;
        t.SetNumber(12);
        Assert.Equal(v, t.version); // same figure: no new layout
        t.SetNumber(-305);
        Assert.Equal(v + 1, t.version);
        Assert.Equal("-305", t.chars.ToString());
        Assert.Equal("-305", t.text);
        t.text = "-305";
        Assert.Equal(v + 1, t.version);
        t.SetChars("02:45 and a much longer line than sixteen characters");
        Assert.Equal("02:45 and a much longer line than sixteen characters", t.text);
        // Null is stored as an empty string; with the SetChars call before it, this makes the
        // third change since v.
        t.text = null!;
        Assert.Equal("", t.text);
        Assert.Equal(v + 3, t.version);
    }

    [Fact]
    public void A_counter_that_changes_every_frame_allocates_nothing()
    {
        using var world = new TestWorld();
        var t = new SceneObject("label").AddComponent<Text>();
        // A first write before measuring keeps one-time setup out of the count, which covers only
        // the current thread.
        t.SetNumber(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) t.SetNumber(i * 37L);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass writes 4999 * 37 = 184963.
        Assert.Equal("184963", t.chars.ToString());

        // A labelled count (the coins, a wave's target) the same way.
        t.SetNumber("Coins : ", 0);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) { t.SetNumber("Coins : ", i * 50L); t.SetNumber("TARGET: ", i, 500); }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("TARGET: 499/500", t.chars.ToString());
        t.SetNumber("+ ", -70);
        Assert.Equal("+ -70", t.text);
    }
}
