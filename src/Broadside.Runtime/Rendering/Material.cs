using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>Colour, texture and named values a renderer draws with; the shader name picks the program.</summary>
public sealed class Material
{
    public Material(string shader = "Standard") => Shader = shader;

    public string Shader { get; set; }

    /// <summary>RGBA in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public Dictionary<string, float> Floats { get; } = [];
}
