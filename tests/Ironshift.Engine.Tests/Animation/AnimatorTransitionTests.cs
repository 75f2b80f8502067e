/*
 * Checks when transitions between animator states are taken: by conditions, triggers, exit times
 * and from any state. Most transitions have zero duration, so one frame is enough for Current to
 * name the new state; that frame enters it at time 0, and playing starts with the next. The
 * remaining tests cover cross-fades, warnings for unknown names, access by hash and damped floats.
 */
using Ironshift.Engine.Animation;

namespace Ironshift.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Idle and Walk follow the Walk bool, Hit can interrupt either through its trigger, and Hit
    /// returns to Idle by itself once its clip has ended.
    /// </summary>
    private static AnimatorController Locomotion(string name)
    {
        var c = new AnimatorController(name).Bool("Walk").Float("Speed").Int("Mode").Trigger("Hit").Trigger("Jump");
        var b = c.baseLayer;
        var idle = b.AddState("Idle", 1f, loop: true);
        var walk = b.AddState("Walk", 1f, loop: true);
        var hit = b.AddState("Hit", 0.5f);
        idle.To(walk).If("Walk").Duration(0f);
        walk.To(idle).IfNot("Walk").Duration(0f);
        b.FromAny(hit).Trigger("Hit").Duration(0f);
        hit.To(idle).ExitTime(1f).Duration(0f);
        return c;
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_starts()
    {
        using var rig = new AnimRig(Locomotion("TriggerOnce"));
        rig.Step();
        rig.animator.SetTrigger("Hit");
        // Taking the transition clears the trigger in the same frame, which is why it reads false
        // right after.
        rig.Step();
        Assert.Equal("Hit", rig.Current());
        Assert.False(rig.animator.GetBool("Hit"));

        // Hit lasts 0.5 s: back to Idle, and no second flinch from the same trigger.
        rig.Step(5);
        Assert.Equal("Idle", rig.Current());
        // A further second, long enough for a trigger that was still set to start Hit again.
        rig.Step(8);
        Assert.Equal("Idle", rig.Current());
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_used_or_reset()
    {
        var c = new AnimatorController("TriggerWaits").Trigger("Go").Trigger("Unused");
        var a = c.baseLayer.AddState("A", 1f, loop: true);
        var b = c.baseLayer.AddState("B", 1f, loop: true);
        // Only taken from A's second half: the trigger must wait for it.
        a.To(b).Trigger("Go").ExitTime(0.5f).Duration(0f);
        using var rig = new AnimRig(c);
        rig.animator.SetTrigger("Go");
        rig.animator.SetTrigger("Unused");
        rig.Step(3); // 0.375
        Assert.Equal("A", rig.Current());
        Assert.True(rig.animator.GetBool("Go"));
        rig.Step(); // passes 0.5
        Assert.Equal("B", rig.Current());
        Assert.False(rig.animator.GetBool("Go"));
        // The transition clears only the trigger it names; this one stays set until ResetTrigger.
        Assert.True(rig.animator.GetBool("Unused"));
        rig.animator.ResetTrigger("Unused");
        Assert.False(rig.animator.GetBool("Unused"));
    }

    [Theory]
    [InlineData("bool", 1f, true)]
    [InlineData("bool", 0f, false)]
    [InlineData("greater", 0.6f, true)]
    [InlineData("greater", 0.5f, false)]
    [InlineData("less", 0.4f, true)]
    [InlineData("less", 0.5f, false)]
    [InlineData("equal", 2f, true)]
    [InlineData("equal", 3f, false)]
    [InlineData("notEqual", 3f, true)]
    [InlineData("notEqual", 2f, false)]
    public void Conditions_decide_the_transition(string kind, float value, bool taken)
    {
        var c = new AnimatorController("Cond." + kind).Bool("Flag").Float("Speed").Int("Mode");
        var from = c.baseLayer.AddState("From", 1f, loop: true);
        var to = c.baseLayer.AddState("To", 1f, loop: true);
        var t = from.To(to).Duration(0f);
        // Puts one condition on the transition before the rig is built; the second switch then
        // sets the parameter it reads.
        switch (kind)
        {
            case "bool": t.If("Flag"); break;
            // The comparison is strict: the rows with 0.5 expect no transition, here and for Less.
            case "greater": t.Greater("Speed", 0.5f); break;
            case "less": t.Less("Speed", 0.5f); break;
            case "equal": t.Equal("Mode", 2); break;
            default: t.NotEqual("Mode", 2); break;
        }
        using var rig = new AnimRig(c);
        // One float carries the value for every kind: not zero means true for the bool, and the
        // cast turns 2 or 3 into the integer. Equal and notEqual share the default case because
        // both read Mode.
        switch (kind)
        {
            case "bool": rig.animator.SetBool("Flag", value != 0f); break;
            case "greater" or "less": rig.animator.SetFloat("Speed", value); break;
            default: rig.animator.SetInteger("Mode", (int)value); break;
        }
        rig.Step();
        Assert.Equal(taken ? "To" : "From", rig.Current());
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var c = new AnimatorController("AllConditions").Bool("Aim").Float("Speed");
        var a = c.baseLayer.AddState("A", 1f, loop: true);
        var b = c.baseLayer.AddState("B", 1f, loop: true);
        a.To(b).If("Aim").Greater("Speed", 1f).Duration(0f);
        using var rig = new AnimRig(c);
        rig.animator.SetBool("Aim", true);
        rig.Step();
        // Speed is still at its default of 0, so only one of the two conditions holds.
        Assert.Equal("A", rig.Current());
        rig.animator.SetFloat("Speed", 2f);
        rig.Step();
        Assert.Equal("B", rig.Current());
    }

    [Fact]
    public void Exit_time_waits_for_the_normalized_time_and_loops_check_each_pass()
    {
        var c = new AnimatorController("ExitTime").Bool("Go");
        var oneShot = c.baseLayer.AddState("Land", 1f);
        var loop = c.baseLayer.AddState("Loop", 1f, loop: true);
        var done = c.baseLayer.AddState("Done", 1f, loop: true);
        // There is no condition here: reaching 0.75 is enough to leave Land.
        oneShot.To(loop).ExitTime(0.75f).Duration(0f);
        // Below 1 on a loop: a point passed each loop; a bool raised after it waits for the next pass.
        loop.To(done).If("Go").ExitTime(0.5f).Duration(0f);
        using var rig = new AnimRig(c);
        rig.Step(5); // 0.625
        Assert.Equal("Land", rig.Current());
        rig.Step(); // 0.75
        Assert.Equal("Loop", rig.Current());

        // Loop was entered at 0 in the frame before, so five frames bring it to 0.625.
        rig.Step(5); // Loop at 0.625: past its 0.5 point
        rig.animator.SetBool("Go", true);
        rig.Step(6); // 1.375: the next 0.5 point is still ahead
        Assert.Equal("Loop", rig.Current());
        rig.Step(); // 1.5
        Assert.Equal("Done", rig.Current());
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_and_restarts_only_when_allowed()
    {
        var c = new AnimatorController("AnyState").Bool("Dead").Trigger("Hit").Bool("Walk");
        var b = c.baseLayer;
        var idle = b.AddState("Idle", 1f, loop: true);
        var walk = b.AddState("Walk", 1f, loop: true);
        var hit = b.AddState("Hit", 1f);
        var death = b.AddState("Death", 2f);
        idle.To(walk).If("Walk").Duration(0f);
        // Without ToSelf, Death cannot enter itself again, which matters because Dead stays true.
        b.FromAny(death).If("Dead").Duration(0f);
        // ToSelf lets a new trigger restart Hit while it is playing.
        b.FromAny(hit).Trigger("Hit").Duration(0f).ToSelf();
        using var rig = new AnimRig(c);
        rig.animator.SetBool("Walk", true);
        rig.Step();
        Assert.Equal("Walk", rig.Current());

        rig.animator.SetTrigger("Hit");
        // The first frame enters Hit at 0, and the other two bring it to 0.25.
        rig.Step(3);
        Assert.Equal("Hit", rig.Current());
        Assert.Equal(0.25f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        rig.animator.SetTrigger("Hit"); // may restart itself
        rig.Step();
        // Without a restart the time would now be 0.375.
        Assert.Equal(0f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        rig.animator.SetBool("Dead", true);
        rig.Step();
        Assert.Equal("Death", rig.Current());
        // A held bool does not restart Death every frame: it plays through.
        rig.Step(8);
        var info = rig.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Death"));
        // Eight frames are 1 s of the 2 s clip. A restart in each frame would have kept this at 0.
        Assert.Equal(0.5f, info.normalizedTime, 3);
    }

    [Fact]
    public void Cross_fade_reports_both_states_until_it_completes()
    {
        var c = new AnimatorController("Fade").Bool("Walk");
        var idle = c.baseLayer.AddState("Idle", 1f, loop: true);
        var walk = c.baseLayer.AddState("Walk", 1f, loop: true);
        idle.To(walk).If("Walk").Duration(0.25f);
        using var rig = new AnimRig(c);
        rig.animator.SetBool("Walk", true);
        // Starts the fade without moving it forward, so Idle still counts as current and Walk as
        // next.
        rig.Step();
        Assert.True(rig.animator.IsInTransition(0));
        Assert.Equal("Idle", rig.Current());
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
        rig.Step();
        // One frame is 0.125 s, half of the 0.25 s fade.
        Assert.Equal(0.5f, rig.animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
        // The first of these frames completes the fade, and the second plays Walk alone. Counted
        // from the start of the fade that makes three frames, the 0.375 expected below.
        rig.Step(2);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.Equal("Walk", rig.Current());
        Assert.False(rig.animator.GetNextAnimatorStateInfo(0).isValid);
        // The incoming state ran from the start of the fade.
        Assert.Equal(0.375f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Unknown_names_warn_once_and_change_nothing()
    {
        var c = new AnimatorController("UnknownNames").Bool("Walk");
        var idle = c.baseLayer.AddState("Idle", 1f, loop: true);
        var walk = c.baseLayer.AddState("Walk", 1f, loop: true);
        idle.To(walk).If("Wlak").Duration(0f); // misspelt: never holds
        using var rig = new AnimRig(c);
        // Five rounds repeat each mistake, so the Single checks below would fail if a warning came
        // every time.
        for (int i = 0; i < 5; i++)
        {
            // Setting a name that was not declared does not create it: the read below still gives
            // false.
            rig.animator.SetBool("Run", true);
            rig.animator.SetFloat("Walk", 1f); // wrong kind
            Assert.False(rig.animator.GetBool("Run"));
            rig.animator.Play("Sprint");
            // The controller has only its base layer, so index 3 does not exist.
            rig.animator.SetLayerWeight(3, 1f);
            rig.Step();
        }
        Assert.Equal("Idle", rig.Current());
        Assert.Single(rig.warnings, w => w.Contains("'Wlak'"));
        Assert.Single(rig.warnings, w => w.Contains("'Run'"));
        Assert.Single(rig.warnings, w => w.Contains("'Walk' is a Bool"));
        Assert.Single(rig.warnings, w => w.Contains("'Sprint'"));
        Assert.Single(rig.warnings, w => w.Contains("layer 3"));
    }

    [Fact]
    public void Parameters_read_by_hash_match_those_set_by_name()
    {
        using var rig = new AnimRig(Locomotion("Hashes"));
        int walk = Animator.StringToHash("Walk");
        rig.animator.SetBool(walk, true);
        Assert.True(rig.animator.GetBool("Walk"));
        rig.animator.SetFloat("Speed", 3f);
        Assert.Equal(3f, rig.animator.GetFloat(Animator.StringToHash("Speed")));
        rig.Step();
        // The short name hash covers the bare state name, while IsName also accepts the name with
        // the layer in front.
        Assert.Equal(Animator.StringToHash("Walk"), rig.animator.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Walk"));
    }

    [Fact]
    public void Damped_float_approaches_its_target_without_overshoot()
    {
        using var rig = new AnimRig(Locomotion("Damped"));
        float last = 0f;
        for (int i = 0; i < 30; i++)
        {
            // The last two arguments are the damping time and the time that has passed. The call
            // itself moves the value, so no world step is needed; 30 calls make 0.5 s, two and a
            // half damping times.
            rig.animator.SetFloat("Speed", 1f, 0.2f, 1f / 60f);
            float v = rig.animator.GetFloat("Speed");
            // The value must not fall back or pass the target on any call, not just at the end.
            Assert.True(v >= last && v <= 1f);
            last = v;
        }
        Assert.InRange(last, 0.8f, 1f);
    }
}
