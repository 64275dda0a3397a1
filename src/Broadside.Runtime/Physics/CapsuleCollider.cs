using System.Numerics;
using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Physics;

/// <summary>A capsule collider standing along the object's up axis; <see cref="CapsuleShapedCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    internal override Bounds ComputeBounds()
    {
        Scaled(Transform.LossyScale, out float r, out float straight);
        var axis = Vector3.Abs(Transform.Up) * (straight * 0.5f);
        return new Bounds(WorldCenter, (axis + new Vector3(r)) * 2f);
    }
}
