using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// An on-screen button that is held rather than clicked (fire, pedals): it counts as held while the
/// pointer presses it or one of its keys or its virtual button is down, and reports the press and
/// the release once each, to <see cref="onHold"/> and, for a fire button, to the gun of the form in
/// play (the release reaches the gun that took the press, even if its form has left play by then).
/// </summary>
public sealed class HoldButton : Behaviour
{
    public Button? button;
    /// <summary>A virtual input button that also holds it ("Fire1"); empty for none.</summary>
    public string? virtualButton;
    public KeyCode[] keys = [];
    /// <summary>Called with true on the press and false on the release.</summary>
    public Action<bool>? onHold;
    /// <summary>Holds the fire of the form in play.</summary>
    public bool firesForm;

    public bool held { get; private set; }

    private Player.Shooter? _gun;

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
        if (!firesForm) return;
        if (value)
        {
            var form = GameManager.instance?.activePlayer;
            _gun = form != null && form.IsAlive ? form.GetComponent<Player.Shooter>() : null;
            _gun?.SetShootingTrue();
        }
        else
        {
            if (_gun != null && _gun.IsAlive) _gun.SetShootingFalse();
            _gun = null;
        }
    }
}
