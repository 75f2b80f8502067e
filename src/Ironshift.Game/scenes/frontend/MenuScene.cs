/*
 * Builds the main menu scene in code: the robot stage first, then the canvas with its buttons,
 * then the profile and daily rewards modals. Register hands Build to the scene manager; Build
 * creates one MainMenu component early, because most buttons call its methods. The profile badge
 * and the daily rewards button lead to panels that do not exist yet, so they start with no handler
 * and get a listener once BuildProfile and BuildDailyRewards have returned. The controls that
 * tests and tools need are collected in one Parts object, reachable through last until the scene
 * unloads.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The "Menu" scene: the blue robot turning on its stage behind the main menu (play, daily rewards,
/// more games, rate us, exit), the profile badge and panel with its statistics tab, the daily
/// rewards panel, the coin and gem counters and a cross-promotion button.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    public const int BuildIndex = 2;
    public const string CrossPromotionLink = "https://ironshift.game/robo-arena";

    /// <summary>What one build made, for tests and tools.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! defaults only quiet the compiler: these fields really are null until Build or
        /// BuildProfile assigns them, so read them after Build has returned.
        /// </summary>
        public MainMenu menu = null!;
        public PlayerProfile profile = null!;
        public DailyRewardsPanel daily = null!;
        public Button play = null!, exit = null!, settings = null!, profileBadge = null!, save = null!, close = null!, stats = null!, dailyButton = null!;
        public InputField name = null!;
        public List<Button> avatarButtons = new();
        public KillsManager kills = null!;
    }

    /// <summary>
    /// Thread-static, so builds on different threads do not overwrite each other, and a thread that
    /// has built no menu reads null. It is set at the start of Build, before the fields of the
    /// object are filled.
    /// </summary>
    [ThreadStatic] public static Parts? last;


    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        FrontSceneKit.RunServices();
        var p = new Parts();
        last = p;
        // The comparison keeps a newer menu alive: if another Build on this thread has already
        // replaced last, unloading the old scene must not clear the new parts.
        ReleaseOnUnload.Add(() => { if (last == p) last = null; });
        FrontSceneKit.Lighting();
        var stageAt = new Vector3(1.2f, 0f, 0f);
        FrontSceneKit.StageCamera(new Vector3(0f, 1.2f, 0f), 7.5f, 1.2f);
        var turn = FrontSceneKit.Stage(stageAt, 1.5f, 25f);
        // The line-up: the three robots and two of their other forms, one shown at a time.
        var lineUp = turn.AddComponent<ParticleColorChanger>();
        lineUp.isMainMenu = true;
        // Five forms from three robots: i % 3 picks the robot and the second argument its form,
        // giving (0, 0), (1, 0), (2, 0), (0, 1) and (1, 5).
        for (int i = 0; i < 5; i++)
        {
            var shown = FrontSceneKit.SpawnForm(i % 3, i < 3 ? 0 : (i == 3 ? 1 : 5), turn.transform);
            // Each robot steps back onto its spot on the stage when its turn comes.
            var spot = new SceneObject("LineUpSpot" + i, turn);
            // The spot is a separate child of the turning stage that copies the spawn position, so
            // it still marks the place, and turns with the stage, if the robot itself is moved.
            spot.transform.localPosition = shown.transform.localPosition;
            shown.AddComponent<Effects.PositionChanger>().startPos = spot.transform;
            // Robots and colours are added in the same pass, so one index fits both lists; entries
            // 3 and 4 reuse the glow of robots 0 and 1.
            lineUp.robots.Add(shown);
            lineUp.colors.Add(FrontSceneKit.RobotGlow[i % 3]);
        }
        lineUp.particle = FrontSceneKit.Sparks(turn);

        FrontUi.EnsureEventSystem();
        // The menu's own controls go into content, while the profile and daily rewards modals, the
        // loading panel and the message box are built on root, outside it.
        var root = FrontUi.Screen("MenuCanvas", 0, out var content);
        var c = content.gameObject;
        HudKit.Image(c, "Shade", HudSprites.Vignette, new Color(0f, 0f, 0f, 0.55f));
        HudKit.Label(c, "Game", "IRONSHIFT", 64, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(40f, -50f), new Vector2(700f, 80f), HudKit.Accent, bold: true);
        FrontUi.Currencies(c, out _, out _);

        // Has to exist before the buttons below, which bind directly to its methods.
        var menu = c.AddComponent<MainMenu>();
        p.menu = menu;
        menu.myAudio = FrontSound.SourceOn(c);
        menu.clickSound = FrontSound.click;
        menu.playSound = FrontSound.play;

        // Badge: avatar and name; opens the profile.
        var badge = FrontUi.Button(c, "ProfileBadge", "", FrontUi.TopLeft, new Vector2(40f, -110f), new Vector2(330f, 70f), HudKit.PanelDark, null, "N", KeyCode.N);
        p.profileBadge = badge;
        // Picture and name are only placeholders here. Both go to BuildProfile, which hands them
        // to PlayerProfile as playerImage and playerName.
        var badgeImg = HudKit.Icon(badge.gameObject, "Avatar", AvatarSprites.Default, Color.white, new Vector2(0f, 0.5f), new Vector2(38f, 0f), 52f);
        var badgeName = HudKit.Label(badge.gameObject, "Name", "", 24, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(220f, 40f), Color.white, bold: true);

        float x = -60f;
        var right = FrontUi.BottomRight;
        // The right-hand column is laid out by hand: the four smaller buttons sit at y 74, 146,
        // 218 and 290, a step of 72 for a height of 62, which leaves gaps of 10. Moving Play or
        // Daily Rewards also means moving the arrows in MenuPointers.
        p.play = FrontUi.Button(c, "Play", "PLAY", right, new Vector2(x, 380f), new Vector2(340f, 84f), HudKit.ButtonGreen, menu.PlayButton, "Space", KeyCode.Space, KeyCode.JoystickButton7);
        p.dailyButton = FrontUi.Button(c, "DailyRewards", "DAILY REWARDS", right, new Vector2(x, 290f), new Vector2(340f, 62f), HudKit.ButtonBlue, null, "D", KeyCode.D);
        FrontUi.Button(c, "MoreGames", "MORE GAMES", right, new Vector2(x, 218f), new Vector2(340f, 62f), HudKit.ButtonBlue, menu.MoreGamesButton, "M", KeyCode.M);
        FrontUi.Button(c, "RateUs", "RATE US", right, new Vector2(x, 146f), new Vector2(340f, 62f), HudKit.ButtonBlue, menu.RateUsButton, "R", KeyCode.R);
        p.exit = FrontUi.Button(c, "Exit", "EXIT", right, new Vector2(x, 74f), new Vector2(340f, 62f), HudKit.ButtonGrey, menu.onExitButton, "X", KeyCode.X);

        // Built before its button so that the click handler can capture the finished screen.
        var settings = Settings.SettingsScreen.Build(content);
        p.settings = FrontUi.Button(c, "Settings", "SETTINGS", FrontUi.BottomLeft, new Vector2(40f, 146f), new Vector2(320f, 62f), HudKit.ButtonBlue, () => { menu.PlaySoundBtn(); settings.Open(); }, "O", KeyCode.O, KeyCode.JoystickButton6);
        var promo = FrontUi.Button(c, "CrossPromotion", "NEW: ROBO ARENA", FrontUi.BottomLeft, new Vector2(40f, 74f), new Vector2(320f, 62f), HudKit.Power, menu.PlaySoundBtn, "C", KeyCode.C);
        // The button's own handler only plays the click sound; the link is held by this component.
        promo.gameObject.AddComponent<CustomCrossPromotion>().link = CrossPromotionLink;

        p.profile = BuildProfile(root, content, p, badgeImg, badgeName, c);
        p.daily = BuildDailyRewards(root, content, out var dailyRoot);
        // The profile also keeps the daily rewards root, so this has to follow both build calls.
        p.profile.dailyRewardsPanel = dailyRoot;
        // The listener below captures this local, so a later change to the profile's
        // dailyRewardsPanel field would not change what the button opens.
        var dailyPanel = p.profile.dailyRewardsPanel;
        p.dailyButton.onClick.AddListener(() => { menu.PlaySoundBtn(); dailyPanel.SetActive(true); });
        badge.onClick.AddListener(() => { menu.PlaySoundBtn(); p.profile.OnPlayerProfileClick(); });
        c.AddComponent<RewardClaimHook>();
        MenuPointers(c);

        menu.LoadingDailog = FrontUi.LoadingPanel(root, out var fill, out var pct);
        menu.loadingSlider = fill;
        menu.percentageTxt = pct;
        FrontMessage.Build(root);
        c.AddComponent<ScreenFocus>().first = p.play;
    }

    /// <summary>Arrows that take turns pointing at play and the daily rewards.</summary>
    private static void MenuPointers(SceneObject c)
    {
        var hands = c.AddComponent<HandPointerHandler>();
        // Each y is the target button's offset plus half its height: Play gives 380 + 42 = 422 and
        // Daily Rewards 290 + 31 = 321.
        foreach (var y in new[] { 422f, 321f })
        {
            var arrow = HudKit.Label(c, "HandPointer", "\u25B6", 44, TextAnchor.MiddleCenter, FrontUi.BottomRight, new Vector2(-420f, y), new Vector2(60f, 60f), HudKit.Gold, bold: true);
            arrow.gameObject.AddComponent<Engine.Animation.TweenAnimation>().amount = 1.25f;
            // Both arrows start hidden and are handed to HandPointerHandler in the order play,
            // daily rewards.
            arrow.gameObject.SetActive(false);
            hands.handPointers.Add(arrow.gameObject);
        }
    }

    /// <summary>
    /// Builds the profile modal and wires it in both directions: PlayerProfile receives the widgets
    /// it works on, and the buttons receive its methods. The component itself goes on menuRoot, not
    /// in the modal, so hiding the canvas does not deactivate it. Also fills the profile controls
    /// in p, except the badge, which Build has already set.
    /// </summary>
    private static PlayerProfile BuildProfile(SceneObject root, CanvasGroup content, Parts p, Image badgeImg, Text badgeName, SceneObject menuRoot)
    {
        var canvas = FrontUi.Modal(root, content, "ProfileCanvas", new Vector2(820f, 540f), out var box);
        var profile = menuRoot.AddComponent<PlayerProfile>();
        profile.profileCanvas = canvas;
        profile.avatars = AvatarSprites.All;
        profile.defaultAvatar = AvatarSprites.Default;
        profile.playerImage = badgeImg;
        profile.playerName = badgeName;

        HudKit.Label(box, "Heading", "PLAYER PROFILE", 32, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(30f, -34f), new Vector2(500f, 46f), Color.white, bold: true);
        FrontUi.Button(box, "ProfileTab", "PROFILE", FrontUi.TopLeft, new Vector2(30f, -80f), new Vector2(180f, 48f), HudKit.ButtonBlue, profile.OnProfileTabClick, "1", KeyCode.Alpha1);
        p.stats = FrontUi.Button(box, "StatsTab", "STATISTICS", FrontUi.TopLeft, new Vector2(224f, -80f), new Vector2(220f, 48f), HudKit.ButtonBlue, profile.OnStatsClick, "2", KeyCode.Alpha2);
        p.close = FrontUi.BackButton(box, "Close", "CLOSE", FrontUi.TopRight, new Vector2(-24f, -24f), new Vector2(160f, 50f), profile.OnCloseProfile);

        // Profile tab: name, avatars, preview, save.
        var tab = HudKit.Group(box, "ProfilePanel", FrontUi.Bottom, new Vector2(0f, 20f), new Vector2(780f, 380f));
        profile.profilePanel = tab;
        HudKit.Label(tab, "NameLabel", "NAME", 22, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(10f, -10f), new Vector2(200f, 30f), HudKit.TextSoft, bold: true);
        var fieldImg = HudKit.Panel(tab, "NameField", FrontUi.TopLeft, new Vector2(10f, -44f), new Vector2(470f, 58f), new Color(0.1f, 0.13f, 0.2f, 1f));
        // The InputField sits on this background image, so the image has to accept pointer hits
        // for a click to reach the field.
        fieldImg.raycastTarget = true;
        var field = fieldImg.gameObject.AddComponent<InputField>();
        field.targetGraphic = fieldImg;
        field.textComponent = HudKit.FillLabel(fieldImg.gameObject, "Text", "", 26, TextAnchor.MiddleLeft, Color.white, bold: true, insetX: 16f);
        field.placeholder = HudKit.FillLabel(fieldImg.gameObject, "Placeholder", "Type your name", 24, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.35f), insetX: 16f);
        field.gameObject.AddComponent<FocusFrame>();
        profile.nameInputField = field;
        p.name = field;
        // The limit is read from PlayerProfile, so the hint follows the constant when it changes.
        HudKit.Label(tab, "NameHint", "Up to " + PlayerProfile.NameLimit + " characters. Click or press Enter to type, Enter to finish.", 18, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(10f, -108f), new Vector2(520f, 26f), HudKit.TextSoft);

        HudKit.Label(tab, "AvatarLabel", "AVATAR", 22, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(10f, -150f), new Vector2(200f, 30f), HudKit.TextSoft, bold: true);
        for (int i = 0; i < profile.avatars.Count; i++)
        {
            // A for loop has one shared variable, so the click handler needs its own copy;
            // capturing i would make all the avatars pass avatars.Count after the loop.
            int no = i;
            // Tiles are 104 wide on a step of 120, so avatar 2 starts at 10 + 240 = 250. Keys 1
            // and 2 belong to the tabs, so avatar 0 takes key 3 and avatar 6 takes key 9; the
            // digit keys cover seven avatars.
            var b = FrontUi.Button(tab, "Avatar" + i, "", FrontUi.TopLeft, new Vector2(10f + i * 120f, -186f), new Vector2(104f, 104f), HudKit.ButtonGrey,
                () => profile.OnAvatarClick(no), CountText.Of(i + 3), KeyCode.Alpha3 + i);
            HudKit.Icon(b.gameObject, "Picture", profile.avatars[i], Color.white, FrontUi.Center, Vector2.Zero, 80f);
            var mark = HudKit.Panel(b.gameObject, "Highlighter", FrontUi.Bottom, new Vector2(0f, -14f), new Vector2(80f, 8f), HudKit.Gold);
            mark.gameObject.SetActive(false);
            // Added in avatar order, so a highlighter has the same index as its avatar and its
            // button.
            profile.highlighters.Add(mark.gameObject);
            p.avatarButtons.Add(b);
        }
        var preview = HudKit.Panel(tab, "Preview", FrontUi.TopRight, new Vector2(-40f, -20f), new Vector2(200f, 200f), new Color(0.1f, 0.13f, 0.2f, 1f), HudKit.PanelEdge);
        profile.playerAvatar = HudKit.Icon(preview.gameObject, "Avatar", AvatarSprites.Default, Color.white, FrontUi.Center, Vector2.Zero, 150f);
        p.save = FrontUi.Button(tab, "Save", "SAVE", FrontUi.BottomRight, new Vector2(-40f, 10f), new Vector2(200f, 66f), HudKit.ButtonGreen, profile.OnSave, "S", KeyCode.S);

        // Statistics tab.
        var statsTab = HudKit.Group(box, "StatsPanel", FrontUi.Bottom, new Vector2(0f, 20f), new Vector2(780f, 380f));
        profile.statsPanel = statsTab;
        HudKit.Label(statsTab, "KillsLabel", "ENEMIES DESTROYED", 26, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(40f, -60f), new Vector2(420f, 40f), HudKit.TextSoft, bold: true);
        var kills = HudKit.Label(statsTab, "Kills", "0", 44, TextAnchor.MiddleRight, FrontUi.TopRight, new Vector2(-40f, -56f), new Vector2(300f, 50f), HudKit.Gold, bold: true);
        HudKit.Label(statsTab, "KdrLabel", "KILLS PER LOST LEVEL", 26, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(40f, -150f), new Vector2(420f, 40f), HudKit.TextSoft, bold: true);
        var kdr = HudKit.Label(statsTab, "Kdr", "0", 44, TextAnchor.MiddleRight, FrontUi.TopRight, new Vector2(-40f, -146f), new Vector2(300f, 50f), HudKit.Gold, bold: true);
        // The manager sits on the statistics group itself and so becomes inactive together with it
        // below.
        var km = statsTab.AddComponent<KillsManager>();
        km.text = kills;
        km.kdrText = kdr;
        p.kills = km;
        statsTab.SetActive(false);

        // Relies on FrontUi.Modal having put a ModalPanel on the canvas; without one this line
        // throws. It must also come after the Save button is made.
        canvas.GetComponent<ModalPanel>()!.first = p.save;
        return profile;
    }

    /// <summary>
    /// Builds the daily rewards modal with one tile per entry of TimedRewards.Rewards. The
    /// DailyRewardsPanel component is on the inner box and keeps a reference to the modal root;
    /// panelRoot returns that same root, which is what the menu button activates.
    /// </summary>
    private static DailyRewardsPanel BuildDailyRewards(SceneObject root, CanvasGroup content, out SceneObject panelRoot)
    {
        var panel = FrontUi.Modal(root, content, "DailyRewardsPanel", new Vector2(980f, 420f), out var box);
        panelRoot = panel;
        var daily = box.AddComponent<DailyRewardsPanel>();
        daily.panel = panel;
        HudKit.Label(box, "Heading", "DAILY REWARDS", 34, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(30f, -34f), new Vector2(500f, 46f), Color.white, bold: true);
        for (int i = 0; i < TimedRewards.Rewards.Length; i++)
        {
            var r = TimedRewards.Rewards[i];
            // Tiles are 120 wide on a step of 134. The seventh starts at 30 + 6 * 134 = 834 and
            // ends at 954, inside the 980 wide box; an eighth would run past the edge.
            var tile = HudKit.Panel(box, "Day" + (i + 1), FrontUi.TopLeft, new Vector2(30f + i * 134f, -92f), new Vector2(120f, 150f), new Color(0.16f, 0.2f, 0.3f, 1f));
            HudKit.Label(tile.gameObject, "Day", "DAY " + (i + 1), 20, TextAnchor.MiddleCenter, FrontUi.Top, new Vector2(0f, -8f), new Vector2(110f, 28f), Color.white, bold: true);
            // Only the gems unit gets the gem icon; any other unit is drawn as a gold circle.
            bool gems = r.unit == TimedRewards.GemsUnit;
            HudKit.Icon(tile.gameObject, "Icon", gems ? HudSprites.Gem : HudSprites.Circle, gems ? HudKit.GemBlue : HudKit.Gold, FrontUi.Center, new Vector2(0f, 4f), 44f);
            HudKit.Label(tile.gameObject, "Amount", CountText.Of(r.amount), 24, TextAnchor.MiddleCenter, FrontUi.Bottom, new Vector2(0f, 8f), new Vector2(110f, 30f), Color.white, bold: true);
            var mark = HudKit.Label(tile.gameObject, "Claimed", "CLAIMED", 18, TextAnchor.MiddleCenter, FrontUi.Center, Vector2.Zero, new Vector2(118f, 148f), HudKit.Good, bold: true);
            daily.dayTiles.Add(tile);
            // Tiles and claimed marks are added together, so the same index means the same day in
            // both lists.
            daily.claimedMarks.Add(mark.gameObject);
        }
        daily.status = HudKit.Label(box, "Status", "", 24, TextAnchor.MiddleLeft, FrontUi.BottomLeft, new Vector2(30f, 40f), new Vector2(560f, 40f), HudKit.TextSoft, bold: true);
        daily.claimButton = FrontUi.Button(box, "Claim", "CLAIM", FrontUi.BottomRight, new Vector2(-220f, 24f), new Vector2(200f, 64f), HudKit.ButtonGreen, daily.OnClaim, "Space", KeyCode.Space);
        // The label is looked up by the child name "Label"; if there is no such child, claimLabel
        // stays null instead of throwing here.
        daily.claimLabel = daily.claimButton.transform.Find("Label")?.gameObject.GetComponent<Text>();
        var close = FrontUi.BackButton(box, "Close", "CLOSE", FrontUi.BottomRight, new Vector2(-24f, 24f), new Vector2(180f, 64f), daily.OnClose);
        panel.GetComponent<ModalPanel>()!.first = close;
        return daily;
    }
}
