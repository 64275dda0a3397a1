using System.Numerics;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    internal RenderWorld? world;

    /// <summary>RGB in 0..1.</summary>
    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Brightness multiplier; 0 is off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        world = null;
    }
}
