/*
 * Checks how `AS_Rocket` finds its hits with a ray along its flight, what ends it, and how a
 * pooled round is taken back and fired again. Most tests build a rocket at the origin facing +z
 * with targets along that line, step the engine, then read the rocket's `HitCount` and `IsSpent`
 * beside the static kill count on `AS_Bullet`. The first step's ray is 20 units long even at speed
 * 0, so one step is enough for targets nearer than that. The pooled tests fire through a
 * `MachineGun` instead and follow its one round from shot to shot.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Tests.Combat;

public sealed class ProjectileHitTests : CombatWorld
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void A_rocket_crossing_three_soldiers_in_one_step_kills_all_three_nearest_first()
    {
        AS_Rocket rocket = null!;
        Build(() =>
        {
            // Made far to near, so the order of the kills cannot come from the order of creation.
            Soldier("Far", new Vector3(0f, 0f, 15f));
            Soldier("Middle", new Vector3(0f, 0f, 10f));
            Soldier("Near", new Vector3(0f, 0f, 5f));
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 1500f);
        });

        Step();

        Assert.Equal(3, AS_Bullet.killedEnemies);
        Assert.True(rocket.DestroyWhenHit);
        Assert.True(rocket.IsSpent);
        int near = LineOf("testing Near"), middle = LineOf("testing Middle"), far = LineOf("testing Far");
        // Checking that `near` is not negative and that the three lines rise in order also proves
        // that all three were logged.
        Assert.True(near >= 0 && near < middle && middle < far, $"kill order {near}, {middle}, {far}");
    }

    [Fact]
    public void A_fast_rocket_sweeps_the_stretch_it_flew_and_does_not_skip_a_soldier()
    {
        Build(() =>
        {
            Soldier("Lookout", new Vector3(0f, 0f, 200f));
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 1500f);
        });

        // At 1500 units a second one step covers 25, so the soldier at 200 is about eight steps
        // off and far beyond the first 20-unit ray. 30 steps leave ample room.
        Step(30);

        Assert.Equal(1, AS_Bullet.killedEnemies);
        Assert.True(Capture.Contains("Lookout Killed!"));
    }

    /// <summary>
    /// 400 units a second is about 6.7 a step and 60 is 1 a step, so the round meets the soldier 40
    /// units away at quite different strides.
    /// </summary>
    [Theory]
    [InlineData(400f)]
    [InlineData(60f)]
    public void A_solid_round_stopped_by_the_soldier_it_strikes_still_kills_him(float speed)
    {
        Build(() =>
        {
            var soldier = Soldier("Wall", new Vector3(0f, 0f, 40f));
            // Kinematic, so the soldier stands like a wall and the round is stopped by the
            // contact.
            soldier.AddComponent<Rigidbody>().IsKinematic = true;
            var round = Projectile<AS_Rocket>(Vector3.Zero, Forward, speed);
            round.GetComponent<Rigidbody>()!.ContinuousCollision = true;
            round.Owner.AddComponent<SphereCollider>().Radius = 0.08f;
        });

        Run(1.5f);

        // Exactly one: the contact and the ray may both find the soldier, but he must not be
        // counted twice.
        Assert.Equal(1, AS_Bullet.killedEnemies);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(55f, true)]
    [InlineData(70f, false)]
    [InlineData(180f, false)]
    public void Only_targets_within_60_degrees_of_the_launch_direction_are_hit(float degreesOff, bool hit)
    {
        // The rocket is launched along +z, then turned to fly off at an angle through a soldier.
        var heading = new Vector3(MathF.Sin(degreesOff * Mathf.Deg2Rad), 0f, MathF.Cos(degreesOff * Mathf.Deg2Rad));
        AS_Rocket rocket = null!;
        Build(() =>
        {
            Soldier("Target", heading * 30f);
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f);
        });
        // This step runs at speed 0 so that the launch direction is taken as +z before the
        // velocity is turned.
        Step();

        rocket.GetComponent<Rigidbody>()!.Velocity = heading * 100f;
        // 40 steps at 100 units a second cover about 67 units, well past the soldier at 30. A miss
        // at 70 degrees is therefore down to the angle, not the range.
        Step(40);

        Assert.Equal(hit ? 1 : 0, AS_Bullet.killedEnemies);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Projectile")]
    public void Player_and_own_tag_objects_are_passed_through(string tag)
    {
        AS_Rocket rocket = null!;
        Build(() =>
        {
            Target("InTheWay", tag, new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 1f));
            Soldier("Behind", new Vector3(0f, 0f, 10f));
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
        });

        Step();

        // The nearer object at 4 must not use up a hit, so the one hit counted is the soldier
        // behind it at 10.
        Assert.Equal(1, rocket.HitCount);
        Assert.Equal(1, AS_Bullet.killedEnemies);
    }

    [Theory]
    [InlineData("scene", true)]
    [InlineData("Untagged", false)]
    public void A_scene_object_ends_the_projectile_even_when_hits_do_not(string tag, bool spent)
    {
        AS_Rocket rocket = null!;
        Build(() =>
        {
            Target("Wall", tag, new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            // With this off an ordinary hit leaves the rocket going, so only the `scene` tag can
            // account for its being spent.
            rocket.DestroyWhenHit = false;
        });

        Step();

        Assert.Equal(1, rocket.HitCount);
        Assert.Equal(spent, rocket.IsSpent);
    }

    [Fact]
    public void The_tenth_hit_is_the_last()
    {
        AS_Rocket rocket = null!;
        Build(() =>
        {
            // The soldiers stand from 1.5 to 18, all within the first 20-unit ray. `Soldier9` at
            // 15 is the tenth hit; `Soldier10` at 16.5 is in reach and is spared by the limit
            // alone.
            for (int i = 0; i < 12; i++) Soldier($"Soldier{i}", new Vector3(0f, 0f, 1.5f * (i + 1)));
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            rocket.DestroyWhenHit = false;
        });

        Step();

        Assert.Equal(10, rocket.HitCount);
        Assert.Equal(10, AS_Bullet.killedEnemies);
        // Spent although `DestroyWhenHit` is off: reaching the tenth hit ends the rocket by
        // itself.
        Assert.True(rocket.IsSpent);
        Assert.False(Capture.Contains("Soldier10 Killed!"));
    }

    [Fact]
    public void A_frame_without_movement_gives_a_two_unit_ray()
    {
        AS_Rocket rocket = null!;
        Build(() => rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f));

        Step();
        // The first step has no earlier position to measure from and uses 20; later steps without
        // movement fall to 2.
        Assert.Equal(20f, rocket.LastRayLength);
        Step(3);

        Assert.Equal(2f, rocket.LastRayLength);
        Assert.False(rocket.IsSpent);
    }

    [Fact]
    public void A_hit_pushes_the_body_it_hits_along_the_shot()
    {
        Rigidbody crate = null!;
        Build(() =>
        {
            var target = Target("Crate", "Untagged", new Vector3(0f, 0f, 6f));
            crate = target.AddComponent<Rigidbody>();
            crate.UseGravity = false;
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
        });

        Step(2);

        // The shot runs along +z, so a speed above 1 on that axis shows that the crate was pushed
        // with it and not back.
        Assert.True(crate.Velocity.Z > 1f, $"crate velocity {crate.Velocity}");
    }

    [Fact]
    public void A_soldier_without_its_death_entry_is_not_counted_by_the_rocket()
    {
        Build(() =>
        {
            Target("Dummy", "Enemy", new Vector3(0f, 0f, 5f));
            Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
        });

        Step();

        Assert.Equal(0, AS_Bullet.killedEnemies);
        // The log line proves that the rocket did reach the dummy, so the count of 0 is not a
        // plain miss.
        Assert.True(Capture.Contains("has no EnemyFiring"));
    }
}

public sealed class PooledRoundTests : CombatWorld
{
    private MachineGun gun = null!;
    private Camera camera = null!;

    /// <summary>A machine gun whose rounds fly from the camera at the origin, along +z.</summary>
    private void Range(params Vector3[] soldiers)
    {
        Build(() =>
        {
            var eye = new SceneObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
            camera = eye.AddComponent<Camera>();
            var round = Engine.BuildTemplate(() =>
            {
                var r = new SceneObject(Engine, "Round") { Tag = "Projectile" };
                r.AddComponent<Rigidbody>().UseGravity = false;
                r.AddComponent<AS_Rocket>();
                return r;
            });
            gun = new SceneObject(Engine, "MachineGun").AddComponent<MachineGun>();
            gun.NormalCamera = camera;
            gun.Bullets = round;
            for (int i = 0; i < soldiers.Length; i++) Soldier("Soldier" + i, soldiers[i]);
        });
        Run(0.5f);
    }

    /// <summary>
    /// Finds the one live copy, hidden or not. A second one fails the test, so each call also
    /// checks that the gun has not made another round; with none at all it throws.
    /// </summary>
    private SceneObject TheRound()
    {
        SceneObject? found = null;
        foreach (var o in Engine.Objects)
            if (o.Name == "Round" && !o.IsTemplate && !o.IsDestroyed)
            {
                Assert.Null(found);
                found = o;
            }
        return found ?? throw new InvalidOperationException("no round was fired");
    }

    [Fact]
    public void A_round_is_lent_taken_back_after_its_hit_and_launched_afresh_when_lent_again()
    {
        Range(new Vector3(0f, 0f, 40f), new Vector3(20f, 0f, 40f));
        gun.Fire();
        Step(10);
        var round = TheRound();
        var flight = round.GetComponent<AS_Rocket>()!;
        Assert.True(EffectPool.Of(Engine).Lends(round));
        Assert.Equal(1, AS_Bullet.killedEnemies);
        Assert.True(flight.IsSpent);

        // Spent, it goes back 3 s after the hit, not at the gun's 5 s.
        Run(3.2f);
        Assert.False(round.ActiveSelf);
        Assert.False(round.IsDestroyed);

        // Turned to the second soldier, the next shot takes the same copy out; it launches from the
        // camera again with its hits counted afresh, and kills him.
        camera.Transform.Forward = Vector3.Normalize(new Vector3(20f, 0f, 40f));
        gun.Fire();
        Step(10);
        Assert.Same(round, TheRound());
        Assert.Equal(2, AS_Bullet.killedEnemies);
        // Two kills in total but one hit on the round, so the count from its first flight was
        // cleared.
        Assert.Equal(1, flight.HitCount);
        Assert.True(flight.IsSpent);
        Assert.True(Capture.Contains("Soldier1 Killed!"));
    }

    [Fact]
    public void A_round_that_hits_nothing_goes_back_after_its_own_lifetime()
    {
        Range();
        gun.Fire();
        Step();
        var round = TheRound();
        var flight = round.GetComponent<AS_Rocket>()!;
        // Together with the single step before it this stays just under the lifetime, and the next
        // 0.2 s passes it. The round is never spent, so it is age that sends it back.
        Run(flight.LifeTime - 0.1f);
        Assert.True(round.ActiveSelf);
        Assert.False(flight.IsSpent);
        Run(0.2f);
        Assert.False(round.ActiveSelf);
        Assert.False(round.IsDestroyed);
    }
}
