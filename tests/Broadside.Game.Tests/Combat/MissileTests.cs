/*
 * Checks the two enemy missiles, `MissileTrajectory` and `missileScript`, and a pooled rocket, by
 * what they do to the static `PlayerHelthScript.health`, which starts at 100. `FlyAt` and
 * `CameraMissile` build a scene with one missile and one target; a test either lets the missile
 * fly into the target or aims it away and calls `Strike` by hand. A `MissileTrajectory` takes 40
 * once and ends, a `missileScript` takes 50 on each strike and flies on. The pooled tests need a
 * strike to hand the rocket back, not destroy it.
 */
using Broadside.Game.Combat;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Combat;

public sealed class MissileTests : CombatWorld
{
    /// <summary>
    /// Puts a 4 by 4 plate 6 units ahead on +z. Without a `forward` the missile flies into it; with
    /// another direction it misses, which leaves the test to strike by hand or let the life of 5 s
    /// run out.
    /// </summary>
    private MissileTrajectory FlyAt(string tag, Vector3? forward = null)
    {
        MissileTrajectory missile = null!;
        Build(() =>
        {
            Target("Struck", tag, new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 1f));
            var obj = new SceneObject(Engine, "Missile") { Tag = "EnemyMissile" };
            obj.Transform.Forward = forward ?? Vector3.UnitZ;
            obj.AddComponent<Rigidbody>().UseGravity = false;
            obj.AddComponent<SphereCollider>().Radius = 0.2f;
            missile = obj.AddComponent<MissileTrajectory>();
            missile.autodestroySec = 5f;
        });
        return missile;
    }

    /// <summary>
    /// Health of 60 is one strike of 40. `waterPlane` and `hitobjectnew` end the missile at no
    /// cost, and `Untagged` does neither.
    /// </summary>
    [Theory]
    [InlineData("Player", 60f, true)]
    [InlineData("GameObject", 60f, true)]
    [InlineData("HELIHIT", 60f, true)]
    [InlineData("waterPlane", 100f, true)]
    [InlineData("hitobjectnew", 100f, true)]
    [InlineData("Untagged", 100f, false)]
    public void A_missile_strikes_once_and_ends_on_its_seven_tags(string tag, float health, bool gone)
    {
        var missile = FlyAt(tag);

        // Well short of the 5 s life, so a missile that is gone was ended by its strike and not by
        // age.
        Run(1.5f);

        Assert.Equal(health, PlayerHelthScript.health);
        Assert.Equal(gone, missile.Owner.IsDestroyed);
    }

    [Fact]
    public void Two_contacts_in_the_frame_a_missile_strikes_cost_forty_once()
    {
        var missile = FlyAt("Untagged", -Vector3.UnitZ);
        Step();
        var player = Target("Player", "Player", Vector3.Zero);

        // Both strikes come before the next step, while the missile is still there to be called.
        // The second must cost nothing: 100 - 40 = 60, not 20.
        missile.Strike(player);
        missile.Strike(player);
        Step();

        Assert.Equal(60f, PlayerHelthScript.health);
        Assert.True(missile.Owner.IsDestroyed);
    }

    [Fact]
    public void A_missile_pushes_itself_along_its_nose()
    {
        var missile = FlyAt("Untagged", Vector3.UnitX);

        Run(0.5f);

        var velocity = missile.GetComponent<Rigidbody>()!.Velocity;
        // No velocity is set in the scene and gravity is off, so the speed along +x comes from the
        // missile's own push.
        Assert.True(velocity.X > 50f, $"velocity {velocity}");
    }

    [Fact]
    public void An_unspent_missile_clears_itself_after_its_life()
    {
        var missile = FlyAt("Untagged", -Vector3.UnitZ);

        // 4.9 s is just inside the life of 5 s, and the further 0.2 s takes it to 5.1 s.
        Run(4.9f);
        Assert.False(missile.Owner.IsDestroyed);
        Run(0.2f);

        Assert.True(missile.Owner.IsDestroyed);
    }

    /// <summary>A camera missile, flying at the vehicle or, for the tests that strike by hand, away from it.</summary>
    private (missileScript Missile, SceneObject Camera, SceneObject Vehicle) CameraMissile(bool withBlast = true, bool aimed = false)
    {
        missileScript missile = null!;
        SceneObject camera = null!, vehicle = null!;
        Build(() =>
        {
            camera = new SceneObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 3f, 0f);
            // The missile's blast is copied from this scene object, which `keepSceneOriginal`
            // keeps from clearing itself away with its copies.
            if (withBlast) new SceneObject(Engine, "Explosion Particle Systembk").AddComponent<EffectLifetime>().keepSceneOriginal = true;
            vehicle = Target("GameObject (For WayPoint)", "GameObject", new Vector3(0f, 0f, 8f), new Vector3(4f, 2f, 1f));
            var obj = new SceneObject(Engine, "CameraMissile") { Tag = "EnemyMissile" };
            // Facing -z, the missile leaves the vehicle behind, so hand-made strikes are the only
            // ones.
            obj.Transform.Forward = aimed ? Vector3.UnitZ : -Vector3.UnitZ;
            obj.AddComponent<Rigidbody>().UseGravity = false;
            obj.AddComponent<SphereCollider>().Radius = 0.2f;
            obj.AddComponent<Broadside.Runtime.Audio.AudioSource>().PlayOnEnable = false;
            missile = obj.AddComponent<missileScript>();
            missile.missileSpeed = 150f;
            missile.autoDestroytime = 3f;
        });
        return (missile, camera, vehicle);
    }

    [Fact]
    public void A_camera_missile_costs_fifty_on_every_contact_and_sticks_a_blast_to_the_camera()
    {
        var (missile, camera, vehicle) = CameraMissile();
        Step();

        missile.Strike(vehicle);
        missile.Strike(vehicle);

        // Two strikes of 50 use up all 100, and the displayed bar has to follow.
        Assert.Equal(0f, PlayerHelthScript.health);
        Assert.Equal(0f, PlayerHelthScript.bardisplay);
        Assert.Equal(2, Capture.Count("Collision Detected "));
        Assert.False(missile.Owner.IsDestroyPending);
        var blasts = 0;
        // Copies keep the model's name, so the camera's children are counted by it; each strike
        // adds one.
        foreach (var child in camera.Transform.Children)
            if (child.Owner.Name == "Explosion Particle Systembk") blasts++;
        Assert.Equal(2, blasts);
    }

    [Fact]
    public void A_camera_missile_flying_into_the_vehicle_strikes_it()
    {
        CameraMissile(aimed: true);

        Run(1f);

        // At most 50, not exactly 50, because every contact costs 50 and the flight may bring more
        // than one.
        Assert.True(PlayerHelthScript.health <= 50f);
        Assert.True(Capture.Contains("GameObject (For WayPoint)"));
    }

    [Fact]
    public void A_camera_missile_ignores_other_tags_and_still_strikes_without_a_blast_object()
    {
        var (missile, camera, vehicle) = CameraMissile(withBlast: false);
        Step();

        // The camera's tag is not one the missile strikes, so health stays at 100 before the real
        // strike takes it to 50.
        missile.Strike(camera);
        Assert.Equal(100f, PlayerHelthScript.health);
        missile.Strike(vehicle);

        Assert.Equal(50f, PlayerHelthScript.health);
        Assert.Equal(0, camera.Transform.ChildCount);
    }

    [Fact]
    public void The_camera_blast_model_stays_and_its_copies_clear_away()
    {
        var (missile, camera, vehicle) = CameraMissile();
        Step();
        missile.Strike(vehicle);

        Run(3.2f);

        // `Find` alone could be answered by a copy of the same name; the camera having no children
        // left shows that it is the model that remains.
        Assert.NotNull(Engine.Find("Explosion Particle Systembk"));
        Assert.Equal(0, camera.Transform.ChildCount);
    }
}

public sealed class PooledMissileTests : CombatWorld
{
    [Fact]
    public void A_lent_rocket_goes_back_when_it_strikes_and_launches_again_disarmed_and_whole()
    {
        SceneObject template = null!;
        Build(() =>
        {
            Target("Boat", "Player", new Vector3(0f, 0f, 30f), new Vector3(4f, 4f, 1f));
            template = Engine.BuildTemplate(() =>
            {
                var rocket = new SceneObject(Engine, "Rocket") { Tag = "EnemyMissile" };
                rocket.AddComponent<Rigidbody>().UseGravity = false;
                // The collider is off in the template, so a rocket starts disarmed and can strike
                // only after it has been switched on in flight.
                rocket.AddComponent<BoxCollider>().Enabled = false;
                rocket.AddComponent<Broadside.Game.Enemies.ThrownRocket>();
                return rocket;
            });
        });
        Run(0.5f);
        var pool = EffectPool.Of(Engine);

        var first = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, 5f, startsAgain: true)!;
        // Far less than the 5 s loan, so a hidden rocket was handed back by its strike.
        Run(1.5f);
        Assert.Equal(60f, PlayerHelthScript.health);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);

        // Shown again from the start: it starts disarmed, arms once clear, and strikes as the first did.
        var again = pool.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity, 5f, startsAgain: true);
        Assert.Same(first, again);
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Step();
        // The launch point must be the new pose; one left from the first flight would be the
        // origin.
        Assert.Equal(new Vector3(1f, 0f, 0f), first.GetComponent<MissileTrajectory>()!.LaunchedFrom);
        Run(1.5f);
        // A second full strike: 60 - 40 = 20. A rocket that still held itself spent would leave
        // 60.
        Assert.Equal(20f, PlayerHelthScript.health);
        Assert.False(first.ActiveSelf);
    }
}
