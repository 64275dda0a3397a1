namespace Broadside.Kit.Settings;

/// <summary>How much of the look the renderer draws: shadows, textures, water, clouds and glow cost frame time.</summary>
public enum GraphicsQuality
{
    /// <summary>Follows the frame rate: starts with everything on a graphics card (on a software renderer, what fits there) and gives features up while frames miss.</summary>
    Auto,

    /// <summary>The plain look: what a software renderer draws at the frame rate.</summary>
    Low,

    /// <summary>Between the two: the costliest of the extras left out.</summary>
    Medium,

    /// <summary>Every extra of the look drawn.</summary>
    High,
}
