using Ironshift.Engine.UI;

namespace Ironshift.Game.Frontend;

/// <summary>
/// Gives a screen's main button the keyboard/pad focus when the screen starts, so Enter or pad A
/// works at once and the arrows start from there.
/// </summary>
public sealed class ScreenFocus : Behaviour
{
    public Selectable? first;

    protected override void Start()
    {
        var es = EventSystem.current;
        if (es == null || first == null) return;
        es.firstSelected = first;
        if (es.currentSelectedGameObject == null && first.IsInteractable()) es.SetSelectedGameObject(first.gameObject);
    }
}
