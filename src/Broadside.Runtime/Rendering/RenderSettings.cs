using System.Numerics;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>Fog grows evenly from the start distance to the end distance.</summary>
    Linear,

    /// <summary>Fog grows with distance by its density.</summary>
    Exponential,

    /// <summary>Fog grows with the square of distance by its density: clear near, thick far.</summary>
    ExponentialSquared,
}

/// <summary>What falls from the sky.</summary>
public enum Precipitation
{
    /// <summary>Dry weather.</summary>
    None,

    /// <summary>Snow falls.</summary>
    Snow,

    /// <summary>Rain falls.</summary>
    Rain,
}

/// <summary>
/// The loaded scene's lighting, fog and sky, one set per engine. Loading another scene puts every
/// value back to its default before the new scene is built.
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    private readonly Dictionary<string, float> globalFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> globalColors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> globalTextures = new(StringComparer.Ordinal);

    /// <summary>Settings at their defaults (the engine makes one per engine).</summary>
    public RenderSettings() => Reset();

    /// <summary>The settings of an engine.</summary>
    public static RenderSettings Of(Engine engine) => engine.System<RenderSettings>();

    /// <summary>The settings of the running engine, or null when none runs.</summary>
    public static RenderSettings? Active => Engine.Current?.System<RenderSettings>();

    /// <summary>Whether distant surfaces fade into the fog colour.</summary>
    public bool Fog { get; set; }

    /// <summary>How the fog thickens with distance.</summary>
    public FogMode FogMode { get; set; }

    /// <summary>RGB in 0..1; distant objects fade to it.</summary>
    public Vector4 FogColor { get; set; }

    /// <summary>Density for the exponential modes.</summary>
    public float FogDensity { get; set; }

    /// <summary>Where linear fog starts, world units from the camera.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Where linear fog is whole.</summary>
    public float FogEndDistance { get; set; }

    /// <summary>Light that reaches every surface, RGB in 0..1.</summary>
    public Vector4 AmbientLight { get; set; }

    /// <summary>Sky colour straight up (used when there is no sky material).</summary>
    public Vector4 SkyColor { get; set; }

    /// <summary>Sky colour at the horizon.</summary>
    public Vector4 HorizonColor { get; set; }

    /// <summary>Colour below the horizon.</summary>
    public Vector4 GroundColor { get; set; }

    /// <summary>The sky material (shader "Sky"); null draws the sky colours.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The light used as the sun; null picks the brightest enabled light.</summary>
    public Light? Sun { get; set; }

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; }

    /// <summary>The wind in x and z, world units a second: the clouds drift with it, snow and rain lean into it.</summary>
    public Vector2 Wind { get; set; }

    /// <summary>What falls from the sky round the camera.</summary>
    public Precipitation Precipitation { get; set; }

    /// <summary>How thick it falls, 0..1.</summary>
    public float PrecipitationAmount { get; set; }

    /// <summary>Height above which terrain turns to snow, world units.</summary>
    public float SnowLine { get; set; }

    /// <summary>Brightness before the picture's highlights are rolled off: above 1 for dim scenes, below for glaring ones.</summary>
    public float Exposure { get; set; }

    /// <summary>Puts every value back to its default.</summary>
    public void Reset()
    {
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new Vector4(0.62f, 0.68f, 0.74f, 1f);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = new Vector4(0.36f, 0.38f, 0.44f, 1f);
        SkyColor = new Vector4(0.32f, 0.52f, 0.84f, 1f);
        HorizonColor = new Vector4(0.74f, 0.82f, 0.9f, 1f);
        GroundColor = new Vector4(0.36f, 0.34f, 0.31f, 1f);
        Skybox = null;
        Sun = null;
        CloudCover = 0f;
        Wind = new Vector2(3f, 1f);
        Precipitation = Precipitation.None;
        PrecipitationAmount = 0f;
        Exposure = 1f;
        SnowLine = 10000f;
        globalFloats.Clear();
        globalColors.Clear();
        globalTextures.Clear();
    }

    /// <summary>How much of a surface at this distance the fog hides, 0..1.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog || distance <= 0f) return 0f;
        return FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 1f : 0f)
                : Math.Clamp((distance - FogStartDistance) / (FogEndDistance - FogStartDistance), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }

    // Values any shader may read, set by scene behaviours (a baked light direction and colour, say).

    /// <summary>Sets a float every shader can read.</summary>
    public void SetGlobalFloat(string name, float value) => globalFloats[name] = value;

    /// <summary>Sets a colour every shader can read.</summary>
    public void SetGlobalColor(string name, Vector4 value) => globalColors[name] = value;

    /// <summary>Sets a texture every shader can read.</summary>
    public void SetGlobalTexture(string name, Texture? value) => globalTextures[name] = value;

    /// <summary>A global float, or 0 when unset.</summary>
    public float GetGlobalFloat(string name) => globalFloats.GetValueOrDefault(name);

    /// <summary>A global colour, or transparent black when unset.</summary>
    public Vector4 GetGlobalColor(string name) => globalColors.GetValueOrDefault(name);

    /// <summary>A global texture, or null when unset.</summary>
    public Texture? GetGlobalTexture(string name) => globalTextures.GetValueOrDefault(name);

    /// <inheritdoc/>
    protected internal override void SceneUnloading() => Reset();
}
