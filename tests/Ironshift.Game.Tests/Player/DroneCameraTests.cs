/*
 * Flies the drone in a FlightFixture and checks where its camera ends up in third person, in the
 * nose view and with a building behind it. Fly puts the drone at a position and heading and hands
 * back the fixture, camera and flight component; the test then sends keys or wheel input and lets
 * time pass. Behind turns the camera's offset into the drone's heading frame, so the same limits
 * hold whichever way the drone faces.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Tests.Platform;

namespace Ironshift.Game.Tests.Player;

/// <summary>The drone's camera run through its three steps in the real city.</summary>
public sealed class DroneCameraTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which is why the tests bind it
    /// to a using variable.
    /// </summary>
    private static (FlightFixture f, DroneFlightCamera cam, DroneFlight drone) Fly(Vector3 at, float yaw = 0f)
    {
        var f = new FlightFixture();
        var drone = f.Enter(FlightFixture.Drone, at, yaw).GetComponent<DroneFlight>()!;
        var cam = f.gm._droneCamera!.GetComponent<DroneFlightCamera>()!;
        return (f, cam, drone);
    }

    /// <summary>The camera's position in the drone's heading frame.</summary>
    private static Vector3 Behind(DroneFlightCamera cam, DroneFlight drone)
        => Vector3.Transform(cam.transform.position - drone.transform.position, Quaternion.Conjugate(Quat.Euler(0f, drone.heading, 0f)));

    [Fact]
    public void A_new_drone_camera_picks_the_scenes_drone_when_created()
    {
        using var f = new FlightFixture();
        var o = new SceneObject("SpareDroneCamera");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<DroneFlightCamera>();
        o.AddComponent<DroneCamera>();
        // No step runs after the components are added, so the drone must be found during creation
        // itself.
        Assert.Same(f.gm._dronePlayer!.GetComponent<DroneFlight>(), cam.drone);
    }

    [Fact]
    public void Third_person_stays_behind_the_drone_as_it_turns_and_zooms_out_on_the_wheel()
    {
        var (f, cam, drone) = Fly(new Vector3(0f, 130f, 0f));
        using var _ = f;
        f.Fly(1f);
        // Negative Z means behind: with heading 270, facing -X, a camera 6 units towards +X reads
        // as Z -6. Only the heading is undone, so the drone's lean does not disturb the reading.
        Vector3 rel = Behind(cam, drone);
        Assert.InRange(rel.Z, -cam.distance - 0.5f, -cam.distance + 0.5f);
        Assert.True(rel.Y > 1f && MathF.Abs(rel.X) < 0.5f, $"camera at {rel} from the drone");

        f.Hold(KeyCode.E);
        f.Fly(1f);
        f.LetAll();
        // With the key released, this second lets the camera settle behind the new heading before
        // it is measured.
        f.Fly(1f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, drone.heading)) > 60f);
        rel = Behind(cam, drone);
        Assert.True(rel.Z < -cam.distance + 0.5f && MathF.Abs(rel.X) < 0.5f, $"camera at {rel} after the turn");

        float before = cam.wantedDistance;
        f.input.Scroll(-2f);
        f.Fly(1.5f);
        // Scrolling by -2 adds two zoom steps to the wanted distance; the 1.5 s before this gave
        // the real distance time to follow.
        Assert.Equal(before + 2f * cam.zoomStep, cam.wantedDistance, 3);
        Assert.InRange(Behind(cam, drone).Z, -cam.wantedDistance - 0.5f, -cam.wantedDistance + 0.5f);
    }

    [Fact]
    public void V_switches_to_the_nose_view_where_zoom_narrows_the_field_of_view()
    {
        var (f, cam, drone) = Fly(new Vector3(0f, 130f, 0f));
        using var _ = f;
        var lens = cam.GetComponent<Camera>()!;
        f.Fly(0.5f);
        f.input.Tap(KeyCode.V);
        // Holding W makes the drone lean, without which the lean share checked below would have
        // nothing to measure.
        f.Hold(KeyCode.W);
        f.Fly(1f);
        Assert.True(cam.firstPerson);
        Assert.True(Vector3.Distance(cam.transform.position, drone.transform.TransformPoint(cam.firstPersonOffset)) < 0.05f);
        // It leans with the drone, by its share of the lean.
        float droneTilt = FlightMath.TiltDegrees(drone.transform.rotation), viewTilt = FlightMath.TiltDegrees(cam.transform.rotation);
        Assert.True(droneTilt > 20f);
        Assert.InRange(viewTilt, droneTilt * cam.firstPersonLean - 1f, droneTilt * cam.firstPersonLean + 1f);
        float wide = lens.fieldOfView;
        f.input.Scroll(4f);
        f.Fly(0.2f);
        Assert.True(lens.fieldOfView < wide - 5f, $"fov {lens.fieldOfView:0} after zooming in from {wide:0}");
    }

    [Fact]
    public void The_third_person_camera_is_pulled_in_front_of_a_building_behind_the_drone()
    {
        using var probe = new FlightFixture();
        // A tall building; the drone hovers 2 m off its west face, facing away from it (west).
        SceneObject tower = probe.parts.city.buildings[0];
        foreach (var b in probe.parts.city.buildings)
            if (b.GetComponent<BoxCollider>()!.size.Y > tower.GetComponent<BoxCollider>()!.size.Y) tower = b;
        var box = tower.GetComponent<BoxCollider>()!;
        Vector3 c = tower.transform.position;
        // Heading 270 faces -X, so the place behind the drone, where the camera wants to be, lies
        // towards the tower.
        var at = new Vector3(c.X - box.size.X * 0.5f - 2f, box.size.Y * 0.5f, c.Z);
        // The probe only supplies measurements and is closed before Fly builds a second fixture.
        // Its using variable disposes it again at the end, so Dispose has to accept a second call.
        probe.Dispose();

        var (f, cam, _) = Fly(at, 270f);
        using var __ = f;
        f.Fly(1f);
        Assert.True(cam.transform.position.X < c.X - box.size.X * 0.5f, $"camera at {cam.transform.position}, wall at x {c.X - box.size.X * 0.5f:0.0}");
    }
}
