/*
 * Builds the screen where a mode and a level are picked, around one LevelSelectionScript.
 * BuildScreen makes that component on an inactive holder, adds the mode buttons, four level grids,
 * play and back, the dialogs and the gift, and activates the holder at the end, when the fields
 * are filled. LevelPanel fills the component's own button lists, so the code that walks those
 * lists runs after it. GiftButton comes before BonusMode, which completes the gift's wiring. Build
 * is the normal entry; the caller of BuildScreen chooses the scene that play leads to and whether
 * the bonus battle is offered.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The "Level Selection" scene: the mode buttons down the left (modes 4 and 5 for gems, bomb
/// defusal after level 5), the chosen mode's level grid, play and back, the buy, locked and
/// not-enough panels, and the bonus gift.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelection;
    public const int BuildIndex = 4;

    public sealed class Parts
    {
        public LevelSelectionScript screen = null!;
        /// <summary>
        /// Keyed by mode number, not by position on the screen, since the two differ.
        /// </summary>
        public readonly Dictionary<int, Button> modes = new();
        public Button play = null!, back = null!, buy = null!, cancelBuy = null!, okLocked = null!, okNotEnough = null!;
        public BonusReward? gift;
    }

    /// <summary>
    /// The latest screen built on this thread, also returned by BuildScreen; it is cleared on
    /// unload.
    /// </summary>
    [ThreadStatic] public static Parts? last;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    /// <summary>
    /// Leaves bonusMode at false, so this entry builds the gift but no bonus battle button.
    /// </summary>
    public static void Build(Scene scene) => BuildScreen(SceneNames.GamePlay, "MODE & LEVEL");

    /// <summary>
    /// The order here sets both the place on the screen and the shortcut: entry 0 is at the top
    /// with key 1, entry 4 at the bottom with key 5. A new entry also pushes the bonus button down,
    /// as its position is worked out from the length.
    /// </summary>
    private static readonly (int mode, string label)[] ModeButtons =
    {
        (GameModes.Career, "CAREER"), (GameModes.BattleZone, "BATTLE ZONE"), (GameModes.MinesAndMissiles, "MINES & MISSILES"),
        (GameModes.Zombie, "ZOMBIE WAVES"), (GameModes.BombDefusal, "BOMB DEFUSAL"),
    };

    /// <summary>Builds the mode and level screen; <paramref name="next"/> is where play goes.</summary>
    internal static Parts BuildScreen(string next, string title, bool bonusMode = false)
    {
        FrontSceneKit.RunServices();
        var p = new Parts();
        last = p;
        // Acts only if last still holds this build, so a screen built before the old one unloads
        // keeps its reference.
        ReleaseOnUnload.Add(() => { if (last == p) last = null; });
        FrontUi.EnsureEventSystem();
        var root = FrontUi.Screen("LevelCanvas", 0, out var content, FrontUi.Backdrop);
        var c = content.gameObject;
        FrontUi.Title(c, title);
        FrontUi.Badge(c);
        FrontUi.Currencies(c, out _, out _);

        var holder = new SceneObject("LevelSelection", c);
        holder.AddComponent<RectTransform>().Stretch();
        // Keeps the component asleep until BuildScreen has assigned its fields.
        holder.SetActive(false);
        var ls = holder.AddComponent<LevelSelectionScript>();
        p.screen = ls;
        ls.source = FrontSound.SourceOn(holder);
        ls.clickSound = FrontSound.click;
        ls.nextSceneName = next;
        ls.prevSceneName = SceneNames.CharacterSelection;

        // Mode buttons with their highlight marks (marks are kept in the order career, bomb, mines, zombie).
        var marks = new Dictionary<int, SceneObject>();
        for (int i = 0; i < ModeButtons.Length; i++)
        {
            // Unpacked inside the loop body, so each click callback keeps its own mode. The loop
            // counter i is shared between rounds and is used only for values worked out at once.
            var (mode, label) = ModeButtons[i];
            string text = label;
            int price = GameModes.GemPrice(mode);
            var b = FrontUi.Button(c, "Mode" + mode, text, FrontUi.TopLeft, new Vector2(40f, -130f - i * 84f), new Vector2(300f, 70f), HudKit.ButtonBlue,
                () => ls.OnModeClick(mode), CountText.Of(i + 1), KeyCode.Alpha1 + i);
            // Free modes get no tag, and priceTag is then null.
            var priceTag = price > 0 ? HudKit.Label(b.gameObject, "Price", CountText.Of(price) + " GEMS", 16, TextAnchor.LowerRight, FrontUi.BottomRight, new Vector2(-10f, 4f), new Vector2(120f, 20f), HudKit.GemBlue, bold: true) : null;
            // A mode without an unlock key is open from the start and needs no lock mark. A mode
            // can have a key but no gem price, such as one opened by progress; lm.price is then
            // null.
            if (GameModes.UnlockKey(mode) != null)
            {
                var lockMark = HudKit.Label(b.gameObject, "Locked", "LOCKED", 15, TextAnchor.UpperLeft, FrontUi.TopLeft, new Vector2(10f, -4f), new Vector2(120f, 20f), HudKit.Warn, bold: true);
                var lm = b.gameObject.AddComponent<ModeLockMark>();
                lm.mode = mode;
                lm.mark = lockMark.gameObject;
                lm.price = priceTag?.gameObject;
            }
            // The gold bar at the button's left edge starts hidden and is filed by mode number, so
            // that the list below can be put in an order of its own.
            var mark = HudKit.Panel(b.gameObject, "Highlighter", new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(8f, 56f), HudKit.Gold);
            mark.gameObject.SetActive(false);
            marks[mode] = mark.gameObject;
            p.modes[mode] = b;
        }
        // The script gets these by position, so the order is part of the contract. The indexer
        // throws if one of these four modes is taken out of ModeButtons.
        ls.modeHighlighters.AddRange(new[] { marks[1], marks[6], marks[4], marks[5] });

        // Level panels: career, zombie waves (its list is shared with the battle zone), mines, bomb.
        ls.levelSelection.Add(LevelPanel(c, "CareerLevels", "CAREER", ls.levels, ls));
        // LevelPanel adds its buttons to the list passed in, so the call fills the script's field
        // as well as making the panel. The panel order, career, zombie, mines, bomb, differs from
        // that of the highlight marks; an index into one list doesn't fit the other.
        ls.levelSelection.Add(LevelPanel(c, "ZombieLevels", "ZOMBIE WAVES", ls.levelsM2, ls));
        ls.levelSelection.Add(LevelPanel(c, "MinesLevels", "MINES & MISSILES", ls.levelsM4, ls));
        ls.levelSelection.Add(LevelPanel(c, "BombLevels", "BOMB DEFUSAL", ls.levelsM6, ls));

        p.play = FrontUi.Button(c, "Play", "PLAY", FrontUi.BottomRight, new Vector2(-40f, 30f), new Vector2(260f, 76f), HudKit.ButtonGreen, ls.OnNext, "Space", KeyCode.Space, KeyCode.JoystickButton7);
        ls.nextBtn = p.play;
        // Play starts to pulse once a level is picked.
        var pulse = p.play.gameObject.AddComponent<Engine.Animation.TweenAnimation>();
        pulse.amount = 1.06f;
        // Off at first; the activator gets hold of it for the first level click.
        pulse.enabled = false;
        var activator = p.play.gameObject.AddComponent<Effects.AnimationActivator>();
        activator.tweenAnimator = pulse;
        // Needs the four lists already filled by LevelPanel; run earlier, it would loop over
        // nothing and play would never pulse. The listener is added beside the one that calls
        // OnLevelClick and doesn't replace it.
        foreach (var list in new[] { ls.levels, ls.levelsM2, ls.levelsM4, ls.levelsM6 })
            foreach (var lb in list) lb.onClick.AddListener(activator.Activate);
        p.back = FrontUi.BackButton(c, "Back", "BACK", FrontUi.BottomLeft, new Vector2(40f, 30f), new Vector2(220f, 76f), ls.OnBack);

        var buy = FrontUi.Modal(root, content, "BuyModeScreen", new Vector2(640f, 300f), out var bbox);
        // Starts empty because the wording depends on the mode clicked; the script sets it through
        // this field. The same goes for the locked panel's text below.
        ls.buyModeText = FrontUi.Message(bbox, "");
        HudKit.Icon(bbox, "Gem", HudSprites.Gem, HudKit.GemBlue, FrontUi.Center, new Vector2(0f, 0f), 40f);
        p.buy = FrontUi.Button(bbox, "Buy", "UNLOCK", FrontUi.Bottom, new Vector2(130f, 34f), new Vector2(220f, 66f), HudKit.ButtonGreen, ls.BuyMode, "Y", KeyCode.Y);
        p.cancelBuy = FrontUi.BackButton(bbox, "Cancel", "CANCEL", FrontUi.Bottom, new Vector2(-130f, 34f), new Vector2(220f, 66f), ls.CanelBuy);
        buy.GetComponent<ModalPanel>()!.first = p.buy;
        ls.buyModeScreen = buy;

        var locked = FrontUi.Modal(root, content, "ModeLockedPanel", new Vector2(640f, 280f), out var lbox);
        ls.modeLockedText = FrontUi.Message(lbox, "");
        p.okLocked = FrontUi.Button(lbox, "OK", "OK", FrontUi.Bottom, new Vector2(0f, 34f), new Vector2(220f, 66f), HudKit.ButtonBlue, ls.OKModeLocked, "Esc", FrontUi.BackKeys);
        locked.GetComponent<ModalPanel>()!.first = p.okLocked;
        ls.modeLockedPanel = locked;

        var notEnough = FrontUi.Modal(root, content, "NotEnoughGems", new Vector2(640f, 280f), out var nbox);
        FrontUi.Message(nbox, "Not enough gems! Pick up gems in levels to collect more.");
        p.okNotEnough = FrontUi.Button(nbox, "OK", "OK", FrontUi.Bottom, new Vector2(0f, 34f), new Vector2(220f, 66f), HudKit.ButtonBlue,
            () => { ls.PlayBtnSound(); notEnough.SetActive(false); }, "Esc", FrontUi.BackKeys);
        notEnough.GetComponent<ModalPanel>()!.first = p.okNotEnough;
        ls.notEnoughMsg = notEnough;

        p.gift = GiftButton(root, content, c);
        // Passes the gift on because the bonus button's placeholder and its lock check are stored
        // in the gift's fields.
        if (bonusMode) BonusMode(root, content, c, ls, p.gift);

        ls.loadingScreen = FrontUi.LoadingPanel(root, out var fill, out var pct);
        ls.loadingFiller = fill;
        ls.percentText = pct;
        FrontMessage.Build(root);
        c.AddComponent<ScreenFocus>().first = p.play;
        // Has to come after the last field is set: this wakes the script.
        holder.SetActive(true);
        return p;
    }

    /// <summary>A 6 × 5 grid of level buttons; each has its lock icon, number and selection marker as children 0, 1, 2.</summary>
    private static SceneObject LevelPanel(SceneObject parent, string name, string heading, List<Button> list, LevelSelectionScript ls)
    {
        var panel = HudKit.Group(parent, name, FrontUi.TopLeft, new Vector2(380f, -120f), new Vector2(860f, 470f));
        HudKit.Label(panel, "Heading", heading, 28, TextAnchor.MiddleLeft, FrontUi.TopLeft, new Vector2(0f, 0f), new Vector2(600f, 40f), HudKit.Gold, bold: true);
        // Level 14 (i = 13) falls in column 1, row 2, at x = 142 and y = -52 - 168 = -220. The
        // sixth column ends at 5 × 142 + 128 = 838 of 860 and the fifth row at 52 + 336 + 72 = 460
        // of 470, so a sixth row would start below the panel.
        for (int i = 0; i < GameModes.LevelCount; i++)
        {
            int level = i + 1;
            int col = i % 6, row = i / 6;
            var o = new SceneObject("Level" + level, panel);
            o.AddComponent<RectTransform>().Place(FrontUi.TopLeft, new Vector2(col * 142f, -52f - row * 84f), new Vector2(128f, 72f));
            var img = o.AddComponent<Image>();
            img.sprite = HudSprites.Panel;
            img.type = ImageType.Sliced;
            img.color = HudKit.ButtonBlue;
            var b = o.AddComponent<Button>();
            b.targetGraphic = img;
            var cb = ColorBlock.defaultColorBlock;
            // Locked levels are not interactable, so this grey tint is what sets them apart from
            // the open ones, which share the same blue.
            cb.disabledColor = new Color(0.45f, 0.45f, 0.5f, 0.8f);
            b.colors = cb;
            b.onClick.AddListener(() => ls.OnLevelClick(level));
            // Starts locked; the script opens the levels the player may enter.
            b.interactable = false;
            HudKit.Icon(o, "Lock", HudSprites.Circle, new Color(0.1f, 0.1f, 0.12f, 0.85f), new Vector2(1f, 1f), new Vector2(-6f, -6f), 22f);
            HudKit.FillLabel(o, "Number", CountText.Of(level), 30, TextAnchor.MiddleCenter, Color.white, bold: true);
            var marker = HudKit.Panel(o, "Selected", FrontUi.Bottom, new Vector2(0f, 4f), new Vector2(90f, 8f), HudKit.Gold);
            marker.gameObject.SetActive(false);
            o.AddComponent<FocusFrame>();
            // Added in level order, so level n is at index n - 1.
            list.Add(b);
        }
        // Each grid starts hidden, as the four lie on the same spot and only one can be read at a
        // time.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The bonus mode button of the mode screen: a locked placeholder until a bonus gift falls due
    /// here, then the real button (a free battle) and, once per install, the message that it opened.
    /// </summary>
    private static void BonusMode(SceneObject root, CanvasGroup content, SceneObject parent, LevelSelectionScript ls, BonusReward gift)
    {
        // Under the mode buttons, as one more mode (the bottom row has the advert banner, the gift and play).
        var at = new Vector2(40f, -130f - ModeButtons.Length * 84f);
        // With five modes the top edge is at -130 - 5 × 84 = -550, the next free place in the
        // column; the button is 60 high where the mode buttons are 70.
        var size = new Vector2(300f, 60f);
        FrontUi.Button(parent, "BonusMode", "BONUS BATTLE", FrontUi.TopLeft, at, size, HudKit.ButtonBlue, () => ls.OnModeClick(GameModes.BattleZone), "H", KeyCode.H);
        // Lies on the same spot as the real button and is made after it, so it covers that button
        // for as long as it is active. Hiding it is all it takes to reveal the bonus battle.
        var dummy = FrontUi.Button(parent, "BonusModeLocked", "BONUS: LOCKED", FrontUi.TopLeft, at, size, HudKit.ButtonGrey, null);
        dummy.interactable = false;
        // Any stored value other than 1 counts as locked. The state is read once here; if the
        // bonus opens while the screen is up, the gift hides the placeholder through dummyModeBtn.
        dummy.gameObject.SetActive(Prefs.GetInt(ProgressKeys.AirBattleUnlocked) != 1);
        gift.dummyModeBtn = dummy.gameObject;

        var panel = FrontUi.Modal(root, content, "BonusModeUnlocked", new Vector2(640f, 280f), out var box);
        FrontUi.Message(box, "A bonus mode is open! Try the bonus battle.");
        var ok = FrontUi.Button(box, "OK", "OK", FrontUi.Bottom, new Vector2(0f, 34f), new Vector2(220f, 66f), HudKit.ButtonBlue, () => panel.SetActive(false), "Esc", FrontUi.BackKeys);
        panel.GetComponent<ModalPanel>()!.first = ok;
        var check = new SceneObject("CheckLock", parent);
        check.AddComponent<RectTransform>();
        var cl = check.AddComponent<CheckLock>();
        cl.panel = panel;
        // Ties the gift to the check that holds the "bonus mode is open" panel, so the gift can
        // reach it when the bonus falls due.
        gift.lockRef = cl;
    }

    /// <summary>The bonus gift: a countdown button and the reward panel it opens.</summary>
    private static BonusReward GiftButton(SceneObject root, CanvasGroup content, SceneObject parent)
    {
        // Made without a click action, because the action needs the BonusReward that is added to
        // this very button further down.
        var b = FrontUi.Button(parent, "BonusGift", "", FrontUi.BottomRight, new Vector2(-320f, 30f), new Vector2(240f, 76f), HudKit.Power, null, "G", KeyCode.G);
        // The canvas group and the sound source go on before BonusReward, so they are already on
        // the object when it is added; neither is passed to it through a field.
        b.gameObject.AddComponent<CanvasGroup>();
        FrontSound.SourceOn(b.gameObject);
        var gift = b.gameObject.AddComponent<BonusReward>();
        var due = b.gameObject.AddComponent<Engine.Animation.TweenAnimation>();
        due.amount = 1.08f;
        // The pulse is off to begin with and is handed to the gift, which can turn it on once the
        // reward is due.
        due.enabled = false;
        gift.tween = due;
        gift.t = HudKit.Label(b.gameObject, "Countdown", "", 22, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(20f, -12f), new Vector2(180f, 30f), Color.white, bold: true);
        HudKit.Label(b.gameObject, "Caption", "BONUS GIFT", 18, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(20f, 14f), new Vector2(180f, 24f), HudKit.Gold, bold: true);
        gift.gunImg = HudKit.Icon(b.gameObject, "Gift", HudSprites.Star, HudKit.Gold, new Vector2(0f, 0.5f), new Vector2(34f, 0f), 44f);
        // The order counts, as sprites are picked by index: 0 is the star, which the icon also
        // starts with, and 1 the gem.
        gift.gunSprites.Add(HudSprites.Star);
        gift.gunSprites.Add(HudSprites.Gem);
        gift.clickClip = FrontSound.click;
        gift.chaChingClip = FrontSound.chaChing;

        var panel = FrontUi.Modal(root, content, "RewardPanel", new Vector2(660f, 320f), out var box);
        FrontUi.Message(box, "BONUS! The gold robot fights for you in your next level.");
        var tryNow = FrontUi.Button(box, "TryNow", "TRY NOW", FrontUi.Bottom, new Vector2(0f, 34f), new Vector2(260f, 70f), HudKit.ButtonGreen, gift.TryNow, "T", KeyCode.T);
        panel.GetComponent<ModalPanel>()!.first = tryNow;
        gift.panel = panel;
        // One click makes both calls, ClaimPrize first and then ClaimReward. They are attached
        // last, when the gift has its labels, sounds and panel.
        b.onClick.AddListener(() => { gift.ClaimPrize(); gift.ClaimReward(); });
        return gift;
    }
}
