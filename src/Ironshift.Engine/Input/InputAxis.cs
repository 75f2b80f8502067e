namespace Ironshift.Engine.Input;

/// <summary>
/// A keyboard-and-stick axis ("Horizontal", "Vertical"). The smoothed value follows the keys the
/// way players expect from a typical engine: it ramps towards the pressed direction at
/// <see cref="sensitivity"/> per second, falls back to 0 at <see cref="gravity"/> per second, and
/// with <see cref="snap"/> jumps to 0 first when the opposite direction is pressed. The stick adds
/// no smoothing; whichever of keys and stick is further from 0 wins.
/// </summary>
public sealed class InputAxis
{
    public readonly string name;
    public KeyCode[] negative, positive;
    public GamepadAxis stick;
    /// <summary>Whether the gamepad stick contributes at all.</summary>
    public bool useStick = true;
    public float gravity = 3f, sensitivity = 3f, deadZone = 0.19f;
    public bool snap = true;

    internal float keyValue;
    internal float rawValue;
    internal float value;

    public InputAxis(string name, KeyCode[] negative, KeyCode[] positive, GamepadAxis stick)
    {
        this.name = name; this.negative = negative; this.positive = positive; this.stick = stick;
    }

    internal void Step(InputSystem input, float dt)
    {
        bool neg = AnyHeld(input, negative), pos = AnyHeld(input, positive);
        float target = neg == pos ? 0f : pos ? 1f : -1f;
        if (target == 0f)
        {
            keyValue = Mathf.MoveTowards(keyValue, 0f, gravity * dt);
        }
        else
        {
            if (snap && keyValue * target < 0f) keyValue = 0f;
            keyValue = Mathf.MoveTowards(keyValue, target, sensitivity * dt);
        }

        float s = 0f;
        if (useStick)
        {
            s = input.frame.Axis(stick);
            if (float.IsNaN(s)) s = 0f;
            s = Math.Clamp(s, -1f, 1f);
            float a = MathF.Abs(s);
            // Rescale past the dead zone so a small push still starts at 0 and a full push reaches 1.
            s = a <= deadZone ? 0f : MathF.Sign(s) * (a - deadZone) / (1f - deadZone);
        }

        rawValue = MathF.Abs(s) > MathF.Abs(target) ? s : target;
        value = MathF.Abs(s) > MathF.Abs(keyValue) ? s : keyValue;
    }

    internal void Reset() { keyValue = rawValue = value = 0f; }

    private static bool AnyHeld(InputSystem input, KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (input.BoundHeld(keys[i])) return true;
        return false;
    }
}
