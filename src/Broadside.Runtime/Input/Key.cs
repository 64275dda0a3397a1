namespace Broadside.Runtime.Input;

/// <summary>Keyboard keys the game can ask about. Escape doubles as the device back key.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    // A key's name says which key it is.
#pragma warning disable CS1591
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Space, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
#pragma warning restore CS1591
}

/// <summary>Mouse buttons, numbered as the game asks for them (0 left, 1 right, 2 middle).</summary>
public enum MouseButton
{
    /// <summary>The left button, which is also touch 0.</summary>
    Left = 0,

    /// <summary>The right button.</summary>
    Right = 1,

    /// <summary>The middle button or wheel press.</summary>
    Middle = 2,
}

/// <summary>Keys and buttons the input frame counts (array sizes).</summary>
internal static class InputCounts
{
    public const int Keys = (int)Key.Grave + 1;
    public const int Buttons = 3;
    public const int GamepadButtons = (int)GamepadButton.DPadRight + 1;
    public const int GamepadAxes = (int)GamepadAxis.RightTrigger + 1;
}
