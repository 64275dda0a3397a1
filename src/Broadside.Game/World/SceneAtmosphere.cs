using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.World;

/// <summary>Sets the sky, fog and ambient light of the scene when its object wakes: each level has its own weather.</summary>
public sealed class SceneAtmosphere : Behaviour
{
    public Vector4 skyColor = new(0.45f, 0.65f, 0.9f, 1f);
    public Vector4 horizonColor = new(0.75f, 0.85f, 0.95f, 1f);
    public Vector4 fogColor = new(0.7f, 0.8f, 0.9f, 1f);
    public float fogStart = 150f;
    public float fogEnd = 900f;
    public Vector4 ambientColor = new(0.35f, 0.38f, 0.42f, 1f);
    public Light? sun;
    public float cloudCover;
    public Vector2 wind = new(3f, 1f);
    public Precipitation precipitation;
    public float precipitationAmount;
    public float snowLine = 10000f;
    public float exposure = 1f;
    /// <summary>A night scene: lamps light it, the sun is the moon.</summary>
    public bool night;

    protected override void Awake()
    {
        var settings = RenderSettings.Of(Engine);
        settings.SkyColor = skyColor;
        settings.HorizonColor = horizonColor;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = fogColor;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.AmbientLight = ambientColor;
        settings.CloudCover = cloudCover;
        settings.Wind = wind;
        settings.Precipitation = precipitation;
        settings.PrecipitationAmount = precipitationAmount;
        settings.SnowLine = snowLine;
        settings.Exposure = exposure;
        if (sun is not null) settings.Sun = sun;
    }
}
