/*
 * Flies the drone, the jet, the helicopter and the flying robot through the real city and checks
 * their handling, cameras and collisions. Each test builds a FlightFixture, calls Enter to put one
 * form into play, holds keys and calls Fly, which steps frames of 1/60 s and adds to the distance,
 * top speed and lowest height. Those records grow only inside Fly and run on over the whole life
 * of the fixture. Keys stay held between calls until they are let go, so later phases start from
 * the state the earlier ones left.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Xunit.Abstractions;

namespace Ironshift.Game.Tests.Platform;

/// <summary>The four air forms flown through the real city by scripted keys.</summary>
public sealed class FlightFormsTests
{
    private readonly ITestOutputHelper _out;
    public FlightFormsTests(ITestOutputHelper output) => _out = output;

    /// <summary>High over the middle of the city, above every tower.</summary>
    private static readonly Vector3 High = new(0f, 130f, 0f);

    [Fact]
    public void The_air_forms_fly_on_dynamic_bodies_and_their_cameras_wait_for_the_switch()
    {
        using var f = new FlightFixture();
        var gm = f.gm;
        foreach (var form in new[] { gm._dronePlayer, gm._jetPlayer, gm._heliPlayer, gm._flyingRoboPlayer })
        {
            var rb = form!.GetComponent<Rigidbody>()!;
            Assert.False(rb.isKinematic);
            Assert.True(rb.useGravity);
            Assert.Equal(PlayerLayers.Player, form.layer);
        }
        foreach (var cam in new[] { gm._droneCamera, gm._jetCamera, gm._heliCamera })
        {
            Assert.NotNull(cam!.GetComponent<Camera>());
            Assert.False(cam.activeSelf);
        }
        Assert.NotNull(gm._droneCamera!.GetComponent<DroneCamera>());

        // The flying robot's camera rides under its root and comes into play with it.
        var flyerCam = gm._flyingRoboPlayer!.GetComponentInChildren<Camera>(true);
        Assert.NotNull(flyerCam);
        // Enter switches on a separate camera for the other three forms but none for this one, so
        // the main camera found below can only have come on with the robot itself.
        f.Enter(FlightFixture.FlyingRobot, High);
        Assert.True(flyerCam!.gameObject.activeInHierarchy);
        Assert.Same(flyerCam, Camera.main);
    }

    // form, least distance in 20 s
    [Theory]
    [InlineData(FlightFixture.Drone, 300f)]
    [InlineData(FlightFixture.Jet, 900f)]
    [InlineData(FlightFixture.Heli, 250f)]
    [InlineData(FlightFixture.FlyingRobot, 200f)]
    public void Each_form_flies_twenty_seconds_turning_as_it_goes(int index, float leastDistance)
    {
        using var f = new FlightFixture();
        f.Enter(index, High);
        // Forward (the jet's throttle) all the way and a wide turn to the right: the jet on E, the
        // others on the mouse.
        f.Hold(KeyCode.W);
        if (index == FlightFixture.Jet) f.Hold(KeyCode.E);
        float turned = 0f, lastHeading = f.heading;
        // The heading is read after every frame and the small differences are summed, so a full
        // circle counts as 360 degrees and not as 0. Comparing only the first and last heading
        // would lose whole turns.
        for (int i = 0; i < 20 * 60; i++)
        {
            // The mouse is moved again before each frame, because it reports movement and not a
            // held position.
            if (index != FlightFixture.Jet) f.input.MoveMouse(new Vector2(1.5f, 0f));
            f.Fly(1f / 60f);
            turned += Mathf.DeltaAngle(lastHeading, f.heading);
            lastHeading = f.heading;
        }
        _out.WriteLine($"form {index}: {f.distance:0} m in 20 s, top speed {f.topSpeed:0.0} m/s, turned {turned:0}°, ended at {f.position}");
        // This is the length of the path, not the distance from the start, so a form that circles
        // still earns its metres.
        Assert.True(f.distance > leastDistance, $"flew {f.distance:0} m");
        Assert.True(turned > 90f, $"turned {turned:0}°");
        Assert.True(f.lowestY > 60f, $"sank to {f.lowestY:0.0}");
    }

    // form, how far up it must get in 5 s, height above the street at the start
    [Theory]
    [InlineData(FlightFixture.Drone, 15f, 0.3f)]
    [InlineData(FlightFixture.Heli, 5f, 0.3f)]
    [InlineData(FlightFixture.FlyingRobot, 15f, 0.3f)]
    [InlineData(FlightFixture.Jet, 15f, 5f)]
    public void Each_form_takes_off_from_the_street(int index, float leastClimb, float above)
    {
        using var f = new FlightFixture();
        var start = f.parts.city.layout.playerStarts[0];
        // The jet starts 5 m up and gets throttle as well, since it needs speed to climb; the
        // others rise from 0.3 m on the lift key alone.
        f.Enter(index, start.position + new Vector3(0f, above, 0f), start.yaw);
        float y0 = f.position.Y;
        f.Hold(KeyCode.Space);
        if (index == FlightFixture.Jet) f.Hold(KeyCode.W);
        f.Fly(5f);
        Assert.True(f.position.Y - y0 > leastClimb, $"climbed {f.position.Y - y0:0.0} m");
    }

    [Fact]
    public void The_helicopter_lifts_only_once_its_rotor_has_spun_up_and_the_rotor_parts_turn()
    {
        using var f = new FlightFixture();
        var start = f.parts.city.layout.playerStarts[0];
        var heli = f.Enter(FlightFixture.Heli, start.position + new Vector3(0f, 0.3f, 0f), start.yaw).GetComponent<HeliFlight>()!;
        var rotorStart = heli.mainRotor!.localRotation;
        float y0 = f.position.Y;
        f.Hold(KeyCode.Space);
        // Lift is held from the first frame, so for these 0.8 s only the slow rotor keeps the
        // craft down.
        f.Fly(0.8f);
        Assert.True(heli.rotorSpin < 0.5f);
        Assert.True(f.position.Y - y0 < 0.3f, $"rose {f.position.Y - y0:0.00} m on a slow rotor");
        Assert.True(Quat.Angle(rotorStart, heli.mainRotor.localRotation) > 1f);
        f.Fly(3.5f);
        // 4.3 s have passed in all. The comparison is exact, so the spin has to stop at 1 and not
        // merely come close to it.
        Assert.Equal(1f, heli.rotorSpin);
        Assert.True(f.position.Y - y0 > 4f, $"rose {f.position.Y - y0:0.0} m on a full rotor");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void The_jet_stalls_and_sinks_below_its_stall_speed(float speed, bool stalls)
    {
        using var f = new FlightFixture();
        var jet = f.Enter(FlightFixture.Jet, High).GetComponent<JetFlight>()!;
        // Level, at the speed of the case (it comes into play climbing).
        f.body.rotation = Quaternion.Identity;
        f.body.velocity = Vector3.UnitZ * speed;
        // The two cases lie on either side of the stall speed: 20 m/s gets no throttle and 60 m/s
        // gets 0.7, enough to hold level flight.
        jet.throttle = speed > jet.stallSpeed ? 0.7f : 0f;
        // Six frames let the jet work out its stall state from the speed set by hand before it is
        // read.
        f.Fly(0.1f);
        Assert.Equal(stalls, jet.stalled);
        float y0 = f.position.Y;
        f.Fly(2f);
        float sank = y0 - f.position.Y;
        if (stalls)
        {
            Assert.True(sank > 5f, $"sank {sank:0.0} m");
            // A forward Y of -0.2 means the nose points about 11.5 degrees below the horizon.
            Assert.True(f.form.transform.forward.Y < -0.2f, "the nose drops when stalled");
        }
        else Assert.True(MathF.Abs(sank) < 2f, $"moved {sank:0.0} m up or down in level flight");
    }

    [Fact]
    public void The_drone_holds_its_height_with_hover_assist_and_never_leans_past_its_limit()
    {
        using var f = new FlightFixture();
        var drone = f.Enter(FlightFixture.Drone, new Vector3(0f, 130f, 0f)).GetComponent<DroneFlight>()!;
        float y0 = f.position.Y, mostTilt = 0f, worstDrift = 0f;
        // Forward, sideways and boost together ask for the most lean, which is the hardest case
        // for the tilt limit.
        f.Hold(KeyCode.W, KeyCode.D, KeyCode.LeftShift);
        for (int i = 0; i < 600; i++)
        {
            // The keys are let go halfway: five seconds of leaning, then five to settle. The
            // height drift is watched through both.
            if (i == 300) f.LetAll();
            f.Fly(1f / 60f);
            mostTilt = MathF.Max(mostTilt, FlightMath.TiltDegrees(f.form.transform.rotation));
            worstDrift = MathF.Max(worstDrift, MathF.Abs(f.position.Y - y0));
        }
        // The lower bound makes sure the drone really leaned close to its limit; without it a
        // drone that hardly tilted would pass.
        Assert.InRange(mostTilt, drone.maxTilt - 3f, drone.maxTilt + 0.5f);
        Assert.True(worstDrift < 1f, $"drifted {worstDrift:0.00} m");
        // Let go, it settles to a hover.
        Assert.True(f.body.velocity.Length() < 3f);

        // Without the assist the same lean loses height.
        drone.hoverAssist = false;
        f.Hold(KeyCode.W, KeyCode.D);
        f.Fly(3f);
        // Height is still measured from the very start, which the drone had kept to within 1 m
        // until the assist went off.
        Assert.True(MathF.Abs(f.position.Y - y0) > 1f);
    }

    [Theory]
    [InlineData(FlightFixture.Drone)]
    [InlineData(FlightFixture.Jet)]
    public void The_same_flight_twice_ends_in_the_same_place(int index)
    {
        // Each run has a new world with the same seed and the same fixed steps. The positions must
        // match exactly, so anything that reads the real time or an unseeded random source in
        // flight would break this.
        Vector3 Run()
        {
            using var f = new FlightFixture(seed: 3);
            f.Enter(index, High);
            f.Hold(KeyCode.W, KeyCode.D);
            f.Fly(3f);
            f.LetAll();
            f.Hold(KeyCode.Q, KeyCode.Space);
            f.Fly(3f);
            return f.position;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void On_screen_controls_fly_the_craft_alongside_the_keys()
    {
        using var f = new FlightFixture();
        var drone = f.Enter(FlightFixture.Drone, High).GetComponent<DroneFlight>()!;
        float y0 = f.position.Y;
        // A held climb button and the W key together: up and forward.
        drone.pressed = new FlightInput { lift = 1f };
        f.Hold(KeyCode.W);
        f.Fly(2f);
        Assert.True(f.position.Y - y0 > 5f, $"climbed {f.position.Y - y0:0.0} m");
        // The flight starts at Z = 0 facing along +Z, so Z is the distance flown forward.
        Assert.True(f.position.Z > 5f, $"went {f.position.Z:0.0} m forward");
        // Let go of the button: it holds the new height.
        drone.pressed = default;
        // The climb gets 1.5 s to die away before the height is sampled; sampled at once, the
        // remaining rise would count as drift.
        f.Fly(1.5f);
        float y1 = f.position.Y;
        f.Fly(2f);
        Assert.True(MathF.Abs(f.position.Y - y1) < 0.5f);
    }

    [Fact]
    public void The_flying_robot_glides_on_when_let_go_at_speed()
    {
        using var f = new FlightFixture();
        var hover = f.Enter(FlightFixture.FlyingRobot, High).GetComponent<HoverGlide>()!;
        f.Hold(KeyCode.W, KeyCode.LeftShift);
        f.Fly(4f);
        float y0 = f.position.Y, fast = f.body.velocity.Length();
        f.LetAll();
        f.Fly(3f);
        Assert.True(hover.gliding);
        Assert.True(f.body.velocity.Length() > fast * 0.6f, "keeps most of its way");
        // Gliding has to cost some height, at least 1 m in 3 s, but not turn into a fall of more
        // than 8 m.
        Assert.InRange(y0 - f.position.Y, 1f, 8f);
        // Slow again, it hovers.
        f.Hold(KeyCode.S);
        // Braking for 4 s takes away the speed that keeps the robot gliding, and the 2 s after
        // release let it settle before its height is sampled.
        f.Fly(4f);
        f.LetAll();
        f.Fly(2f);
        Assert.False(hover.gliding);
        float y1 = f.position.Y;
        f.Fly(2f);
        Assert.True(MathF.Abs(f.position.Y - y1) < 0.3f);
    }

    [Theory]
    [InlineData(FlightFixture.Drone)]
    [InlineData(FlightFixture.Jet)]
    [InlineData(FlightFixture.Heli)]
    [InlineData(FlightFixture.FlyingRobot)]
    public void Flying_into_a_building_does_not_pass_through_it(int index)
    {
        using var f = new FlightFixture();
        // The tallest building, flown at from 40 m off its west face at half its height.
        SceneObject tower = f.parts.city.buildings[0];
        // Compares the collider heights; of two equally tall buildings the earlier one is kept.
        foreach (var b in f.parts.city.buildings)
            if (b.GetComponent<BoxCollider>()!.size.Y > tower.GetComponent<BoxCollider>()!.size.Y) tower = b;
        var box = tower.GetComponent<BoxCollider>()!;
        Vector3 c = tower.transform.position;
        // The walls are worked out from the building's position and half its collider size, so
        // this holds only while the collider is centred on that position, unscaled, and stands on
        // height 0.
        float halfX = box.size.X * 0.5f, halfZ = box.size.Z * 0.5f;
        var start = new Vector3(c.X - halfX - 40f, box.size.Y * 0.5f, c.Z);
        f.Enter(index, start, 90f);
        f.Hold(KeyCode.W, KeyCode.LeftShift);
        bool inside = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            f.Fly(1f / 60f);
            Vector3 p = f.position;
            // The tested box is 0.2 m smaller on each side, so touching a wall does not count as
            // being inside. Each frame is checked, so a form that passes through and leaves again
            // is still caught.
            if (p.X > c.X - halfX + 0.2f && p.X < c.X + halfX - 0.2f && p.Z > c.Z - halfZ + 0.2f && p.Z < c.Z + halfZ - 0.2f && p.Y < box.size.Y) inside = true;
        }
        Assert.False(inside, $"ended at {f.position}, tower at {c} size {box.size}");
        // Without this, a form that never left its starting point would pass as well.
        Assert.True(f.distance > 20f, "it did fly at the tower");
    }

    [Theory]
    [InlineData(FlightFixture.Drone)]
    [InlineData(FlightFixture.Jet)]
    [InlineData(FlightFixture.Heli)]
    [InlineData(FlightFixture.FlyingRobot)]
    public void Flying_into_the_ground_stops_on_it(int index)
    {
        using var f = new FlightFixture();
        // The harbour-side half of the city is open ground round the start; dive there from 40 m.
        var start = f.parts.city.layout.playerStarts[0];
        f.Enter(index, start.position + new Vector3(0f, 40f, 0f), start.yaw);
        // LeftControl lowers the rotor craft and, as a lift key, also pitches the jet down, so one
        // pair of keys dives with every form.
        f.Hold(KeyCode.LeftControl, KeyCode.W);
        f.Fly(8f);
        // The lowest height of the whole dive is used, so a form that sinks into the street and is
        // pushed back up still fails.
        Assert.True(f.lowestY > start.position.Y - 0.3f, $"went down to {f.lowestY:0.00} (street at {start.position.Y:0.00})");
    }
}
