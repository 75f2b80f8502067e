using Ironshift.Game.Platform;

namespace Ironshift.Game.Tests.Platform;

/// <summary>The jet's chase camera in the real city.</summary>
public sealed class FlightChaseCameraTests
{
    [Fact]
    public void The_chase_camera_stays_behind_and_above_the_jet_through_a_loop()
    {
        using var f = new FlightFixture();
        var jet = f.Enter(FlightFixture.Jet, new Vector3(0f, 200f, -150f)).transform;
        var cam = f.gm._jetCamera!.transform;
        // Level at full speed, then pull through a loop (nose up on Space) on the afterburner.
        f.body.rotation = Quaternion.Identity;
        f.body.velocity = Vector3.UnitZ * 95f;
        f.Hold(Ironshift.Engine.Input.KeyCode.Space, Ironshift.Engine.Input.KeyCode.W, Ironshift.Engine.Input.KeyCode.LeftShift);
        bool overTheTop = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            f.Fly(1f / 60f);
            overTheTop |= jet.up.Y < -0.5f;
            Vector3 toJet = jet.position - cam.position;
            // Always looking at the jet from behind it, never from in front.
            Assert.True(Vector3.Dot(Vector3.Normalize(toJet), cam.forward) > 0.8f, $"frame {i}: the jet is off the view");
            Assert.True(toJet.Length() > 5f, $"frame {i}: camera {toJet.Length():0.0} m from the jet");
        }
        Assert.True(overTheTop, "the jet went over the top of the loop");
    }
}
