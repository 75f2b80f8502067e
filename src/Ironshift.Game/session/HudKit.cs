using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The HUD's look in one place: its colours and the small builders for panels, labels, icons and
/// buttons on the 1280×720 reference canvas. Panels are rounded and tinted; text has a shadow so
/// it reads over the bright city.
/// </summary>
public static class HudKit
{
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.11f, 0.82f);
    public static readonly Color PanelEdge = new(0.35f, 0.6f, 1f, 0.55f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.66f);
    public static readonly Color Accent = new(0.22f, 0.64f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color GemBlue = new(0.35f, 0.85f, 1f);
    public static readonly Color Good = new(0.26f, 0.86f, 0.42f);
    public static readonly Color Bad = new(0.95f, 0.27f, 0.22f);
    public static readonly Color Warn = new(1f, 0.62f, 0.16f);
    public static readonly Color Power = new(0.66f, 0.4f, 1f);
    public static readonly Color TextSoft = new(0.78f, 0.84f, 0.93f);
    public static readonly Color ButtonBlue = new(0.16f, 0.48f, 0.95f);
    public static readonly Color ButtonGreen = new(0.18f, 0.68f, 0.34f);
    public static readonly Color ButtonGrey = new(0.28f, 0.32f, 0.4f);

    /// <summary>A root canvas (its own sorting order), laid out on the reference size and fitted to the window (<see cref="CanvasFit"/>).</summary>
    public static SceneObject Canvas(string name, int order, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.referenceResolution = new Vector2(1280f, 720f);
        c.matchWidthOrHeight = 0.5f;
        _ = c.rectTransform;
        o.AddComponent<CanvasFit>();
        o.SetActive(active);
        return o;
    }

    /// <summary>An empty rect anchored at <paramref name="anchor"/> (pivot there too).</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An empty rect over the whole parent.</summary>
    /// <summary>A dark radial cover over a round button: how much of a wait (a charge, a cool-down) is left.</summary>
    public static Image Dial(Button b, string name)
    {
        var o = Fill(b.gameObject, name);
        var img = o.AddComponent<Image>();
        img.sprite = HudSprites.Circle;
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.color = new Color(0f, 0f, 0f, 0.6f);
        img.raycastTarget = false;
        img.fillAmount = 0f;
        return img;
    }

    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A rounded panel; <paramref name="edge"/> draws a thin coloured rim around it. Returns the panel's fill.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color? edge = null, Sprite? sprite = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var sp = sprite ?? HudSprites.Panel;
        if (edge is not Color e)
        {
            var img = o.AddComponent<Image>();
            img.sprite = sp;
            img.type = ImageType.Sliced;
            img.color = color;
            img.raycastTarget = false;
            return img;
        }
        // Children draw in order, so the rim goes first and the fill over it.
        var rim = Image(o, "Rim", sp, e);
        rim.type = ImageType.Sliced;
        rim.rectTransform.Stretch(-2f, -2f, -2f, -2f);
        var body = Image(o, "Body", sp, color);
        body.type = ImageType.Sliced;
        return body;
    }

    /// <summary>A full-rect image of <paramref name="sprite"/> (null = plain colour) under <paramref name="parent"/>.</summary>
    public static Image Image(SceneObject parent, string name, Sprite? sprite, Color color)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>An icon of a fixed size, anchored inside its parent.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var img = Image(parent, name, sprite, color);
        img.rectTransform.Place(anchor, position, new Vector2(size, size));
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, int fontSize, TextAnchor align,
        Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Color.white;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        t.shadow = true;
        t.effectColor = new Color(0f, 0f, 0f, 0.65f);
        t.effectDistance = new Vector2(1.5f, -1.5f);
        t.wrap = false;
        t.rectTransform.Place(anchor, position, size);
        return t;
    }

    /// <summary>Text over its whole parent, with insets.</summary>
    public static Text FillLabel(SceneObject parent, string name, string text, int fontSize, TextAnchor align,
        Color? color = null, bool bold = false, float insetX = 0f, float insetY = 0f)
    {
        var t = Label(parent, name, text, fontSize, align, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, color, bold);
        t.rectTransform.Stretch(insetX, insetY, insetX, insetY);
        return t;
    }

    /// <summary>A rounded button with a label, a key badge and the keys that press it.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, string? keyLabel, params KeyCode[] keys)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = o.AddComponent<Image>();
        img.sprite = HudSprites.Panel;
        img.type = ImageType.Sliced;
        img.color = color;
        var b = o.AddComponent<Button>();
        b.targetGraphic = img;
        var cb = ColorBlock.defaultColorBlock;
        cb.highlightedColor = new Color(1.12f, 1.12f, 1.12f);
        cb.selectedColor = new Color(1.12f, 1.12f, 1.12f);
        cb.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        cb.disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.85f);
        b.colors = cb;
        if (onClick != null) b.onClick.AddListener(onClick);
        if (keys.Length > 0) b.SetHotkey(keyLabel, keys);
        var shine = Image(o, "Shine", HudSprites.Panel, new Color(1f, 1f, 1f, 0.12f));
        shine.type = ImageType.Sliced;
        shine.rectTransform.Stretch(3f, size.Y * 0.5f, 3f, 3f);
        FillLabel(o, "Label", label, size.Y >= 60f ? 26 : 22, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 8f);
        return b;
    }
}
