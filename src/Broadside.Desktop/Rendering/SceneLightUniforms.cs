using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// The light every lit surface program reads the same way (eye, sun, ambient, fog, exposure): looked
/// up once per build and set once per camera, so the solid and water programs cannot drift apart.
/// </summary>
internal readonly struct SceneLightUniforms(Rl.Shader shader)
{
    private readonly int viewPos = GetShaderLocation(shader, "viewPos"), sunDirection = GetShaderLocation(shader, "sunDirection");
    private readonly int sunColor = GetShaderLocation(shader, "sunColor"), ambient = GetShaderLocation(shader, "ambientColor");
    private readonly int fogMode = GetShaderLocation(shader, "fogMode"), fogParams = GetShaderLocation(shader, "fogParams");
    private readonly int fogColor = GetShaderLocation(shader, "fogColor"), exposure = GetShaderLocation(shader, "exposure");

    public void Set(Rl.Shader shader, in SceneLight scene)
    {
        SetShaderValue(shader, viewPos, scene.Eye, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunDirection, scene.SunDirection, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, scene.SunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambient, scene.Ambient, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogMode, scene.FogMode, Rl.ShaderUniformDataType.Int);
        SetShaderValue(shader, fogParams, scene.Fog, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, scene.FogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, exposure, scene.Exposure, Rl.ShaderUniformDataType.Float);
    }
}
