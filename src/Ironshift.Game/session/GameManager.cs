using Ironshift.Engine.Animation;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The level session: one per load of the gameplay scene. When the scene is built it asks for
/// adverts; when it starts it fills the player's health, dresses the robot in the chosen robot's
/// finish and sets up the game mode (player placed, instruction panel shown). Closing the panel
/// starts the level, which opens spawning. From then on enemies and hazards hurt the player and
/// report kills only through this component, and it decides the outcome: a win starts the
/// celebration and a loss the level end, both of the level-end flow.
/// The in-level screen and the level-end screens are reached through <see cref="uiManRef"/> and
/// <see cref="levelEndFlow"/>; a scene without them gets plain stand-ins.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance { get => SingleInstance<GameManager>.Value; set => SingleInstance<GameManager>.Value = value; }

    public const float FullHealth = 500f;
    public const float ReviveHealth = 400f;

    // ---- level lists: parents whose children are indexed by level index ----
    /// <summary>Level objects of career and bomb defusal.</summary>
    public SceneObject? levels;
    /// <summary>Level objects of mines and missiles and of zombie waves.</summary>
    public SceneObject? levelsM3;
    /// <summary>One instruction panel per level index.</summary>
    public SceneObject? Instructions;
    /// <summary>Start points per level index; in the battle zone its first 10 are the random starts.</summary>
    public SceneObject? _PlayerPosition;
    /// <summary>Start points of bomb defusal per level index.</summary>
    public SceneObject? _PlayerPositionBombDefusal;

    // ---- level state ----
    /// <summary>Level index from 0: "CurrentLevel" − 1.</summary>
    public int levelNum;
    /// <summary>Level number reported to analytics, set at level start.</summary>
    public int analyticsLevel;
    /// <summary>The running level's object; scene-configured in the battle zone and free look.</summary>
    public SceneObject? activeLevel;
    /// <summary>The running level's record; scene-configured in the battle zone and free look.</summary>
    public LevelStats? levelStatsRef;
    public List<SceneObject> levelObjectives = new();
    /// <summary>The running level's kill target.</summary>
    public int enemy_robot_total;
    /// <summary>The instruction panel shown.</summary>
    public SceneObject? instructionNumber;
    /// <summary>Game mode of this session (from the selection screen).</summary>
    public int modeNumber = GameModes.Career;
    /// <summary>"CurrentLevel" as this session plays it (from 1).</summary>
    public int currentLevel = 1;

    // ---- player forms ----
    public SceneObject? _robotPlayer, _carPlayer, _f1Player, _busPlayer, _dronePlayer, _jetPlayer, _heliPlayer, _flyingRoboPlayer;
    /// <summary>The form in play; the robot after set-up, except in free look where the scene's own value stays.</summary>
    public SceneObject? activePlayer;
    /// <summary>Camera object of the robot form.</summary>
    public SceneObject? _robotCamera;
    /// <summary>The robot form's follow camera; moved onto the robot at set-up.</summary>
    public Component? robotCam;
    /// <summary>Third-person camera and controls of free look.</summary>
    public SceneObject? tpcam, _freeLookCanvas;
    /// <summary>The minimap; found in the scene when not set.</summary>
    public IMinimap? miniMapCanvas;

    // ---- form switching ----
    /// <summary>Last argument of the ground switch: 0 car, 1 robot, 2 racing car, 3 bus.</summary>
    public int robot_to_car_number;
    /// <summary>Last argument of the air switch: 0 drone, 1 robot, 2 jet, 3 helicopter, 4 flying robot.</summary>
    public int robot_to_drone_number;
    /// <summary>Cameras of the ground vehicles (one chase camera for all three), the drone, the jet and the helicopter.</summary>
    public SceneObject? _carCamera, _droneCamera, _jetCamera, _heliCamera;
    /// <summary>On-screen controls of each vehicle form; the flying robot uses the drone's.</summary>
    public SceneObject? _carCanvas, _carF1Canvas, _carBusCanvas, _droneCanvas, _jetCanvas, _heliCanvas;
    /// <summary>The drone's extra flight controls.</summary>
    public SceneObject? _droneControls;
    /// <summary>Opens the form buttons.</summary>
    public SceneObject? transformBtn;
    /// <summary>Holds the form buttons; states "ButtonAppear" and "ButtonDisappear".</summary>
    public Animator? buttonsContainer;

    // ---- screens ----
    public SceneObject? instructionsCanvas, _InstructionCanvas, generalCanvas, _GeneralCanvas, _robotCanvas;
    /// <summary>Title text of the instruction panel ("Level : 3", "Battle ZONE").</summary>
    public Text? levelNumberText;
    /// <summary>Closes the instruction panel (bound to <see cref="Landing_Instrction_off"/>).</summary>
    public SceneObject? okButton;
    /// <summary>Battle zone intro text.</summary>
    public SceneObject? openWorlText;
    /// <summary>Objective display, hidden in the battle zone.</summary>
    public SceneObject? targetHolder;
    /// <summary>Opens the bonus reward panel on career levels until the gift robot is granted.</summary>
    public SceneObject? rewardBtn;
    /// <summary>Cut scene of the first career level and its instruction.</summary>
    public SceneObject? cutscene, cutsceneInstruction;
    public RoutineHandle? cutsceneCo;

    // ---- spawning and mode state (the spawner reads the flags) ----
    public bool spawnCars, spawnEnemies, spawnMines;
    /// <summary>Kept by the spawner and the despawners.</summary>
    public int totalEnemiesSpawned, totalZombiesSpawned;
    public int zombieWave1, zombieWave2, totalZombies;
    /// <summary>Never set by the game; a scene may set it to let spawning follow the second wave's size.</summary>
    public bool startSecondWave;
    /// <summary>Object whose children hold the countdown shown between the zombie waves.</summary>
    public SceneObject? secondWaveTimer;
    /// <summary>Controls hidden in mines and missiles and zombie waves.</summary>
    public List<SceneObject> controlsToDisable = new();
    /// <summary>Missile target marker; its child 0 is shown only for the robot form.</summary>
    public SceneObject? missileSpawnCross;
    public List<Transform> robotMissilePoints = new(), f1MissilePoints = new(), bugattiMissilePoints = new();
    public SceneObject? bombSpawnner;
    /// <summary>The bomb spawner; taken from <see cref="bombSpawnner"/> when not set.</summary>
    public IBombSpawner? bombSpawnnerScript;
    /// <summary>The bomb countdown of bomb defusal.</summary>
    public ICountdown? bombTimer;
    public SceneObject? bombdefusalWalls, timebar;
    /// <summary>Kills this level.</summary>
    public int enemyCounter;
    /// <summary>The in-level screen; found in the scene when not set, else a plain stand-in.</summary>
    public ISessionHud? uiManRef;
    /// <summary>The level-end screens; taken from the in-level screen or the scene when not set, else a plain stand-in.</summary>
    public ILevelEndFlow? levelEndFlow;

    // ---- robot finish (suffix none, 1, 2 = robot 0, 1, 2) ----
    public List<SceneObject> _RobotBody = new();
    public Renderer? robotLegs;
    public SceneObject? _CarBody, f1Body, busBody, jetBody, heliBody;
    public List<Renderer> droneMeshes = new();
    public List<SceneObject> heliWings = new();
    public Material[] _RobotMat = [], _RobotMat1 = [], _RobotMat2 = [];
    public Material[] _RobotLegMat = [], _RobotLegMat1 = [], _RobotLegMat2 = [];
    public Material[] _CarMat = [], _CarMat1 = [], _CarMat2 = [];
    public Material[] _DroneMat = [], _DroneMat1 = [], _DroneMat2 = [];
    public Material[] f1Mats = [], f1Mats1 = [], f1Mats2 = [];
    public Material[] busMats = [], busMats1 = [], busMats2 = [];
    public Material[] jetMats = [], jetMats1 = [], jetMats2 = [];
    public Material[] heliMats = [], heliMats1 = [], heliMats2 = [];
    public Material[] wingsMats = [], wingsMats1 = [], wingsMats2 = [];
    /// <summary>Foot trails indexed by robot (at least 5 entries).</summary>
    public List<SceneObject> _RightFootTrails = new(), _LeftFootTrails = new();

    // ---- vitals and outcome ----
    public float playerHealth;
    /// <summary>The health bar; its fill amount runs from 0 to 1.</summary>
    public Image? HealthFill;
    /// <summary>Share of the health bar per health point (1/500).</summary>
    public float healthImageUnit;
    /// <summary>0 until the player has been revived in this level.</summary>
    public int isDeadFirstTime;
    /// <summary>False once the level has been lost, so the loss is processed once.</summary>
    public bool deadOnce = true;
    /// <summary>True once the level has ended (enemies stop on it).</summary>
    public bool gameOver;
    /// <summary>Points earned this level (points modes).</summary>
    public int points;
    /// <summary>Destroyed robots, drones, tanks and robot cars; only the robots are shown.</summary>
    public int temp, temp2, temp3, temp4;
    /// <summary>Explosion placed where the player dies.</summary>
    public Template? expParticle;
    /// <summary>The walking robot's body in zombie levels, destroyed when the player dies there.</summary>
    public SceneObject? _mechBody;
    /// <summary>Bomb defusal: set once the bomb is defused.</summary>
    public bool iSBombDefused;

    // ---- hand-over points for the screens that follow the session ----
    /// <summary>The level has been started (the instruction panel was closed).</summary>
    public event Action? onLevelStarted;
    /// <summary>The level is won: the celebration starts now.</summary>
    public event Action? onCelebrate;
    /// <summary>Health ran out for the first time: game time is stopped and the revive is on offer.</summary>
    public event Action? onReviveOffered;
    /// <summary>The level is lost: the level end follows.</summary>
    public event Action? onLevelLost;
    /// <summary>The level-end flow showed its result (true = won).</summary>
    public event Action<bool>? onLevelEnded;

    private float _healthFill = 1f;
    private string _levelTitle = "";
    private bool _levelStarted;
    private bool _celebrationStarted;
    private bool _reviveOffered;

    /// <summary>Fill amount of the health bar, clamped to 0..1 like the bar image (kept here too, so a scene without a bar still has it).</summary>
    public float healthFillAmount
    {
        get => _healthFill;
        set
        {
            _healthFill = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
            if (HealthFill != null && HealthFill.IsAlive) HealthFill.fillAmount = _healthFill;
        }
    }

    /// <summary>What the title text shows.</summary>
    public string levelTitle
    {
        get => _levelTitle;
        set
        {
            _levelTitle = value;
            if (levelNumberText != null && levelNumberText.IsAlive) levelNumberText.text = value;
        }
    }

    /// <summary>True once the level start ran.</summary>
    public bool levelStarted => _levelStarted;
    /// <summary>True once the win was decided (the celebration started).</summary>
    public bool celebrationStarted => _celebrationStarted;
    /// <summary>True while health has run out and the revive is on offer.</summary>
    public bool reviveOffered => _reviveOffered;

    /// <summary>The in-level screen, resolved on first use.</summary>
    public ISessionHud Hud
    {
        get
        {
            if (uiManRef == null || (uiManRef is Component c && !c.IsAlive))
                uiManRef = FindObjectOfType<ISessionHud>(true) ?? new PlainSessionHud(this);
            return uiManRef;
        }
    }

    /// <summary>The level-end screens, resolved on first use.</summary>
    public ILevelEndFlow LevelEnd
    {
        get
        {
            if (levelEndFlow == null || (levelEndFlow is Component c && !c.IsAlive))
                levelEndFlow = Hud as ILevelEndFlow ?? FindObjectOfType<ILevelEndFlow>(true) ?? new PlainLevelEnd(this);
            return levelEndFlow;
        }
    }

    protected override void Awake()
    {
        SingleInstance<GameManager>.Claim(this);
        isDeadFirstTime = 0;
        var ads = GameContext.Current.services.adverts;
        if (ads != null)
        {
            ads.RequestBanner();
            ads.RequestInterstitial();
        }
    }

    protected override void Start()
    {
        ReadChoice();
        IncreasePlayerHealth();
        enemyCounter = 0;
        Hud.ShowHideCount();
        ChangeMats();
        SetModes();
        healthImageUnit = 1f / playerHealth;
    }

    protected override void OnDestroy()
    {
        SingleInstance<GameManager>.Release(this);
    }

    /// <summary>The selection screens' mode and the stored level, with bad values brought back
    /// into range (a level scene started without the selection screen reads level 0).</summary>
    private void ReadChoice()
    {
        modeNumber = GameContext.Current.session.modeNumber;
        if (!GameModes.IsValid(modeNumber))
        {
            Log.Warn($"session: unknown game mode {modeNumber}; playing career mode");
            modeNumber = GameModes.Career;
            GameContext.Current.session.modeNumber = modeNumber;
        }
        int stored = Prefs.GetInt(ProgressKeys.CurrentLevel);
        currentLevel = Math.Clamp(stored, 1, GameModes.LevelCount);
        if (currentLevel != stored)
        {
            // A fresh start has no stored level yet: that is level 1, not a fault worth a warning.
            if (Prefs.HasKey(ProgressKeys.CurrentLevel)) Log.Warn($"session: no level {stored}; playing level {currentLevel}");
            Prefs.SetInt(ProgressKeys.CurrentLevel, currentLevel);
        }
    }

    /// <summary>The level-end flow calls this once its result is on screen.</summary>
    public void RaiseLevelEnded(bool won) => onLevelEnded?.Invoke(won);

    /// <summary>Does nothing: the level end calls it with true on a win and false on a loss.</summary>
    public void ResetLevelData(bool resetLevel) { }

    private static SceneObject? Child(SceneObject? parent, int index, string what)
    {
        if (parent == null || !parent.IsAlive)
        {
            Log.WarnOnce("session.missing." + what, $"session: the scene has no {what}");
            return null;
        }
        var t = parent.transform;
        if (index < 0 || index >= t.childCount)
        {
            Log.Warn($"session: {what} has no entry {index} (it has {t.childCount})");
            return null;
        }
        return t.GetChild(index).gameObject;
    }

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o != null && o.IsAlive) o.SetActive(value);
    }
}
