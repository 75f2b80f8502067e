/*
 * Loads the gameplay scene and switches the player between robot, ground and air forms, by key, by
 * on-screen button or by calling robotToCar and robotToDrone directly. In both calls argument 1
 * means back to the robot, and the other known arguments pick a vehicle. The tests then read which
 * forms, cameras and canvases are on, and what enemies, guns and timers do after a switch. Most of
 * them go through the Level helper, which loads the scene and dismisses the landing instructions;
 * the two smaller classes at the end do those steps themselves.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Player;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Session;

/// <summary>The form switches of the real gameplay scene, driven as the player drives them.</summary>
public sealed class FormSwitchTests
{
    /// <summary>
    /// Owns one game world with scripted input and the loaded scene. Each test creates its own with
    /// using, so the world is disposed even when an assertion fails.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly GameTestWorld world = new();
        public readonly ScriptedInputBackend keys = new();
        public readonly GamePlayScene.Parts parts;
        public GameManager gm => parts.session;

        /// <summary>
        /// With start set to false the constructor returns before the landing instructions are
        /// dismissed, which leaves the level in its state just after loading.
        /// </summary>
        public Level(int mode = GameModes.Career, int level = 2, bool start = true)
        {
            // The scripted backend goes in before the scene loads, so the scene's first frames
            // already read scripted keys.
            world.host.GetSystem<InputSystem>().backend = keys;
            parts = GamePlayScenes.Load(world, mode, level);
            world.Step(2);
            if (!start) return;
            gm.Landing_Instrction_off();
            world.Step(2);
        }

        /// <summary>
        /// Steps two frames after the tap, so callers can assert on its effect straight away.
        /// </summary>
        public void Tap(KeyCode key)
        {
            keys.Tap(key);
            world.Step(2);
        }

        /// <summary>The forms that are switched on, by name.</summary>
        public string[] ActiveForms() => parts.forms.Where(f => f.activeSelf).Select(f => f.name).ToArray();

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Reads the object's own switch and ignores its parents, and counts null as off. A check that
    /// something is not On therefore also passes when the field was never set.
    /// </summary>
    private static bool On(SceneObject? o) => o != null && o.activeSelf;

    /// <summary>An AI that holds a target, as the spawner lists it.</summary>
    private sealed class TargetHolder : Behaviour, IEnemyTargeting
    {
        /// <summary>
        /// Counts calls, so a test can tell one drop per switch from none or several.
        /// </summary>
        public int drops;
        public void DropTarget() => drops++;
    }

    /// <summary>
    /// Follows the whole key path: T opens the buttons and hides the transform button, 1 picks the
    /// car, R returns to the robot. The first assertions fix the closed state, so the later ones
    /// prove a change.
    /// </summary>
    [Fact]
    public void The_transform_key_shows_the_form_buttons_and_a_number_key_picks_a_form()
    {
        using var l = new Level();
        var gm = l.gm;
        var view = gm.buttonsContainer!.GetComponent<FormButtons>()!;
        Assert.True(gm.transformBtn!.activeInHierarchy);
        Assert.False(view.open);
        Assert.Equal(0f, view.shown);

        l.Tap(KeyCode.T);
        Assert.True(view.open);
        Assert.True(gm.buttonsContainer.GetCurrentAnimatorStateInfo(0).IsName(GameManager.ButtonAppear));
        Assert.False(gm.transformBtn.activeSelf);

        l.Tap(KeyCode.Alpha1);
        Assert.Same(gm._carPlayer, gm.activePlayer);
        Assert.Equal(new[] { "BugattiPlayer" }, l.ActiveForms());
        Assert.True(On(gm._carCanvas) && On(gm._carCamera) && On(gm._GeneralCanvas));
        Assert.False(On(gm._robotCanvas) || On(gm._robotCamera));

        // The canvas's way back: R.
        l.Tap(KeyCode.R);
        Assert.Same(gm._robotPlayer, gm.activePlayer);
        Assert.True(On(gm._robotCanvas) && On(gm._robotCamera));
    }

    /// <summary>
    /// Argument 1 is missing from the data because it is the way back, which the second half of the
    /// test uses.
    /// </summary>
    [Theory]
    [InlineData(0, "BugattiPlayer")]
    [InlineData(2, "F1Player")]
    [InlineData(3, "BusPlayer")]
    public void A_ground_form_drops_above_the_robot_and_the_robot_comes_back_exactly_where_it_is(int argument, string formName)
    {
        using var l = new Level();
        var gm = l.gm;
        var robot = gm._robotPlayer!;
        Vector3 spot = robot.transform.position;
        // Health and kills get distinctive values before the first switch, so a reset by either
        // switch would show at the end.
        gm.playerHealth = 321f;
        gm.enemyCounter = 2;

        gm.robotToCar(argument);
        var form = gm.activePlayer!;
        Assert.Equal(formName, form.name);
        Assert.Equal(new[] { formName }, l.ActiveForms());
        // No frame is stepped between the switch and this check, so the position is the one the
        // switch itself set, before movement or physics could change it.
        Assert.Equal(spot + new Vector3(0f, GameManager.FormDropHeight, 0f), form.transform.position);
        Assert.Equal(argument, gm.robot_to_car_number);
        SceneObject?[] canvases = { gm._carCanvas, gm._carF1Canvas, gm._carBusCanvas };
        // The canvases are listed in the order of arguments 0, 2 and 3. For argument 2 the
        // expected row is false, true, false.
        Assert.Equal(new[] { argument == 0, argument == 2, argument == 3 }, canvases.Select(On));
        Assert.True(On(gm._carCamera) && On(gm._GeneralCanvas) && On(gm.transformBtn));
        Assert.False(On(gm._robotCamera) || On(gm._robotCanvas));

        // Whatever moved it meanwhile, the robot comes back at the vehicle's spot.
        Vector3 parked = new(12.5f, 0.25f, -40f);
        form.transform.position = parked;
        gm.robotToCar(1);
        Assert.Equal(new[] { "RobotPlayer" }, l.ActiveForms());
        Assert.Same(robot, gm.activePlayer);
        // The return adds no drop height: the robot takes the parked position exactly, unlike the
        // vehicle, which was placed above the robot.
        Assert.Equal(parked, robot.transform.position);
        Assert.All(canvases, c => Assert.False(On(c)));
        Assert.False(On(gm._carCamera));
        Assert.True(On(gm._robotCamera) && On(gm._robotCanvas) && On(gm._GeneralCanvas));

        // A switch is no reset: health and kills belong to the level.
        Assert.Equal(321f, gm.playerHealth);
        Assert.Equal(2, gm.enemyCounter);
    }

    /// <summary>
    /// The last column names the group of screens expected for the form, since the flying robot has
    /// no row of its own and borrows part of the drone's.
    /// </summary>
    [Theory]
    [InlineData(0, "DronePlayer", "drone")]
    [InlineData(2, "JetPlayer", "jet")]
    [InlineData(3, "HeliPlayer", "heli")]
    [InlineData(4, "FlyingRoboPlayer", "flyer")]
    public void An_air_form_shows_its_own_camera_and_canvas_and_the_way_back_hides_them_all(int argument, string formName, string set)
    {
        using var l = new Level();
        var gm = l.gm;
        Vector3 spot = gm._robotPlayer!.transform.position;

        gm.robotToDrone(argument);
        Assert.Equal(new[] { formName }, l.ActiveForms());
        Assert.Equal(formName, gm.activePlayer!.name);
        Assert.Equal(spot + new Vector3(0f, GameManager.FormDropHeight, 0f), gm.activePlayer.transform.position);
        Assert.Equal(argument, gm.robot_to_drone_number);
        // The order here must match the rows of expected below: drone canvas, controls and camera,
        // then jet canvas and camera, then helicopter canvas and camera.
        var shown = new[] { On(gm._droneCanvas), On(gm._droneControls), On(gm._droneCamera), On(gm._jetCanvas), On(gm._jetCamera), On(gm._heliCanvas), On(gm._heliCamera) };
        // The default row is the flying robot's: it uses the drone canvas, but neither the drone
        // controls nor the drone camera.
        var expected = set switch
        {
            "drone" => new[] { true, true, true, false, false, false, false },
            "jet" => new[] { false, false, false, true, true, false, false },
            "heli" => new[] { false, false, false, false, false, true, true },
            _ => new[] { true, false, false, false, false, false, false },
        };
        Assert.Equal(expected, shown);
        Assert.True(On(gm._GeneralCanvas));
        Assert.False(On(gm._robotCamera) || On(gm._robotCanvas));
        // The flying robot is seen through the camera it carries.
        if (set == "flyer") Assert.NotNull(gm._flyingRoboPlayer!.GetComponentInChildren<Engine.Rendering.Camera>());

        gm.robotToDrone(1);
        Assert.Equal(new[] { "RobotPlayer" }, l.ActiveForms());
        Assert.All(new[] { gm._droneCanvas, gm._droneControls, gm._droneCamera, gm._jetCanvas, gm._jetCamera, gm._heliCanvas, gm._heliCamera },
            o => Assert.False(On(o)));
        Assert.True(On(gm._robotCamera) && On(gm._robotCanvas));
    }

    /// <summary>
    /// The index counts from 1 in the form table, while the buttons count from 0. Index 3, for
    /// example, checks FormTable[3] against buttons[2].
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_forms_button_brings_it_in_seen_through_the_camera_of_its_record(int index)
    {
        using var l = new Level();
        var gm = l.gm;
        var record = GamePlayScene.FormTable[index];
        var view = gm.buttonsContainer!.GetComponent<FormButtons>()!;
        // Invokes the click handler directly, so the test depends neither on a key nor on the
        // buttons being open.
        view.buttons[index - 1].onClick.Invoke();
        l.world.Step(2);
        Assert.Equal(record.name, gm.activePlayer!.name);
        var cam = record.camera(gm);
        Assert.True(cam != null && cam.activeInHierarchy, $"{record.name} is seen through {cam?.name}");
        var main = Engine.Rendering.Camera.main;
        // Being active is not enough: the record's camera must also be the one the engine reports
        // as main, or the player would see the form through another.
        Assert.Same(cam, main?.gameObject);
    }

    /// <summary>
    /// Both methods must reject unknown arguments, above the known range and below it.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(false, -1)]
    [InlineData(true, 7)]
    public void An_argument_outside_the_table_changes_no_form_and_keeps_the_screens(bool air, int argument)
    {
        using var l = new Level();
        var gm = l.gm;
        var holder = new SceneObject("Holder").AddComponent<TargetHolder>();
        Enemy_Spawner_Custom.instance!.AddEnemyToList(holder.gameObject);

        if (air) gm.robotToDrone(argument); else gm.robotToCar(argument);

        Assert.Equal(new[] { "RobotPlayer" }, l.ActiveForms());
        Assert.Same(gm._robotPlayer, gm.activePlayer);
        Assert.True(On(gm._robotCamera) && On(gm._robotCanvas) && On(gm._GeneralCanvas));
        // A rejected argument is not stored. Had 5 been written to robot_to_car_number, the sum
        // would be 5.
        Assert.Equal(0, gm.robot_to_car_number + gm.robot_to_drone_number);
        // The listed AI still drops its target once, although no form changed.
        Assert.Equal(1, holder.drops);
        Assert.True(l.world.Logged(air ? $"no air form {argument}" : $"no ground form {argument}"));
    }

    [Fact]
    public void After_every_switch_the_first_enemy_hunts_the_new_form_and_every_listed_ai_drops_its_target()
    {
        using var l = new Level();
        var gm = l.gm;
        // Waits up to 3600 frames for an enemy, because there is no first enemy to retarget until
        // the spawner has produced one.
        l.world.StepUntil(() => Enemy_Controller.Instance != null, maxFrames: 60 * 60);
        var first = Enemy_Controller.Instance!;
        var holder = new SceneObject("Holder").AddComponent<TargetHolder>();
        Enemy_Spawner_Custom.instance!.AddEnemyToList(holder.gameObject);
        var map = new SceneObject("Minimap").AddComponent<MinimapProbe>();
        // Replaces the scene's minimap with a probe before the first switch, so the transform
        // passed to SetPlayer can be compared with the active form's.
        gm.miniMapCanvas = map;

        gm.robotToDrone(2);
        // Checked without stepping a frame, so the enemy must be given its new target within the
        // switch call itself.
        Assert.Same(gm._jetPlayer, first.Player);
        Assert.Same(gm._jetPlayer!.transform, map.player);
        gm.robotToDrone(1);
        Assert.Same(gm._robotPlayer, first.Player);
        gm.robotToCar(3);
        Assert.Same(gm._busPlayer, first.Player);
        Assert.Same(gm._busPlayer!.transform, map.player);
        // One drop for each of the three switches; the return to the robot counts like the others.
        Assert.Equal(3, holder.drops);
    }

    /// <summary>
    /// Keeps just the latest transform it was given, which is enough to check after each switch.
    /// </summary>
    private sealed class MinimapProbe : Behaviour, IMinimap
    {
        public Transform? player;
        public void SetPlayer(Transform p) => player = p;
    }

    [Fact]
    public void The_helicopter_puts_the_form_buttons_away_three_seconds_later_and_the_transform_button_comes_back()
    {
        using var l = new Level();
        var gm = l.gm;
        var container = gm.buttonsContainer!;
        gm.robotToDrone(3);
        // Switched off by hand, so that finding it on later proves the timer brought it back.
        gm.transformBtn!.SetActive(false);
        // Stops 0.1 seconds before the deadline, and the next step of 0.2 seconds ends 0.1 seconds
        // after it. The two checks together pin the delay from both sides.
        l.world.StepSeconds(GameManager.FormButtonsTime - 0.1f);
        Assert.False(container.GetCurrentAnimatorStateInfo(0).IsName(GameManager.ButtonDisappear));
        Assert.False(gm.transformBtn.activeSelf);
        l.world.StepSeconds(0.2f);
        Assert.True(container.GetCurrentAnimatorStateInfo(0).IsName(GameManager.ButtonDisappear));
        Assert.True(gm.transformBtn.activeSelf);
    }

    [Fact]
    public void The_form_buttons_stay_up_for_three_seconds_then_fade_and_stop_answering()
    {
        using var l = new Level();
        var gm = l.gm;
        var view = gm.buttonsContainer!.GetComponent<FormButtons>()!;
        // Opens the buttons by the call itself instead of the T key, so the time is measured from
        // here.
        gm.PlayAppearAnimation(0);
        l.world.StepSeconds(1f);
        Assert.True(view.open);
        Assert.Equal(1f, view.shown);
        // One second has already passed, so this ends a second beyond the button time and leaves
        // room for the fade to reach 0.
        l.world.StepSeconds(GameManager.FormButtonsTime);
        Assert.False(view.open);
        Assert.Equal(0f, view.shown);
        Assert.True(gm.transformBtn!.activeSelf);

        // Gone, the pad's d-pad no longer picks the car (only the number keys work without them).
        l.Tap(KeyCode.JoystickButton10);
        Assert.Same(gm._robotPlayer, gm.activePlayer);
    }

    [Fact]
    public void Pad_only_every_form_is_switched_to_and_back_in_one_level()
    {
        using var l = new Level();
        var gm = l.gm;
        l.keys.gamepadConnected = true;
        // The order matters: pads[i] has to bring in forms[i + 1], because forms[0] is the robot.
        // The first entry, JoystickButton10, thus picks the car.
        var pads = new[] { KeyCode.JoystickButton10, KeyCode.JoystickButton13, KeyCode.JoystickButton11, KeyCode.JoystickButton12,
                           KeyCode.JoystickButton4, KeyCode.JoystickButton5, KeyCode.JoystickButton9 };
        for (int i = 0; i < pads.Length; i++)
        {
            l.Tap(KeyCode.JoystickButton3); // Y opens the form buttons
            // The pad buttons answer only while the form buttons are up, so the test lets them
            // open and checks that before picking.
            l.world.StepSeconds(0.4f);
            Assert.True(gm.buttonsContainer!.GetComponent<FormButtons>()!.open, $"form buttons open before form {i + 1}");
            l.Tap(pads[i]);
            Assert.Same(l.parts.forms[i + 1], gm.activePlayer);
            l.world.StepSeconds(0.5f);
            l.Tap(KeyCode.JoystickButton1); // B back to the robot
            Assert.Same(gm._robotPlayer, gm.activePlayer);
            l.world.StepSeconds(0.5f);
        }
    }

    /// <summary>
    /// In these modes the key that picks the car elsewhere must do nothing, besides the transform
    /// button being hidden.
    /// </summary>
    [Theory]
    [InlineData(GameModes.MinesAndMissiles)]
    [InlineData(GameModes.Zombie)]
    public void Mines_and_zombie_levels_play_without_the_form_buttons(int mode)
    {
        using var l = new Level(mode, level: 1);
        var gm = l.gm;
        Assert.False(gm.transformBtn!.activeInHierarchy);
        l.Tap(KeyCode.Alpha1);
        Assert.Same(gm._robotPlayer, gm.activePlayer);
    }

    [Fact]
    public void Free_look_starts_without_the_robots_controls()
    {
        using var l = new Level(GameModes.FreeLook, level: 1);
        Assert.False(On(l.gm._robotCanvas));
        Assert.False(l.gm.transformBtn!.activeInHierarchy);
    }

    /// <summary>
    /// Covers each ground and air vehicle argument; 1 is left out because it returns to the robot.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void Every_vehicle_gun_fires_from_the_fire_button_and_its_rounds_hit(bool air, int argument)
    {
        using var l = new Level();
        var gm = l.gm;
        if (air) gm.robotToDrone(argument); else gm.robotToCar(argument);
        var form = gm.activePlayer!;
        var shooter = form.GetComponent<Shooter>()!;
        var gun = form.GetComponentInChildren<WeaponLauncher>()!;
        // Ground argument 2 and air arguments 2 and 4 use the Rev shooter classes; the others use
        // the plain ones.
        Assert.Equal(air ? (argument is 2 or 4 ? typeof(DroneShooterRev) : typeof(DroneShooter)) : argument == 2 ? typeof(CarShooterRev) : typeof(CarShooter), shooter.GetType());

        // A target where the rounds go: ahead of the muzzle, across its line of fire.
        var muzzle = gun.muzzle!;
        // A thin plate, 8 by 8 units and 1 deep, stands 14 units from the muzzle and is turned to
        // face along the line of fire, so rounds need not fly perfectly straight to hit it.
        var target = new SceneObject("Target");
        target.transform.position = muzzle.position + muzzle.forward * 14f;
        target.transform.rotation = Quat.LookRotation(muzzle.forward);
        target.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 1f);
        var probe = target.AddComponent<DamageProbe>();

        l.keys.Press(KeyCode.LeftControl);
        l.world.StepSeconds(0.5f);
        l.keys.Release(KeyCode.LeftControl);
        // The time after release lets rounds still in flight arrive, and lets the shooter stop
        // before isShooting is read.
        l.world.StepSeconds(0.5f);
        Assert.True(gun.shotsFired >= 3, $"{gun.shotsFired} shots");
        Assert.Contains(probe.calls, c => c.StartsWith("Damage ", StringComparison.Ordinal));
        Assert.False(shooter.isShooting);
        // Taken after the first burst has ended, as the baseline for the second one.
        int fired = gun.shotsFired;

        // The canvas's fire button held by its key: leaving the form lets go of the gun, so it does not come back firing.
        var canvas = air ? argument switch { 2 => gm._jetCanvas, 3 => gm._heliCanvas, _ => gm._droneCanvas } : argument switch { 2 => gm._carF1Canvas, 3 => gm._carBusCanvas, _ => gm._carCanvas };
        var fire = canvas!.transform.Find("FireButton")!.gameObject.GetComponent<HoldButton>()!;
        l.keys.Press(KeyCode.LeftControl);
        l.world.Step(3);
        // Confirms that the gun is firing when the form is left. Without this the check after the
        // switch could pass on a gun that never started.
        Assert.True(fire.held && shooter.isShooting);
        // The key is still down during the switch and no frame follows, so the switch itself has
        // to stop the shooter.
        if (air) gm.robotToDrone(1); else gm.robotToCar(1);
        Assert.False(shooter.isShooting);
        l.keys.Release(KeyCode.LeftControl);
        // More shots than the baseline show that the second press really fired.
        Assert.True(gun.shotsFired > fired);
    }
}

/// <summary>
/// Plays one kill from end to end: the car's gun is fired by the mouse button at a spawned enemy
/// until it dies, and the session's kill counter must rise by exactly one.
/// </summary>
public sealed class FormGunKillTests
{
    [Fact]
    public void The_cars_gun_kills_an_enemy_robot_in_front_of_it()
    {
        using var world = new GameTestWorld();
        var keys = new ScriptedInputBackend();
        world.host.GetSystem<InputSystem>().backend = keys;
        var p = GamePlayScenes.Load(world, GameModes.Career, 2);
        world.Step(2);
        var gm = p.session;
        gm.Landing_Instrction_off();
        world.StepUntil(() => Enemy_Controller.Instance != null, maxFrames: 60 * 60);
        var enemy = Enemy_Controller.Instance!;

        Vector3 spot = gm._robotPlayer!.transform.position;
        gm.robotToCar(0);
        var car = gm._carPlayer!;
        // Down on the street (a moving car would have landed by now).
        car.transform.position = spot;
        world.Step();
        var muzzle = car.GetComponentInChildren<WeaponLauncher>()!.muzzle!;
        // Drops the vertical part of the muzzle direction, so the enemy is placed at the car's own
        // height. The remaining vector is normalised below, which makes the distance exactly 10
        // units whatever the muzzle's tilt.
        Vector3 ahead = new Vector3(muzzle.forward.X, 0f, muzzle.forward.Z);
        enemy.GetComponent<Engine.Navigation.NavAgent>()!.Warp(spot + Vector3.Normalize(ahead) * 10f);
        // Read just before firing, so that only kills from here on count.
        int kills = gm.enemyCounter;

        keys.Press(KeyCode.Mouse0);
        world.StepUntil(() => enemy.Death, maxFrames: 60 * 10);
        keys.Release(KeyCode.Mouse0);
        // The death flag ends the wait above; this further second gives the kill time to reach the
        // counter.
        world.StepSeconds(1f);
        Assert.Equal(kills + 1, gm.enemyCounter);
    }
}

/// <summary>
/// Checks that pausing blocks the form keys and that resuming gives them back. The second half
/// matters as much as the first, because it shows the keys would have worked.
/// </summary>
public sealed class FormControlsPauseTests
{
    [Fact]
    public void While_the_game_is_paused_no_key_switches_the_form()
    {
        using var world = new GameTestWorld();
        var keys = new ScriptedInputBackend();
        world.host.GetSystem<InputSystem>().backend = keys;
        var p = GamePlayScenes.Load(world, GameModes.Career, 2);
        world.Step(2);
        var gm = p.session;
        gm.Landing_Instrction_off();
        world.Step(2);
        // Opens the form buttons first, since the pad button tried below picks a form only while
        // they are up.
        gm.PlayAppearAnimation(0);
        world.Step(20);
        p.hud.ui.OnPause();
        world.Step(2);
        // Tries one key of each kind: a number key, a pad button and the key that opens the form
        // buttons.
        foreach (var k in new[] { KeyCode.Alpha2, KeyCode.JoystickButton13, KeyCode.T })
        {
            keys.Tap(k);
            world.Step(2);
        }
        Assert.Same(gm._robotPlayer, gm.activePlayer);
        p.hud.ui.OnResume();
        world.Step(2);
        // The same key that did nothing during the pause now picks the F1 form, so it was the
        // pause that held it back.
        keys.Tap(KeyCode.Alpha2);
        world.Step(2);
        Assert.Same(gm._f1Player, gm.activePlayer);
    }
}
