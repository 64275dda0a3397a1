using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Combat;

/// <summary>Look-to-kill: any soldier its forward ray points at dies.</summary>
public class FindForword : Behaviour
{
    private RaycastHit hit;

    protected override void Update() => ButtonFire();

    /// <summary>Casts the forward ray and kills the "Enemy" soldier it meets.</summary>
    public void ButtonFire()
    {
        if (!Engine.System<PhysicsWorld>().Raycast(Transform.Position, Transform.Forward, 1000f, Physics.DefaultRaycastLayers, out hit)) return;
        var target = hit.Collider!.Owner;
        var rule = HitTable.Look.For(target.Tag);
        if (rule is null || !HitTable.Resolve(rule, target)) return;
        Log.Debug($"{target.Name}");
    }
}
