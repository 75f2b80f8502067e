using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Builds the gameplay scene's whole screen and the <see cref="UIManager"/> wired to it, on the
/// 1280×720 reference canvas (scaled with the window, corners anchored to the corners):
/// top left health and rank; top centre the objective counters of the mode; top right coins,
/// gems, the missile hint and the pause button; centre the reward pop-up and the messages;
/// right edge the two power buttons under their locks. Over it the pause, win, lose and revive
/// screens, the victory view, and the loading screen on top. Every button names its key.
/// Canvas orders: HUD 10 (the session's general canvas), victory 35, screens 40, revive 45,
/// loading 100; the scene's own controls (5), instructions (20) and cut scene (30) fit between.
/// </summary>
public static partial class HudBuilder
{
    public const int HudOrder = 10, VictoryOrder = 35, ScreensOrder = 40, ReviveOrder = 45, LoadingOrder = 100;

    private const float RowHeight = 44f;

    /// <summary>
    /// Builds the screen for a level of <paramref name="mode"/>. The in-play layer goes into
    /// <paramref name="generalCanvas"/> when the scene has one, else into a canvas of its own that
    /// becomes the session's general canvas. The session gets the screen as its HUD and level end,
    /// and the health bar and objective counters built here.
    /// </summary>
    public static HudParts Build(GameManager session, int mode, SceneObject? generalCanvas = null)
    {
        if (!GameModes.IsValid(mode))
        {
            Log.Warn($"hud: no game mode {mode}; laying out the career screen");
            mode = GameModes.Career;
        }
        EnsureEventSystem();
        var p = new HudParts();

        var uiObject = new SceneObject("UIManager");
        var ui = p.ui = uiObject.AddComponent<UIManager>();
        ui.session = session;
        var click = uiObject.AddComponent<AudioSource>();
        click.playOnAwake = false;
        click.spatialBlend = 0f;
        click.volume = 0.8f;
        ui.myAudio = click;
        ui.clickSound = ui.nextSound = ui.playSound = SoundLibrary.Get(SoundId.ButtonClick);
        ui.pauseSound = SoundLibrary.Get(SoundId.Pause);
        ui.deathSfx = OneShotObject(uiObject, "DeathSfx", SoundId.PlayerDeath);

        p.music = MusicDirector.Create(uiObject);
        ui.GamePlay_Bg = p.music.calm;
        ui.Fight_bg = p.music.fight;
        ui.Win_Bg = p.music.win;
        ui.Lose_Bg = p.music.lose;

        if (generalCanvas != null && generalCanvas.IsAlive) p.hudCanvas = generalCanvas;
        else
        {
            p.hudCanvas = HudKit.Canvas("GeneralCanvas", HudOrder, active: false);
            session.generalCanvas ??= p.hudCanvas;
            session._GeneralCanvas ??= p.hudCanvas;
        }
        var play = p.playLayer = HudKit.Fill(p.hudCanvas, "Hud");
        // The in-play HUD goes when the level freezes at the win; the victory view and the win screen follow.
        ui.objectsToDisable.Add(play);

        DamageOverlay(ui, play);
        Health(p, play);
        Rank(ui, play);
        Wallet(ui, play);
        Counters(p, play, mode);
        Popup(ui, play);
        Messages(ui, play);
        Powers(p, play);
        p.pauseButton = HudKit.Button(play, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f),
            HudKit.ButtonGrey, ui.OnPause, "Esc", KeyCode.Escape, KeyCode.P, KeyCode.JoystickButton7);

        p.screensCanvas = HudKit.Canvas("ScreensCanvas", ScreensOrder);
        PauseScreen(p);
        WinScreen(p);
        LoseScreen(p);
        RevivePanel(p);
        LoadingScreen(p);
        VictoryView(p);

        session.uiManRef = ui;
        session.levelEndFlow = ui;
        session.HealthFill = p.healthFill;
        session.targetHolder = p.targetHolder;
        return p;
    }

    /// <summary>
    /// The typed start-of-level line: a label under <paramref name="parent"/> (an instruction
    /// panel, say) that types the mode's line with a tick per character, silently in bomb defusal.
    /// <paramref name="careerText"/> is the line of career and the battle zone, <paramref name="freeLookText"/> of free look.
    /// </summary>
    public static AutoTyper StartTyper(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string careerText, string freeLookText, int fontSize = 22)
    {
        var label = HudKit.Label(parent, "TypedText", "", fontSize, TextAnchor.MiddleCenter, anchor, position, size, HudKit.Gold, bold: true);
        label.wrap = true;
        var tick = label.gameObject.AddComponent<AudioSource>();
        tick.clip = SoundLibrary.Get(SoundId.TextTick);
        tick.playOnAwake = false;
        tick.spatialBlend = 0f;
        tick.volume = 0.5f;
        label.gameObject.AddComponent<DisableTyperEffect>();
        var typer = label.gameObject.AddComponent<AutoTyper>();
        typer.textBox = label;
        typer.text = careerText ?? "";
        typer.textBZ = freeLookText ?? "";
        return typer;
    }

    private static void EnsureEventSystem()
    {
        if (SceneObject.FindObjectOfType<EventSystem>(true) != null) return;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>An inactive object whose source plays <paramref name="id"/> each time it is switched on.</summary>
    private static SceneObject OneShotObject(SceneObject parent, string name, SoundId id)
    {
        var o = new SceneObject(name, parent);
        var s = o.AddComponent<AudioSource>();
        s.clip = SoundLibrary.Get(id);
        s.playOnAwake = true;
        s.spatialBlend = 0f;
        o.SetActive(false);
        return o;
    }

    // ---------------------------------------------------------------- in-play layer

    private static void DamageOverlay(UIManager ui, SceneObject play)
    {
        var flash = HudKit.Image(play, "DamageSprite", HudSprites.Vignette, new Color(0.9f, 0.05f, 0.03f, 0.85f));
        flash.gameObject.SetActive(false);
        ui.damageSprite = flash.gameObject;
    }

    private static void Health(HudParts p, SceneObject play)
    {
        var panel = HudKit.Panel(play, "HealthPanel", new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(340f, 72f), HudKit.PanelDark, HudKit.PanelEdge);
        var o = panel.gameObject;
        HudKit.Icon(o, "Heart", HudSprites.Heart, HudKit.Bad, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 42f);
        HudKit.Label(o, "Caption", "HEALTH", 14, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(70f, -6f), new Vector2(200f, 20f), HudKit.TextSoft, bold: true);
        var back = HudKit.Panel(o, "Bar", new Vector2(0f, 0f), new Vector2(70f, 14f), new Vector2(182f, 26f), new Color(0f, 0f, 0f, 0.6f), sprite: HudSprites.Pill);
        var fill = HudKit.Image(back.gameObject, "HealthFill", null, HudKit.Good);
        fill.rectTransform.Stretch(5f, 5f, 5f, 5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        p.healthFill = fill;
        var tint = back.gameObject.AddComponent<HealthBarTint>();
        tint.bar = fill;
        p.healthText = HudKit.Label(o, "HealthPercentage", "100%", 26, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-12f, -2f), new Vector2(78f, 40f), Color.white, bold: true);
        p.ui.healthPercentageText = p.healthText;
    }

    private static void Rank(UIManager ui, SceneObject play)
    {
        var chip = HudKit.Panel(play, "RankPanel", new Vector2(0f, 1f), new Vector2(18f, -100f), new Vector2(250f, 40f), HudKit.PanelDark);
        var o = chip.gameObject;
        HudKit.Icon(o, "Star", HudSprites.Star, HudKit.Gold, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 28f);
        HudKit.Label(o, "Caption", "RANK", 14, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(60f, 30f), HudKit.TextSoft, bold: true);
        // 11 levels won has no rank step of its own: it keeps the one before.
        ui.currentRank = HudKit.Label(o, "Rank", "Heroistic", 20, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(148f, 30f), HudKit.Gold, bold: true);
    }

    private static void Wallet(UIManager ui, SceneObject play)
    {
        var coins = HudKit.Panel(play, "CoinsPanel", new Vector2(1f, 1f), new Vector2(-96f, -18f), new Vector2(262f, 58f), HudKit.PanelDark, HudKit.Gold.WithAlpha(0.55f));
        var c = coins.gameObject;
        HudKit.Icon(c, "Coin", HudSprites.Circle, HudKit.Gold, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 38f);
        HudKit.Icon(c, "CoinFace", HudSprites.Circle, new Color(0.85f, 0.6f, 0.1f), new Vector2(0f, 0.5f), new Vector2(19f, 0f), 20f);
        ui.currentScore = HudKit.Label(c, "CurrentScore", "Coins : 0", 26, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(196f, 44f), Color.white, bold: true);
        // Big balances shrink to fit instead of running out of the panel.
        ui.currentScore.bestFit = true;
        ui.currentScore.minFontSize = 16;
        ui.currentScore.maxFontSize = 26;

        var gems = HudKit.Panel(play, "GemsPanel", new Vector2(1f, 1f), new Vector2(-96f, -84f), new Vector2(262f, 46f), HudKit.PanelDark, HudKit.GemBlue.WithAlpha(0.5f));
        var g = gems.gameObject;
        HudKit.Icon(g, "Gem", HudSprites.Gem, HudKit.GemBlue, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 34f);
        HudKit.Label(g, "Caption", "GEMS", 15, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(80f, 30f), HudKit.TextSoft, bold: true);
        ui.currentDimond = HudKit.Label(g, "CurrentDimond", "0", 26, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(140f, 40f), Color.white, bold: true);

        var hint = HudKit.Panel(play, "MissileHint", new Vector2(1f, 1f), new Vector2(-18f, -140f), new Vector2(340f, 32f), HudKit.PanelDark);
        HudKit.FillLabel(hint.gameObject, "Text", "Collect 6 missile crates to unlock missiles", 15, TextAnchor.MiddleCenter, HudKit.TextSoft, insetX: 8f);
        ui.all_missile_messages = hint.gameObject;
        if (Prefs.GetInt(ProgressKeys.TotalMissile) >= UIManager.MissilesToUnlock) hint.gameObject.SetActive(false);
    }

    private enum Row { Robots, Points, Waves, WaveTarget, Bomb }

    private static Row[] RowsFor(int mode) => mode switch
    {
        // Free look is won on points; its robots pay points rather than count as kills.
        GameModes.FreeLook => [Row.Points],
        GameModes.MinesAndMissiles => [Row.Robots, Row.Points],
        GameModes.Zombie => [Row.Waves, Row.WaveTarget, Row.Points],
        GameModes.BombDefusal => [Row.Robots, Row.Bomb],
        _ => [Row.Robots],
    };

    private static void Counters(HudParts p, SceneObject play, int mode)
    {
        var ui = p.ui;
        var rows = RowsFor(mode);
        var panel = HudKit.Panel(play, "TargetHolder", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(330f, rows.Length * RowHeight + 14f), HudKit.PanelDark, HudKit.PanelEdge);
        p.targetHolder = panel.gameObject.transform.parent!.gameObject;
        var o = panel.gameObject;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = HudKit.Group(o, rows[i].ToString(), new Vector2(0.5f, 1f), new Vector2(0f, -7f - i * RowHeight), new Vector2(306f, RowHeight));
            switch (rows[i])
            {
                case Row.Robots:
                    Caption(row, "ENEMY ROBOTS");
                    (ui.remainingRobot, ui.totalRobot) = Fraction(row, "RemainingRobot", "TotalRobot", "0", "0");
                    ui.robotCount = row;
                    break;
                case Row.Points:
                    Caption(row, "POINTS");
                    var points = row.AddComponent<PointsHandler>();
                    (points.remainingPoints, points.totalPoints) = Fraction(row, "RemainingPoints", "TotalPoints", "0", "0");
                    p.points = points;
                    break;
                case Row.Waves:
                    ui.remainingWaves = HudKit.FillLabel(row, "RemainingWaves", "Waves: 0/2", 24, TextAnchor.MiddleCenter, HudKit.Gold, bold: true);
                    break;
                case Row.WaveTarget:
                    ui.wavesRemainingTarget = HudKit.FillLabel(row, "WavesRemainingTarget", "TARGET: 0/0", 24, TextAnchor.MiddleCenter, Color.white, bold: true);
                    break;
                case Row.Bomb:
                    ui.bombText = HudKit.FillLabel(row, "BombText", "BOMB: 0/1", 24, TextAnchor.MiddleCenter, HudKit.Warn, bold: true);
                    break;
            }
        }
    }

    private static void Caption(SceneObject row, string text) =>
        HudKit.Label(row, "Caption", text, 16, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(150f, 36f), HudKit.TextSoft, bold: true);

    /// <summary>"done / target" on the right of a counter row: two texts the game writes separately.</summary>
    private static (Text done, Text target) Fraction(SceneObject row, string doneName, string targetName, string done, string target)
    {
        var d = HudKit.Label(row, doneName, done, 30, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-96f, 0f), new Vector2(110f, 40f), Color.white, bold: true);
        HudKit.Label(row, "Slash", "/", 24, TextAnchor.MiddleCenter, new Vector2(1f, 0.5f), new Vector2(-78f, 0f), new Vector2(18f, 40f), HudKit.TextSoft);
        var t = HudKit.Label(row, targetName, target, 24, TextAnchor.MiddleLeft, new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(74f, 40f), HudKit.TextSoft, bold: true);
        return (d, t);
    }

    private static void Popup(UIManager ui, SceneObject play)
    {
        var pop = HudKit.Group(play, "PopReward", new Vector2(0.5f, 0.5f), new Vector2(170f, 50f), new Vector2(200f, 64f));
        HudKit.Image(pop, "Glow", HudSprites.Glow, HudKit.Gold.WithAlpha(0.35f));
        var t = HudKit.FillLabel(pop, "Amount", "+ 0", 40, TextAnchor.MiddleCenter, HudKit.Gold, bold: true);
        t.outline = true;
        t.effectColor = new Color(0.25f, 0.12f, 0f, 0.9f);
        pop.SetActive(false);
        ui.popReward = pop;
    }

    private static void Messages(UIManager ui, SceneObject play)
    {
        ui.mission_scuessfull_message = Banner(play, "MissionSuccessful", "MISSION SUCCESSFUL", HudKit.Good);
        ui.mission_failed_message = Banner(play, "MissionFailed", "MISSION FAILED", HudKit.Bad);
        ui.enemy_skill = Banner(play, "EnemySkill", "ENEMY DESTROYED!", HudKit.Warn);
        var gem = ui.dimpond_pickup_message = Banner(play, "GemPickup", "GEMS COLLECTED", HudKit.GemBlue * 0.75f);
        ui.dimond_text = HudKit.Label(gem, "Amount", "+2", 30, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(90f, 50f), Color.white, bold: true);
        ui.health_pickup_message = Banner(play, "HealthPickup", "REPAIRED  +30 HEALTH", HudKit.Good * 0.85f);
        var missile = ui.missile_pickup_message = Banner(play, "MissilePickup", "", new Color(0.45f, 0.5f, 0.22f));
        ui.missile_text = missile.transform.Find("Text")!.gameObject.GetComponent<Text>();
        ui.kick_power_message = Banner(play, "KickPower", "SUPER KICK READY", HudKit.Power);
        ui.ball_power_message = Banner(play, "BallPower", "MAGIC BALL READY", HudKit.Power);
        var drone = ui.drone_message = Banner(play, "DroneMessage", "ENEMY DRONES IN THE AIR!", new Color(0.85f, 0.55f, 0.05f), 84f);
        var line = drone.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        line.rectTransform.Stretch(16f, 30f, 16f, 4f);
        HudKit.Label(drone, "Hint", "Switch to the drone form to take them down", 18, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(600f, 26f), Color.white);
    }

    /// <summary>A message: a coloured band across the upper middle of the screen, inactive.</summary>
    private static SceneObject Banner(SceneObject play, string name, string text, Color color, float height = 64f)
    {
        var band = HudKit.Panel(play, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(600f, height), color.WithAlpha(0.9f), new Color(1f, 1f, 1f, 0.55f));
        var root = band.gameObject.transform.parent!.gameObject;
        var t = HudKit.FillLabel(root, "Text", text, 28, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 16f);
        t.effectColor = new Color(0f, 0f, 0f, 0.5f);
        root.SetActive(false);
        return root;
    }

    private static void Powers(HudParts p, SceneObject hud)
    {
        var ui = p.ui;
        // The robot's buttons sit in their own layer, switched off while a vehicle is in play.
        var play = HudKit.Fill(hud, "RobotPowers");
        play.AddComponent<RobotOnlyControls>().group = play.AddComponent<CanvasGroup>();
        (p.kickButton, ui.robot_btn_kick_dumy) = PowerButton(play, "KickButton", "KICK", new Vector2(-20f, 40f), "WIN 7\nLEVELS", ui.KickLocked, KeyCode.Q);
        (p.magicBallButton, ui.robot_Btn_magicBall_dumy) = PowerButton(play, "MagicBallButton", "MAGIC\nBALL", new Vector2(-20f, -66f), "WIN 3\nLEVELS", ui.MagicBallLocked, KeyCode.E);
        (p.missileButton, ui.robot_btn_missile_dumy) = PowerButton(play, "MissileButton", "MISSILE", new Vector2(-20f, -172f), "6 CRATES", ui.MissileLocked,
            KeyCode.LeftAlt, KeyCode.JoystickButton1);
        // The super powers in a column beside them, flame and stomp in a third.
        string[] names = { "NOVA", "SLAM", "QUAKE", "SONIC" };
        KeyCode[] keys = { KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B };
        for (int i = 0; i < p.powerButtons.Length; i++)
        {
            int power = i + 1;
            (p.powerButtons[i], var cover) = PowerButton(play, $"Power{power}Button", names[i] + "\n" + power, new Vector2(-124f, 146f - 106f * i),
                "WIN " + UIManager.SuperPowerLevels[i] + "\nLEVEL" + (UIManager.SuperPowerLevels[i] == 1 ? "" : "S"), () => ui.SuperPowerLocked(power), keys[i]);
            ui.robot_btn_power[i] = p.powerButtons[i];
            ui.robot_btn_power_dumy[i] = cover;
        }
        p.flameButton = AttackButton(play, "FlameButton", "FLAME", new Vector2(-228f, -66f), KeyCode.F);
        p.stompButton = AttackButton(play, "StompButton", "STOMP", new Vector2(-228f, -172f), KeyCode.Z);
        ui.robot_btn_kick = p.kickButton;
        ui.robot_Btn_magicBall = p.magicBallButton;
        ui.robot_btn_missile = p.missileButton;

        // Why a locked button does nothing: left of the button columns, for a moment after the press.
        var hint = HudKit.Panel(play, "LockedHint", new Vector2(1f, 0.5f), new Vector2(-490f, -66f), new Vector2(420f, 50f), HudKit.PanelDark, HudKit.Power);
        var hintRoot = hint.gameObject.transform.parent!.gameObject;
        ui.locked_hint_text = HudKit.FillLabel(hintRoot, "Text", "", 17, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 10f);
        ui.locked_hint_text.wrap = true;
        hintRoot.SetActive(false);
        ui.locked_hint = hintRoot;
    }

    /// <summary>A round attack button that is always open.</summary>
    private static Button AttackButton(SceneObject play, string name, string label, Vector2 position, KeyCode key)
    {
        var b = HudKit.Button(play, name, "", new Vector2(1f, 0.5f), position, new Vector2(92f, 92f), HudKit.Power, null, Button.KeyLabel(key), key);
        var img = b.GetComponent<Image>()!;
        img.sprite = HudSprites.Circle;
        img.type = ImageType.Simple;
        b.transform.Find("Shine")!.gameObject.SetActive(false);
        var text = b.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        text.text = label;
        text.fontSize = 18;
        return b;
    }

    /// <summary>
    /// A round power button, locked, with its cover drawn over it (a sibling, so the cover's clicks
    /// never reach the button). The cover answers the same keys while it is up and says why the
    /// power is locked; once the power opens the cover goes and the button takes the keys.
    /// </summary>
    private static (Button button, SceneObject cover) PowerButton(SceneObject play, string name, string label, Vector2 position, string lockText,
        Action onLockedPress, params KeyCode[] keys)
    {
        var size = new Vector2(92f, 92f);
        var anchor = new Vector2(1f, 0.5f);
        string keyLabel = Button.KeyLabel(keys[0]);
        var b = HudKit.Button(play, name, "", anchor, position, size, HudKit.Power, null, keyLabel, keys);
        var img = b.GetComponent<Image>()!;
        img.sprite = HudSprites.Circle;
        img.type = ImageType.Simple;
        b.transform.Find("Shine")!.gameObject.SetActive(false);
        b.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text = label;
        b.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 18;
        b.interactable = false;

        var cover = HudKit.Group(play, name + "Cover", anchor, position, size);
        var shade = cover.AddComponent<Image>();
        shade.sprite = HudSprites.Circle;
        // Opaque: the locked power's own label must not show through.
        shade.color = new Color(0.03f, 0.04f, 0.08f, 1f);
        shade.raycastTarget = true;
        var press = cover.AddComponent<Button>();
        press.targetGraphic = shade;
        press.onClick.AddListener(onLockedPress);
        press.SetHotkey(keyLabel, keys);
        HudKit.FillLabel(cover, "Lock", "LOCKED", 15, TextAnchor.UpperCenter, HudKit.TextSoft, bold: true, insetY: 20f);
        HudKit.FillLabel(cover, "Hint", lockText, 13, TextAnchor.LowerCenter, HudKit.TextSoft, insetY: 16f);
        return (b, cover);
    }
}
