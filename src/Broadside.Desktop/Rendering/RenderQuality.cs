using Broadside.Kit.Settings;

namespace Broadside.Desktop.Rendering;

/// <summary>What one quality preset draws. The renderer reads it every frame, so a change on the settings screen counts at once.</summary>
internal sealed record RenderQuality
{
    public required GraphicsQuality Level { get; init; }

    /// <summary>Surfaces painted from the atlas, the terrain's blend, foam on the water.</summary>
    public required bool Surfaces { get; init; }

    /// <summary>Sun shadow map size in pixels, 0 for no shadows.</summary>
    public required int ShadowSize { get; init; }

    /// <summary>How far from the eye shadows reach, world units.</summary>
    public required float ShadowReach { get; init; }

    /// <summary>Five samples of the shadow map a pixel instead of one, for softer edges.</summary>
    public required bool SoftShadows { get; init; }

    /// <summary>Drifting clouds in the sky.</summary>
    public required bool Clouds { get; init; }

    /// <summary>Lamps light what is near them (night scenes).</summary>
    public required bool Lamps { get; init; }

    /// <summary>A soft glow round flashes and fire.</summary>
    public required bool Glow { get; init; }

    /// <summary>A glow over the whole picture round what is near white (a full-screen pass, see BloomPass).</summary>
    public bool Bloom { get; init; }

    /// <summary>Flakes or drops round the camera when it snows or rains.</summary>
    public required int Precipitation { get; init; }

    public static readonly RenderQuality Low = new()
    {
        Level = GraphicsQuality.Low, Surfaces = false, ShadowSize = 0, ShadowReach = 0f, SoftShadows = false,
        Clouds = false, Lamps = false, Glow = false, Precipitation = 250,
    };

    public static readonly RenderQuality Medium = new()
    {
        Level = GraphicsQuality.Medium, Surfaces = true, ShadowSize = 1024, ShadowReach = 70f, SoftShadows = false,
        Clouds = true, Lamps = true, Glow = true, Precipitation = 500,
    };

    public static readonly RenderQuality High = new()
    {
        Level = GraphicsQuality.High, Surfaces = true, ShadowSize = 2048, ShadowReach = 120f, SoftShadows = true,
        Clouds = true, Lamps = true, Glow = true, Precipitation = 900, Bloom = true,
    };

    /// <summary>The preset a setting asks for; "auto" takes what the renderer can afford at 60 frames a second.</summary>
    public static RenderQuality For(GraphicsQuality setting, bool softwareRenderer) => setting switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        GraphicsQuality.High => High,
        _ => softwareRenderer ? AutoOnSoftware : High,
    };

    /// <summary>
    /// What "auto" picks on a software renderer: low, the one near the bare loop's cost (level 9 at
    /// 1280x720 on llvmpipe: low about 3x the bare loop, medium 5.6x, high 8.3x; docs/gallery.md).
    /// </summary>
    public static RenderQuality AutoOnSoftware => Low;
}
