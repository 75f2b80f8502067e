/*
 * Steps a test world and compares camera transforms before and after, with step lengths chosen so
 * that a shake has to end at a known moment. The CameraShake tests go through its static Shake
 * call and read the component back from CameraShake.instance, after one step that lets the new
 * component start. The free orbit and customisation tests share the nested Orbit rig, which owns a
 * world and a scripted mouse and is disposed with each test. The follow and jitter tests set up
 * their cameras by hand.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

/// <summary>The game's own cameras: smooth follow, the showcase orbit and the two shakers.</summary>
public sealed class CameraTests
{
    [Fact]
    public void A_real_time_shake_ends_on_time_while_the_game_is_paused_and_puts_the_camera_back()
    {
        using var world = new GameTestWorld();
        var cam = new SceneObject("Cam");
        cam.transform.localPosition = new Vector3(1f, 2f, 3f);
        cam.AddComponent<CameraShake>();
        world.Step();
        // Scaled time stands still from here, so the shake can end only by counting real frame
        // time.
        Time.timeScale = 0f;

        CameraShake.Shake(0.5f, 0.05f);
        // No step has run since the call, so the first offset must come from Shake itself.
        Assert.NotEqual(new Vector3(1f, 2f, 3f), cam.transform.localPosition);
        float most = 0f;
        // 20 steps of 0.02 s make 0.4 s, short of the 0.5 s asked for; the 0.15 s after the loop
        // brings it to 0.55 s, past the end.
        for (int i = 0; i < 20; i++)
        {
            world.Step(1, 0.02f);
            most = MathF.Max(most, Vector3.Distance(cam.transform.localPosition, new Vector3(1f, 2f, 3f)));
        }
        Assert.True(CameraShake.instance!.shaking);
        // The lower bound proves that the camera moved during the pause, the upper that it kept
        // within the strength of 0.05.
        Assert.InRange(most, 1e-4f, 0.05f);
        world.StepSeconds(0.15f, 0.02f);
        Assert.False(CameraShake.instance.shaking);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.localPosition);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_shake_of_no_duration_moves_once_in_the_call_and_comes_back_next_frame()
    {
        using var world = new GameTestWorld();
        var cam = new SceneObject("Cam");
        cam.AddComponent<CameraShake>();
        world.Step();
        CameraShake.Shake(0f, 0.5f);
        Assert.NotEqual(Vector3.Zero, cam.transform.localPosition);
        world.Step();
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);
        Assert.False(CameraShake.instance!.shaking);
    }

    [Fact]
    public void A_shake_during_a_shake_keeps_the_first_rest_and_a_followed_camera_rests_where_it_was_moved()
    {
        using var world = new GameTestWorld();
        var cam = new SceneObject("Cam");
        cam.AddComponent<CameraShake>();
        world.Step();
        CameraShake.Shake(1f, 0.3f);
        world.Step(3);
        // The camera is off its rest position here, so taking the present position as the new rest
        // would leave it away from zero at the end. The call also replaces the time left: 0.4 s
        // later the first shake's full second would still be running.
        CameraShake.Shake(0.2f, 0.3f);
        world.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);

        // Its follow logic moves it mid-shake: the shake ends there, not back at the start.
        CameraShake.Shake(0.3f, 0.1f);
        world.Step();
        cam.transform.localPosition = new Vector3(10f, 0f, 0f);
        world.StepSeconds(0.5f);
        Assert.Equal(new Vector3(10f, 0f, 0f), cam.transform.localPosition);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(45f, false)]
    public void A_blast_shakes_the_view_only_when_it_is_near(float distance, bool shakes)
    {
        using var world = new GameTestWorld();
        var cam = new SceneObject("Cam") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraShake>();
        world.Step();
        // The camera stands at the origin, so distance is the gap to the blast: 5 m shakes it, 45
        // m does not, and the limit lies between.
        BlastShake.At(new Vector3(distance, 0f, 0f));
        Assert.Equal(shakes, CameraShake.instance!.shaking);
    }

    [Fact]
    public void The_timer_jitter_stays_in_its_circle_keeps_depth_and_idles_after_its_time()
    {
        using var world = new GameTestWorld();
        var cam = new SceneObject("Cam");
        var shake = cam.AddComponent<ShakeObject>();
        world.Step(2);
        Assert.Equal(Vector3.Zero, cam.transform.position); // both fields 0: a zero jitter, then idle
        Assert.True(shake.shakeTimer < 0f);

        // Strength 1 for 0.25 s: the strength comes first here, while CameraShake.Shake takes the
        // time first.
        shake.ShakeCamera(1f, 0.25f);
        var before = cam.transform.position;
        world.Step();
        var step = cam.transform.position - before;
        Assert.Equal(0f, step.Z);
        Assert.InRange(new Vector2(step.X, step.Y).Length(), 1e-5f, 1f);
        world.StepSeconds(0.3f);
        var rest = cam.transform.position;
        // Compared with where the jitter left the camera, not with before: this shaker has to
        // stop, but is not required to return.
        world.Step(5);
        Assert.Equal(rest, cam.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Smooth_follow_sits_behind_or_in_front_at_its_height_and_looks_at_the_target(bool behind)
    {
        using var world = new GameTestWorld();
        var target = new SceneObject("Target");
        // Turned and moved off the origin, so that a follower using world axes instead of the
        // target's own would miss the wanted point.
        target.transform.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Quat.Euler(0f, 90f, 0f));
        var cam = new SceneObject("Cam");
        var follow = cam.AddComponent<CameraSmoothFollow>();
        follow.target = target.transform;
        follow.followBehind = behind;
        world.StepSeconds(3f);

        // Three metres up and three behind or in front come from the component's defaults; the
        // test sets only the target and the side.
        var wanted = target.transform.TransformPoint(new Vector3(0f, 3f, behind ? -3f : 3f));
        Assert.True(Vector3.Distance(wanted, cam.transform.position) < 0.01f, $"{cam.transform.position} wanted {wanted}");
        Vector3 toTarget = Vector3.Normalize(target.transform.position - cam.transform.position);
        Assert.True(Vector3.Dot(cam.transform.forward, toTarget) > 0.999f);
    }

    [Fact]
    public void Smooth_follow_is_pulled_in_front_of_a_wall()
    {
        using var world = new GameTestWorld();
        var target = new SceneObject("Target");
        var wall = PlayerFixture.Box("Wall", new Vector3(0f, 1.5f, -2f), new Vector3(10f, 10f, 0.2f));
        var cam = new SceneObject("Cam");
        var follow = cam.AddComponent<CameraSmoothFollow>();
        follow.target = target.transform;
        // Left alone, the camera would settle 3 m behind the target, at z -3 and beyond the wall
        // at -2; it must stay on the target's side.
        world.StepSeconds(1f);
        Assert.True(cam.transform.position.Z > -2f, $"{cam.transform.position}");
        Assert.NotNull(wall);
    }

    private sealed class Orbit : IDisposable
    {
        public readonly GameTestWorld world = new();
        public readonly ScriptedInputBackend input = new();
        public readonly CamRoate orbit;
        public readonly Camera camera;

        public Orbit(bool customisation)
        {
            world.host.GetSystem<InputSystem>().backend = input;
            var car = new SceneObject("Car");
            var o = new SceneObject("Cam") { tag = Camera.MainCameraTag };
            o.transform.position = new Vector3(0f, 2f, -6f);
            camera = o.AddComponent<Camera>();
            // Away from 60, so that a change of zoom shows: the free orbit has to bring it to 60,
            // the customisation view has to leave it at 40.
            camera.fieldOfView = 40f;
            orbit = o.AddComponent<CamRoate>();
            orbit.vehicleRoot = car.transform;
            orbit.is_customizaion_on = customisation;
            input.SetMouse(640f, 360f);
            // One step lets the components start before a test moves the mouse or notes a
            // position.
            world.Step();
        }

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void With_no_swipe_the_orbit_settles_into_its_slow_turn_and_the_zoom_goes_back_to_60()
    {
        using var o = new Orbit(customisation: false);
        o.world.StepSeconds(8f);
        Assert.Equal(0.25f, o.orbit.x, 3);
        Assert.True(o.camera.fieldOfView > 59.9f);
        Vector3 before = o.orbit.transform.position;
        o.world.Step();
        Assert.NotEqual(before, o.orbit.transform.position);
        // The distance from the upright axis through the car is unchanged, so the step was a turn
        // around the car and not a drift.
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(o.orbit.transform.position.X, o.orbit.transform.position.Z).Length(), 3);
    }

    [Fact]
    public void The_customisation_view_does_not_turn_until_a_swipe()
    {
        using var o = new Orbit(customisation: true);
        Vector3 before = o.orbit.transform.position;
        o.world.StepSeconds(2f);
        Assert.Equal(before, o.orbit.transform.position);
        Assert.Equal(0f, o.orbit.x);
        Assert.Equal(40f, o.camera.fieldOfView);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_drag_orbits_no_faster_than_twice_the_swipe_speed(bool customisation)
    {
        using var o = new Orbit(customisation);
        // The press begins at 90, so the loop's first position of 100 is already a 10-pixel move
        // like those after it.
        o.input.SetMouse(90f, 360f);
        o.input.Press(KeyCode.Mouse0);
        o.world.Step();
        float most = 0f;
        for (int i = 0; i < 120; i++)
        {
            // 10 pixels a frame: five times the fastest swipe that counts.
            o.input.SetMouse(100f + 10f * i, 360f);
            o.world.Step();
            most = MathF.Max(most, MathF.Abs(o.orbit.x));
        }
        o.input.Release(KeyCode.Mouse0);
        // Without this lower bound an orbit that ignored the drag would pass, since no turning
        // also stays under the limit.
        Assert.True(most > 5f, $"the drag turned it at most {most}° a frame");
        // The limit is per frame, as x is the turn made in one frame; 1e-4 absorbs float rounding.
        Assert.True(most <= 2f * o.orbit.TouchRotateSpeed + 1e-4f, $"{most}° a frame");
    }
}
