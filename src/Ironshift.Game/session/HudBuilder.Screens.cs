/*
 * Builds the pause, win, lose, revive and loading screens and wires their buttons to the
 * UIManager's methods. Each builder starts from Screen, which gives a switched-off full-screen
 * dimmer, and all but the loading screen lay out their content on a Card. What other code needs
 * later is stored in the shared HudParts and in UIManager fields, so a screen is shown by
 * switching on the root kept there. Build must set p.ui before these builders run, and
 * p.screensCanvas before the pause, win and lose ones; the revive and loading builders make
 * canvases of their own.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Session;

// The screens over the HUD: pause, win, lose, the revive offer and the loading screen.
public static partial class HudBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-screen dimmer that also catches the pointer, so nothing behind it is pressed.</summary>
    private static SceneObject Screen(SceneObject canvas, string name, Color dim)
    {
        var root = HudKit.Fill(canvas, name);
        var shade = root.AddComponent<Image>();
        shade.color = dim;
        shade.raycastTarget = true;
        // Switched off before any content is added, so a builder can fill the screen in any order
        // and nothing shows until its root is activated.
        root.SetActive(false);
        return root;
    }

    /// <summary>A centred card with a coloured title band; returns the card's content object.</summary>
    private static SceneObject Card(SceneObject screen, string title, Color band, Vector2 size, float titleSize = 40f)
    {
        var card = HudKit.Panel(screen, "Card", Centre, Vector2.Zero, size, new Color(0.06f, 0.08f, 0.13f, 0.96f), band.WithAlpha(0.8f)).gameObject;
        // The band is 28 narrower than the card and hangs 14 below its top, which leaves the same
        // margin of 14 on three sides: a 460 wide card gets a 432 wide band. It ends 86 below the
        // top, so callers must start their own content lower than that.
        var head = HudKit.Panel(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X - 28f, 72f), band.WithAlpha(0.92f));
        var t = HudKit.FillLabel(head.gameObject, "Text", title, (int)titleSize, TextAnchor.MiddleCenter, Color.white, bold: true);
        t.outline = true;
        t.effectColor = new Color(0f, 0f, 0f, 0.45f);
        return card;
    }

    /// <summary>
    /// Four buttons of height 66 stand 84 apart, which leaves gaps of 18. The last one, at -368,
    /// ends 434 below the top of the 520 high card, just above the hint line, so a fifth button
    /// needs a taller card.
    /// </summary>
    private static void PauseScreen(HudParts p)
    {
        var ui = p.ui;
        var screen = Screen(p.screensCanvas, "PauseScreen", HudKit.Dim);
        var card = Card(screen, "PAUSED", HudKit.Accent, new Vector2(460f, 520f));
        var top = new Vector2(0.5f, 1f);
        var size = new Vector2(340f, 66f);
        // Escape, P and JoystickButton7 are also the keys of the in-play pause button, so the key
        // that pauses the game also resumes it. On the pause, win, lose and revive screens
        // JoystickButton0 takes the main choice and JoystickButton1 the way out; keep to that when
        // adding buttons.
        p.resumeButton = HudKit.Button(card, "Resume", "RESUME", top, new Vector2(0f, -116f), size, HudKit.ButtonGreen, ui.OnResume, "Esc", KeyCode.Escape, KeyCode.P, KeyCode.JoystickButton7, KeyCode.JoystickButton0);
        p.pauseRestartButton = HudKit.Button(card, "Restart", "RESTART LEVEL", top, new Vector2(0f, -200f), size, HudKit.ButtonBlue, ui.OnRestart, "R", KeyCode.R, KeyCode.JoystickButton3);
        p.pauseMenuButton = HudKit.Button(card, "MainMenu", "MAIN MENU", top, new Vector2(0f, -284f), size, HudKit.ButtonGrey, ui.GoToMainMenu, "M", KeyCode.M, KeyCode.JoystickButton1);
        // Gets no click action here: the button goes to LevelSettings.Install along with the
        // screen and the card, and that is where to look for its behaviour.
        var settings = HudKit.Button(card, "Settings", "SETTINGS", top, new Vector2(0f, -368f), size, HudKit.ButtonBlue, null, "O", KeyCode.O, KeyCode.JoystickButton6);
        Settings.LevelSettings.Install(ui, p.screensCanvas, screen, card, settings);
        HudKit.Label(card, "Hint", "The level waits while the game is paused", 16, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(420f, 24f), HudKit.TextSoft);
        ui.pauseScreen = screen;
        ui.pauseFirstButton = p.resumeButton;
    }

    /// <summary>
    /// The reward line, level cash and coin total hold only starting values and are kept in
    /// UIManager fields to be written later. The bonus row is different: its text is taken once
    /// from UIManager.WinBonus and no reference to it is kept.
    /// </summary>
    private static void WinScreen(HudParts p)
    {
        var ui = p.ui;
        var screen = Screen(p.screensCanvas, "GameWinScreen", new Color(0.01f, 0.04f, 0.03f, 0.7f));
        var card = Card(screen, "MISSION COMPLETE", HudKit.Good, new Vector2(640f, 560f), 42f);
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < 3; i++)
        {
            // Puts the middle star higher and larger than its neighbours: i = 0 gives (-70, -122)
            // at size 52, i = 1 gives (0, -112) at size 64, and i = 2 gives (70, -122) at size 52.
            float x = (i - 1) * 70f, y = i == 1 ? -112f : -122f;
            HudKit.Icon(card, "Star" + i, HudSprites.Star, HudKit.Gold, top, new Vector2(x, y), i == 1 ? 64f : 52f);
        }

        ui.levelCashReward = HudKit.Label(card, "LevelCashReward", "YOU HAVE EARNED 0 CASH REWARD", 22, TextAnchor.MiddleCenter, top, new Vector2(0f, -166f), new Vector2(580f, 32f), HudKit.Gold, bold: true);

        var table = HudKit.Panel(card, "Coins", top, new Vector2(0f, -204f), new Vector2(560f, 146f), new Color(0f, 0f, 0f, 0.35f)).gameObject;
        HudKit.Label(table, "CashCaption", "LEVEL CASH", 18, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(22f, -10f), new Vector2(260f, 30f), HudKit.TextSoft, bold: true);
        ui.earnedCashText = HudKit.Label(table, "EarnedCash", "0", 22, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(-22f, -10f), new Vector2(200f, 30f), Color.white, bold: true);
        HudKit.Label(table, "BonusCaption", "WIN BONUS", 18, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(22f, -42f), new Vector2(260f, 30f), HudKit.TextSoft, bold: true);
        HudKit.Label(table, "Bonus", "+" + UIManager.WinBonus, 22, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(-22f, -42f), new Vector2(200f, 30f), Color.white, bold: true);
        // The width is the table's 560 less an inset of 22 on both sides, so the rule lines up
        // with the captions on the left and the amounts on the right.
        HudKit.Image(table, "Rule", null, new Color(1f, 1f, 1f, 0.18f)).rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(516f, 2f));
        HudKit.Icon(table, "Coin", HudSprites.Circle, HudKit.Gold, new Vector2(0f, 0f), new Vector2(20f, 18f), 34f);
        HudKit.Label(table, "TotalCaption", "COINS", 22, TextAnchor.MiddleLeft, new Vector2(0f, 0f), new Vector2(64f, 10f), new Vector2(200f, 52f), HudKit.Gold, bold: true);
        ui.totalCashText = HudKit.Label(table, "TotalCash", "0", 46, TextAnchor.MiddleRight, new Vector2(1f, 0f), new Vector2(-22f, 8f), new Vector2(200f, 58f), Color.white, bold: true);

        var bottom = new Vector2(0.5f, 0f);
        p.nextButton = HudKit.Button(card, "Next", "NEXT LEVEL", bottom, new Vector2(0f, 96f), new Vector2(360f, 70f), HudKit.ButtonGreen, ui.NextLevel, "Enter", KeyCode.Return, KeyCode.Space, KeyCode.JoystickButton0);
        // Two 270 wide buttons centred 146 to either side of the middle leave a gap of 22 between
        // them and take up 562 of the card's 640.
        p.winRestartButton = HudKit.Button(card, "Restart", "REPLAY", bottom, new Vector2(-146f, 22f), new Vector2(270f, 56f), HudKit.ButtonBlue, ui.OnRestart, "R", KeyCode.R, KeyCode.JoystickButton2);
        p.winMenuButton = HudKit.Button(card, "MainMenu", "MAIN MENU", bottom, new Vector2(146f, 22f), new Vector2(270f, 56f), HudKit.ButtonGrey, ui.GoToMainMenu, "M", KeyCode.M, KeyCode.JoystickButton1);

        // The source sits on the win screen itself and does not play on awake, so showing the
        // screen makes no sound by itself. The clip is handed to the UIManager separately and is
        // not set on the source.
        var coins = screen.AddComponent<AudioSource>();
        coins.playOnAwake = false;
        coins.spatialBlend = 0f;
        coins.volume = 0.7f;
        ui.coinAudioSource = coins;
        ui.coinAudioClip = SoundLibrary.Get(SoundId.CoinTick);
        ui.gameWinScreen = screen;
        ui.winFirstButton = p.nextButton;
    }

    /// <summary>
    /// Both buttons use the same UIManager methods as on the pause and win screens, so a change to
    /// OnRestart or GoToMainMenu reaches all three. Restarting is the main choice here, which is
    /// why it takes Enter and Space as well as R.
    /// </summary>
    private static void LoseScreen(HudParts p)
    {
        var ui = p.ui;
        var screen = Screen(p.screensCanvas, "GameLoseScreen", new Color(0.06f, 0.01f, 0.01f, 0.72f));
        var card = Card(screen, "MISSION FAILED", HudKit.Bad, new Vector2(560f, 360f), 42f);
        HudKit.Label(card, "Line", "Your robot was destroyed.\nRepair, rearm and take the city back!", 22, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(500f, 70f), HudKit.TextSoft);
        var bottom = new Vector2(0.5f, 0f);
        p.loseRestartButton = HudKit.Button(card, "Restart", "TRY AGAIN", bottom, new Vector2(0f, 100f), new Vector2(340f, 68f), HudKit.ButtonGreen, ui.OnRestart, "Enter", KeyCode.Return, KeyCode.R, KeyCode.Space, KeyCode.JoystickButton0);
        p.loseMenuButton = HudKit.Button(card, "MainMenu", "MAIN MENU", bottom, new Vector2(0f, 24f), new Vector2(340f, 58f), HudKit.ButtonGrey, ui.GoToMainMenu, "M", KeyCode.M, KeyCode.JoystickButton1);
        ui.gameLoseScreen = screen;
        ui.loseFirstButton = p.loseRestartButton;
    }

    /// <summary>
    /// Uses a canvas of its own at order 45, above the shared screens at 40, so the offer is drawn
    /// over them and stays below the loading screen at 100.
    /// </summary>
    private static void RevivePanel(HudParts p)
    {
        var ui = p.ui;
        var canvas = HudKit.Canvas("ReviveCanvas", ReviveOrder);
        var screen = Screen(canvas, "RevivePanel", new Color(0.05f, 0f, 0f, 0.6f));
        var card = Card(screen, "ROBOT DOWN!", HudKit.Warn, new Vector2(540f, 360f));
        HudKit.Label(card, "Line", "Watch a short video to get back in the fight", 20, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(500f, 30f), HudKit.TextSoft);
        // The bar is shifted 30 left to make room for the number: it spans -220 to 160 from the
        // card's middle and the countdown 180 to 240, a gap of 20.
        var back = HudKit.Panel(card, "Bar", new Vector2(0.5f, 1f), new Vector2(-30f, -150f), new Vector2(380f, 26f), new Color(0f, 0f, 0f, 0.6f), sprite: HudSprites.Pill);
        var fill = HudKit.Image(back.gameObject, "FillBar", null, HudKit.Warn);
        fill.rectTransform.Stretch(5f, 5f, 5f, 5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        p.reviveFill = fill;
        p.reviveCountdown = HudKit.Label(card, "CountDown", "5", 40, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(210f, -140f), new Vector2(60f, 48f), Color.white, bold: true);
        var bottom = new Vector2(0.5f, 0f);
        // No rewarded videos on the desktop: the watch button is the video's "finished" report.
        p.reviveWatchButton = HudKit.Button(card, "WatchVideo", "REVIVE", bottom, new Vector2(0f, 96f), new Vector2(360f, 68f), HudKit.ButtonGreen, ui.ReviveThePlayer, "Enter", KeyCode.Return, KeyCode.JoystickButton0);
        p.reviveDeclineButton = HudKit.Button(card, "GiveUp", "GIVE UP", bottom, new Vector2(0f, 24f), new Vector2(260f, 52f), HudKit.ButtonGrey, ui.failthelevel, "N", KeyCode.N, KeyCode.JoystickButton1);
        // Without its countdown the offer would hold the stopped level for ever.
        var countdown = p.reviveController = screen.AddComponent<ReviveController>();
        // The panel is still switched off at this point, so the controller has its references
        // before the offer is first shown.
        countdown.FillBar = fill;
        countdown.countDown = p.reviveCountdown;
        countdown.reviveBtn = p.reviveWatchButton;
        countdown.ui = ui;
        p.revivePanel = screen;
        ui.revivePanel = screen;
    }

    /// <summary>
    /// Unlike the other dimmers this one has an alpha of 1, so it hides the scene completely, and
    /// its canvas has the highest order of those built here.
    /// </summary>
    private static void LoadingScreen(HudParts p)
    {
        var ui = p.ui;
        var canvas = p.loadingCanvas = HudKit.Canvas("LoadingCanvas", LoadingOrder);
        var screen = Screen(canvas, "LoadingScreen", new Color(0.03f, 0.05f, 0.1f, 1f));
        HudKit.Image(screen, "Glow", HudSprites.Glow, HudKit.Accent.WithAlpha(0.25f)).rectTransform.Place(Centre, new Vector2(0f, 60f), new Vector2(900f, 500f));
        var title = HudKit.Label(screen, "Title", "IRONSHIFT", 72, TextAnchor.MiddleCenter, Centre, new Vector2(0f, 80f), new Vector2(900f, 100f), Color.white, bold: true);
        title.outline = true;
        title.effectColor = HudKit.Accent.WithAlpha(0.6f);
        HudKit.Label(screen, "Tip", "Switch forms to chase drones, outrun tanks and crush robots", 20, TextAnchor.MiddleCenter, Centre, new Vector2(0f, 12f), new Vector2(900f, 30f), HudKit.TextSoft);
        var back = HudKit.Panel(screen, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(660f, 30f), new Color(1f, 1f, 1f, 0.1f), sprite: HudSprites.Pill);
        var fill = HudKit.Image(back.gameObject, "LoadingFiller", null, HudKit.Accent);
        // An inset of 5 on each side leaves a filler of 650 by 20 inside the 660 by 30 bar.
        // Progress is shown through fillAmount, not by resizing: 0.5 draws the left or right half
        // of that width.
        fill.rectTransform.Stretch(5f, 5f, 5f, 5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The filler and the percentage text are separate references and nothing here ties them
        // together, so code that reports progress has to write both.
        ui.LoadingFiller = fill;
        ui.percentageTxt = HudKit.Label(screen, "Percentage", "0 %", 24, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(200f, 34f), Color.white, bold: true);
        HudKit.Label(screen, "Loading", "LOADING", 16, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(200f, 24f), HudKit.TextSoft, bold: true);
        ui.loadingScreen = screen;
    }
}
