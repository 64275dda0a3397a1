namespace Broadside.Kit.Settings;

/// <summary>Smoothing of the 3D picture's edges by multisampling.</summary>
public enum AntiAliasing
{
    /// <summary>Chosen from the graphics driver: off on a software renderer, four samples on a graphics card.</summary>
    Auto,

    /// <summary>No smoothing: one sample per pixel.</summary>
    Off,

    /// <summary>Two samples per pixel.</summary>
    Msaa2x,

    /// <summary>Four samples per pixel.</summary>
    Msaa4x,
}
