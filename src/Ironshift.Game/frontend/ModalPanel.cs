using Ironshift.Engine.UI;

namespace Ironshift.Game.Frontend;

/// <summary>
/// A panel over a screen (buy, confirm, locked mode, not enough coins): while it is showing, the
/// screen behind it takes no clicks and no keyboard/pad focus, and the panel's first button has the
/// focus; when it closes, the focus goes back to where it was.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    /// <summary>The content behind the panel.</summary>
    public CanvasGroup? behind;
    /// <summary>Focused when the panel opens.</summary>
    public Selectable? first;
    /// <summary>The framed box; it pops in a little each time the panel opens.</summary>
    public SceneObject? box;

    private SceneObject? _returnTo;

    protected override void OnEnable()
    {
        var es = EventSystem.current;
        _returnTo = es?.currentSelectedGameObject;
        if (behind != null && behind.IsAlive) behind.interactable = false;
        if (first != null && es != null) es.SetSelectedGameObject(first.gameObject);
        // Real time: panels also open over a paused game. From 0.92 so the buttons stay where a quick press expects them.
        if (box != null && box.IsAlive)
        {
            Engine.Animation.Tween.KillAll(box, complete: true);
            Engine.Animation.Tween.ScaleFrom(box, new Vector3(0.92f, 0.92f, 1f), new Engine.Animation.TweenSettings(0.16f, Engine.Animation.TweenEase.EaseOutBack, realTime: true));
        }
    }

    protected override void OnDisable()
    {
        if (behind != null && behind.IsAlive && !OtherOpenOver(behind)) behind.interactable = true;
        var es = EventSystem.current;
        if (es != null && _returnTo != null && _returnTo.IsAlive && _returnTo.activeInHierarchy) es.SetSelectedGameObject(_returnTo);
        _returnTo = null;
    }

    // Two panels over the same content (a not-enough panel right after a closed buy panel): the content stays locked while one is left.
    private bool OtherOpenOver(CanvasGroup content)
    {
        var open = new List<ModalPanel>();
        SceneObject.FindObjectsOfType(open);
        foreach (var m in open)
            if (m != this && m.behind == content) return true;
        return false;
    }
}
