/*
 * Builds the gameplay scene by hand and wires it into a GameManager, so that tests run the
 * session's own code on known numbers. The constructor stores mode, robot and level first, then
 * creates the objects, then adds the manager and fills its fields; no frame is run until Start. A
 * test can therefore still change records or stored values between the constructor and Start.
 * StartLevel goes on through the OK press, after which Kill and KnockOut drive the level. The
 * GameTestWorld must exist first and stays the test's to dispose.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>
/// A small but real gameplay scene: 30 career and 30 mines/zombie level objects whose records
/// grow harder with the level, 30 start points of each kind, instruction panels, the eight forms,
/// canvases, the missile marker and its points, the zombie wave countdown, bomb stand-ins and a
/// material set per robot. Build it, then <see cref="Start"/> runs the first frame.
/// </summary>
public sealed class SessionFixture
{
    /// <summary>
    /// Length of each level, panel and start point list; levels are numbered 1 to 30, their
    /// children 0 to 29.
    /// </summary>
    public const int Levels = 30;

    public readonly GameTestWorld world;
    public readonly GameManager gm;
    public readonly SceneObject levels, levelsM3, instructions, starts, bombStarts;
    public readonly SceneObject robot, car, f1, bus, drone, jet, heli, flyingRobot, mechBody;
    public readonly SceneObject robotCamera, tpcam, freeLookCanvas;
    public readonly SceneObject instructionsCanvas, instructionCanvas, generalCanvas, generalCanvas2, robotCanvas;
    public readonly SceneObject okButton, openWorldText, targetHolder, rewardBtn, cutscene, cutsceneInstruction;
    public readonly SceneObject missileCross, missileCrossRobotPart, secondWaveTimer, bombSpawner, timebar, walls;
    public readonly CountdownStub waveCountdown, bombTimer;
    public readonly BombSpawnerStub bombSpawnerScript;
    public readonly FlyingEnemiesStub flying;
    public readonly MinimapStub minimap;
    public readonly FollowCamStub followCam;
    public readonly Animator robotAnimator;
    public readonly AdvertsStub adverts = new();
    public readonly SceneObject freeLookLevel;
    public readonly LevelStats freeLookRecord;
    public readonly List<SceneObject> controls = new();
    public ZombieSpawnerStub? zombieSpawner;
    public readonly Template explosion;
    public readonly Text title;
    public readonly Image healthBar;
    public int explosions;

    /// <summary>Kill target of a level in this fixture: 2 + level number (level 1 → 3).</summary>
    public static int KillTarget(int level) => 2 + level;
    /// <summary>
    /// Level 1 gives 300, level 2 gives 400.
    /// </summary>
    public static int PointsTarget(int level) => 200 + 100 * level;
    /// <summary>
    /// Level 5 gives 350.
    /// </summary>
    public static int CashReward(int level) => 100 + 50 * level;
    /// <summary>
    /// Takes a zero-based index: level 3 starts at index 2, which is (20, 0, 5).
    /// </summary>
    public static Vector3 StartPoint(int index) => new(index * 10f, 0f, 5f);
    /// <summary>
    /// Same x as the usual point but z is -100, so a test can tell from the position which list was
    /// used.
    /// </summary>
    public static Vector3 BombStartPoint(int index) => new(index * 10f, 0f, -100f);

    public SessionFixture(GameTestWorld world, int mode, int level, int robotIndex = 0, bool withZombieSpawner = false)
    {
        this.world = world;
        // The session choice and the stored level are read when the session starts, so they must
        // be in place before Start.
        GameContext.Current.session.modeNumber = mode;
        GameContext.Current.session.GunCounter = robotIndex;
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        GameContext.Current.services.adverts = adverts;

        levels = LevelList("Levels", "Level");
        levelsM3 = LevelList("LevelsM3", "M3 Level");
        instructions = new SceneObject("Instructions");
        // Panels start off, so one that is on was shown by the session.
        for (int i = 0; i < Levels; i++) new SceneObject($"Instruction {i + 1}", instructions).SetActive(false);
        starts = Points("_PlayerPosition", StartPoint);
        bombStarts = Points("_PlayerPositionBombDefusal", BombStartPoint);

        robot = Form("RobotPlayer");
        robotAnimator = robot.AddComponent<Animator>();
        robotAnimator.runtimeAnimatorController = new AnimatorController("Robot").Trigger("Death");
        mechBody = new SceneObject("MechBody", robot);
        car = Form("CarPlayer_Bugatti");
        f1 = Form("F1Player");
        bus = Form("BusPlayer");
        drone = Form("DronePlayer");
        jet = Form("JetPlayer");
        heli = Form("HeliPlayer");
        flyingRobot = Form("FlyingRobotPlayer");

        robotCamera = new SceneObject("RobotCamera");
        followCam = robotCamera.AddComponent<FollowCamStub>();
        robotCamera.SetActive(false);
        tpcam = Inactive("TpCamera");
        freeLookCanvas = Inactive("FreeLookCanvas");

        instructionsCanvas = Inactive("InstructionsCanvas");
        // Left on, unlike the canvases around it: the tests expect closing the panel to switch it
        // off.
        instructionCanvas = new SceneObject("_InstructionCanvas");
        generalCanvas = Inactive("GeneralCanvas");
        generalCanvas2 = Inactive("_GeneralCanvas");
        robotCanvas = Inactive("RobotCanvas");
        okButton = Inactive("OkButton");
        openWorldText = Inactive("OpenWorldText");
        targetHolder = new SceneObject("TargetHolder");
        rewardBtn = Inactive("RewardButton");
        cutscene = new SceneObject("Cutscene");
        cutsceneInstruction = new SceneObject("CutsceneInstruction");

        missileCross = new SceneObject("MissileCross");
        missileCrossRobotPart = new SceneObject("RobotPart", missileCross);
        // Both the cross and its robot part are off, so turning on the cross alone does not show
        // the part.
        missileCrossRobotPart.SetActive(false);
        missileCross.SetActive(false);

        secondWaveTimer = new SceneObject("SecondWaveTimer");
        // The countdown's own object stays on, so switching on secondWaveTimer is enough to bring
        // it up.
        waveCountdown = new SceneObject("Countdown", secondWaveTimer).AddComponent<CountdownStub>();
        secondWaveTimer.SetActive(false);
        bombSpawner = new SceneObject("BombSpawnner");
        bombSpawnerScript = bombSpawner.AddComponent<BombSpawnerStub>();
        bombSpawner.SetActive(false);
        bombTimer = new SceneObject("Timerr").AddComponent<CountdownStub>();
        timebar = Inactive("Timebar");
        walls = Inactive("BombDefusalWalls");
        // These start on: mines and zombie modes have to switch them off, the others leave them.
        for (int i = 0; i < 2; i++) controls.Add(new SceneObject($"Control {i}"));

        flying = new SceneObject("FlyingEnemyEnabler").AddComponent<FlyingEnemiesStub>();
        minimap = new SceneObject("MiniMap").AddComponent<MinimapStub>();

        freeLookLevel = new SceneObject("FreeLook Level");
        freeLookLevel.SetActive(false);
        freeLookRecord = freeLookLevel.AddComponent<LevelStats>();
        // Free look is won by 4 kills or 500 points from this record, whatever level number is
        // stored.
        freeLookRecord.totalKills = 4;
        freeLookRecord.points = 500;
        freeLookRecord.mainObjectives.Add(Inactive("FreeLook Objective", freeLookLevel));

        title = new SceneObject("LevelNumberText", instructionsCanvas).AddComponent<Text>();
        healthBar = new SceneObject("HealthFill", generalCanvas2).AddComponent<Image>();
        // Counted inside the factory, each time it builds an explosion object.
        explosion = new Template("Explosion", () => { explosions++; return new SceneObject("Explosion"); });

        // Only zombie mode gets a ZombieWaves object; a spawner is added only on request, in
        // whatever mode.
        if (mode == GameModes.Zombie) new SceneObject("ZombieWaves").AddComponent<ZombieWaves>();
        if (withZombieSpawner) zombieSpawner = new SceneObject("Spawner").AddComponent<ZombieSpawnerStub>();

        // Added once the scene objects exist; its fields are filled below, and they must be set
        // before the first frame runs.
        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.levels = levels;
        gm.levelsM3 = levelsM3;
        gm.Instructions = instructions;
        gm._PlayerPosition = starts;
        gm._PlayerPositionBombDefusal = bombStarts;
        gm._robotPlayer = robot; gm._carPlayer = car; gm._f1Player = f1; gm._busPlayer = bus;
        gm._dronePlayer = drone; gm._jetPlayer = jet; gm._heliPlayer = heli; gm._flyingRoboPlayer = flyingRobot;
        gm._robotCamera = robotCamera;
        gm.robotCam = followCam;
        gm.tpcam = tpcam;
        gm._freeLookCanvas = freeLookCanvas;
        gm.instructionsCanvas = instructionsCanvas;
        gm._InstructionCanvas = instructionCanvas;
        gm.generalCanvas = generalCanvas;
        gm._GeneralCanvas = generalCanvas2;
        gm._robotCanvas = robotCanvas;
        gm.okButton = okButton;
        gm.levelNumberText = title;
        gm.HealthFill = healthBar;
        gm.openWorlText = openWorldText;
        gm.targetHolder = targetHolder;
        gm.rewardBtn = rewardBtn;
        gm.cutscene = cutscene;
        gm.cutsceneInstruction = cutsceneInstruction;
        gm.missileSpawnCross = missileCross;
        // The three sets start at x 0, 1000 and 2000 and each spans 75, so a marker's position
        // tells which form's points were used.
        gm.robotMissilePoints = MarkerPoints("RobotMarker", 0f);
        gm.f1MissilePoints = MarkerPoints("F1Marker", 1000f);
        gm.bugattiMissilePoints = MarkerPoints("BugattiMarker", 2000f);
        gm.secondWaveTimer = secondWaveTimer;
        gm.bombSpawnner = bombSpawner;
        gm.bombTimer = bombTimer;
        gm.timebar = timebar;
        gm.bombdefusalWalls = walls;
        gm.controlsToDisable = controls;
        gm.expParticle = explosion;
        gm._mechBody = mechBody;
        // Free look gets its player, level and record wired here; in the other modes with levels
        // the session picks the level from a list.
        if (mode == GameModes.FreeLook)
        {
            gm.activePlayer = robot;
            gm.activeLevel = freeLookLevel;
            gm.levelStatsRef = freeLookRecord;
        }
        // Runs last, when gm already holds its forms.
        DressingSet.Configure(gm);
    }

    /// <summary>
    /// Works only without a ScreenStub in the scene: the session takes such a stub as Hud and this
    /// cast then throws. levelEnd has the same limit.
    /// </summary>
    public PlainSessionHud hud => (PlainSessionHud)gm.Hud;
    public PlainLevelEnd levelEnd => (PlainLevelEnd)gm.LevelEnd;
    /// <summary>
    /// Takes the level number, counted from 1; the child index is one less.
    /// </summary>
    public SceneObject Level(int level) => levels.transform.GetChild(level - 1).gameObject;
    public SceneObject LevelM3(int level) => levelsM3.transform.GetChild(level - 1).gameObject;
    public SceneObject Instruction(int level) => instructions.transform.GetChild(level - 1).gameObject;

    /// <summary>First frame: the session starts and sets up its mode.</summary>
    public SessionFixture Start() { world.Step(); return this; }

    /// <summary>Starts the session and presses OK on the instruction panel.</summary>
    public SessionFixture StartLevel()
    {
        Start();
        // The press acts at once; the frame after it means a test begins with a level that has
        // already run a step.
        gm.Landing_Instrction_off();
        world.Step();
        return this;
    }

    /// <summary>
    /// Reports each death on its own through the manager's kill counter, with no enemy objects
    /// involved; tests also call it after the level is decided.
    /// </summary>
    public void Kill(int count = 1) { for (int i = 0; i < count; i++) gm.killingGangstarCount(); }

    /// <summary>Health down to nothing in one hit.</summary>
    public void KnockOut() => gm.ReducePlayerHealth(gm.playerHealth + 1f);

    /// <summary>
    /// Builds one list whose records follow the public target formulas, so a test can compute what
    /// a level asks for.
    /// </summary>
    private static SceneObject LevelList(string listName, string levelName)
    {
        var list = new SceneObject(listName);
        for (int i = 0; i < Levels; i++)
        {
            int level = i + 1;
            var o = new SceneObject($"{levelName} {level}", list);
            // Off before the record is added, so no record is attached to an active level; the
            // level the session switches on must become LevelStats.instance.
            o.SetActive(false);
            var stats = o.AddComponent<LevelStats>();
            stats.totalKills = KillTarget(level);
            stats.points = PointsTarget(level);
            stats.cashReward = CashReward(level);
            stats.robotEnemy = level;
            stats.mainObjectives.Add(Inactive($"{levelName} {level} Objective", o));
        }
        return list;
    }

    private static SceneObject Points(string name, Func<int, Vector3> at)
    {
        var parent = new SceneObject(name);
        for (int i = 0; i < Levels; i++)
        {
            var p = new SceneObject($"{name} {i}", parent);
            // Headings are 12 degrees apart: index 29 gives 348, so no two points share one.
            p.transform.SetPositionAndRotation(at(i), Quat.Euler(0f, i * 12f, 0f));
        }
        return parent;
    }

    private static List<Transform> MarkerPoints(string name, float x)
    {
        var list = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject($"{name} {i}");
            p.transform.position = new Vector3(x + i * 25f, 0f, 40f);
            list.Add(p.transform);
        }
        return list;
    }

    /// <summary>
    /// Each form carries the Player tag but starts inactive, so a form that is on was switched on
    /// after the build.
    /// </summary>
    private static SceneObject Form(string name)
    {
        var o = new SceneObject(name) { tag = Tags.Player };
        o.SetActive(false);
        return o;
    }

    private static SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
