namespace Broadside.Kit.Settings;

/// <summary>How much of the look the renderer draws: shadows, textures, water, clouds and glow cost frame time.</summary>
public enum GraphicsQuality
{
    /// <summary>Chosen from the graphics driver: what holds the frame rate on a software renderer, everything on a graphics card.</summary>
    Auto,

    /// <summary>The plain look: what a software renderer draws at the frame rate.</summary>
    Low,

    /// <summary>Between the two: the costliest of the extras left out.</summary>
    Medium,

    /// <summary>Every extra of the look drawn.</summary>
    High,
}
