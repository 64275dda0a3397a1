using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>How a light shines.</summary>
public enum LightKind
{
    /// <summary>From far away along the object's forward axis, as the sun.</summary>
    Directional,

    /// <summary>From the object's position, fading out by <see cref="Light.Range"/>: lamps, fires.</summary>
    Point,
}

/// <summary>A light: the sun (directional, along its object's forward axis) or a lamp (a point with a range).</summary>
public sealed class Light : Behaviour
{
    internal RenderWorld? world;

    /// <summary>Directional (the sun) or a point.</summary>
    public LightKind Kind { get; set; }

    /// <summary>How far a point light reaches, world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>RGB in 0..1.</summary>
    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Brightness multiplier; 0 is off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
    }
}
