using Broadside.Game.Combat;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Physics;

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

        Step(30);

        Assert.Equal(1, AS_Bullet.killedEnemies);
        Assert.True(Capture.Contains("Lookout Killed!"));
    }

    [Theory]
    [InlineData(400f)]
    [InlineData(60f)]
    public void A_solid_round_stopped_by_the_soldier_it_strikes_still_kills_him(float speed)
    {
        Build(() =>
        {
            var soldier = Soldier("Wall", new Vector3(0f, 0f, 40f));
            soldier.AddComponent<Rigidbody>().IsKinematic = true;
            var round = Projectile<AS_Rocket>(Vector3.Zero, Forward, speed);
            round.GetComponent<Rigidbody>()!.ContinuousCollision = true;
            round.Owner.AddComponent<SphereCollider>().Radius = 0.08f;
        });

        Run(1.5f);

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
        Step();

        rocket.GetComponent<Rigidbody>()!.Velocity = heading * 100f;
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
            for (int i = 0; i < 12; i++) Soldier($"Soldier{i}", new Vector3(0f, 0f, 1.5f * (i + 1)));
            rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f, body: false);
            rocket.DestroyWhenHit = false;
        });

        Step();

        Assert.Equal(10, rocket.HitCount);
        Assert.Equal(10, AS_Bullet.killedEnemies);
        Assert.True(rocket.IsSpent);
        Assert.False(Capture.Contains("Soldier10 Killed!"));
    }

    [Fact]
    public void A_frame_without_movement_gives_a_two_unit_ray()
    {
        AS_Rocket rocket = null!;
        Build(() => rocket = Projectile<AS_Rocket>(Vector3.Zero, Forward, 0f));

        Step();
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
        Assert.True(Capture.Contains("has no EnemyFiring"));
    }
}
