using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Broadside.Desktop.Rendering;

/// <summary>
/// One build of the lighting shader and its uniform locations. Materials without a picture get a
/// build that reads no texture: on a software renderer the read of a white pixel was a good part of
/// the cost of every solid pixel.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Rl.Shader Shader;
    private readonly int texTransform, viewPos, sunDirection, sunColor, ambient, ground, lit, fogMode, fogParams, fogColor;

    public LitProgram(bool textured)
    {
        var fragment = textured ? ShaderSources.LitFragment.Replace("#version 330\n", "#version 330\n#define TEXTURED\n", StringComparison.Ordinal) : ShaderSources.LitFragment;
        Shader = LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        if (!Valid) return;
        // raylib hands instance transforms to the attribute in the model-matrix slot.
        unsafe
        {
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        texTransform = GetShaderLocation(Shader, "texTransform");
        viewPos = GetShaderLocation(Shader, "viewPos");
        sunDirection = GetShaderLocation(Shader, "sunDirection");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambient = GetShaderLocation(Shader, "ambientColor");
        ground = GetShaderLocation(Shader, "groundAmbient");
        lit = GetShaderLocation(Shader, "lit");
        fogMode = GetShaderLocation(Shader, "fogMode");
        fogParams = GetShaderLocation(Shader, "fogParams");
        fogColor = GetShaderLocation(Shader, "fogColor");
    }

    public bool Valid => IsShaderValid(Shader);

    /// <summary>The camera, the sun, the ambient light and the fog: once per camera.</summary>
    public void SetScene(Vector3 eye, Vector3 toLight, Vector3 sun, Vector3 ambientColor, int fog, Vector3 fogValues, Vector3 fogRgb)
    {
        SetShaderValue(Shader, viewPos, eye, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunDirection, toLight, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, sun, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, ambientColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ground, ambientColor * 0.55f, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogMode, fog, Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, fogParams, fogValues, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fogRgb, Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>One batch's material: its picture's tiling and whether light falls on it.</summary>
    public void SetMaterial(Vector4 tiling, bool lighted)
    {
        SetShaderValue(Shader, texTransform, tiling, Rl.ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, lit, lighted ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    public void Dispose() => UnloadShader(Shader);
}
