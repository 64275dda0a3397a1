using Broadside.Game.Combat;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>An explosion's blast volume: every soldier that enters it dies and is counted.</summary>
public class Explode : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    /// <summary>What an object entering the blast meets.</summary>
    internal void Entered(SceneObject hit)
    {
        var rule = HitTable.Blast.For(hit.Tag);
        if (rule is not null) HitTable.Resolve(rule, hit);
    }
}
