/*
 * Checks what burns after a ship gun or a helicopter is lost. The gun test destroys a real gun and
 * follows its wreck from appearance to removal, using Wrecks to count. The helicopter test
 * inspects the fire prepared on the hull before any damage.
 */
using Broadside.Content.Enemies;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Tests.Enemies;

/// <summary>What is left burning: a ship gun's remains where it stood, a helicopter's hull alight once it is brought down.</summary>
public sealed class WreckTests : ContentTestWorld
{
    /// <summary>
    /// Matches the start of the name, so a suffix added to a wreck's name does not hide it.
    /// </summary>
    private int Wrecks()
    {
        var lifetimes = new List<EffectLifetime>();
        Engine.FindObjectsOfType(lifetimes);
        return lifetimes.Count(l => l.Owner.Name.StartsWith("GunWreck", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ship_gun_worn_down_leaves_one_burning_wreck_where_it_stood_which_clears_away()
    {
        var at = new Vector3(5f, 4f, 20f);
        var gun = SceneObject.Instantiate(Engine.Resources.Load<SceneObject>(EnemyContent.ShipGun)!, at, Quaternion.Identity);
        Engine.Step(2);
        // A zero here shows that the wreck counted later came from this gun.
        Assert.Equal(0, Wrecks());

        gun.GetComponent<ShipGunN19Script>()!.DecreaseHealthOnGetFire(5);
        Engine.Step(3);
        Assert.False(gun.IsAlive());
        Assert.Equal(1, Wrecks());
        var lifetimes = new List<EffectLifetime>();
        Engine.FindObjectsOfType(lifetimes);
        var wreck = lifetimes.First(l => l.Owner.Name.StartsWith("GunWreck", StringComparison.Ordinal)).Owner;
        Assert.Equal(at, wreck.Transform.Position);
        Assert.True(RenderWorld.Of(Engine).Particles.Count > 0, "the wreck does not burn");

        // 1560 steps are 26 seconds, by which time the wreck must have removed itself.
        Engine.Step(26 * 60);
        Assert.Equal(0, Wrecks());
    }

    [Fact]
    public void A_helicopter_flies_unburnt_with_its_wreck_fire_ready_on_the_hull_that_falls()
    {
        var heli = SceneObject.Instantiate(Engine.Resources.Load<SceneObject>(EnemyContent.Helicopter)!, Vector3.Zero, Quaternion.Identity);
        Engine.Step(2);
        var hide = heli.GetComponentInChildren<HideMe>()!;
        Assert.NotNull(hide.wreckFire);
        Assert.False(hide.wreckFire!.ActiveSelf);
        // As a child of the hull, the fire follows it down.
        Assert.Same(hide.Owner.Transform, hide.wreckFire.Transform.Parent);
    }
}
