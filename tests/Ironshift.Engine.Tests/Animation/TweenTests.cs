/*
 * Checks tweens by starting them in a TestWorld, stepping it a set number of frames and then
 * reading the object or the handle. Each test opens its world before it makes objects or tweens
 * and disposes of it at the end. Sixty frames make one second, and the easing is linear, so the
 * expected values are plain fractions of the distance: a move of 10 units in one second stands at
 * 5 after 30 frames. The handles returned by the Tween calls are used to stop tweens, finish them
 * or ask whether they still run.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.UI;
using Xunit;

namespace Ironshift.Engine.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// Linear easing keeps the arithmetic checkable by hand: progress is elapsed time divided by
    /// duration, once the delay has passed.
    /// </summary>
    private static TweenSettings Linear(float time, float delay = 0f, TweenLoop loop = TweenLoop.None, bool realTime = false)
        => new(time, TweenEase.Linear, delay, loop, realTime);

    [Theory]
    [InlineData(false, 0f, 0f)]   // paused game time: a game-time tween holds
    [InlineData(true, 0f, 5f)]    // real time runs on while paused
    [InlineData(false, 1f, 5f)]
    public void Tweens_follow_their_clock(bool realTime, float timeScale, float expectedX)
    {
        using var w = new TestWorld();
        var o = new SceneObject("Badge");
        Tween.MoveTo(o, new Vector3(10f, 0f, 0f), Linear(1f, realTime: realTime));
        // The time scale is static, so the finally block restores it; left at 0 it would hold
        // game-time tweens in whatever runs next.
        Time.timeScale = timeScale;
        try
        {
            w.Step(30); // half a second
            // Rounding to one decimal is strict enough to catch a slip of one frame, which would
            // move the object 0.17 units.
            Assert.Equal(expectedX, o.transform.position.X, 1);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_stands_when_it_begins()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Panel");
        Tween.MoveTo(o, new Vector3(10f, 0f, 0f), Linear(1f, delay: 0.5f));
        w.Step(15);
        o.transform.position = new Vector3(4f, 0f, 0f); // moved during the delay
        // These 15 frames use up the rest of the 0.5 s delay. The start is read at that moment, so
        // halfway lies between 4 and 10, at 7; a start captured at creation would give 5.
        w.Step(15);
        Assert.Equal(4f, o.transform.position.X, 1);
        w.Step(30);
        Assert.Equal(7f, o.transform.position.X, 1);
        w.Step(40);
        Assert.Equal(10f, o.transform.position.X, 3);
    }

    [Theory]
    [InlineData(TweenLoop.PingPong, 1, 0f)]  // out and back
    [InlineData(TweenLoop.PingPong, 2, 1f)]  // out, back, out
    [InlineData(TweenLoop.Loop, 2, 1f)]
    public void Loops_play_their_legs_and_end(TweenLoop loop, int repeats, float endScale)
    {
        using var w = new TestWorld();
        var o = new SceneObject("Pulse");
        o.transform.localScale = Vector3.Zero;
        var s = Linear(0.5f, loop: loop);
        // The count is the number of legs after the first, so 1 means two legs. A ping-pong with
        // an odd count ends where it began, and with an even count at its target.
        s.loops = repeats;
        var h = Tween.ScaleTo(o, Vector3.One, s);
        w.Step(45); // 0.75 s: in the second leg
        Assert.True(h.isActive);
        // The second leg is half done in all three cases: a ping-pong is coming back from 1, a
        // loop has started again from 0.
        Assert.Equal(0.5f, o.transform.localScale.X, 1);
        // This alone covers the full length of all the legs, so with the 45 frames already run the
        // tween is well past its end.
        w.Step(30 * (repeats + 1));
        Assert.False(h.isActive);
        Assert.Equal(endScale, o.transform.localScale.X, 3);
    }

    [Fact]
    public void Kill_stops_in_place_complete_jumps_to_the_end_and_stale_handles_do_nothing()
    {
        using var w = new TestWorld();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        int done = 0;
        var ha = Tween.MoveTo(a, new Vector3(10f, 0f, 0f), Linear(1f));
        var hb = Tween.MoveTo(b, new Vector3(10f, 0f, 0f), Linear(1f)).OnComplete(() => done++);
        w.Step(30);
        ha.Kill();
        hb.Complete();
        // Half a second more shows that the killed tween stays at 5 and that the completed one
        // does not call back again when its normal end would have come.
        w.Step(30);
        Assert.Equal(5f, a.transform.position.X, 1);
        Assert.Equal(10f, b.transform.position.X, 3);
        Assert.Equal(1, done);
        // The pooled records are reused; the old handles must not reach the new tweens.
        var hc = Tween.MoveTo(a, new Vector3(0f, 0f, 0f), Linear(1f));
        // Both old handles are tried because hc may occupy either freed record. If one reached it,
        // hc would end here, and a leftover callback would raise the count.
        ha.Kill(); hb.Complete();
        Assert.True(hc.isActive);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_waits_while_its_object_is_hidden_and_ends_with_it()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Arrow");
        var h = Tween.MoveTo(o, new Vector3(10f, 0f, 0f), Linear(1f));
        w.Step(30);
        o.SetActive(false);
        // Time spent hidden does not count: at full speed these 30 frames would have carried the
        // arrow to 10.
        w.Step(30);
        Assert.Equal(5f, o.transform.position.X, 1);
        Assert.True(h.isActive);
        SceneObject.Destroy(o);
        w.Step(2);
        Assert.False(h.isActive);
        Assert.Equal(0, w.host.GetSystem<TweenSystem>().activeCount);
    }

    [Fact]
    public void Rotations_turn_the_short_way_and_by_tweens_spin_whole_turns()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Dial");
        o.transform.localEulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 the short way is 20 degrees forward through 360, so halfway is 0. The
        // long way would be near 180 instead. DeltaAngle makes a reading of 0 or 360 equally good.
        Tween.RotateAxisTo(o, 1, 10f, Linear(1f));
        w.Step(30);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, o.transform.eulerAngles.Y), 0);
        var spin = new SceneObject("Spinner");
        // A turn to 360 by the short way would not move at all, since it is the same angle as 0.
        // The quarter turn after 15 frames shows that the whole amount is played.
        Tween.RotateBy(spin, new Vector3(0f, 360f, 0f), Linear(1f));
        w.Step(15);
        Assert.Equal(90f, spin.transform.localEulerAngles.Y, 0);
    }

    [Fact]
    public void Interface_values_colours_and_fades_reach_their_targets()
    {
        using var w = new TestWorld();
        var o = new SceneObject("Card");
        var img = o.AddComponent<Image>();
        var group = o.AddComponent<CanvasGroup>();
        float fill = 0f;
        Tween.Value(0f, 1f, v => fill = v, Linear(0.5f), o);
        Tween.ColorTo(img, new Color(1f, 0f, 0f, 1f), Linear(0.5f));
        Tween.FadeTo(group, 0f, Linear(0.5f));
        w.Step(40);
        Assert.Equal(1f, fill, 3);
        Assert.Equal(0f, img.color.g, 3);
        Assert.Equal(0f, group.alpha, 3);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var w = new TestWorld();
        var objects = new SceneObject[20];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject("O" + i);
            // Alternating the clock puts half the tweens on real time and half on game time, so
            // both paths are measured.
            Tween.MoveTo(objects[i], new Vector3(i, 1f, 0f), Linear(0.4f, loop: TweenLoop.PingPong, realTime: i % 2 == 0));
        }
        // Warm-up frames keep one-time costs, such as first calls and growing buffers, out of the
        // measurement.
        w.Step(60);
        long best = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(120);
            // Taking the lowest of three rounds forgives a stray allocation in one of them; a cost
            // paid on every frame would show in all three and fail.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
