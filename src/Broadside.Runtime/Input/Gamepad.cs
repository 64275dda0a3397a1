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
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The small left middle button (Select, Back or View).</summary>
    Select,
    /// <summary>The small right middle button (Start, Options or Menu).</summary>
    Start,
    /// <summary>The left stick pressed in.</summary>
    LeftStick,
    /// <summary>The right stick pressed in.</summary>
    RightStick,
    /// <summary>Up on the direction pad.</summary>
    DPadUp,
    /// <summary>Down on the direction pad.</summary>
    DPadDown,
    /// <summary>Left on the direction pad.</summary>
    DPadLeft,
    /// <summary>Right on the direction pad.</summary>
    DPadRight,
}

/// <summary>Gamepad axes: sticks run -1..1 (x right, y down, as pads report them), triggers 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick across.</summary>
    LeftX,
    /// <summary>The left stick up and down.</summary>
    LeftY,
    /// <summary>The right stick across.</summary>
    RightX,
    /// <summary>The right stick up and down.</summary>
    RightY,
    /// <summary>The left trigger.</summary>
    LeftTrigger,
    /// <summary>The right trigger.</summary>
    RightTrigger,
}
