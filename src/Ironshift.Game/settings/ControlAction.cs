using Ironshift.Engine.Input;

namespace Ironshift.Game.Settings;

/// <summary>
/// One thing the player does in a level, named by the key the game reads for it on the keyboard and
/// on the pad; rebinding moves what that key is read from (<see cref="KeyBindings"/>).
/// </summary>
public sealed class ControlAction
{
    public readonly string id, label;
    public readonly KeyCode key, pad;

    public ControlAction(string id, string label, KeyCode key, KeyCode pad)
    {
        this.id = id; this.label = label; this.key = key; this.pad = pad;
    }

    /// <summary>Every rebindable action, in the order the controls page lists them. A key shared by two
    /// actions in different forms (Space: jump and handbrake) is one action here.</summary>
    public static readonly ControlAction[] All =
    {
        new("forward", "MOVE FORWARD / GAS", KeyCode.W, KeyCode.None),
        new("back", "MOVE BACK / BRAKE", KeyCode.S, KeyCode.None),
        new("left", "MOVE LEFT / STEER", KeyCode.A, KeyCode.None),
        new("right", "MOVE RIGHT / STEER", KeyCode.D, KeyCode.None),
        new("jump", "JUMP / HANDBRAKE / CLIMB", KeyCode.Space, KeyCode.JoystickButton0),
        new("descend", "DESCEND", KeyCode.C, KeyCode.None),
        new("fire", "FIRE", KeyCode.LeftControl, KeyCode.JoystickButton2),
        new("missiles", "MISSILES / BACK TO ROBOT", KeyCode.LeftAlt, KeyCode.JoystickButton1),
        new("run", "RUN / BOOST", KeyCode.LeftShift, KeyCode.JoystickButton8),
        new("kick", "KICK / TURN LEFT", KeyCode.Q, KeyCode.None),
        new("magic", "MAGIC BALL / TURN RIGHT", KeyCode.E, KeyCode.None),
        new("flame", "FLAME", KeyCode.F, KeyCode.None),
        new("stomp", "STOMP", KeyCode.Z, KeyCode.None),
        new("forms", "FORM BUTTONS", KeyCode.T, KeyCode.JoystickButton3),
        new("robot", "BACK TO ROBOT", KeyCode.R, KeyCode.None),
        new("nitro", "NITRO", KeyCode.N, KeyCode.JoystickButton5),
        new("hover", "HOVER ASSIST", KeyCode.H, KeyCode.None),
        new("camera", "DRONE CAMERA", KeyCode.V, KeyCode.JoystickButton9),
        new("pause", "PAUSE", KeyCode.P, KeyCode.JoystickButton7),
    };

    /// <summary>The action whose game key is <paramref name="key"/> on that device, or null.</summary>
    public static ControlAction? Reading(KeyCode key, bool pad)
    {
        foreach (var a in All) if ((pad ? a.pad : a.key) == key && key != KeyCode.None) return a;
        return null;
    }

    /// <summary>Keys a binding may never take: they open and leave menus, so a player can always get back.</summary>
    public static bool Reserved(KeyCode k) => k is KeyCode.Escape or KeyCode.Return or KeyCode.Tab or KeyCode.None or KeyCode.Count;

    public static bool IsPad(KeyCode k) => k >= KeyCode.JoystickButton0 && k <= KeyCode.JoystickButton15;
}
