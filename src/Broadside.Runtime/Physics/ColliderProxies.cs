using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Broadside.Runtime.Physics;

/// <summary>A Jitter shape in the world's tree that knows which collider it stands for.</summary>
internal interface IColliderProxy
{
    Collider Collider { get; }
}

internal sealed class BoxProxy(Collider collider, JVector size) : BoxShape(size), IColliderProxy
{
    public Collider Collider { get; } = collider;
}

internal sealed class SphereProxy(Collider collider, float radius) : SphereShape(radius), IColliderProxy
{
    public Collider Collider { get; } = collider;
}

internal sealed class CapsuleProxy(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderProxy
{
    public Collider Collider { get; } = collider;
}

internal sealed class TriangleProxy(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderProxy
{
    public Collider Collider { get; } = collider;
}

/// <summary>A primitive placed off the body's origin: a collider's centre, or a collider on a child object.</summary>
internal sealed class OffsetProxy(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderProxy
{
    public Collider Collider { get; } = collider;
}
