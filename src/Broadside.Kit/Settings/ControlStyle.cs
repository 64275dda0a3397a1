namespace Broadside.Kit.Settings;

/// <summary>How the mouse plays a mission.</summary>
public enum ControlStyle
{
    /// <summary>The pointer is captured while playing: moving the mouse aims, the left button fires, the right one zooms.</summary>
    Mouse,

    /// <summary>The mouse acts as a finger: drag to aim, hold the FIRE square, press the on-screen buttons.</summary>
    Touch,
}
