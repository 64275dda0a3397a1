using Broadside.Kit.Settings;

namespace Broadside.Desktop.Rendering;

/// <summary>What one quality preset draws. The renderer reads it every frame, so a change on the settings screen counts at once.</summary>
internal sealed record RenderQuality
{
    public required GraphicsQuality Level { get; init; }

    /// <summary>Surfaces painted from the atlas and the terrain's blend.</summary>
    public required bool Surfaces { get; init; }

    /// <summary>Sun shadow map size in pixels, 0 for no shadows.</summary>
    public required int ShadowSize { get; init; }

    /// <summary>How far from the eye shadows reach, world units.</summary>
    public required float ShadowReach { get; init; }

    /// <summary>Five samples of the shadow map a pixel instead of one, for softer edges.</summary>
    public required bool SoftShadows { get; init; }

    /// <summary>Travelling waves on the sea: 0 for one long swell, 2 or 4 wave trains.</summary>
    public required int Waves { get; init; }

    /// <summary>Foam on the sea: wakes and the rings of splashes.</summary>
    public required bool Foam { get; init; }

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
        Waves = 0, Foam = false, Clouds = false, Lamps = false, Glow = false, Precipitation = 250,
    };

    public static readonly RenderQuality Medium = new()
    {
        Level = GraphicsQuality.Medium, Surfaces = true, ShadowSize = 1024, ShadowReach = 70f, SoftShadows = false,
        Waves = 2, Foam = true, Clouds = true, Lamps = true, Glow = true, Precipitation = 500,
    };

    public static readonly RenderQuality High = new()
    {
        Level = GraphicsQuality.High, Surfaces = true, ShadowSize = 2048, ShadowReach = 120f, SoftShadows = true,
        Waves = 4, Foam = true, Clouds = true, Lamps = true, Glow = true, Precipitation = 900, Bloom = true,
    };

    /// <summary>
    /// What "auto" draws on a software renderer: low with the features that cost it next to nothing
    /// there (the sea's two wave trains, the clouds, the glow round flashes, the lamps at night).
    /// Surface pictures, foam and shadows each added a fifth to over half of low's frame on llvmpipe
    /// (docs/gallery.md).
    /// </summary>
    public static readonly RenderQuality AutoOnSoftware = Low with { Level = GraphicsQuality.Auto, Waves = 2, Clouds = true, Glow = true, Lamps = true };
}
