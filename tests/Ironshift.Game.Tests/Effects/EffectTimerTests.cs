/*
 * Drives the timed effects through a stepped GameTestWorld and checks when objects appear, shrink
 * or vanish. Objects are set up while inactive where the timer starts on activation, so its fields
 * are in place before it runs; the hint's wait starts with a call to Icon instead. Checks fall
 * shortly before and after each due time, which leaves room for the step length. The last test
 * also counts allocated bytes and cancels a wait.
 */
using Ironshift.Game.Effects;
using Xunit;

namespace Ironshift.Game.Tests.Effects;

public class EffectTimerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the steps still come on real time
    public void Sequence_shows_one_step_every_tenth_of_a_second(float timeScale)
    {
        using var w = new GameTestWorld();
        var steps = new SequenceStep[3];
        for (int i = 0; i < steps.Length; i++) steps[i] = new SequenceStep { _g = new SceneObject("Step" + i) };
        var holder = new SceneObject("Popups");
        holder.SetActive(false);
        holder.AddComponent<SequenceActivator>()._sequence = steps;
        // The time scale is static and would carry over into later tests, so the finally block
        // puts it back to 1.
        Time.timeScale = timeScale;
        try
        {
            holder.SetActive(true);
            w.Step(1, 0.01f);
            Assert.All(steps, s => Assert.False(s._g!.activeSelf));
            int[] shownAfter = new int[3];
            for (int tick = 1; tick <= 40; tick++)
            {
                w.Step(1, 0.01f);
                // Ticks start at 1, so 0 can stand for "not seen yet", and only the first sighting
                // is kept. A step that never shows stays at 0 and fails its range; the ranges are
                // 8 to 12, 18 to 22 and 28 to 32.
                for (int i = 0; i < 3; i++) if (shownAfter[i] == 0 && steps[i]._g!.activeSelf) shownAfter[i] = tick;
            }
            // Each step about 0.1 s after the one before, whatever the game's time scale.
            for (int i = 0; i < 3; i++) Assert.InRange(shownAfter[i], 10 * (i + 1) - 2, 10 * (i + 1) + 2);
        }
        finally { Time.timeScale = 1f; }
    }

    [Theory]
    [InlineData(false, 1.0f, 1.0f)]
    [InlineData(true, 1.0f, 3.0f)]
    public void AutoDisabler_hides_after_its_time(bool headshot, float shrinkAt, float hideAt)
    {
        using var w = new GameTestWorld();
        var badge = new SceneObject("Badge");
        badge.SetActive(false);
        var d = badge.AddComponent<AutoDisabler>();
        d.time = 1f; d.isHeadshotAnim = headshot;
        badge.SetActive(true);
        // The checks fall at 0.9 s and 1.1 s, then at 1.1 s for the plain row and 3.1 s for the
        // headshot row.
        w.StepSeconds(shrinkAt - 0.1f);
        Assert.True(badge.activeSelf);
        Assert.NotEqual(Vector3.Zero, badge.transform.localScale);
        w.StepSeconds(0.2f);
        // A headshot badge shrinks to nothing when its time is up but stays active for two more
        // seconds. A plain one should be gone by now, which the last check confirms.
        if (headshot) { Assert.Equal(Vector3.Zero, badge.transform.localScale); Assert.True(badge.activeSelf); }
        w.StepSeconds(hideAt - shrinkAt);
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void Badge_and_hint_timers_run_again_and_again_without_allocating()
    {
        using var w = new GameTestWorld();
        var badge = new SceneObject("Badge");
        badge.SetActive(false);
        var d = badge.AddComponent<AutoDisabler>();
        d.time = 0.5f; d.isHeadshotAnim = true;
        var icon = new SceneObject("Icon");
        icon.SetActive(false);
        var hint = new SceneObject("Hint").AddComponent<EnablethisAfterSometime>();
        hint.enableIcon = icon;
        w.Step(1, 0.02f);
        void Round()
        {
            // The headshot run leaves the scale at zero, so each round has to restore it to start
            // like the first.
            badge.transform.localScale = Vector3.One;
            badge.SetActive(true);
            icon.SetActive(false);
            hint.Icon();
            w.StepSeconds(EnablethisAfterSometime.Delay - 0.1f);
            Assert.False(badge.activeSelf);
            Assert.False(icon.activeSelf);
            w.StepSeconds(0.2f);
            Assert.True(icon.activeSelf);
        }
        // The first round takes the one-time costs, such as compiling methods, so that the
        // measured round shows what a repeat costs.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // A hint switched off while it waits shows nothing later.
        icon.SetActive(false);
        hint.Icon();
        hint.gameObject.SetActive(false);
        // The hint is active again before time passes, so the icon stays hidden because the wait
        // was dropped, not because the hint is off.
        hint.gameObject.SetActive(true);
        w.StepSeconds(EnablethisAfterSometime.Delay + 0.5f);
        Assert.False(icon.activeSelf);
    }
}
