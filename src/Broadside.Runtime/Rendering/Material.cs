using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>Colour, texture and named values a renderer draws with; the shader name picks the program.</summary>
public sealed class Material
{
    /// <summary>The property name of the main colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of the main texture.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    /// <summary>A white material drawn by the named shader.</summary>
    public Material(string shader = ShaderCatalog.Standard) => Shader = shader;

    /// <summary>A copy with its own values (textures are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Surface = source.Surface;
        foreach (var (k, v) in source.Floats) Floats[k] = v;
        foreach (var (k, v) in source.NamedColors) NamedColors[k] = v;
        foreach (var (k, v) in source.Textures) Textures[k] = v;
        keywords.UnionWith(source.keywords);
    }

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>Shader name or alias (see <see cref="ShaderCatalog"/>).</summary>
    public string Shader { get; set; }

    /// <summary>RGBA in 0..1; alpha below 1 draws blended.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Picture multiplied with the colour; null for plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How often the main texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the main texture, in texture coordinates.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>What the material is made of: the renderer paints a picture of it under the colour.</summary>
    public Surface Surface { get; set; }

    /// <summary>Named float values as set; read them through <see cref="GetFloat"/> for the shader's range and default.</summary>
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>Named colours other than the main one.</summary>
    public Dictionary<string, Vector4> NamedColors { get; } = new(StringComparer.Ordinal);

    /// <summary>Named textures other than the main one.</summary>
    public Dictionary<string, Texture?> Textures { get; } = new(StringComparer.Ordinal);

    /// <summary>Shader keywords that are switched on.</summary>
    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>True when the material draws blended: a see-through colour or a transparent shader.</summary>
    public bool IsTransparent => Color.W < 0.999f || ShaderCatalog.Resolve(Shader) == ShaderCatalog.Transparent;

    /// <summary>Sets a float, clamped to the range the shader declares for it.</summary>
    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        var shader = ShaderCatalog.Find(Shader);
        if (shader is not null && shader.TryGetFloat(name, out _, out float min, out float max)) value = Math.Clamp(value, min, max);
        Floats[name] = value;
    }

    /// <summary>A float as the shader sees it: the set value within the declared range, else the shader's default, else 0.</summary>
    public float GetFloat(string name)
    {
        var shader = ShaderCatalog.Find(Shader);
        float fallback = 0f, min = float.NegativeInfinity, max = float.PositiveInfinity;
        shader?.TryGetFloat(name, out fallback, out min, out max);
        return Floats.TryGetValue(name, out float value) ? Math.Clamp(value, min, max) : fallback;
    }

    /// <summary>True when the float was set on this material.</summary>
    public bool HasFloat(string name) => Floats.ContainsKey(name);

    /// <summary>Sets a named colour; "_Color" is the main colour.</summary>
    public void SetColor(string name, Vector4 value)
    {
        if (name == ColorProperty) Color = value;
        else NamedColors[name] = value;
    }

    /// <summary>A named colour; "_Color" is the main colour; an unset one is white.</summary>
    public Vector4 GetColor(string name) =>
        name == ColorProperty ? Color : NamedColors.TryGetValue(name, out var value) ? value : Vector4.One;

    /// <summary>True for the main colour and for named colours set on this material.</summary>
    public bool HasColor(string name) => name == ColorProperty || NamedColors.ContainsKey(name);

    /// <summary>Sets a named texture; "_MainTex" is the main texture.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty) MainTexture = texture;
        else Textures[name] = texture;
    }

    /// <summary>A named texture; "_MainTex" is the main texture; null when unset.</summary>
    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : Textures.GetValueOrDefault(name);

    /// <summary>Switches a shader keyword on.</summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    /// <summary>Switches a shader keyword off.</summary>
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    /// <summary>True when the shader keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Shader})";
}
