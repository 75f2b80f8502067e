using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The "GamePlay" scene: one level in the city. Holds the sun and sky, the city, the player's
/// eight forms (the walking robot in play, the other seven waiting), the robot's camera, the
/// session (<see cref="GameManager"/>) with every list and screen it is configured with, the
/// instruction panels, the HUD, and on the first career level the opening fly-over.
/// The mode, level and robot come from the selection screens (<see cref="SessionChoice"/>, the
/// stored "CurrentLevel"); the command line's --mode/--level/--robot fill those on the first load.
/// </summary>
public static partial class GamePlayScene
{
    public const string Name = SceneNames.GamePlay;
    public const int BuildIndex = 5;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    /// <summary>What one build of the scene made, for tests and tools.</summary>
    public sealed class Parts
    {
        public CityMap city = null!;
        public GameManager session = null!;
        public int mode, level, robot;
        /// <summary>The eight forms in the order robot, car, racing car, bus, drone, jet, helicopter, flying robot.</summary>
        public readonly List<SceneObject> forms = new();
        public readonly List<Button> okButtons = new();
        public Button? skipButton;
        public CityFlyover? flyover;
        /// <summary>The in-level screen.</summary>
        public HudParts hud = null!;
        /// <summary>What the player rig put on the walking robot.</summary>
        public PlayerRigParts rig = null!;
        /// <summary>The gunner's gun in free look; null in the other modes.</summary>
        public TPShooter? gunner;
        /// <summary>The enemy population's registry.</summary>
        public AIContoller enemies = null!;
        /// <summary>The level's pick-ups (placed when the scene starts).</summary>
        public LevelPickUps pickUps = null!;
        /// <summary>Where the levels' objective lines go on the HUD.</summary>
        internal SceneObject objectives = null!;
    }

    /// <summary>The parts of the most recent build on this thread.</summary>
    [ThreadStatic] public static Parts? last;

    public static void Build(Scene scene)
    {
        ApplyLaunchOptionsOnce();
        // The advertising front is there before the session asks it for the level's adverts.
        Services.AdsManager.Ensure();
        var p = new Parts
        {
            mode = GameModes.IsValid(GameContext.Current.session.modeNumber) ? GameContext.Current.session.modeNumber : GameModes.Career,
            level = Math.Clamp(Prefs.GetInt(ProgressKeys.CurrentLevel), 1, GameModes.LevelCount),
            robot = Math.Clamp(GameContext.Current.session.GunCounter, 0, 2),
        };
        last = p;
        ReleaseOnUnload.Add(() => { if (last == p) last = null; });

        BuildEnvironment();
        p.city = CityBuilder.Build(GameContext.Current.citySeed);

        var gmObject = new SceneObject("GameManager");
        p.session = gmObject.AddComponent<GameManager>();
        if (GameModes.SpawnsZombies(p.mode)) gmObject.AddComponent<ZombieWaves>();

        CityPose start = StartPose(p);
        Forms(p, start);
        gmObject.AddComponent<PlayCursor>().session = p.session;
        Cameras(p);
        Interface(p);
        if (GameModes.UsesFreeLook(p.mode)) Gunner(p);
        Levels(p);
        if (GameModes.OpensWithFlyover(p.mode, p.level)) CutScene(p, start);
        ModeObjects(p);
        Enemies(p);

        CityBuilder.BakeNavMesh(p.city);
        Sound(p);
    }

    /// <summary>The command line's choice goes into the session once, on the first load; later
    /// loads (retry, next level) follow what the game itself chose. A run started in another named
    /// scene leaves the choice to that scene's screens.</summary>
    private static void ApplyLaunchOptionsOnce()
    {
        var ctx = GameContext.Current;
        if (ctx.launchApplied) return;
        ctx.launchApplied = true;
        var launch = ctx.launch;
        if (launch.scene != null && launch.scene != Name) return;
        if (launch.mode < 0 && launch.level < 0 && launch.robot < 0) return;
        ctx.session.Apply(
            launch.mode >= 0 ? launch.mode : null,
            launch.level >= 0 ? launch.level : null,
            launch.robot >= 0 ? launch.robot : null);
    }

    /// <summary>The enemy population: its spawner rides the camera that follows the player in this mode.</summary>
    private static void Enemies(Parts p)
    {
        var gm = p.session;
        var camObject = GameModes.UsesFreeLook(p.mode) ? gm.tpcam : gm._robotCamera;
        var cam = camObject?.GetComponent<Camera>();
        if (cam == null)
        {
            Log.Warn("gameplay: no player camera for the enemy spawner; the level has no enemies");
            return;
        }
        p.enemies = EnemyRig.Install(cam, p.city.layout.flightRoutes);
        CityHazards.Install(p.city.water, p.city.walls);
        RoadNetwork.Build(p.city.layout, p.city.transform);
        BreakableProps.Place(p.city.layout, p.city.transform, p.level);
    }

    /// <summary>Where this level puts the player (the session places it again when it starts).</summary>
    private static CityPose StartPose(Parts p)
    {
        var layout = p.city.layout;
        var list = GameModes.NeedsBomb(p.mode) ? layout.bombStarts : layout.playerStarts;
        int i = GameModes.IsOpenWorld(p.mode) ? 0 : p.level - 1;
        return list.Count > 0 ? list[Math.Clamp(i, 0, list.Count - 1)] : new CityPose(Vector3.Zero, 0f);
    }

    // ---------------------------------------------------------------- light, fog and sky

    private static readonly Color Horizon = new(0.71f, 0.8f, 0.9f);

    /// <summary>The level's sun, ambient light, fog and sky (shared with the city view).</summary>
    public static void BuildEnvironment()
    {
        var sunObject = new SceneObject("Sun");
        sunObject.transform.rotation = Quat.Euler(50f, -38f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.15f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.7f;
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = new Color(0.46f, 0.5f, 0.58f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Horizon;
        RenderSettings.fogStartDistance = 130f;
        RenderSettings.fogEndDistance = 540f;
        RenderSettings.skyTopColor = new Color(0.24f, 0.47f, 0.82f);
        RenderSettings.skyHorizonColor = Horizon;
        RenderSettings.skyGroundColor = new Color(0.38f, 0.38f, 0.4f);
    }
}
