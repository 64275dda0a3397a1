using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.World;

/// <summary>Feeds the bumped light-map shader its light: the direction this object faces from, a colour and a baked specular picture.</summary>
public class BumpLightMap : Behaviour
{
    public Vector4 lightColor = Vector4.One;
    public Texture? specularBake;

    protected override void Update()
    {
        var settings = RenderSettings.Of(Engine);
        var forward = Transform.Forward;
        settings.SetGlobalColor("_LightmapDir", new Vector4(-forward.X, -forward.Y, -forward.Z, 1f));
        settings.SetGlobalColor("_LightmapColor", lightColor);
        settings.SetGlobalTexture("_SpecCube", specularBake);
    }
}
