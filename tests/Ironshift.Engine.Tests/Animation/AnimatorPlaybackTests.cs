/*
 * Checks how an Animator plays states: jumps, speeds, layer weights, IK passes, freezing, and
 * restarting after being switched off. Most tests share the two-layer controller from TwoLayers
 * and compare normalized times after a known number of 0.125 s frames. The last tests use events
 * whose handlers throw, or switch off and destroy other animators in the middle of a step.
 */
using Ironshift.Engine.Animation;

namespace Ironshift.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    /// <summary>
    /// The first state added to a layer is where it starts, so the base layer begins in Idle. Walk
    /// has no transition back, its speed follows Pace (1 by default), and its event at 0.5 shows
    /// whether time has moved on. The upper layer is the only one marked for IK.
    /// </summary>
    private static AnimatorController TwoLayers(string name)
    {
        var c = new AnimatorController(name).Bool("Walk").Float("Pace", 1f);
        var idle = c.baseLayer.AddState("Idle", 1f, loop: true);
        var walk = c.baseLayer.AddState("Walk", new AnimationClip("Walk", 1f, true).AddEvent(0.5f, "Step")).SpeedParameter("Pace");
        c.baseLayer.AddState("Fly", 2f, loop: true).Tag("Air");
        idle.To(walk).If("Walk").Duration(0f);
        var upper = c.AddLayer("Upper").WithIK();
        upper.AddState("Empty");
        upper.AddState("Fire", 0.5f, loop: true);
        return c;
    }

    [Fact]
    public void Time_scale_zero_freezes_states_transitions_and_events()
    {
        using var rig = new AnimRig(TwoLayers("Freeze"));
        rig.animator.SetBool("Walk", true);
        // This frame only takes the transition: Walk is entered at 0, and the next three frames
        // bring it to 0.375.
        rig.Step();
        rig.Step(3); // Walk at 0.375
        Time.timeScale = 0f;
        // Play still works while time stands still; it is the transition to Walk, whose condition
        // holds, that has to wait.
        rig.animator.Play("Idle");
        rig.Step(20);
        Assert.Equal("Idle", rig.Current()); // no transition to Walk while frozen
        Assert.Equal(0f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Time.timeScale = 1f;
        rig.Step();
        Assert.Equal("Walk", rig.Current());
        // Walk stopped at 0.375 and was then entered afresh, so its event at 0.5 was not reached
        // either time.
        Assert.Empty(rig.listener.calls);
    }

    [Fact]
    public void Play_jumps_at_once_to_the_state_and_time_on_the_layer_that_has_it()
    {
        using var rig = new AnimRig(TwoLayers("Play"));
        rig.Step(2);
        // Layer -1 leaves the search for the state to the animator. The start time is normalized,
        // so 0.5 is one second into Fly, and it can be read back without a step.
        rig.animator.Play("Fly", -1, 0.5f);
        var info = rig.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Fly"));
        Assert.True(info.IsTag("Air"));
        Assert.Equal(0.5f, info.normalizedTime);
        Assert.Equal(2f, info.length);
        rig.Step(4); // 0.5 s of a 2 s clip
        Assert.Equal(0.75f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        rig.animator.Play("Fire"); // found on the upper layer only
        Assert.Equal("Fire", rig.Current(1));
        Assert.Equal("Fly", rig.Current(0));
    }

    [Fact]
    public void Layer_weights_start_at_their_defaults_and_clamp()
    {
        using var rig = new AnimRig(TwoLayers("Weights"));
        Assert.Equal(2, rig.animator.layerCount);
        Assert.Equal(1, rig.animator.GetLayerIndex("Upper"));
        Assert.Equal(-1, rig.animator.GetLayerIndex("Legs"));
        Assert.Equal(1f, rig.animator.GetLayerWeight(0));
        Assert.Equal(0f, rig.animator.GetLayerWeight(1));
        rig.animator.SetLayerWeight(1, 0.4f);
        Assert.Equal(0.4f, rig.animator.GetLayerWeight(1));
        rig.animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, rig.animator.GetLayerWeight(1));
        // NaN passes through ordinary range comparisons, so it needs a result of its own: zero.
        rig.animator.SetLayerWeight(1, float.NaN);
        Assert.Equal(0f, rig.animator.GetLayerWeight(1));
    }

    [Fact]
    public void Animator_speed_state_speed_and_speed_parameter_multiply()
    {
        using var rig = new AnimRig(TwoLayers("Speeds"));
        rig.animator.Play("Walk");
        rig.animator.speed = 2f;
        rig.animator.SetFloat("Pace", 0.5f);
        // The rate is 2 * 0.5 = 1, so four frames add 0.5.
        rig.Step(4);
        Assert.Equal(0.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        rig.animator.SetFloat("Pace", 3f);
        // The rate is now 2 * 3 = 6, and one frame adds 0.75. The result of 1.25 is above 1
        // because normalized time counts finished loops as well.
        rig.Step();
        Assert.Equal(1.25f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Cross_fade_in_fixed_time_blends_into_the_named_state()
    {
        using var rig = new AnimRig(TwoLayers("CrossFade"));
        rig.animator.CrossFadeInFixedTime("Fly", 0.5f);
        Assert.True(rig.animator.IsInTransition(0));
        // Two frames are 0.25 s, half of the 0.5 s fade; the next two complete it.
        rig.Step(2);
        Assert.Equal(0.5f, rig.animator.GetAnimatorTransitionInfo(0).normalizedTime, 4);
        rig.Step(2);
        Assert.Equal("Fly", rig.Current());
    }

    [Fact]
    public void Layers_marked_for_IK_call_OnAnimatorIK_with_their_index_every_frame()
    {
        using var rig = new AnimRig(TwoLayers("IKPass"));
        rig.Step(3);
        // One call per frame, with index 1 for the upper layer. That layer's weight is still zero,
        // so the IK pass does not depend on it.
        Assert.Equal(new[] { 1, 1, 1 }, rig.listener.ikLayers);
        // Weights are clamped to 1, as the read below shows, and a goal that was not set stays at
        // 0.
        rig.animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 2f);
        rig.animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(1, 2, 3));
        rig.animator.SetLookAtWeight(1f);
        Assert.Equal(1f, rig.animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(new Vector3(1, 2, 3), rig.animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(0f, rig.animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(1f, rig.animator.lookAtHeadWeight);
    }

    [Fact]
    public void Switching_the_animator_off_and_on_restarts_from_the_defaults()
    {
        using var rig = new AnimRig(TwoLayers("Reenable"));
        rig.animator.SetBool("Walk", true);
        rig.animator.SetLayerWeight(1, 1f);
        // One frame to enter Walk and two to play it give the 0.25 expected below.
        rig.Step(3);
        rig.animator.enabled = false;
        rig.Step(3);
        Assert.Equal(0.25f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4); // frozen while off
        rig.animator.enabled = true;
        // The reset happens on enabling, before any step: state, parameters and layer weights are
        // all back at their starting values.
        Assert.Equal("Idle", rig.Current());
        Assert.False(rig.animator.GetBool("Walk"));
        Assert.Equal(0f, rig.animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_controller_edited_after_binding_keeps_the_values_already_set()
    {
        var c = TwoLayers("LateEdit");
        using var rig = new AnimRig(c);
        rig.animator.SetFloat("Pace", 2f);
        // The new parameter has to join the animator's set without resetting Pace, which would
        // otherwise read its default of 1.
        c.Trigger("Taunt");
        rig.animator.SetTrigger("Taunt");
        // GetBool also reads triggers: true means set and not yet used.
        Assert.True(rig.animator.GetBool("Taunt"));
        Assert.Equal(2f, rig.animator.GetFloat("Pace"));
        Assert.Empty(rig.warnings);
    }

    [Fact]
    public void A_faulty_event_handler_is_reported_and_the_animator_keeps_running()
    {
        var c = new AnimatorController("FaultyHandler");
        // The failing event comes before Step, so a Step in the record proves that the exception
        // did not end the frame's remaining events.
        c.baseLayer.AddState("Loop", new AnimationClip("Loop", 1f, true).AddEvent(0.5f, "Explode").AddEvent(0.6f, "Step"));
        using var rig = new AnimRig(c);
        rig.obj.AddComponent<Exploder>();
        rig.Step(8);
        Assert.Equal(1, rig.listener.CountOf("Step"));
        Assert.Contains(rig.warnings, w => w.Contains("Explode"));
    }

    [Fact]
    public void An_event_may_switch_off_or_destroy_animators_while_the_system_steps_them()
    {
        var c = new AnimatorController("SwitchOff");
        // Both events lie at the same time, and Switch was added first, so it runs before the
        // object's own Step.
        c.baseLayer.AddState("Loop", new AnimationClip("Loop", 1f, true).AddEvent(0.5f, "Switch").AddEvent(0.5f, "Step"));
        using var rig = new AnimRig(c);
        var other = new SceneObject("Other");
        var otherListener = other.AddComponent<AnimListener>();
        // All three animators share one controller and would reach the events in the same frame.
        // The test relies on the rig's animator being stepped first, so that its Switch comes
        // before the others get there.
        var otherAnimator = other.AddComponent<Animator>();
        otherAnimator.runtimeAnimatorController = c;
        var third = new SceneObject("Third");
        third.AddComponent<AnimListener>();
        third.AddComponent<Animator>().runtimeAnimatorController = c;
        var switcher = rig.obj.AddComponent<Switcher>();
        switcher.target = otherAnimator;
        switcher.doomed = third;

        rig.Step(8);
        // The first object's own Step still fires; the one switched off froze before its event.
        Assert.Equal(1, rig.listener.CountOf("Step"));
        Assert.Equal(0, otherListener.CountOf("Step"));
        Assert.False(third.IsAlive);
        // Both the disabled and the destroyed animator have left the system's count.
        Assert.Equal(1, rig.world.host.GetSystem<AnimationSystem>().animatorCount);
        // A second loop calls Switch again, now with both targets already dealt with, and the
        // remaining animator must go on as before.
        rig.Step(8);
        Assert.Equal(2, rig.listener.CountOf("Step"));
    }

    /// <summary>
    /// Handler for the Switch event, which the animator finds by method name on its own object.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public Animator? target;
        public SceneObject? doomed;
        public void Switch()
        {
            if (target != null) target.enabled = false;
            // The event returns each loop, so later calls meet an object that has already been
            // destroyed.
            if (doomed != null && doomed.IsAlive) SceneObject.Destroy(doomed);
        }
    }

    private sealed class Exploder : Behaviour
    {
        public void Explode() => throw new InvalidOperationException("boom");
    }
}
