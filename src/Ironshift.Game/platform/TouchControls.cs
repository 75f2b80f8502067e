using Ironshift.Engine.Input;

namespace Ironshift.Game.Platform;

/// <summary>
/// The phone build's touch controls, mapped onto keyboard, mouse and gamepad. The virtual joysticks
/// are the input axes ("Horizontal"/"Vertical" move: WASD, arrows, left stick; "Mouse X"/"Mouse Y"
/// look: mouse motion, right stick); the jump button is the space key (or the pad's south button);
/// each on-screen button is a virtual input button whose press and release call the operations the
/// scene bound to it. Put the component under the form whose controls it carries, so the buttons
/// only work while that form is in play.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public readonly List<TouchButtonBinding> buttons = new();
    /// <summary>Capture the mouse for looking while these controls are in play. Off by default: a
    /// captured pointer cannot press the level's panels (instructions, pause, level end).</summary>
    public bool captureMouse;

    /// <summary>A joystick axis of the touch controls: "Horizontal", "Vertical", "Mouse X" or "Mouse Y".</summary>
    public static float GetAxis(string axis) => Input.GetAxis(axis);

    /// <summary>The press of the control the touch package maps to the space key.</summary>
    public static bool SpaceDown() => Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0);

    public static bool GetButton(string button) => Input.GetButton(button);

    /// <summary>Binds an on-screen button; either operation may be left out.</summary>
    public TouchButtonBinding Bind(string button, SceneObject? target, string? onPress, string? onRelease = null)
    {
        var b = new TouchButtonBinding { button = button, target = target, onPress = onPress, onRelease = onRelease };
        buttons.Add(b);
        return b;
    }

    protected override void OnEnable()
    {
        if (captureMouse) Input.cursorLocked = true;
        // A button let go while these controls were out of play never sent its release; send it now,
        // or the form would come back still firing with nothing held.
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.held && !Input.GetButton(b.button)) Release(b);
        }
    }

    protected override void OnDisable()
    {
        if (captureMouse) Input.cursorLocked = false;
    }

    protected override void Update()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.held && Input.GetButtonDown(b.button))
            {
                b.held = true;
                Call(b.target, b.onPress);
            }
            else if (b.held && !Input.GetButton(b.button)) Release(b);
        }
    }

    private static void Release(TouchButtonBinding b)
    {
        b.held = false;
        Call(b.target, b.onRelease);
    }

    private static void Call(SceneObject? target, string? operation)
    {
        if (target == null || !target.IsAlive || string.IsNullOrEmpty(operation)) return;
        target.SendMessage(operation);
    }
}
