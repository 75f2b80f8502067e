/*
 * Builds the canvases, panels, labels and buttons of a screen in code, each as a new SceneObject
 * under the given parent. The builders stack: Button takes its background from Panel and its
 * caption from Fill, which is itself a stretched Label. Nothing is cached or looked up by name, so
 * calling twice with one name makes two objects.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Scenes;

/// <summary>Small builders for the gameplay scene's screens, on the 1280×720 reference canvas.</summary>
internal static class GamePlayUi
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.86f);
    public static readonly Color Accent = new(0.2f, 0.62f, 1f);
    public static readonly Color ButtonColor = new(0.15f, 0.5f, 0.9f);

    public static SceneObject Canvas(string name, int order, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.referenceResolution = new Vector2(1280f, 720f);
        _ = c.rectTransform;
        // Set once the canvas is configured; with active false the caller gets a finished canvas
        // that it has to switch on itself.
        o.SetActive(active);
        return o;
    }

    /// <summary>A coloured rectangle anchored at <paramref name="anchor"/> (0..1 of the parent).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = new SceneObject(name, parent);
        var img = o.AddComponent<Image>();
        img.color = color;
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, int fontSize, TextAnchor align,
        Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? Color.white;
        // Text ignores pointer hits, so a caption lying over a button does not catch the click
        // meant for the button's image.
        t.raycastTarget = false;
        t.shadow = true;
        t.rectTransform.Place(anchor, position, size);
        return t;
    }

    /// <summary>Text filling its parent with insets.</summary>
    public static Text Fill(SceneObject parent, string name, string text, int fontSize, TextAnchor align, float inset = 0f)
    {
        // Position and size start at zero because Stretch then sets the rectangle from the
        // parent's edges: inset 10 in a 300×80 parent leaves 280×60 for the text.
        var t = Label(parent, name, text, fontSize, align, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        t.rectTransform.Stretch(inset, inset, inset, inset);
        return t;
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, string? hotkeyLabel, params KeyCode[] keys)
    {
        var img = Panel(parent, name, anchor, position, size, ButtonColor);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        // With no keys given, no hotkey is set and hotkeyLabel goes unused.
        if (keys.Length > 0) b.SetHotkey(hotkeyLabel, keys);
        var t = Fill(img.gameObject, "Label", label, 26, TextAnchor.MiddleCenter);
        t.fontStyle = FontStyle.Bold;
        return b;
    }
}
