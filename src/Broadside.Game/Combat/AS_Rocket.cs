using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Combat;

/// <summary>The rocket (also the machine-gun round and the grenade): kills soldiers, blows holes in ships, splashes water.</summary>
public class AS_Rocket : ProjectileFlight
{
    public AS_Rocket() : base(1500f) { }

    /// <summary>What a round throws up where it strikes the ground, quay or rock (dust, or a rocket's blast).</summary>
    public SceneObject? groundEffect;

    /// <summary>What a round throws off the steel of a gun or a helicopter (sparks).</summary>
    public SceneObject? steelEffect;

    /// <summary>The burn left on a ship's hull where the round struck (a rocket's; rounds leave none), facing out along +z.</summary>
    public SceneObject? scorchMark;

    /// <summary>How long a burn stays on the hull, in game seconds.</summary>
    public const float ScorchSeconds = 40f;

    protected override SceneObject? ReactToHit(SceneObject target, in RaycastHit hit)
    {
        SceneObject? effect = null;
        var tag = target.Tag;
        var rotation = target.Transform.Rotation;

        var rule = HitTable.Rocket.For(tag);
        if (rule is not null && HitTable.Resolve(rule, target))
        {
            if (rule.Counter == KillCounter.Launchers) Log.Debug($"launcher enemy {target.Name} Killed!");
            else
            {
                Log.Debug($"testing {target.Name}");
                Log.Debug($"{target.Name} Killed!");
            }
        }
        if (tag == "EnemyShip1")
        {
            SpawnResource("Exploson5", hit.Point, rotation);
            Scorch(hit);
        }
        if (tag == "EnemyShip12" || tag == "EnemyShip16")
        {
            SpawnResource("Exploson12", hit.Point, rotation);
            Scorch(hit);
        }
        if (tag == "waterPlane")
        {
            WaterMarks.Of(Engine).Splash(hit.Point, 5f);
            effect = SpawnEffect(waterEffect, hit.Point, rotation);
            // The splash may be an object of the scene (shown, then cleared away) or a template;
            // a template is only ever copied, or every later rocket would lose its splash.
            if (waterEffect.IsAlive() && !waterEffect.IsTemplate)
            {
                waterEffect.SetActive(true);
                SceneObject.Destroy(waterEffect, 5f);
            }
        }
        if (tag == "scene") Impact(groundEffect, hit);
        else if (rule is null && IsSteel(target)) Impact(steelEffect, hit);
        if (ParticleHit.IsAlive() && tag == "Enemy1")
        {
            var blood = SpawnEffect(bloodParticles, hit.Point, rotation);
            if (blood is not null) effect = blood;
        }
        return effect;
    }

    private static bool IsSteel(SceneObject target) =>
        target.GetComponent<ShipGunN19Script>() is not null || target.GetComponent<HideMe>() is not null;

    /// <summary>An impact facing out of the surface that was struck, lent from the effect pool.</summary>
    private void Impact(SceneObject? template, in RaycastHit hit)
    {
        if (template is null) return;
        var outward = hit.Normal.LengthSquared() > 1e-12f ? hit.Normal : -Transform.Forward;
        EffectPool.Of(Engine).Spawn(template, hit.Point, Rotations.LookRotation(outward), ImpactSeconds);
    }

    /// <summary>A burn flat on the plate that was struck, just proud of it so it never flickers into it.</summary>
    private void Scorch(in RaycastHit hit)
    {
        if (scorchMark is null || hit.Normal.LengthSquared() < 1e-12f) return;
        var outward = Vector3.Normalize(hit.Normal);
        EffectPool.Of(Engine).Spawn(scorchMark, hit.Point + outward * 0.03f, Rotations.LookRotation(outward), ScorchSeconds);
    }

    private void SpawnResource(string path, Vector3 position, Quaternion rotation)
    {
        // As long as a blast removes itself after (3 s), and lent again after: a burst of rounds on a hull sets off one after another.
        EffectPool.Of(Engine).Spawn(Engine.Resources.Load<SceneObject>(path), position, rotation, 3f);
    }

}
