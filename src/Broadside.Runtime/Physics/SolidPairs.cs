using Jitter2.Collision;

namespace Broadside.Runtime.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests for contact: triggers only report overlaps, and colliders on
/// layers set apart never touch.
/// </summary>
internal sealed class SolidPairs(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger && layers.Collides(ca.Owner.Layer, cb.Owner.Layer);
    }
}
