/*
 * Checks delayed calls by method name and coroutine-style routines against the game clock. Counter
 * stores the time of each call, and Waiter sets flags or a stage number as its routines pass their
 * waits, so a test can step a known time and see how far things got. Delayed calls belong to the
 * object's lifetime and go on while it is inactive; routines end on deactivation. Game-time waits
 * follow Time.timeScale, real-time waits do not.
 */
using System.Collections;

namespace Ironshift.Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Counter : Behaviour
    {
        public List<float> at = new();
        public void Tick() => at.Add(Time.time);
        /// <summary>
        /// Stored as a negative number so an entry from Once cannot be mistaken for one from Tick.
        /// </summary>
        public void Once() => at.Add(-Time.time);
    }

    [Fact]
    public void Repeating_call_fires_first_after_A_then_every_B()
    {
        using var w = new TestWorld();
        var c = new SceneObject("c").AddComponent<Counter>();
        c.InvokeRepeating("Tick", 1f, 0.5f);
        w.Step(100, 0.05f); // 5 s
        // The first call comes at 1 s and eight more follow at 0.5 s intervals up to 5 s, nine in
        // all. Rounding removes the drift from adding up 0.05 s steps.
        Assert.Equal(new[] { 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f }, c.at.Select(t => MathF.Round(t, 2)).ToArray());
        Assert.True(c.IsInvoking("Tick"));
        c.CancelInvoke("Tick");
        w.Step(40, 0.05f);
        Assert.Equal(9, c.at.Count);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_keep_their_schedule_while_inactive_but_routines_stop()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        var c = o.AddComponent<Counter>();
        var p = o.AddComponent<Probe>();
        c.Invoke("Once", 1f);
        var h = p.StartRoutine(p.Run(2f));
        // Stops at 0.5 s, before both the 1 s call and the 2 s wait are due. The 30 inactive steps
        // then run to 2 s.
        w.Step(10, 0.05f);
        o.SetActive(false);
        Assert.False(h.isRunning);
        w.Step(30, 0.05f);
        Assert.Single(c.at); // fired at 1 s while the object was inactive
        Assert.Equal(-1f, MathF.Round(c.at[0], 2));
        o.SetActive(true);
        // Three more seconds would be ample for the wait to finish, so a missing R1 shows that the
        // routine was ended, not paused.
        w.Step(60, 0.05f);
        Assert.DoesNotContain("p.R1", p.journal);
    }

    [Fact]
    public void Delayed_calls_end_with_their_object()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        var c = o.AddComponent<Counter>();
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        SceneObject.Destroy(o);
        // The first call is due at 0.1 s, but the object is gone at the end of the first 0.05 s
        // frame.
        w.Step(20, 0.05f);
        Assert.Empty(c.at);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_and_fixed_steps_but_not_real_time_waits()
    {
        using var w = new TestWorld();
        var r = new SceneObject("r").AddComponent<Waiter>();
        r.StartRoutine(r.Game());
        r.StartRoutine(r.Real());
        Time.timeScale = 0f;
        // Two real seconds, twice what the real-time wait needs, while game time stays at 0.
        w.Step(120, 1f / 60f);
        Assert.False(r.gameDone);
        Assert.True(r.realDone);
        Assert.Equal(0, r.fixedSteps);
        Assert.Equal(0f, Time.time);
        Time.timeScale = 1f;
        w.Step(70, 1f / 60f);
        Assert.True(r.gameDone);
        // 70 frames are about 1.17 s, or roughly 58 fixed steps of 0.02 s; the range leaves room
        // for rounding.
        Assert.InRange(r.fixedSteps, 57, 60);
    }

    [Fact]
    public void Routine_waits_one_frame_until_and_nested()
    {
        using var w = new TestWorld();
        var r = new SceneObject("r").AddComponent<Waiter>();
        var h = r.StartRoutine(r.Steps());
        Assert.Equal(1, r.stage); // ran at once up to the first wait
        w.Step();
        Assert.Equal(2, r.stage);
        // The flag is still false, so extra frames must not move the routine on.
        w.Step(5);
        Assert.Equal(2, r.stage);
        r.flag = true;
        w.Step();
        Assert.Equal(3, r.stage);
        w.Step(40);
        Assert.Equal(4, r.stage);
        Assert.False(h.isRunning);
    }

    private sealed class Waiter : Behaviour
    {
        public bool gameDone, realDone, flag;
        public int fixedSteps, stage;
        protected internal override void FixedUpdate() => fixedSteps++;
        public IEnumerator Game() { yield return Wait.Seconds(1f); gameDone = true; }
        public IEnumerator Real() { yield return Wait.RealSeconds(1f); realDone = true; }
        public IEnumerator Steps()
        {
            stage = 1;
            yield return null;
            stage = 2;
            yield return Wait.Until(() => flag);
            stage = 3;
            // Yielding another enumerator holds this routine until the inner one has finished its
            // 0.5 s wait.
            yield return Inner();
            stage = 4;
        }
        private IEnumerator Inner() { yield return Wait.Seconds(0.5f); }
    }
}
