using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Kit;

/// <summary>
/// Low-poly building blocks for models: unit meshes shared by every object and sized by the
/// transform, so repeated parts draw as one instanced batch.
/// </summary>
public static class Shapes
{
    private static readonly Mesh unitBox = Meshes.Box(Vector3.One, "UnitBox");
    private static readonly Mesh unitSphere = Meshes.Sphere(0.5f, 16, 10, "UnitSphere");
    private static readonly Mesh unitCylinder = Meshes.Cylinder(0.5f, 1f, 16, "UnitCylinder");
    private static readonly Mesh unitCone = Meshes.Cone(0.5f, 1f, 16, "UnitCone");
    private static readonly Dictionary<(Vector4, Surface, string), Material> colours = [];

    /// <summary>A shared material of one colour, of the surface it is made of, drawn by the shader named (lit by default).</summary>
    public static Material Paint(float r, float g, float b, float a = 1f, Surface surface = Surface.Plain, string shader = ShaderCatalog.Standard)
    {
        var key = (new Vector4(r, g, b, a), surface, shader);
        lock (colours)
        {
            if (!colours.TryGetValue(key, out var material))
            {
                material = new Material(shader) { Name = $"Paint {r:0.00} {g:0.00} {b:0.00} {surface}", Color = key.Item1, Surface = surface };
                colours[key] = material;
            }
            return material;
        }
    }

    public static SceneObject Box(Placement parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, unitBox, position, size, material, euler);

    public static SceneObject Sphere(Placement parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, unitSphere, position, size, material, euler);

    /// <summary>A cylinder standing along its local y axis.</summary>
    public static SceneObject Cylinder(Placement parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, unitCylinder, position, size, material, euler);

    /// <summary>A cone pointing up its local y axis.</summary>
    public static SceneObject Cone(Placement parent, string name, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
        Part(parent, name, unitCone, position, size, material, euler);

    /// <summary>A part with its own mesh (terrain, hull shapes).</summary>
    public static SceneObject Model(Placement parent, string name, Mesh mesh, Vector3 position, Material material, Vector3? euler = null) =>
        Part(parent, name, mesh, position, Vector3.One, material, euler);

    /// <summary>Gives a part a solid box the size of its unit mesh, so shots and contacts find it.</summary>
    public static SceneObject Solid(this SceneObject part, string? tag = null)
    {
        part.AddComponent<BoxCollider>();
        if (tag is not null) part.Tag = tag;
        return part;
    }

    /// <summary>An empty object placed under a parent, or at the top of an engine's scene.</summary>
    public static SceneObject Empty(Placement parent, string name, Vector3 position, Vector3? euler = null)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Parent);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        return obj;
    }

    private static SceneObject Part(Placement parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3? euler)
    {
        var obj = Empty(parent, name, position, euler);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}

/// <summary>Where a new part goes: under a parent object, or at the top of an engine's scene.</summary>
public readonly struct Placement
{
    private Placement(Engine engine, SceneObject? parent)
    {
        Engine = engine;
        Parent = parent;
    }

    public Engine Engine { get; }

    public SceneObject? Parent { get; }

    public static implicit operator Placement(SceneObject parent) =>
        new((parent ?? throw new ArgumentNullException(nameof(parent), "A part needs a parent or an engine.")).Engine, parent);

    public static implicit operator Placement(Engine engine) => new(engine, null);
}
