namespace Ironshift.Engine.Input;

/// <summary>
/// Physical keys, mouse buttons and gamepad buttons, all in one space so virtual buttons can bind
/// any mix of them. Values are dense from 0 to <see cref="Count"/> - 1 (the input state indexes
/// arrays with them).
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Tab, Backspace, Delete, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash,
    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
    /// <summary>Gamepad south face button (A / cross).</summary>
    JoystickButton0,
    /// <summary>Gamepad east face button (B / circle).</summary>
    JoystickButton1,
    /// <summary>Gamepad west face button (X / square).</summary>
    JoystickButton2,
    /// <summary>Gamepad north face button (Y / triangle).</summary>
    JoystickButton3,
    /// <summary>Left shoulder.</summary>
    JoystickButton4,
    /// <summary>Right shoulder.</summary>
    JoystickButton5,
    /// <summary>Back / select / view.</summary>
    JoystickButton6,
    /// <summary>Start / menu.</summary>
    JoystickButton7,
    /// <summary>Left stick press.</summary>
    JoystickButton8,
    /// <summary>Right stick press.</summary>
    JoystickButton9,
    /// <summary>D-pad up.</summary>
    JoystickButton10,
    /// <summary>D-pad down.</summary>
    JoystickButton11,
    /// <summary>D-pad left.</summary>
    JoystickButton12,
    /// <summary>D-pad right.</summary>
    JoystickButton13,
    /// <summary>Left trigger pulled past half way.</summary>
    JoystickButton14,
    /// <summary>Right trigger pulled past half way.</summary>
    JoystickButton15,
    /// <summary>Number of codes; not a key.</summary>
    Count,
}
