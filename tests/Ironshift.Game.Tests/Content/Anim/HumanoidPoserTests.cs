/*
 * Checks HumanoidPoser by stepping a PoserRig through animator states and measuring where the
 * joints end up, mostly in the body's own space. The cases cover the walk and run cycles,
 * upper-layer blending, cross-fades, death, look-at, hand goals and the return to the rest pose.
 * The last two tests need no rig and check only how a state's name or tag is mapped to a PoseKind.
 * Joint positions are read after a step, since stepping is what applies the pose.
 */
using Ironshift.Engine.Animation;
using Ironshift.Game.Content.Anim;

namespace Ironshift.Game.Tests.Content.Anim;

public class HumanoidPoserTests
{
    [Fact]
    public void Walking_swings_the_legs_in_turn_and_bobs_the_hips_over_a_cycle()
    {
        using var rig = new PoserRig(PoserRig.Single("Walk"));
        var rightZ = new List<float>();
        var leftZ = new List<float>();
        var hipsY = new List<float>();
        for (int i = 0; i < 16; i++) // two 1 s cycles at 1/8 s
        {
            // The step comes before the reading, so index i holds the pose at (i + 1) / 8 s: index
            // 1 is 0.25 s and index 5 is 0.75 s.
            rig.Step();
            rightZ.Add(rig.Local("Foot.R").Z);
            leftZ.Add(rig.Local("Foot.L").Z);
            hipsY.Add(rig.Find("Hips").localPosition.Y);
        }
        // A quarter into the cycle the right foot is ahead and the left behind; three quarters, the reverse.
        Assert.True(rightZ[1] > 0.2f && leftZ[1] < -0.2f, $"quarter: R {rightZ[1]} L {leftZ[1]}");
        Assert.True(rightZ[5] < -0.2f && leftZ[5] > 0.2f, $"three quarters: R {rightZ[5]} L {leftZ[5]}");
        // The cycle repeats.
        for (int i = 0; i < 8; i++) Assert.Equal(rightZ[i], rightZ[i + 8], 3);
        Assert.True(hipsY.Max() - hipsY.Min() > 0.02f, "hips bob");
        // The bob only dips below the rest height; rising above it would lift the feet off the
        // ground.
        Assert.True(hipsY.Max() <= PoserRig.HipHeight + 1e-4f);
    }

    [Fact]
    public void Arms_counter_swing_against_the_legs()
    {
        using var rig = new PoserRig(PoserRig.Single("Run"));
        rig.Step(2); // a quarter: right leg forward
        Assert.True(rig.Local("Foot.R").Z > 0f);
        // With the right foot ahead, the right hand must be the one further back.
        Assert.True(rig.Local("Hand.R").Z < rig.Local("Hand.L").Z);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void An_upper_layer_at_weight_aims_the_arms_and_leaves_the_legs_walking(float weight, bool aiming)
    {
        Vector3 walkingFoot;
        using (var plain = new PoserRig(PoserRig.Single("Walk")))
        {
            // A walk without the upper layer, stepped for the same 0.375 s, gives the foot
            // position that the layered walk must match.
            plain.Step(3);
            walkingFoot = plain.Local("Foot.R");
        }
        using var rig = new PoserRig(PoserRig.Single("Walk", upper: "Fire"));
        // The upper layer also has an Empty state and no transitions, so Fire has to be played on
        // layer 1 directly. At weight 0 it still plays but must not show.
        rig.animator.Play("Fire", 1);
        rig.animator.SetLayerWeight(1, weight);
        rig.Step(3);
        var shoulder = rig.Local("UpperArm.R");
        var hand = rig.Local("Hand.R");
        // Aiming: the hand is out in front at shoulder height; otherwise it swings low with the walk.
        Assert.Equal(aiming, hand.Z - shoulder.Z > 0.45f && MathF.Abs(hand.Y - shoulder.Y) < 0.15f);
        Assert.Equal(walkingFoot.Z, rig.Local("Foot.R").Z, 3);
    }

    [Fact]
    public void A_cross_fade_moves_the_limbs_gradually_where_a_cut_jumps()
    {
        // Returns the furthest the right foot moves in a single frame during the four frames after
        // Go is set. A cut puts the whole change of pose into one frame, while a fade spreads it
        // out.
        float Largest(float fade)
        {
            var c = new AnimatorController("Fade" + fade).Bool("Go");
            var idle = c.baseLayer.AddState("Idle", 2f, loop: true);
            var crouch = c.baseLayer.AddState("Crouch", 2f, loop: true);
            idle.To(crouch).If("Go").Duration(fade);
            using var rig = new PoserRig(c);
            // Half a second of idle first, so that the distances measured start from a settled
            // pose.
            rig.Step(4);
            rig.animator.SetBool("Go", true);
            var before = rig.Local("Foot.R");
            float largest = 0f;
            for (int i = 0; i < 4; i++)
            {
                rig.Step(1, 1f / 30f);
                var now = rig.Local("Foot.R");
                largest = MathF.Max(largest, Vector3.Distance(before, now));
                before = now;
            }
            return largest;
        }
        float cut = Largest(0f), faded = Largest(0.5f);
        // Shows that the two poses really differ at the foot, without which the comparison below
        // would mean little.
        Assert.True(cut > 0.1f, $"cut {cut}");
        Assert.True(faded < cut * 0.5f, $"faded {faded} vs cut {cut}");
    }

    [Fact]
    public void Death_collapses_the_body_over_the_clip()
    {
        var c = new AnimatorController("Dies");
        c.baseLayer.AddState("Death_2", 1f);
        using var rig = new PoserRig(c);
        float last = float.MaxValue;
        // Ten steps make 1.25 s, past the end of the 1 s clip, so the hips must also stay down
        // once it is over.
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            float y = rig.Find("Hips").position.Y;
            Assert.True(y <= last + 1e-4f);
            last = y;
        }
        Assert.True(last < 0.25f * PoserRig.HipHeight, $"hips at {last}");
        Assert.True(rig.Local("Head").Y < 0.5f, "head down");
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_target_within_the_clamp()
    {
        using var rig = new PoserRig(PoserRig.Single("Idle"));
        // Five to the side and one ahead is about 79 degrees off straight forward.
        var target = rig.Find("Head").position + new Vector3(5f, 0f, 1f);
        rig.animator.SetLookAtPosition(target);
        rig.animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
        rig.Step();
        var facing = rig.Find("Head").forward;
        // Measured again after the step, because the pose may have moved the head. A dot product
        // above 0.99 means within about 8 degrees.
        var wanted = Vector3.Normalize(target - rig.Find("Head").position);
        Assert.True(Vector3.Dot(facing, wanted) > 0.99f, $"facing {facing}");

        // Half clamp: at most 90 degrees, so a target behind is not fully faced.
        rig.animator.SetLookAtPosition(rig.Find("Head").position - new Vector3(0.2f, 0f, 5f));
        rig.animator.SetLookAtWeight(1f);
        rig.Step();
        Assert.True(rig.Find("Head").forward.Z > -0.2f);

        rig.animator.SetLookAtWeight(0f);
        rig.Step();
        Assert.True(rig.Find("Head").forward.Z > 0.95f);
    }

    [Fact]
    public void A_hand_goal_within_reach_places_the_hand_on_it()
    {
        using var rig = new PoserRig(PoserRig.Single("Idle"));
        rig.Step();
        // The goal is about 0.41 from the shoulder, and the arm is 0.3 + 0.3 = 0.6 long, so it can
        // be reached with a bent elbow.
        var goal = rig.Find("UpperArm.R").position + new Vector3(0.1f, -0.2f, 0.35f);
        rig.animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        rig.animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        rig.Step();
        Assert.True(Vector3.Distance(rig.Find("Hand.R").position, goal) < 0.01f);
        // The elbow bends forward, not backward.
        Assert.True(rig.Local("LowerArm.R").Z > rig.Local("UpperArm.R").Z - 0.05f);
    }

    [Fact]
    public void Missing_joints_are_skipped_and_switching_off_restores_the_rest_pose()
    {
        using var rig = new PoserRig(PoserRig.Single("Walk"), arms: false);
        rig.Step(2);
        // Proves that the legs were posed even without arm joints, so that the identity check
        // below shows a real reset.
        Assert.NotEqual(Quaternion.Identity, rig.Find("UpperLeg.R").localRotation);
        // No step follows: disabling must restore the joints at once.
        rig.poser.enabled = false;
        Assert.Equal(Quaternion.Identity, rig.Find("UpperLeg.R").localRotation);
        Assert.Equal(new Vector3(0f, PoserRig.HipHeight, 0f), rig.Find("Hips").localPosition);
    }

    /// <summary>
    /// Case and number suffixes do not matter, and FireRun shows that Fire wins over Run when a
    /// name holds both. A name with no known word gives None.
    /// </summary>
    [Theory]
    [InlineData("Idle", PoseKind.Idle)]
    [InlineData("death", PoseKind.Die)]
    [InlineData("Death_3", PoseKind.Die)]
    [InlineData("Shoot", PoseKind.Fire)]
    [InlineData("FireRun", PoseKind.Fire)]
    [InlineData("RunForward", PoseKind.Run)]
    [InlineData("Victory", PoseKind.Dance)]
    [InlineData("New State", PoseKind.None)]
    public void States_pick_their_pose_by_name(string name, PoseKind kind)
        => Assert.Equal(kind, PoseKindNames.Classify(name));

    [Fact]
    public void A_tag_names_the_pose_when_the_state_name_does_not()
    {
        var c = new AnimatorController("Tagged");
        var s = c.baseLayer.AddState("Alert2", 1f).Tag("Crouch");
        Assert.Equal(PoseKind.Crouch, PoseKindNames.Classify(s));
    }
}
