/*
 * Drives the robot's controller with gamepad and mouse input and checks what it writes to the
 * character's turning speed and to the camera's lock. The lock tests depend on the order of steps:
 * every change of the look input, including its return to zero, restarts a countdown, and the
 * camera locks when that runs out.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class RobotControllerTests
{
    [Theory]
    [InlineData(0f, 8f)]       // standing
    [InlineData(1f, 8f)]       // fully forward
    [InlineData(0.999f, 4f)]   // just short of full
    [InlineData(0.6f, 4f)]
    [InlineData(-1f, 4f)]      // backwards
    public void Turning_speed_follows_the_forward_stick(float stick, float expected)
    {
        using var f = new PlayerFixture(withCamera: false);
        var c = f.rig.character;
        // 99 is none of the expected speeds, so a pass shows that the controller wrote both
        // fields.
        c.freeMovement.rotationSpeed = c.strafeMovement.rotationSpeed = 99f;
        f.input.SetAxis(GamepadAxis.LeftY, stick);
        f.Step();

        Assert.Equal(expected, c.freeMovement.rotationSpeed);
        Assert.Equal(expected, c.strafeMovement.rotationSpeed);
    }

    [Fact]
    public void Camera_locks_two_seconds_after_the_look_input_last_changed()
    {
        using var f = new PlayerFixture();
        var cam = f.rig.camera!;
        f.Step();
        Assert.True(cam.lockCamera); // the look input starts still at 0: locked at once

        f.input.MoveMouse(new Vector2(6f, -2f));
        f.Step();
        Assert.False(cam.lockCamera);
        f.Step(); // the mouse stops: another change, the two seconds start here
        Assert.False(cam.lockCamera);

        // 1.9 s stays under the two-second delay and the next 0.15 s brings the total to 2.05 s,
        // just over it.
        f.StepSeconds(1.9f);
        Assert.False(cam.lockCamera);
        f.StepSeconds(0.15f);
        Assert.True(cam.lockCamera);
        Assert.Equal(23f, cam.verticalLookOffset);

        f.input.MoveMouse(new Vector2(0f, 0.5f));
        f.Step();
        Assert.False(cam.lockCamera);
        // Unlocking leaves the vertical offset that the lock had set.
        Assert.Equal(23f, cam.verticalLookOffset);
        // The timer is set to the full delay and counted down within the same step, so one Dt is
        // already gone.
        Assert.Equal(RobotPlayerCustomController.LockDelay - GameTestWorld.Dt, f.rig.controller.timer, 4);
    }

    [Fact]
    public void A_locked_camera_swings_back_behind_the_robot()
    {
        using var f = new PlayerFixture();
        var cam = f.rig.camera!;
        f.input.MoveMouse(new Vector2(600f, 0f)); // 60 units: 180 degrees round
        f.Step();
        float turned = Mathf.DeltaAngle(0f, cam.yaw);
        Assert.InRange(MathF.Abs(turned), 150f, 180f);

        // Half of this time goes on the lock delay; the rest is left for the swing.
        f.StepSeconds(4f);
        Assert.True(cam.lockCamera);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, cam.yaw)), 0f, 15f);
        // Behind (-Z) and above the robot, looking at it.
        Vector3 p = cam.transform.position;
        Assert.True(p.Z < -3f && p.Y > 2f, $"camera at {p}");
    }
}
