/*
 * Drives the robot through scripted stick and key input and checks where it ends up and which
 * state it is in. Each test builds a PlayerFixture without a camera and steps it briefly, so that
 * the robot stands on the ground. It then sets an input and steps on, since movement builds up
 * over the frames.
 */
using Ironshift.Engine.Input;

namespace Ironshift.Game.Tests.Player;

public sealed class ThirdPersonCharacterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_stick_runs_the_robot_forward_and_letting_go_stops_it(bool formRoot)
    {
        using var f = new PlayerFixture(withCamera: false, formRoot: formRoot);
        f.StepSeconds(0.5f);
        Assert.True(f.rig.character.isGrounded);
        f.input.SetAxis(GamepadAxis.LeftY, 1f);
        f.StepSeconds(2f);

        var pos = f.robot.transform.position;
        // Two seconds at full stick must cover 7 to 12 m, an average of 3.5 to 6 m/s with the
        // run-up included.
        Assert.InRange(pos.Z, 7f, 12f);
        Assert.InRange(MathF.Abs(pos.X), 0f, 0.2f);
        Assert.InRange(pos.Y, -0.1f, 0.1f);
        Assert.True(f.rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        f.input.SetAxis(GamepadAxis.LeftY, 0f);
        f.StepSeconds(1.5f);
        Assert.InRange(f.rig.character.speed, 0f, 0.05f);
        Assert.True(f.rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Stick_to_the_side_turns_the_robot_that_way_before_it_walks_on()
    {
        using var f = new PlayerFixture(withCamera: false);
        f.StepSeconds(0.3f);
        f.input.SetAxis(GamepadAxis.LeftX, 1f);
        f.StepSeconds(0.1f);
        float early = MathF.Atan2(f.robot.transform.forward.X, f.robot.transform.forward.Z) * Mathf.Rad2Deg;
        f.StepSeconds(1f);
        var fwd = f.robot.transform.forward;

        // 0.1 s at 8 rad/s is 0.8 rad, about 46 degrees, inside the range; a snap would already
        // read 90.
        Assert.InRange(early, 20f, 70f); // turning at 8 rad/s, not snapping
        Assert.True(fwd.X > 0.98f, $"facing {fwd}");
        Assert.True(f.robot.transform.position.X > 1f);
    }

    [Fact]
    public void Jump_leaves_the_ground_and_comes_back_down()
    {
        using var f = new PlayerFixture(withCamera: false);
        f.StepSeconds(0.3f);
        f.input.Tap(KeyCode.Space);
        float top = 0f;
        bool left = false;
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            top = MathF.Max(top, f.robot.transform.position.Y);
            // Latched, because the robot is back on the ground by the last frame and isGrounded
            // alone would hide the jump.
            left |= !f.rig.character.isGrounded;
        }
        Assert.True(left);
        Assert.InRange(top, 1.2f, 4f);
        Assert.True(f.rig.character.isGrounded);
        Assert.InRange(f.robot.transform.position.Y, -0.1f, 0.1f);
    }
}
