/*
 * Drives the car, the racing car and the bus through the real city and checks speed, braking,
 * steering, sliding, collisions and the chase camera. Each test builds a CarDrive, which loads the
 * scene and switches one form on, then places the car, presses keys and steps frames of 1/60 s
 * while reading the physics state. Keys stay held until released, so the order of presses and
 * releases carries over from one phase to the next. Limits are wide bands and not exact values,
 * and the measured figures go to the test output.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Xunit.Abstractions;

namespace Ironshift.Game.Tests.Platform;

/// <summary>The three ground forms driven by keys through the real city.</summary>
public sealed class CarDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// These are indexes into the scene's list of forms, handed on by CarDrive, so they must keep
    /// to the order of that list.
    /// </summary>
    private const int Car = 1, Racing = 2, Bus = 3;

    [Fact]
    public void Full_throttle_down_the_boulevard_shifts_up_and_the_top_speeds_go_racing_car_then_car_then_bus()
    {
        // Indexed by form number, 1 to 3, so slot 0 stays empty.
        var top = new float[4];
        foreach (int form in new[] { Car, Racing, Bus })
        {
            using var d = new CarDrive(form);
            d.PlaceOnBoulevard();
            var cam = d.chase.GetComponent<Camera>()!;
            Assert.Equal(d.chase.minFov, cam.fieldOfView, 1f);
            float startZ = d.form.transform.position.Z;
            d.keys.Press(KeyCode.W);
            int lowest = int.MaxValue, highest = 0;
            float minY = float.MaxValue;
            var note = d.form.GetComponent<Ironshift.Game.Platform.CarEngineAudio>()!;
            float idlePitch = note.source!.pitch, highPitch = 0f;
            for (int i = 0; i < 20 * 60; i++)
            {
                d.world.Step();
                minY = MathF.Min(minY, d.form.transform.position.Y);
                // Within 60 m of the north end the throttle gives way to the brake, so that a fast
                // car does not run off the road in its 20 seconds. Passing the point again on
                // later frames only repeats the same key state.
                if (d.form.transform.position.Z > d.Boulevard.to - 60f) d.keys.Release(KeyCode.W).Press(KeyCode.S);
                lowest = Math.Min(lowest, d.car.engine.gear);
                highest = Math.Max(highest, d.car.engine.gear);
                highPitch = MathF.Max(highPitch, note.source.pitch);
            }
            top[form] = d.car.topSpeedKmh;
            output.WriteLine($"{d.car.tuning.name}: top {d.car.topSpeedKmh:0} km/h, {d.car.distance:0} m in 20 s, gears {lowest}..{highest}, {d.car.engine.shifts} shifts, lowest point {minY:0.00} m");
            Assert.True(highest >= 3, $"{d.car.tuning.name} reached gear {highest} only");
            // The pitch is compared with its value before the throttle went down, so a note that
            // plays but does not rise with the engine fails.
            Assert.True(note.source.isPlaying && highPitch > idlePitch + 0.4f, $"engine note {idlePitch} -> {highPitch}");
            Assert.True(minY > -0.3f, $"{d.car.tuning.name} sank to {minY} m");
            Assert.True(d.form.transform.position.Z - startZ > 300f, "it drove down the boulevard");
        }
        Assert.True(top[Racing] > 150f, $"racing car {top[Racing]} km/h");
        Assert.True(top[Racing] > top[Car] && top[Car] > top[Bus], $"racing {top[Racing]}, car {top[Car]}, bus {top[Bus]}");
    }

    [Theory]
    [InlineData(Car, 30f)]
    [InlineData(Racing, 30f)]
    [InlineData(Bus, 40f)]
    public void Braking_from_sixty_stops_then_holding_the_brake_reverses(int form, float maxStopMetres)
    {
        using var d = new CarDrive(form);
        d.PlaceOnBoulevard();
        d.keys.Press(KeyCode.W);
        // Forward speed is in metres per second, and 3.6 turns it into km/h: 60 km/h is about 16.7
        // m/s. StepUntil throws after 1800 frames, or 30 s, if the speed is not reached.
        d.world.StepUntil(() => d.car.forwardSpeed * 3.6f >= 60f, 60 * 30);
        d.keys.Release(KeyCode.W).Press(KeyCode.S);
        float fromZ = d.form.transform.position.Z;
        // The limit lies just above zero because the brake key stays down and soon drives the car
        // backwards, so a frame at exactly zero may not occur.
        d.world.StepUntil(() => d.car.forwardSpeed < 0.3f, 60 * 10);
        float stop = d.form.transform.position.Z - fromZ;
        output.WriteLine($"{d.car.tuning.name}: stopped from 60 km/h in {stop:0.0} m");
        // The lower bound catches a car that stops dead, the upper one weak brakes.
        Assert.InRange(stop, 5f, maxStopMetres);

        // S is still held from the braking above; this is what takes the car into reverse.
        d.world.StepSeconds(2f);
        Assert.True(d.car.reversing);
        Assert.True(d.car.forwardSpeed < -1f, $"backing at {d.car.forwardSpeed} m/s");
        Assert.True(d.car.speedKmh <= d.car.tuning.reverseTopSpeedKmh + 2f);

        // Throttle takes it out of reverse again.
        d.keys.Release(KeyCode.S).Press(KeyCode.W);
        d.world.StepSeconds(2f);
        Assert.False(d.car.reversing);
        Assert.True(d.car.forwardSpeed > 1f);
    }

    [Theory]
    [InlineData(Car, 45f)]
    [InlineData(Racing, 45f)]
    [InlineData(Bus, 25f)]
    public void Steering_right_turns_right_and_the_bus_turns_slowest(int form, float minDegrees)
    {
        using var d = new CarDrive(form);
        d.PlaceOnBoulevard(fromSouth: 20f);
        d.keys.Press(KeyCode.W);
        d.world.StepUntil(() => d.car.forwardSpeed * 3.6f >= 40f, 60 * 20);
        // The throttle is let go before the turn, so the car coasts through it from about 40 km/h.
        d.keys.Release(KeyCode.W);
        float yaw0 = Yaw(d.form);
        d.keys.Press(KeyCode.D);
        d.world.StepSeconds(1.5f);
        // DeltaAngle gives the signed short way round, positive to the right: from 350 to 20
        // degrees is 30, not -330. A turn of more than 180 degrees would read as one to the left.
        float turned = Mathf.DeltaAngle(yaw0, Yaw(d.form));
        output.WriteLine($"{d.car.tuning.name}: turned {turned:0} degrees in 1.5 s from 40 km/h");
        Assert.True(turned > minDegrees, $"turned {turned}");
        Assert.True(d.form.transform.up.Y > 0.9f, "still on its wheels");
        // The bus gets a ceiling as well as its lower minimum, so its turn has to fall between 25
        // and 80 degrees.
        if (form == Bus) Assert.True(turned < 80f, $"bus turned {turned}");
    }

    [Theory]
    [InlineData(Car)]
    [InlineData(Racing)]
    public void The_handbrake_lets_the_tail_slide(int form)
    {
        // Each call builds a fresh world and repeats the same approach, so the two runs differ
        // only in the handbrake.
        float Slide(bool handbrake)
        {
            using var d = new CarDrive(form);
            d.PlaceOnBoulevard(fromSouth: 20f);
            d.keys.Press(KeyCode.W);
            d.world.StepUntil(() => d.car.forwardSpeed * 3.6f >= 70f, 60 * 20);
            d.keys.Release(KeyCode.W).Press(KeyCode.D);
            if (handbrake) d.keys.Press(KeyCode.Space);
            float most = 0f;
            bool rearSlid = false;
            for (int i = 0; i < 45; i++)
            {
                d.world.Step();
                var v = Vec3.Flat(d.car.body!.velocity);
                // The drift angle lies between where the car points and where it moves, both
                // flattened to the ground. Below 3 m/s the direction of travel means little and
                // would give false peaks, so those frames are left out.
                if (v.Length() > 3f) most = MathF.Max(most, Vec3.Angle(Vec3.Flat(d.form.transform.forward), v));
                // One rear wheel sliding in one frame is enough, and the flag then stays set.
                // Front wheels are ignored, since hard steering alone may make them slide.
                foreach (var w in d.car.wheels) rearSlid |= !w.front && w.sliding;
            }
            if (handbrake) Assert.True(rearSlid, "the rear wheels skid");
            return most;
        }
        float grip = Slide(false), drift = Slide(true);
        output.WriteLine($"form {form}: drift angle {grip:0} degrees gripping, {drift:0} degrees on the handbrake");
        // Both limits count: with 4 degrees gripping the fixed 12 decides, with 10 degrees the
        // handbrake run must pass 15.
        Assert.True(drift > 12f && drift > grip * 1.5f, $"grip {grip}, handbrake {drift}");
    }

    [Theory]
    [InlineData(Car)]
    [InlineData(Racing)]
    [InlineData(Bus)]
    public void Driven_into_a_building_it_stops_outside_it(int form)
    {
        using var d = new CarDrive(form);
        var layout = d.scene.city.layout;
        // The first building whose road side faces a clear straight run along a road along Z.
        var b = d.Boulevard;
        // Takes a building whose west face stands within 12 m of the road's east edge and which
        // starts more than 60 m from the road's south end. FindIndex gives -1 when there is none,
        // which the next check reports.
        int lot = layout.buildings.FindIndex(l => l.footprint.minX > b.coord + b.halfWidth && l.footprint.minX < b.coord + b.halfWidth + 12f && l.footprint.minZ > b.from + 60f);
        Assert.True(lot >= 0, "a building beside the boulevard");
        var f = layout.buildings[lot].footprint;
        float z = (f.minZ + f.maxZ) * 0.5f;
        // Start in the lane beside the median, facing east (+X) across the lanes and the pavement.
        d.Place(new Vector3(b.coord + Ironshift.Game.Scenes.CityLayout.MedianWidth * 0.5f + 2.5f, 0.3f, z), 90f);
        d.keys.Press(KeyCode.W);
        var box = d.form.GetComponent<Ironshift.Engine.Physics.BoxCollider>()!;
        // The distance from the form's origin to the front of its collider. Added to X below, it
        // gives the nose position only because the car faces east.
        float noseAhead = box.center.Z + box.size.Z * 0.5f;
        float furthest = float.MinValue;
        for (int i = 0; i < 6 * 60; i++)
        {
            d.world.Step();
            var p = d.form.transform.position;
            furthest = MathF.Max(furthest, p.X + noseAhead);
            Assert.True(p.Y > -0.5f, $"fell through the ground at {p}");
        }
        output.WriteLine($"{d.car.tuning.name}: face at x={f.minX:0.0}, nose reached x={furthest:0.0}, top {d.car.topSpeedKmh:0} km/h");
        // The furthest point of the whole run is compared, so a car that went in and was pushed
        // out again fails too. The 0.3 m allows for overlap at contact.
        Assert.True(furthest < f.minX + 0.3f, $"nose got to {furthest}, face at {f.minX}");
        Assert.False(layout.IsInsideBuilding(d.form.transform.position.X, d.form.transform.position.Z));
    }

    [Fact]
    public void One_chase_camera_follows_whichever_car_is_switched_on_and_widens_with_speed()
    {
        using var d = new CarDrive(Car);
        var gm = d.scene.session;
        var cam = d.chase.GetComponent<Camera>()!;
        d.world.Step(2);
        Assert.Same(d.car, d.chase.car);
        Assert.True(Vector3.Distance(cam.transform.position, d.form.transform.position) < 20f);

        d.PlaceOnBoulevard();
        d.keys.Press(KeyCode.W);
        d.world.StepUntil(() => d.car.speedKmh > 150f, 60 * 30);
        d.world.StepSeconds(1f);
        Assert.True(cam.fieldOfView > d.chase.minFov + 8f && cam.fieldOfView <= d.chase.maxFov, $"fov {cam.fieldOfView}");
        // Behind the car, above it, looking at it.
        var toCar = d.form.transform.position - cam.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), d.form.transform.forward) > 0.7f);
        Assert.True(cam.transform.position.Y > d.form.transform.position.Y + 1f);

        // Back to the robot and on into the bus: the same camera now follows the bus.
        d.keys.ReleaseAll();
        d.form.SetActive(false);
        gm._carCamera!.SetActive(false);
        var bus = d.scene.forms[Bus];
        // The bus starts 5 m above the place the car left and has to drop onto its wheels; six
        // grounded wheels below show that it has landed.
        bus.transform.position = d.form.transform.position + new Vector3(0f, 5f, 0f);
        bus.SetActive(true);
        gm._carCamera.SetActive(true);
        d.world.StepSeconds(1.5f);
        var busCar = bus.GetComponent<Ironshift.Game.Platform.CarController>()!;
        Assert.Same(busCar, d.chase.car);
        Assert.Equal(6, busCar.groundedWheels);
        // Distance back plus height is never less than the straight line between camera and bus,
        // so the sum is a sound upper limit, with 1 m to spare.
        Assert.True(Vector3.Distance(cam.transform.position, bus.transform.position) < busCar.tuning.cameraDistance + busCar.tuning.cameraHeight + 1f);
        Assert.Equal(d.chase.minFov, cam.fieldOfView, 1f);
    }

    /// <summary>
    /// Heading in degrees from -180 to 180: a forward of (0, 0, 1) gives 0 and (1, 0, 0) gives 90,
    /// so a right turn increases it.
    /// </summary>
    private static float Yaw(SceneObject o)
    {
        var f = o.transform.forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
