using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>What <see cref="HudBuilder.Build"/> made, for the scene builder (bindings), tools and tests.</summary>
public sealed class HudParts
{
    public UIManager ui = null!;
    /// <summary>The in-play layer (health, coins, counters, messages, powers); inactive until the session shows it.</summary>
    public SceneObject playLayer = null!;
    /// <summary>Root canvases: the in-play HUD (the session's general canvas unless the scene gave one), the screens over it, the loading screen on top.</summary>
    public SceneObject hudCanvas = null!, screensCanvas = null!, loadingCanvas = null!;
    public Image healthFill = null!;
    public Text healthText = null!;
    /// <summary>The objective counters at the top (hidden by the session in the battle zone).</summary>
    public SceneObject targetHolder = null!;
    public PointsHandler? points;
    public MusicDirector music = null!;

    public Button pauseButton = null!;
    public Button resumeButton = null!, pauseRestartButton = null!, pauseMenuButton = null!;
    public Button nextButton = null!, winRestartButton = null!, winMenuButton = null!;
    public Button loseRestartButton = null!, loseMenuButton = null!;
    /// <summary>The robot's two super powers, locked under their covers until career progress opens them; the robot's controls bind their clicks.</summary>
    public Button kickButton = null!, magicBallButton = null!;
    /// <summary>The robot's missile button, locked until six missile crates are collected.</summary>
    public Button missileButton = null!;
    /// <summary>The four super power buttons (power 1 first), and the flame and stomp buttons.</summary>
    public Button[] powerButtons = new Button[4];
    public Button flameButton = null!, stompButton = null!;

    /// <summary>The revive offer: its countdown (bar and number) declines when it runs out, as "give up" does; "revive" revives.</summary>
    public SceneObject revivePanel = null!;
    public ReviveController reviveController = null!;
    public Image reviveFill = null!;
    public Text reviveCountdown = null!;
    public Button reviveWatchButton = null!, reviveDeclineButton = null!;

    public SceneObject victoryView = null!;
    public Camera victoryCamera = null!;
    public readonly List<SceneObject> victoryFigures = new();
}
