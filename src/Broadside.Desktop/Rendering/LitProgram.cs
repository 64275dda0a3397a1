using System.Numerics;
using Broadside.Runtime.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// One build of the lighting shader and its uniform locations. Materials without a picture get a
/// build that reads no texture: on a software renderer the read of a white pixel was a good part of
/// the cost of every solid pixel. Each quality preset has its own builds, so a feature it leaves
/// out costs nothing at all.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Rl.Shader Shader;
    private readonly SceneLightUniforms light;
    private readonly int texTransform, ground, lit;
    private readonly int sheen, surfaceTile, surfaceRepeat, terrain, snowLine, sandColor, rockColor, snowColor;
    private readonly int lightViewProjection, shadowTexel, shadowBias, shadowSampler, lampCount, lampPosition, lampColor;

    public LitProgram(bool textured, RenderQuality quality)
    {
        var defines = new List<string>();
        if (textured) defines.Add("TEXTURED");
        if (quality.Surfaces) defines.Add("SURFACES");
        if (quality.ShadowSize > 0) defines.Add("SHADOWS");
        if (quality.SoftShadows) defines.Add("SOFT_SHADOWS");
        if (quality.Lamps) defines.Add("LAMPS");
        var all = defines.ToArray();
        Shader = LoadShaderFromMemory(ShaderSources.Build(ShaderSources.LitVertex, all), ShaderSources.Build(ShaderSources.LitFragment, all));
        if (!Valid) return;
        // raylib hands instance transforms to the attribute in the model-matrix slot.
        unsafe
        {
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        texTransform = GetShaderLocation(Shader, "texTransform");
        light = new SceneLightUniforms(Shader);
        ground = GetShaderLocation(Shader, "groundAmbient");
        lit = GetShaderLocation(Shader, "lit");
        sheen = GetShaderLocation(Shader, "sheen");
        surfaceTile = GetShaderLocation(Shader, "surfaceTile");
        surfaceRepeat = GetShaderLocation(Shader, "surfaceRepeat");
        terrain = GetShaderLocation(Shader, "terrain");
        snowLine = GetShaderLocation(Shader, "snowLine");
        sandColor = GetShaderLocation(Shader, "sandColor");
        rockColor = GetShaderLocation(Shader, "rockColor");
        snowColor = GetShaderLocation(Shader, "snowColor");
        lightViewProjection = GetShaderLocation(Shader, "lightViewProjection");
        shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        shadowBias = GetShaderLocation(Shader, "shadowBias");
        shadowSampler = GetShaderLocation(Shader, "texture2");
        // The comparison sampler gets a unit of its own from the start: on the colour picture's unit 0 it would fail every draw.
        if (shadowSampler >= 0) SetShaderValue(Shader, shadowSampler, 2, Rl.ShaderUniformDataType.Int);
        lampCount = GetShaderLocation(Shader, "lampCount");
        lampPosition = GetShaderLocation(Shader, "lampPosition");
        lampColor = GetShaderLocation(Shader, "lampColor");
    }

    public bool Valid => IsShaderValid(Shader);

    /// <summary>The camera, the sun, the ambient light, the fog and the shadow map: once per camera.</summary>
    public void SetScene(in SceneLight scene)
    {
        light.Set(Shader, scene);
        SetShaderValue(Shader, ground, scene.Ambient * 0.7f, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, snowLine, scene.SnowLine, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, sandColor, new Vector3(0.84f, 0.77f, 0.58f), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, rockColor, new Vector3(0.46f, 0.44f, 0.42f), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, snowColor, new Vector3(0.93f, 0.95f, 0.98f), Rl.ShaderUniformDataType.Vec3);
        if (lightViewProjection >= 0) SetShaderValueMatrix(Shader, lightViewProjection, scene.LightViewProjection);
        if (shadowTexel >= 0) SetShaderValue(Shader, shadowTexel, scene.ShadowTexel, Rl.ShaderUniformDataType.Float);
        if (shadowBias >= 0) SetShaderValue(Shader, shadowBias, scene.ShadowBias, Rl.ShaderUniformDataType.Float);
        if (lampCount >= 0)
        {
            SetShaderValue(Shader, lampCount, scene.LampCount, Rl.ShaderUniformDataType.Int);
            if (scene.LampCount > 0)
            {
                SetShaderValueV(Shader, lampPosition, scene.LampPositions, Rl.ShaderUniformDataType.Vec4, scene.LampCount);
                SetShaderValueV(Shader, lampColor, scene.LampColors, Rl.ShaderUniformDataType.Vec3, scene.LampCount);
            }
        }
    }

    /// <summary>One batch's material: its picture's tiling, whether light falls on it, and what it is made of.</summary>
    public void SetMaterial(Vector4 tiling, bool lighted, Surface surface)
    {
        SetShaderValue(Shader, texTransform, tiling, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, lit, lighted ? 1 : 0, Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, sheen, SurfaceAtlas.SheenOf(surface), Rl.ShaderUniformDataType.Vec2);
        if (surfaceTile < 0) return;
        SetShaderValue(Shader, surfaceTile, SurfaceAtlas.TileOf(surface), Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, surfaceRepeat, SurfaceAtlas.RepeatOf(surface), Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, terrain, surface == Surface.Terrain ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    public void Dispose() => UnloadShader(Shader);
}

/// <summary>What every lit program of one camera is told: the eye, the sun, the sky light, the fog, the shadow map and the lamps.</summary>
internal struct SceneLight
{
    public Vector3 Eye, SunDirection, SunColor, Ambient, Fog, FogColor;
    public int FogMode;
    public float Exposure, SnowLine, ShadowTexel, ShadowBias;
    public Matrix4x4 LightViewProjection;
    public int LampCount;
    public Vector4[] LampPositions;
    public Vector3[] LampColors;
}
