using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Enemies;

/// <summary>A gun on the enemy ship: faces the player within range, flashes every 5 s, falls after five sniper hits.</summary>
public class ShipGunN19Script : Behaviour
{
    public Transform? target;
    public Transform? shipGun;
    public SceneObject? muzzleFlash;
    public SceneObject? muzzelFlashPosition;
    public SceneObject? objectForScript;
    public PlayerHelthScript? script;
    public float attackDist = 600f;
    public int gunHealth = 5;
    /// <summary>The burning remains left where the gun stood.</summary>
    public SceneObject? wreck;
    private bool flashesStarted;

    protected override void Update()
    {
        // With no target or gun set the gun has nothing to measure; it still falls to its hits.
        if (target.IsAlive() && shipGun.IsAlive() && Vector3.Distance(shipGun.Position, target.Position) <= attackDist) Attack();
        if (gunHealth <= 0)
        {
            CancelInvoke(Anim);
            if (wreck is not null && !Owner.IsDestroyed) SceneObject.Instantiate(wreck, Transform.Position, Transform.Rotation);
            SceneObject.Destroy(Owner);
        }
    }

    public void Attack()
    {
        var player = Engine.Find("Player");
        target = player?.Transform;
        if (player is not null) EnemyFacing.HeadingTowards(Transform, player.Transform.Position);
        if (flashesStarted) return;
        flashesStarted = true;
        InvokeRepeating(Anim, 5f, 5f);
    }

    public void Anim()
    {
        if (muzzleFlash is null || muzzelFlashPosition is null) return;
        var spot = muzzelFlashPosition.Transform;
        EffectPool.Of(Engine).Spawn(muzzleFlash, spot.Position, spot.Rotation, 0.25f);
    }

    /// <summary>A sniper hit: one point of the gun's health per hit value.</summary>
    public void DecreaseHealthOnGetFire(int value)
    {
        Log.Debug($"Gun health is {gunHealth}");
        gunHealth -= value;
    }
}
