using Jitter2.Collision;

namespace Broadside.Runtime.Physics;

/// <summary>Keeps triggers out of Jitter's contact solving: they only report overlaps.</summary>
internal sealed class SolidPairs : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IColliderProxy a && a.Collider.IsTrigger) && !(proxyB is IColliderProxy b && b.Collider.IsTrigger);
}
