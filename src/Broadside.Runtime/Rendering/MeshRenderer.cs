using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while enabled, active and visible.</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int listIndex = -1;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private Bounds worldBounds;

    /// <summary>What is drawn; shared meshes are uploaded once.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>How it is drawn; renderers that share mesh and material are drawn together.</summary>
    public Material? Material { get; set; }

    /// <summary>Drawn only while true; unlike disabling, it keeps the renderer's place in the draw list.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer has something to draw this frame.</summary>
    public bool WillDraw => Visible && IsActiveAndEnabled && Mesh is not null && Material is not null && Mesh.TriangleCount > 0;

    /// <summary>The world-aligned box around the mesh at the object's pose (recomputed only when either changed).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, default);
            var t = Transform;
            if (boundsMesh != mesh || boundsMeshVersion != mesh.Version || boundsTransformVersion != t.Version)
            {
                worldBounds = mesh.Bounds.Transformed(t.LocalToWorld);
                boundsMesh = mesh;
                boundsMeshVersion = mesh.Version;
                boundsTransformVersion = t.Version;
            }
            return worldBounds;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        listIndex = -1;
        boundsTransformVersion = -1;
        boundsMesh = null;
    }
}
