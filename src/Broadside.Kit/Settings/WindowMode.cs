namespace Broadside.Kit.Settings;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A framed window of the size the settings give.</summary>
    Windowed,

    /// <summary>A window without a frame that covers the monitor, at the desktop's own video mode.</summary>
    Borderless,

    /// <summary>The monitor is given to the game.</summary>
    FullScreen,
}
