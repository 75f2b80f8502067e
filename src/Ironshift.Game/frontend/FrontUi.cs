using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// Builders for the front-end screens (consent to level selection) on the 1280×720 reference
/// canvas, on top of the HUD's kit: buttons that mark their keyboard/pad focus, modal panels,
/// the loading panel and the coin and gem counters.
/// </summary>
public static class FrontUi
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 1f);
    public static readonly Color Focus = new(1f, 0.85f, 0.25f, 1f);

    /// <summary>Pad B and Escape: every back, cancel and close button answers both.</summary>
    public static readonly KeyCode[] BackKeys = { KeyCode.Escape, KeyCode.JoystickButton1 };

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);

    /// <summary>The scene's event system, made once per scene.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var es = SceneObject.FindObjectOfType<EventSystem>(true);
        return es ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A root canvas with a content layer (dimmed and locked while a panel is open) over a plain backdrop.</summary>
    public static SceneObject Screen(string name, int order, out CanvasGroup content, Color? backdrop = null)
    {
        var root = HudKit.Canvas(name, order);
        if (backdrop is Color b) HudKit.Image(root, "Backdrop", null, b);
        var c = HudKit.Fill(root, "Content");
        content = c.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A button that shows a gold frame while it has the keyboard/pad focus.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, string? keyLabel = null, params KeyCode[] keys)
    {
        var b = HudKit.Button(parent, name, label, anchor, position, size, color, onClick, keyLabel, keys);
        b.gameObject.AddComponent<FocusFrame>();
        return b;
    }

    /// <summary>A back/close button answering Escape and pad B.</summary>
    public static Button BackButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
        => Button(parent, name, label, anchor, position, size, HudKit.ButtonGrey, onClick, "Esc", BackKeys);

    /// <summary>
    /// A modal panel: a dim full-screen blocker with a framed box in the middle; it starts hidden.
    /// <paramref name="box"/> receives the box to fill; the returned object is what the screens show and hide.
    /// </summary>
    public static SceneObject Modal(SceneObject root, CanvasGroup behind, string name, Vector2 size, out SceneObject box, Color? tint = null)
    {
        var panel = HudKit.Fill(root, name);
        var dim = HudKit.Image(panel, "Dim", null, HudKit.Dim);
        dim.raycastTarget = true;
        var body = HudKit.Panel(panel, "Box", Center, Vector2.Zero, size, tint ?? HudKit.PanelDark, HudKit.PanelEdge);
        box = body.gameObject;
        var m = panel.AddComponent<ModalPanel>();
        m.behind = behind;
        m.box = box;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Wording of a modal panel: a title and a message under it.</summary>
    public static Text Message(SceneObject box, string text, int size = 28, float top = 40f)
    {
        var t = HudKit.Label(box, "Message", text, size, TextAnchor.MiddleCenter, Top, new Vector2(0f, -top), new Vector2(560f, 120f), Color.white, bold: true);
        t.wrap = true;
        return t;
    }

    /// <summary>The loading panel: a full-screen backdrop with a bar and its percentage.</summary>
    public static SceneObject LoadingPanel(SceneObject root, out Image filler, out Text percent)
    {
        var panel = HudKit.Fill(root, "LoadingScreen");
        var dim = HudKit.Image(panel, "Backdrop", null, new Color(0.02f, 0.03f, 0.06f, 0.97f));
        dim.raycastTarget = true;
        HudKit.Label(panel, "Title", "LOADING", 40, TextAnchor.MiddleCenter, Center, new Vector2(0f, 70f), new Vector2(600f, 60f), HudKit.Accent, bold: true);
        HudKit.Panel(panel, "BarBack", Center, Vector2.Zero, new Vector2(640f, 28f), new Color(0.12f, 0.15f, 0.22f, 1f), HudKit.PanelEdge);
        var bar = new SceneObject("Bar", panel);
        bar.AddComponent<RectTransform>().Place(Center, Vector2.Zero, new Vector2(632f, 20f));
        filler = bar.AddComponent<Image>();
        filler.color = HudKit.Accent;
        filler.type = ImageType.Filled;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 0f;
        filler.raycastTarget = false;
        percent = HudKit.Label(panel, "Percent", "0 %", 28, TextAnchor.MiddleCenter, Center, new Vector2(0f, -44f), new Vector2(300f, 40f), Color.white, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The coin and gem counters in the top right corner.</summary>
    public static void Currencies(SceneObject parent, out CoinsManager coins, out GemsManager gems)
    {
        // Amounts start right of their icons, so long counts grow away from them.
        var bar = HudKit.Group(parent, "Currencies", TopRight, new Vector2(-20f, -18f), new Vector2(420f, 52f));
        var coinPill = HudKit.Panel(bar, "Coins", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(200f, 50f), HudKit.PanelDark, HudKit.PanelEdge, HudSprites.Pill);
        coinPill.rectTransform.pivot = new Vector2(0f, 0.5f);
        HudKit.Icon(coinPill.gameObject, "Icon", HudSprites.Circle, HudKit.Gold, new Vector2(0f, 0.5f), new Vector2(28f, 0f), 34f);
        var coinText = HudKit.Label(coinPill.gameObject, "Amount", "0", 26, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(124f, 40f), HudKit.Gold, bold: true);
        coins = bar.AddComponent<CoinsManager>();
        coins.coinsTxt = coinText;
        var gemPill = HudKit.Panel(bar, "Gems", new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(200f, 50f), HudKit.PanelDark, HudKit.PanelEdge, HudSprites.Pill);
        gemPill.rectTransform.pivot = new Vector2(1f, 0.5f);
        HudKit.Icon(gemPill.gameObject, "Icon", HudSprites.Gem, HudKit.GemBlue, new Vector2(0f, 0.5f), new Vector2(28f, 0f), 34f);
        var gemText = HudKit.Label(gemPill.gameObject, "Amount", "0", 26, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(124f, 40f), HudKit.GemBlue, bold: true);
        gems = bar.AddComponent<GemsManager>();
        gems.gems = gemText;
    }

    /// <summary>The player's badge (avatar and name) left of the counters.</summary>
    public static AvatarScript Badge(SceneObject parent)
    {
        var pill = HudKit.Panel(parent, "PlayerBadge", TopRight, new Vector2(-460f, -18f), new Vector2(260f, 52f), HudKit.PanelDark, HudKit.PanelEdge, HudSprites.Pill);
        var img = HudKit.Icon(pill.gameObject, "Avatar", AvatarSprites.Default, Color.white, new Vector2(0f, 0.5f), new Vector2(26f, 0f), 44f);
        var name = HudKit.Label(pill.gameObject, "Name", "", 22, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(186f, 36f), Color.white, bold: true);
        var a = pill.transform.parent!.gameObject.AddComponent<AvatarScript>();
        a.avatar = img;
        a.my_Name = name;
        a.avatars = AvatarSprites.All;
        return a;
    }

    /// <summary>A screen title at the top left.</summary>
    public static Text Title(SceneObject parent, string text)
        => HudKit.Label(parent, "Title", text, 44, TextAnchor.MiddleLeft, TopLeft, new Vector2(40f, -46f), new Vector2(700f, 64f), Color.white, bold: true);
}
