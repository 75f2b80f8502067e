/*
 * Checks how the robot's gun aims and what the player sees of it on screen. CrosshairPoint turns
 * the camera's view ray into a world position; tests place targets and walls there, step the
 * fixture so that physics takes them in, then fire or ask the gun for its aim point. Hud builds
 * the crosshair, hit marker and health bars on the robot's camera for the tests that read them.
 * Shots start and stop through the rig's shooting component, and results are read after the rounds
 * have had time to fly.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Player;

public sealed class AimTests
{
    /// <summary>Where the centre of the robot camera's view is <paramref name="past"/> metres past the robot.</summary>
    private static Vector3 CrosshairPoint(PlayerFixture f, float past = 6f)
    {
        var cam = f.rig.camera!.GetComponent<Camera>()!;
        Vector3 eye = cam.transform.position, fwd = cam.ViewForward;
        // Depth of the robot along the view direction, not its straight distance, so past counts
        // from the plane through the robot. With a depth of 5 and past 6 the point lies 11 m from
        // the eye; a negative past falls short of the robot.
        float toRobot = Vector3.Dot(f.robot.transform.position - eye, fwd);
        return eye + fwd * (toRobot + past);
    }

    [Theory]
    [InlineData(true, 1)]   // aimed at the crosshair: the small target on its ray takes the round
    [InlineData(false, 0)]  // along the robot's facing, from the hand-held muzzle: it flies past
    public void Rounds_fly_at_what_the_crosshair_points_at(bool aimed, int hits)
    {
        using var f = new PlayerFixture();
        var gun = f.rig.machineGun;
        // No scatter, so the round's path depends on the aim alone.
        gun.spread = 0f;
        if (!aimed) gun.aimCamera = null;
        f.Step(5);
        Vector3 at = CrosshairPoint(f);
        var target = PlayerFixture.Box("Target", at, new Vector3(0.5f, 0.5f, 0.5f), parent: new SceneObject("Enemy"));
        var probe = target.AddComponent<DamageProbe>();
        // The robot's own forward line from the muzzle misses the target, so only aiming can hit it.
        var muzzle = gun.muzzle!.position;
        f.Step();
        Assert.False(Physics.Raycast(muzzle, f.robot.transform.forward, out RaycastHit straight, 100f) && straight.collider.gameObject == target);

        // Fire is held for one frame, so a single round leaves; the 0.6 s afterwards lets it
        // strike or pass the target.
        f.rig.shooting.SetShootingTrue();
        f.Step();
        f.rig.shooting.SetShootingFalse();
        f.StepSeconds(0.6f);

        Assert.Equal(1, gun.shotsFired);
        Assert.Equal(hits, probe.calls.Count(c => c.StartsWith("Damage")));
    }

    [Fact]
    public void The_aim_point_is_the_first_thing_on_the_crosshair_ray_beyond_the_robot_and_the_range_end_without_one()
    {
        using var f = new PlayerFixture();
        var gun = f.rig.machineGun;
        var cam = f.rig.camera!.GetComponent<Camera>()!;
        f.Step(5);
        Vector3 muzzle = gun.muzzle!.position;
        // Nothing but the ground ahead: the ray from the (raised) camera comes down on it.
        Vector3 ground = gun.AimPoint(cam, muzzle);
        Assert.Equal(0f, ground.Y, 1);

        // A wall across the ray 10 m past the robot takes the point, and one between the camera and the robot does not.
        Vector3 mid = CrosshairPoint(f, 10f);
        PlayerFixture.Box("Wall", mid, new Vector3(30f, 30f, 0.5f));
        float toRobot = Vector3.Dot(f.robot.transform.position - cam.transform.position, cam.ViewForward);
        // Half of -toRobot puts the box midway to the robot: at a depth of 6 that is past -3, so 3
        // m from the eye. It lies on the ray in front of the wall, so a plain first-hit cast from
        // the camera would return it.
        PlayerFixture.Box("Between", CrosshairPoint(f, -toRobot * 0.5f), new Vector3(0.6f, 0.6f, 0.6f));
        f.Step();
        Vector3 p = gun.AimPoint(cam, muzzle);
        // The wall is 0.5 m thick, so the ray meets its face about 0.25 m before mid; 1 m leaves
        // room for a slanted ray.
        Assert.InRange(Vector3.Distance(p, mid), 0f, 1f);
    }

    [Fact]
    public void Holding_fire_turns_the_robot_to_the_look_direction_and_letting_go_gives_its_turning_back()
    {
        using var f = new PlayerFixture();
        var orbit = f.rig.camera!;
        var c = f.rig.character;
        f.Step(3);
        orbit.lockCamera = false;
        f.input.MoveMouse(new Vector2(300f, 0f)); // the view swings round to the robot's side
        f.Step();
        f.rig.shooting.SetShootingTrue();
        // The request alone changes nothing yet; strafing begins as frames run.
        Assert.False(c.isStrafing);
        f.StepSeconds(1.5f);
        Assert.True(c.isStrafing);
        // Both directions are flattened, since the camera's pitch would otherwise lower the dot
        // product; 0.98 allows about 11 degrees between them.
        Vector3 look = Vec3.Flat(orbit.transform.forward);
        Vector3 faces = Vec3.Flat(f.robot.transform.forward);
        Assert.True(Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(faces)) > 0.98f);

        f.rig.shooting.SetShootingFalse();
        f.Step();
        Assert.False(c.isStrafing);
    }

    private sealed class HudRig
    {
        public HitMarker marker = null!;
        public EnemyHealthBars bars = null!;
        public Crosshair cross = null!;
    }

    /// <summary>
    /// Marker and bars come from AimHud.Build. The crosshair is looked up among the canvas's
    /// children, so this lookup has to come after the build.
    /// </summary>
    private static HudRig Hud(PlayerFixture f)
    {
        var canvas = HudKit.Canvas("GeneralCanvas", HudBuilder.HudOrder);
        var marker = AimHud.Build(canvas, f.rig.camera!.GetComponent<Camera>());
        return new HudRig { marker = marker, bars = marker.healthBars!, cross = canvas.GetComponentInChildren<Crosshair>()! };
    }

    public enum Struck { Drone, Receiver, Wall }

    [Theory]
    [InlineData(Struck.Drone, 1, true)]
    [InlineData(Struck.Receiver, 1, false)] // an enemy machine without readable health: marked, no bar
    [InlineData(Struck.Wall, 0, false)]
    public void Only_a_hit_on_an_enemy_shows_the_hit_marker_and_its_health_bar(Struck kind, int marks, bool bar)
    {
        using var f = new PlayerFixture();
        var hud = Hud(f);
        f.rig.machineGun.spread = 0f;
        f.Step(5);
        // The body is 3 m wide and centred on the crosshair ray, so the round strikes it in each
        // case and the component it carries is what makes the difference.
        var body = PlayerFixture.Box("Body", CrosshairPoint(f, 8f), new Vector3(3f, 3f, 1f));
        Component? enemy = kind switch
        {
            Struck.Drone => body.AddComponent<FlyingEnemy>(),
            Struck.Receiver => DirectHitRecorder.On(body, DirectHitKind.Drone),
            _ => null,
        };
        if (enemy is FlyingEnemy drone) drone.health = 400f;
        f.Step();
        Assert.True(hud.cross.shown);

        f.rig.shooting.SetShootingTrue();
        f.Step();
        f.rig.shooting.SetShootingFalse();
        f.StepSeconds(0.5f);

        Assert.Equal(marks, hud.marker.hitsShown);
        Assert.Equal(bar ? 1 : 0, hud.bars.shownCount);
        if (!bar) return;
        var shown = hud.bars.BarOf(enemy!)!;
        // The one round takes 40 off 400, so the bar stands at 0.9.
        Assert.Equal(360f / 400f, shown.fill!.fillAmount, 3);
        Assert.True(shown.rect!.gameObject.activeSelf);
        // The hit came before this point, so a further showTime is enough for the bar to run out.
        // Its object is then switched off, not destroyed, and can still be read.
        f.StepSeconds(hud.bars.showTime);
        Assert.Equal(0, hud.bars.shownCount);
        Assert.False(shown.rect.gameObject.activeSelf);
    }

    [Fact]
    public void The_crosshair_is_hidden_while_another_camera_is_in_use()
    {
        using var f = new PlayerFixture();
        var hud = Hud(f);
        f.Step(2);
        Assert.True(hud.cross.shown);
        // Another camera takes over under the main-camera tag, so a view is still running; the
        // crosshair must go by its own camera, not by whether there is one at all.
        f.rig.cameraObject!.SetActive(false);
        var car = new SceneObject("CarCamera") { tag = Camera.MainCameraTag };
        car.AddComponent<Camera>();
        f.Step(2);
        Assert.False(hud.cross.shown);
        car.SetActive(false);
        f.rig.cameraObject.SetActive(true);
        f.Step(2);
        Assert.True(hud.cross.shown);
    }
}
