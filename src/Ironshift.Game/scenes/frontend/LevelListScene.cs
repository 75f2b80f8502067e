/*
 * Builds a plain level list for the mode held in the current session. Build reads that mode once,
 * works out how many levels to list, makes four mode panels and puts the buttons into the one that
 * belongs to the mode. The LevelSelection component gets the buttons, labels and loading panel
 * through its fields, and handles the level clicks, play and back. A change of mode after Build
 * doesn't alter the list; the scene has to be built again.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>The secondary level list ("LevelSelection"): the chosen mode's levels, play, and back to "Mode Selection".</summary>
public static class LevelListScene
{
    public const string Name = "LevelSelection";
    public const int BuildIndex = 7;

    [ThreadStatic] public static LevelSelection? last;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        FrontSceneKit.RunServices();
        FrontUi.EnsureEventSystem();
        var root = FrontUi.Screen("LevelListCanvas", 0, out var content, FrontUi.Backdrop);
        var c = content.gameObject;
        FrontUi.Title(c, "CHOOSE A LEVEL");
        var ls = c.AddComponent<LevelSelection>();
        last = ls;
        // Clears the reference only if no later Build has replaced it, so unloading an old list
        // can't wipe out the new one.
        ReleaseOnUnload.Add(() => { if (last == ls) last = null; });
        ls.myAudio = FrontSound.SourceOn(c);
        ls.clickSound = ls.backSound = FrontSound.click;
        // The coins in a pill with their coin, as on the other screens.
        var coinPill = HudKit.Panel(c, "Coins", FrontUi.TopRight, new Vector2(-20f, -18f), new Vector2(200f, 50f), HudKit.PanelDark, HudKit.PanelEdge, HudSprites.Pill);
        HudKit.Icon(coinPill.gameObject, "Icon", HudSprites.Circle, HudKit.Gold, new Vector2(0f, 0.5f), new Vector2(28f, 0f), 34f);
        ls.TotalCoins = HudKit.Label(coinPill.gameObject, "Amount", "0", 26, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(124f, 40f), HudKit.Gold, bold: true);
        ls.levelRenders.Add(HudSprites.Panel);
        ls.levelRenders.Add(HudSprites.Pill);
        int mode = GameContext.Current.session.modeNumber;
        // Cap is one less than the number of levels, so a cap of 29 gives 30 buttons. The minimum
        // of 1 also covers a negative cap, and guarantees that levelBtns[0] exists for the focus
        // at the end.
        int count = Math.Max(1, LevelSelection.Cap(mode) + 1);
        // One level panel per mode with a list; the activator shows the chosen mode's.
        var activator = c.AddComponent<LevelSelectionActivator>();
        int own = LevelSelectionActivator.PanelFor(mode);
        // Fallback parent: if PanelFor gives an index outside 0 to 3, no panel matches and the
        // buttons go straight onto the content.
        SceneObject grid = c;
        for (int m = 0; m < 4; m++)
        {
            var panel = new SceneObject("LevelPanel" + m, c);
            panel.AddComponent<RectTransform>().Stretch();
            activator.levelSelection.Add(panel);
            if (m == own) grid = panel;
        }
        for (int i = 0; i < count; i++)
        {
            // Six to a row, filled from the left: i = 13 is level 14 in column 1, row 2, placed at
            // x = 70 + 192 = 262 and y = -120 - 176 = -296. Being declared inside the loop, level
            // is a separate variable for each click callback.
            int level = i + 1, col = i % 6, row = i / 6;
            var o = new SceneObject("Level" + level, grid);
            o.AddComponent<RectTransform>().Place(FrontUi.TopLeft, new Vector2(70f + col * 192f, -120f - row * 88f), new Vector2(176f, 74f));
            var img = o.AddComponent<Image>();
            img.sprite = HudSprites.Panel;
            img.type = ImageType.Sliced;
            img.color = HudKit.ButtonBlue;
            var b = o.AddComponent<Button>();
            b.targetGraphic = img;
            // Each level starts out locked, with its number hidden; opening the playable ones is
            // left to the component.
            b.interactable = false;
            b.onClick.AddListener(() => ls.SelectLevel(level));
            var label = HudKit.FillLabel(o, "Label", "LEVEL " + level, 24, TextAnchor.MiddleCenter, Color.white, bold: true);
            label.enabled = false;
            var marker = HudKit.Panel(o, "Selected", FrontUi.Bottom, new Vector2(0f, 4f), new Vector2(120f, 8f), HudKit.Gold);
            marker.gameObject.SetActive(false);
            // The children end up in the order label, marker, lock. The grid in
            // LevelSelectionScene uses lock, number, marker, so code that finds them by position
            // can't be shared between the two.
            HudKit.Icon(o, "Lock", HudSprites.Circle, new Color(0.1f, 0.1f, 0.12f, 0.85f), new Vector2(1f, 1f), new Vector2(-6f, -6f), 22f);
            o.AddComponent<FocusFrame>();
            // Position in the list is the level number minus one.
            ls.levelBtns.Add(b);
        }
        ls.nextBtn = FrontUi.Button(c, "Play", "PLAY", FrontUi.BottomRight, new Vector2(-40f, 30f), new Vector2(260f, 76f), HudKit.ButtonGreen, ls.OnNext, "Space", KeyCode.Space, KeyCode.JoystickButton7);
        FrontUi.BackButton(c, "Back", "BACK", FrontUi.BottomLeft, new Vector2(40f, 30f), new Vector2(220f, 76f), ls.BackToMenu);
        ls.LoadingDailog = FrontUi.LoadingPanel(root, out var fill, out var pct);
        ls.LoadingFiller = fill;
        ls.percentageTxt = pct;
        FrontMessage.Build(root);
        c.AddComponent<ScreenFocus>().first = ls.levelBtns[0];
    }
}
