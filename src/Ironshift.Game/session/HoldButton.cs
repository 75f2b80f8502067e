using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// An on-screen button that is held rather than clicked (fire, pedals): it counts as held while the
/// pointer presses it or one of its keys or its virtual button is down, and reports the press and
/// the release once each, to <see cref="onHold"/> and, by name, to the form in play.
/// </summary>
public sealed class HoldButton : Behaviour
{
    public Button? button;
    /// <summary>A virtual input button that also holds it ("Fire1"); empty for none.</summary>
    public string? virtualButton;
    public KeyCode[] keys = [];
    /// <summary>Called with true on the press and false on the release.</summary>
    public Action<bool>? onHold;
    /// <summary>Operations called by name on the session's form in play on the press and the release.</summary>
    public string? pressMessage, releaseMessage;

    public bool held { get; private set; }

    private SceneObject? _pressedForm;

    protected override void Update()
    {
        bool now = button != null && button.IsAlive && button.currentSelectionState == SelectionState.Pressed;
        if (!now && !string.IsNullOrEmpty(virtualButton)) now = Input.GetButton(virtualButton);
        for (int i = 0; !now && i < keys.Length; i++) now = Input.GetKey(keys[i]);
        if (now != held) Set(now);
    }

    protected override void OnDisable()
    {
        // Leaving play with it held must not leave the form firing or the pedal down.
        if (held) Set(false);
    }

    private void Set(bool value)
    {
        held = value;
        onHold?.Invoke(value);
        // The release goes to the form that took the press, even if another form is in play by now.
        var form = value ? GameManager.instance?.activePlayer : _pressedForm;
        _pressedForm = value ? form : null;
        string? message = value ? pressMessage : releaseMessage;
        if (!string.IsNullOrEmpty(message) && form != null && form.IsAlive) form.SendMessage(message);
    }
}
