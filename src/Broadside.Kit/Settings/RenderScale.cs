namespace Broadside.Kit.Settings;

/// <summary>How much of the window's size the 3D world is drawn at before it is scaled up; the HUD is always drawn at full size.</summary>
public enum RenderScale
{
    /// <summary>Full size on a graphics card; on a software renderer as much as holds the frame cap.</summary>
    Auto,

    /// <summary>The whole window's size.</summary>
    Percent100,

    /// <summary>85 % of the window's size.</summary>
    Percent85,

    /// <summary>70 % of the window's size.</summary>
    Percent70,

    /// <summary>Half the window's size.</summary>
    Percent50,
}
