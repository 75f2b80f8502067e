/*
 * Checks when animation events fire and which calls they make. Each test builds a small
 * controller, steps an AnimRig through a known number of frames and compares the listener's
 * record. Frames last 0.125 s unless a test passes another step, so eight of them make one second.
 */
using Ironshift.Engine.Animation;

namespace Ironshift.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// A single Walk state whose Step event sits a quarter of the way through the clip, whatever
    /// its length.
    /// </summary>
    private static AnimatorController Walking(string name, float clipLength = 1f, bool loop = true)
    {
        var c = new AnimatorController(name).Bool("Fire");
        var clip = new AnimationClip("Walk", clipLength, loop).AddEvent(0.25f * clipLength, "Step");
        c.baseLayer.AddState("Walk", clip);
        return c;
    }

    [Fact]
    public void An_event_fires_once_per_loop_at_its_time_on_the_objects_components()
    {
        using var rig = new AnimRig(Walking("EventPerLoop"));
        rig.Step(16); // two loops of 1 s
        // 0.25 s into each loop, in the frame that reaches it.
        Assert.Equal(new[] { "Step@0.25", "Step@1.25" }, rig.listener.calls);
    }

    [Theory]
    [InlineData(0.125f, 16)]   // small steps
    [InlineData(0.3f, 7)]      // steps straddling the event
    [InlineData(1f / 3f, 7)]   // the longest frame the host allows
    public void Every_crossing_fires_exactly_once_whatever_the_step(float dt, int frames)
    {
        // A short clip, so a single long frame spans several loops.
        using var rig = new AnimRig(Walking("Crossings" + dt, clipLength: 0.1f));
        rig.Step(frames, dt);
        // Taking the time from the animator keeps float rounding the same on both sides. Sixteen
        // steps of 0.125 s play a 0.1 s clip 20 times, and floor(20 - 0.25) + 1 gives 20 events.
        double played = rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Event at 0.25 of each loop: loops whose quarter point has been passed.
        int expected = (int)Math.Floor(played - 0.25) + 1;
        Assert.Equal(expected, rig.listener.CountOf("Step"));
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_even_when_it_holds_past_its_end()
    {
        var c = new AnimatorController("OneShot").Trigger("Again");
        // The second event lies exactly on the clip's end, which a clip that does not loop must
        // still reach.
        var clip = new AnimationClip("Fire", 0.5f).AddEvent(0.1f, "Shoot_Weapon").AddEvent(0.5f, "Count", 7);
        var fire = c.baseLayer.AddState("Fire", clip);
        // ToSelf matters here: Fire is the only state, so the trigger has to be able to enter it
        // from itself.
        c.baseLayer.FromAny(fire).Trigger("Again").Duration(0f).ToSelf();
        using var rig = new AnimRig(c);
        // 1.5 s, three times the clip's length, so an event that repeated while the clip holds
        // would show up.
        rig.Step(12);
        Assert.Equal(new[] { "Shoot", "Count(7)" }, rig.listener.calls);
        // Entering the state again plays its events again.
        rig.animator.SetTrigger("Again");
        rig.Step(8);
        Assert.Equal(new[] { "Shoot", "Count(7)", "Shoot", "Count(7)" }, rig.listener.calls);
    }

    [Fact]
    public void Event_arguments_reach_methods_taking_them()
    {
        var c = new AnimatorController("EventArgs");
        var clip = new AnimationClip("Combo", 1f).AddEvent(0.1f, "Hit", 2.5f).AddEvent(0.2f, "Count", 3).AddEvent(0.3f, "Say", "go");
        c.baseLayer.AddState("Combo", clip);
        using var rig = new AnimRig(c);
        // Four frames reach 0.5 s, past all three events.
        rig.Step(4);
        Assert.Equal(new[] { "Hit(2.5)", "Count(3)", "Say(go)" }, rig.listener.calls);
    }

    [Fact]
    public void Events_on_a_layer_at_weight_zero_are_skipped_until_it_is_raised()
    {
        var c = new AnimatorController("LayerEvents");
        c.baseLayer.AddState("Idle", 1f, loop: true);
        var action = c.AddLayer("Action");
        action.AddState("Kick", new AnimationClip("Kick", 1f, loop: true).AddEvent(0.5f, "Step"));
        using var rig = new AnimRig(c);
        Assert.Equal(0f, rig.animator.GetLayerWeight(1));
        // A whole loop, so the event at 0.5 is passed while the weight is zero.
        rig.Step(8);
        Assert.Empty(rig.listener.calls);
        rig.animator.SetLayerWeight(1, 1f);
        // One more loop crosses the event once. A count of 2 would mean the skipped event had been
        // made up for.
        rig.Step(8);
        Assert.Equal(1, rig.listener.CountOf("Step"));
    }

    [Fact]
    public void A_handler_that_jumps_the_layer_stops_the_old_states_remaining_events()
    {
        var c = new AnimatorController("JumpFromEvent");
        // Both events fall inside the first 0.3 s frame. Jump comes first and calls Play, so
        // Shoot_Weapon must be dropped.
        var clip = new AnimationClip("Charge", 0.5f).AddEvent(0.125f, "Jump").AddEvent(0.25f, "Shoot_Weapon");
        c.baseLayer.AddState("Charge", clip);
        c.baseLayer.AddState("Fly", 1f, loop: true);
        using var rig = new AnimRig(c);
        rig.listener.playOnStep = rig.animator;
        rig.listener.playState = "Fly";
        rig.Step(1, 0.3f); // one frame past both events
        // A second frame shows that the dropped event does not arrive late.
        rig.Step(1, 0.3f);
        Assert.Equal(new[] { "Jump" }, rig.listener.calls);
        Assert.Equal("Fly", rig.Current());
    }

    [Fact]
    public void Events_of_a_state_fading_out_still_fire()
    {
        var c = new AnimatorController("FadeOutEvents").Bool("Stop");
        var kick = c.baseLayer.AddState("Kick", new AnimationClip("Kick", 1f).AddEvent(0.9f, "Shoot_Weapon"));
        var idle = c.baseLayer.AddState("Idle", 1f, loop: true);
        // The fade runs from 0.75 s to 1.25 s, so the event at 0.9 s comes when Kick is already on
        // its way out.
        kick.To(idle).ExitTime(0.75f).Duration(0.5f);
        using var rig = new AnimRig(c);
        rig.Step(10);
        Assert.Equal(new[] { "Shoot" }, rig.listener.calls);
    }
}
