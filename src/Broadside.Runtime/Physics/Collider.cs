using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Physics;

/// <summary>A shape that physics, ray casts and contacts see.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }
}
