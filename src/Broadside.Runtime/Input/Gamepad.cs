namespace Broadside.Runtime.Input;

/// <summary>Gamepad buttons by where they sit, whatever the pad prints on them.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads): presses the focused menu control.</summary>
    South,
    /// <summary>The right face button (B): back.</summary>
    East,
    /// <summary>The left face button (X).</summary>
    West,
    /// <summary>The top face button (Y).</summary>
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>Gamepad axes: sticks run -1..1 (x right, y down, as pads report them), triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
