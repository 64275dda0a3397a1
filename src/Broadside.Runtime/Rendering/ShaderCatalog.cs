using System.Numerics;

namespace Broadside.Runtime.Rendering;

/// <summary>What a named shader offers: its float properties' defaults and ranges, and other names it answers to.</summary>
public sealed class ShaderDefinition
{
    private readonly Dictionary<string, (float Default, float Min, float Max)> floats = new(StringComparer.Ordinal);

    /// <summary>A shader under its program name, with other names it answers to.</summary>
    public ShaderDefinition(string name, params string[] aliases)
    {
        Name = name;
        Aliases = aliases;
    }

    /// <summary>The program name the renderer knows.</summary>
    public string Name { get; }

    /// <summary>Other names that resolve to this shader.</summary>
    public IReadOnlyList<string> Aliases { get; }

    /// <summary>Declares a float property with its default and the range it is clamped to.</summary>
    public ShaderDefinition Float(string property, float defaultValue, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        floats[property] = (defaultValue, min, max);
        return this;
    }

    /// <summary>The declared default and range of a float property, if there is one.</summary>
    public bool TryGetFloat(string property, out float defaultValue, out float min, out float max)
    {
        if (floats.TryGetValue(property, out var d))
        {
            (defaultValue, min, max) = d;
            return true;
        }
        defaultValue = 0f;
        min = float.NegativeInfinity;
        max = float.PositiveInfinity;
        return false;
    }
}

/// <summary>
/// The shaders materials can name. The renderer has one program per entry; an unknown name draws
/// as <see cref="Standard"/>.
/// </summary>
public static class ShaderCatalog
{
    /// <summary>Lit by the sun and ambient light, fogged, colour × main texture.</summary>
    public const string Standard = "Standard";

    /// <summary>Colour × main texture, no lighting, still fogged.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Like Unlit, and blended by alpha (drawn after solid objects).</summary>
    public const string Transparent = "Transparent";

    /// <summary>Full-screen effect: the picture through a centred circle of "_Radius" (0..1.2), black outside.</summary>
    public const string CircleFade = "CircleFade";

    /// <summary>Sky: "_TopColor" and "_HorizonColor" blended by height, "_GroundColor" below the horizon.</summary>
    public const string Sky = "Sky";

    /// <summary>The circle fade's radius property.</summary>
    public const string RadiusProperty = "_Radius";

    /// <summary>Radius at which the circle uncovers the whole picture, corners included.</summary>
    public const float CircleFadeMaxRadius = 1.2f;

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, ShaderDefinition> byName = new(StringComparer.Ordinal);

    static ShaderCatalog()
    {
        Register(new ShaderDefinition(Standard, "Diffuse", "Legacy Shaders/Diffuse"));
        Register(new ShaderDefinition(Unlit, "Unlit/Texture", "Unlit/Color"));
        Register(new ShaderDefinition(Transparent, "Unlit/Transparent", "Legacy Shaders/Transparent/Diffuse"));
        Register(new ShaderDefinition(CircleFade, "Hidden/Circle").Float(RadiusProperty, 0f, 0f, CircleFadeMaxRadius));
        Register(new ShaderDefinition(Sky, "Skybox/Procedural"));
    }

    /// <summary>Adds a shader (and its aliases) to the catalogue; a later entry replaces an earlier one of the same name.</summary>
    public static void Register(ShaderDefinition definition)
    {
        lock (gate)
        {
            byName[definition.Name] = definition;
            foreach (var alias in definition.Aliases) byName[alias] = definition;
        }
    }

    /// <summary>The shader registered under a name or alias, or null.</summary>
    public static ShaderDefinition? Find(string name)
    {
        lock (gate) return byName.GetValueOrDefault(name);
    }

    /// <summary>The program name for a shader name: its canonical name, or Standard when unknown.</summary>
    public static string Resolve(string name) => Find(name)?.Name ?? Standard;

    /// <summary>Whether the name (or alias) is in the catalogue.</summary>
    public static bool IsKnown(string name) => Find(name) is not null;
}

/// <summary>Linear RGBA colours in 0..1.</summary>
public static class Palette
{
    /// <summary>Opaque white.</summary>
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    /// <summary>Fully transparent.</summary>
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    /// <summary>Opaque green.</summary>
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    /// <summary>Opaque blue.</summary>
    public static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);
    /// <summary>Opaque yellow.</summary>
    public static readonly Vector4 Yellow = new(1f, 0.92f, 0.016f, 1f);
    /// <summary>Opaque middle grey.</summary>
    public static readonly Vector4 Gray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A colour from 0–255 channel values.</summary>
    public static Vector4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Linear blend between two colours, t clamped to 0..1.</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
