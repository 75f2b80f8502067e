/*
 * The first tests put a timer or the bomb spawner alone into an empty world and step it frame by
 * frame. The later ones use BombLevel, which loads the real level, presses its OK button and hands
 * out the session, the bomb and the countdown. To avoid waiting minutes, they write timeLeft
 * directly and let the next frames run it out. The blast tests also place the player's camera,
 * because its view of the bomb decides whether the picture cuts away.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Session;

/// <summary>
/// Bomb defusal: the countdown's reading, its beep, the bomb's spot, and in the real level the
/// defusing at the bomb, breaking it off, winning with the last kill and losing to the blast.
/// </summary>
public sealed class BombDefusalTests
{
    /// <summary>
    /// One simulated frame in seconds, used to allow for the frame that passes between starting a
    /// timer and reading it.
    /// </summary>
    private const float Dt = GameTestWorld.Dt;

    /// <summary>
    /// The text sits on the timer's own object, so hiding it switches off that whole object. One
    /// frame runs before the caller gets the timer, so StartTimer comes after the components' first
    /// step.
    /// </summary>
    private static (Timerr timer, Text text) Countdown(GameTestWorld world)
    {
        var o = new SceneObject("TimeBar");
        var text = o.AddComponent<Text>();
        var timer = o.AddComponent<Timerr>();
        timer.timerText = text;
        world.Step();
        return (timer, text);
    }

    // The first frame of a level's countdown, and the reading with a given time left after a frame.
    [Theory]
    [InlineData(180f, 0f, "02:59", false)]
    [InlineData(210f, 0f, "03:29", false)]
    [InlineData(65.2f, Dt, "01:05", false)]
    [InlineData(9.5f, Dt, "00:09", true)]
    [InlineData(60.5f, Dt, "01:00", false)]
    public void The_countdown_reads_minutes_and_seconds_and_turns_red_in_the_last_ten(float left, float frame, string shown, bool red)
    {
        using var world = new GameTestWorld();
        var (timer, text) = Countdown(world);
        var white = text.color;
        // One frame is spent before the reading, and fractions are cut off: 180 s less a frame is
        // just under 180 and reads 02:59. Rows that add a frame get it taken away again, so 65.2 s
        // is left and reads 01:05.
        timer.StartTimer(left + frame);
        world.Step();
        Assert.Equal(shown, text.text);
        Assert.Equal(red, text.color != white);
    }

    [Fact]
    public void A_running_countdown_changes_its_text_every_second_without_garbage()
    {
        using var world = new GameTestWorld();
        var (timer, text) = Countdown(world);
        timer.StartTimer(600f);
        // Lets the first readings pass before measuring, so that one-time allocations are not
        // counted.
        world.StepSeconds(2f);
        int version = text.version;
        // Takes the smallest of up to three windows and stops at the first clean one. A stray
        // allocation in one window does not fail the test, but a countdown that allocates every
        // second spoils them all.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.StepSeconds(3f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
        // At least one window of three seconds has run, so the text must have changed at least
        // three times; this rules out a countdown that is free of garbage because it stands still.
        Assert.True(text.version >= version + 3, "the reading moved on every second");
        Assert.Equal(CountdownText(timer.timeLeft), text.text);
    }

    /// <summary>
    /// Works out the expected reading on its own by rounding down: 594.9 s gives 594, which is 9
    /// minutes and 54 seconds, so "09:54".
    /// </summary>
    private static string CountdownText(float left)
    {
        int whole = (int)MathF.Floor(left);
        return $"{whole / 60:00}:{whole % 60:00}";
    }

    [Fact]
    public void The_beep_starts_once_at_twenty_seconds_and_stops_at_zero()
    {
        using var world = new GameTestWorld();
        var (timer, text) = Countdown(world);
        var beep = timer.gameObject.AddComponent<AudioSource>();
        // The clip is short, so it has to loop; otherwise isPlaying would fall back by itself and
        // the count of starts would mean nothing.
        beep.loop = true;
        beep.playOnAwake = false;
        beep.clip = new AudioClip("beep", new float[4410]);
        timer.beepSource = beep;
        var warning = new SceneObject("Warning");
        // Starts hidden, so finding it active at the end proves that the timer switched it on.
        warning.SetActive(false);
        timer.timeRunningOut = warning;
        timer.StartTimer(22f);

        int starts = 0;
        bool was = false;
        float startedAt = float.NaN;
        while (!timer.stop)
        {
            world.Step();
            // Counts changes from silent to playing, so a beep started again by a later frame
            // would show up as a second start.
            if (beep.isPlaying && !was) { starts++; startedAt = timer.timeLeft; }
            was = beep.isPlaying;
        }
        Assert.Equal(1, starts);
        // The start may be noticed up to two frames after the 20-second mark, but never before it.
        Assert.InRange(startedAt, 20f - 2 * Dt, 20f);
        Assert.True(warning.activeSelf);
        Assert.False(beep.isPlaying);
        Assert.Equal(0f, beep.volume);
        Assert.False(text.gameObject.activeSelf, "the time is up and its text is hidden");
    }

    [Fact]
    public void The_wave_countdown_shows_seconds_only_and_hides_when_done()
    {
        using var world = new GameTestWorld();
        var o = new SceneObject("SecondWaveTimer");
        // Here the text is on a child, so it can be hidden while the timer's own object stays
        // active.
        var text = new SceneObject("Seconds", o).AddComponent<Text>();
        var timer = o.AddComponent<SimpleTimer>();
        timer.timerText = text;
        timer.showSecondsOnly = true;
        world.Step();
        timer.StartTimer(5f);
        world.Step();
        // Five seconds less one frame rounds down to 4, shown with two digits and no minutes.
        Assert.Equal("04", text.text);
        world.StepSeconds(5f);
        Assert.True(timer.stop);
        Assert.False(text.gameObject.activeSelf);
    }

    [Fact]
    public void The_bomb_never_lies_on_the_last_spot_and_one_spot_does_not_hang()
    {
        using var world = new GameTestWorld(seed: 7);
        var o = new SceneObject("Spawner");
        // Activation is what chooses a spot, so the object is switched off before the component is
        // added and stays off until the points are set.
        o.SetActive(false);
        var spawner = o.AddComponent<BombSpawnner>();
        spawner.spawnPoints = new List<Vector3> { new(0, 0, 0), new(40, 0, 0), new(80, 0, 0) };
        // Read before the first activation, so the first choice is also held against the stored
        // spot.
        int last = Prefs.GetInt(ProgressKeys.LastBombPos);
        for (int i = 0; i < 40; i++)
        {
            o.SetActive(true); // each mode-6 level activates it once
            Assert.NotEqual(last, spawner.randomPos);
            // The choice is stored at once; the next activation reads it back to know which spot
            // to avoid.
            Assert.Equal(spawner.randomPos, Prefs.GetInt(ProgressKeys.LastBombPos));
            last = spawner.randomPos;
            o.SetActive(false);
        }

        // With a single spot, index 0 is the only answer, even when it was also the last one.
        // Looking for a different spot would never end.
        spawner.spawnPoints = new List<Vector3> { new(5, 0, 5) };
        o.SetActive(true);
        Assert.Equal(0, spawner.randomPos);
        o.SetActive(false);

        // An empty list must give no bomb and a log line, not an index error.
        spawner.spawnPoints = new List<Vector3>();
        o.SetActive(true);
        spawner.SpawnBomb();
        Assert.Null(spawner.bomb);
        Assert.True(world.Logged("no spots"));
    }

    [Fact]
    public void Every_bomb_level_has_spots_to_choose_from_near_its_start()
    {
        using var world = new GameTestWorld();
        var city = CityLayout.For(CityBuilder.DefaultSeed);
        // Starts are counted from 0 here, while the level numbers passed to BombLevel begin at 1.
        for (int level = 0; level < city.bombStarts.Count; level++)
        {
            var start = city.bombStarts[level].position;
            var spots = GamePlayScene.BombSpots(city.spawnPoints, start);
            // Two spots are the least that let the spawner avoid the last one.
            Assert.InRange(spots.Count, 2, 5);
            // Heights are set to 0 on both sides, so only the distance along the ground is
            // measured.
            foreach (var s in spots) Assert.InRange(Vector3.Distance(s with { Y = 0 }, start with { Y = 0 }), 35f, 480f);
        }
    }

    /// <summary>
    /// A running bomb level for one test. The constructor returns only after the level has started
    /// and the bomb is placed, so the fields can be used without null checks.
    /// </summary>
    private sealed class BombLevel : IDisposable
    {
        public readonly GameTestWorld world = new();
        public readonly ScriptedInputBackend keys = new();
        public readonly GamePlayScene.Parts parts;
        public GameManager gm => parts.session;
        public readonly SceneObject bomb;
        public readonly Timerr timer;

        public BombLevel(int level = 1)
        {
            // The scripted keys replace the input before the scene loads, so the level takes its
            // input from them from its first frame.
            world.host.GetSystem<InputSystem>().backend = keys;
            parts = GamePlayScenes.Load(world, GameModes.BombDefusal, level);
            world.Step(2);
            // The buttons are indexed from 0, so level 3 presses okButtons[2]. The level starts on
            // this press, and the bomb is looked up only after that.
            Assert.True(parts.okButtons[level - 1].Press());
            world.Step();
            Assert.True(gm.levelStarted);
            var spawner = gm.bombSpawnner!.GetComponent<BombSpawnner>()!;
            bomb = spawner.bomb ?? throw new Xunit.Sdk.XunitException("no bomb placed");
            timer = (Timerr)gm.bombTimer!;
        }

        /// <summary>Puts the robot on the ground <paramref name="metres"/> from the bomb.</summary>
        public void RobotAt(float metres)
        {
            var robot = gm._robotPlayer!;
            robot.transform.position = bomb.transform.position + new Vector3(metres, 0.1f, 0f);
            var body = robot.GetComponent<Engine.Physics.Rigidbody>();
            // Without this, speed gained before the move would carry the robot on from its new
            // place.
            if (body != null) body.velocity = Vector3.Zero;
        }

        public BombDefuse defuse => BombDefuse.instance!;

        /// <summary>
        /// The search includes inactive objects, because the blast object stays off until the bomb
        /// explodes.
        /// </summary>
        public BombBlastCamera blastView => timer.bombGameOver!.GetComponentInChildren<BombBlastCamera>(true)!;

        /// <summary>The camera drawing the screen (the last one drawn of those not into a texture).</summary>
        public Camera Screen()
        {
            // Picks the highest depth among cameras that do not draw into a texture. On a tie the
            // later one wins: depths 0, 1, 1 give the third.
            Camera? best = null;
            foreach (var c in Camera.allCameras)
                if (c.targetTexture == null && (best == null || c.depth >= best.depth)) best = c;
            return best ?? throw new Xunit.Sdk.XunitException("nothing draws the screen");
        }

        /// <summary>Runs the clock out this frame with the player's camera at <paramref name="eye"/> looking at <paramref name="look"/>.</summary>
        public void TimeUpWithTheViewAt(Camera cam, Vector3 eye, Vector3 look)
        {
            // Less than one frame is left, so the single step below ends the countdown. The camera
            // is set just before that step, so the blast judges this very view.
            timer.timeLeft = 0.001f;
            cam.transform.position = eye;
            cam.transform.LookAt(look, Vector3.UnitY);
            world.Step();
        }

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(1, 180f)]
    [InlineData(3, 210f)]
    public void The_level_start_sets_the_countdown_and_places_the_bomb(int level, float seconds)
    {
        using var run = new BombLevel(level);
        Assert.Equal(seconds, run.timer.totalTime);
        Assert.False(run.timer.stop);
        Assert.True(run.gm.timebar!.activeInHierarchy);
        Assert.True(run.gm.bombdefusalWalls!.activeSelf);
        Assert.True(run.bomb.activeInHierarchy);
        // The robot must not start beside the bomb, or defusing could begin with no walk at all.
        Assert.True(Vector3.Distance(run.bomb.transform.position, run.gm._robotPlayer!.transform.position) > 30f, "the bomb is a walk away");
    }

    [Fact]
    public void Defusing_breaks_off_when_the_robot_leaves_and_the_last_kill_wins_after_it()
    {
        using var run = new BombLevel();
        run.RobotAt(2f);
        run.world.StepSeconds(5f);
        var panel = run.defuse.loadingScreen!;
        Assert.True(panel.activeSelf, "the defusing panel is up");
        // The bar fills in 6 s, so five seconds give at most about 0.83; the lower bound leaves
        // room for a short delay before the filling starts.
        Assert.InRange(run.defuse.loadingImage!.fillAmount, 0.7f, 0.85f);
        var marker = run.bomb.GetComponent<BombMarker>()!.label!.gameObject;
        Assert.False(marker.activeSelf, "the bomb's label is not shown through the panel");

        // Far enough to break off the defusing; five frames are allowed for the panel to notice.
        run.RobotAt(25f);
        run.world.Step(5);
        Assert.False(panel.activeSelf, "stepping away hides the panel");
        Assert.True(marker.activeSelf, "and the label points at the bomb again");

        run.RobotAt(2f);
        run.world.StepSeconds(0.5f);
        Assert.True(panel.activeSelf);
        // Filling starts from nothing again: half a second of six is about 0.08. Progress kept
        // from the first try would stand far above 0.15.
        Assert.InRange(run.defuse.loadingImage!.fillAmount, 0f, 0.15f);

        // Fill (6 s), hold (1 s), the "defused" panel (1.45 s): the bomb is safe, the level goes on.
        run.world.StepSeconds(9f);
        // The three stages add up to 8.45 s, and 9.5 s have passed since the robot came back.
        Assert.True(run.gm.iSBombDefused);
        Assert.False(run.bomb.activeSelf);
        Assert.Equal("BOMB: 1/1", run.parts.hud.ui.bombText!.text);
        Assert.False(run.gm.celebrationStarted, "enemies are left");
        Assert.False(run.gm.gameOver);

        // Reports the kills straight to the session instead of fighting. The bomb is already
        // defused, so the count of kills is all that is still missing for the win.
        for (int i = 0; i < run.gm.enemy_robot_total; i++) run.gm.killingGangstarCount();
        Assert.True(run.gm.celebrationStarted);
    }

    [Fact]
    public void The_bomb_goes_off_when_the_time_runs_out_and_the_level_is_lost()
    {
        using var run = new BombLevel();
        run.timer.timeLeft = 1f;
        run.world.StepSeconds(1.2f);
        Assert.True(run.gm.gameOver);
        Assert.True(run.timer.bombGameOver!.activeSelf, "the blast");
        Assert.True(run.timer.fadeImg!.activeSelf);
        Assert.False(run.bomb.activeSelf, "the bomb is gone in the blast");
        Assert.False(run.gm._robotCanvas!.activeSelf, "the controls are off");
        var ui = run.parts.hud.ui;
        // Only about 0.2 s have passed since the blast. The result follows 4 s after it, which the
        // next 4.1 s step covers.
        Assert.False(ui.levelEnded);
        run.world.StepSeconds(4.1f);
        Assert.True(ui.levelEnded);
        Assert.False(ui.resultStatus);
        Assert.True(ui.gameLoseScreen!.activeInHierarchy);
    }

    [Fact]
    public void Out_of_sight_the_view_cuts_to_the_blast_the_robot_is_out_of_play_and_the_lose_screen_still_comes()
    {
        using var run = new BombLevel();
        var robot = run.gm._robotPlayer!;
        var cam = run.Screen();
        Vector3 bomb = run.bomb.transform.position;

        // The stick runs the robot while the level is on...
        run.keys.SetAxis(GamepadAxis.LeftY, 1f);
        // Shows that the stick really moves the robot; without this, its standing still after the
        // blast would prove nothing.
        Vector3 before = robot.transform.position;
        run.world.StepSeconds(1f);
        Assert.True(Vector3.Distance(before, robot.transform.position) > 1f, "the stick moves the robot before the blast");

        // ...and the clock runs out with the player's camera looking the other way.
        Vector3 eye = robot.transform.position + new Vector3(0f, 3f, 0f);
        // The target lies level with the eye and straight away from the bomb. With the eye at (10,
        // 3, 0) and the bomb at the origin, the flattened offset is (10, 0, 0), so the camera
        // looks at (20, 3, 0).
        run.TimeUpWithTheViewAt(cam, eye, eye + (eye - bomb) with { Y = 0f });
        var view = run.blastView;
        Assert.True(view.cut, "the view cuts to the blast");
        Assert.Same(cam, view.playerCamera);
        Assert.False(cam.enabled, "the player's camera is off meanwhile");
        Assert.Same(view.view, Camera.main);
        // Checks the drawing order as well as Camera.main, since the main camera need not be the
        // last one drawn.
        Assert.Same(view.view, run.Screen());

        run.world.Step(10);
        var blastCam = view.view!;
        Assert.True(BombBlastCamera.Sees(blastCam, bomb + new Vector3(0f, view.aimHeight, 0f), view.seeDistance, view.margin, view.blockers),
            "the blast camera has the bomb in sight, clear of the buildings");
        // The camera stays outside the blast's own radius, yet near enough for the bomb to fill
        // some of the picture.
        Assert.InRange(Vector3.Distance(blastCam.transform.position, bomb), run.timer.bombGameOver!.GetComponent<BombBlast>()!.radius, 80f);
        Assert.True(run.timer.bombGameOver!.GetComponent<BombBlast>()!.bang!.isPlaying, "the bang is heard");

        // Out of play through the cut: the stick still pushed, the robot stays, the controls are off.
        Assert.False(robot.activeSelf, "the robot is out of play while the view is away");
        Vector3 held = robot.transform.position;
        // A key press joins the stick, which is still pushed from before the blast; neither may
        // bring the robot back or move it.
        run.keys.Tap(KeyCode.T);
        run.world.StepSeconds(2f);
        Assert.True(Vector3.Distance(held, robot.transform.position) < 0.1f, "the robot does not move while the view is away");
        Assert.Same(robot, run.gm.activePlayer);
        Assert.False(run.gm._robotCanvas!.activeSelf, "the controls are off");
        var ui = run.parts.hud.ui;
        Assert.False(ui.levelEnded);
        // Ten frames and two seconds were stepped before the check above, so this step takes the
        // total just past 4 s.
        run.world.StepSeconds(2.1f);
        Assert.True(ui.levelEnded, "the lose screen at the same 4 s after the blast");
        Assert.False(ui.resultStatus);
        Assert.True(ui.gameLoseScreen!.activeInHierarchy);
        Assert.True(view.cut, "the blast stays in view behind the lose screen");
        var lines = new List<Text>();
        ui.gameLoseScreen.GetComponentsInChildren(lines);
        Assert.Contains(lines, t => t.text == Timerr.BlastLine);
    }

    [Fact]
    public void A_vehicles_controls_go_with_the_blast_and_its_robot_key_no_longer_switches_back()
    {
        using var run = new BombLevel();
        // Switches to the helicopter through the session, so the blast meets a vehicle with its
        // own canvas instead of the robot's.
        run.gm.robotToDrone(3);
        run.world.Step(3);
        var heli = run.gm._heliPlayer!;
        Assert.Same(heli, run.gm.activePlayer);
        Assert.True(run.gm._heliCanvas!.activeSelf);

        var cam = run.Screen();
        Vector3 eye = heli.transform.position + new Vector3(0f, 4f, 0f);
        run.TimeUpWithTheViewAt(cam, eye, eye + (eye - run.bomb.transform.position) with { Y = 0f });
        Assert.True(run.blastView.cut);
        Assert.False(run.gm._heliCanvas!.activeSelf, "the helicopter's buttons are off");
        // R is the key that returns to the robot; three frames give a switch time to happen if the
        // blast did not block it.
        run.keys.Tap(KeyCode.R);
        run.world.Step(3);
        Assert.Same(heli, run.gm.activePlayer);
        Assert.False(run.gm._robotPlayer!.activeSelf, "no robot comes back behind the blast");
        Assert.True(run.blastView.cut);
        run.world.StepSeconds(4.1f);
        Assert.True(run.parts.hud.ui.levelEnded);
    }

    [Fact]
    public void With_the_bomb_in_view_the_player_keeps_the_camera()
    {
        using var run = new BombLevel();
        run.RobotAt(35f);
        run.world.Step(2);
        var cam = run.Screen();
        Vector3 bomb = run.bomb.transform.position;
        var view = run.blastView;
        // Somewhere with a clear line to the bomb, across the street from it.
        Vector3 eye = view.Spot(bomb, run.gm._robotPlayer!.transform.position);
        run.TimeUpWithTheViewAt(cam, eye, bomb + new Vector3(0f, 2f, 0f));
        Assert.True(run.timer.bombGameOver!.activeSelf, "the blast");
        Assert.False(view.cut);
        Assert.True(cam.enabled);
        Assert.False(view.view!.enabled);
        run.world.StepSeconds(4.1f);
        Assert.True(run.parts.hud.ui.levelEnded);
    }

    [Fact]
    public void A_level_lost_before_the_time_is_up_has_no_blast_behind_its_result()
    {
        using var run = new BombLevel();
        // Set before the time runs out: the countdown still has to stop at zero, but it must
        // neither start the blast nor remove the bomb.
        run.gm.gameOver = true; // the robot fell and the loss is on its way
        run.timer.timeLeft = 1f;
        run.world.StepSeconds(2f);
        Assert.True(run.timer.stop);
        Assert.False(run.timer.bombGameOver!.activeSelf, "no blast after the loss");
        Assert.True(run.bomb.activeSelf);
    }
}
