/*
 * Covers the wandering Enemy walker and a handful of small scene scripts: launcher group switches,
 * a wave counter, child detaching and timed self-removal. WalkerTests builds one walker, with or
 * without a floor, and follows its target, fall velocity and state frame by frame.
 * GroupAndLifetimeTests builds its objects inside each test, calls the script or lets the engine
 * run, then checks active flags, parents or destruction. Both classes own a fixture, so engine and
 * mission state start fresh for a test.
 */
using Broadside.Game.Enemies;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Enemies;

public sealed class WalkerTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    private Enemy Walker(Vector3 at, bool ground)
    {
        Enemy walker = null!;
        world.Engine.Batch(() =>
        {
            if (ground)
            {
                var floor = new SceneObject(world.Engine, "Floor");
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                // The box is one unit high and centred at -0.5, which puts its top face at y = 0.
                // Heights passed in at are therefore heights above the floor.
                floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            }
            var obj = new SceneObject(world.Engine, "Walker");
            obj.Transform.Position = at;
            obj.AddComponent<CharacterController>();
            var clips = obj.AddComponent<ClipPlayer>();
            // The fixture caches clips by name, so the length and wrap mode given here count just
            // for the first request of that name in a test.
            clips.AddClips(world.Clip("Run", 1f, ClipWrapMode.Loop), world.Clip("Idle", 1f, ClipWrapMode.Loop));
            walker = obj.AddComponent<Enemy>();
        });
        return walker;
    }

    [Fact]
    public void Every_target_lies_in_the_square_around_the_world_origin_whatever_the_walkers_position()
    {
        // The walker starts far outside the 200-unit square, so targets picked relative to its own
        // position would fail the range checks at once.
        var walker = Walker(new Vector3(5000f, 1f, -5000f), ground: false);
        for (int i = 0; i < 400; i++)
        {
            // 400 ticks of 0.1 are forty seconds of game time, and the target is checked after
            // each tick so that a brief stray value cannot slip by.
            world.Engine.Tick(0.1f);
            Assert.InRange(walker.targetPosition.X, -200f, 200f);
            Assert.InRange(walker.targetPosition.Z, -200f, 200f);
        }
    }

    [Fact]
    public void An_idle_walker_off_the_ground_keeps_falling_without_moving_sideways()
    {
        var walker = Walker(new Vector3(10f, 500f, 10f), ground: false);
        world.Engine.Tick(EnemyFixture.Frame);
        float before = 0f;
        bool sawIdleFall = false;
        for (int i = 0; i < 300 && !sawIdleFall; i++)
        {
            // Position and fall velocity are read before the tick, so the comparison spans exactly
            // one frame.
            var p = walker.Transform.Position;
            before = walker.FallVelocity;
            world.Engine.Tick(EnemyFixture.Frame);
            // State 1 is the idle state this test waits for. Frames that end in another state are
            // skipped, since a walker on the move may shift sideways.
            if (walker.State != 1) continue;
            var q = walker.Transform.Position;
            Assert.Equal(p.X, q.X, 0.001f);
            Assert.Equal(p.Z, q.Z, 0.001f);
            Assert.True(q.Y < p.Y);
            // Fall velocity is negative downwards, so falling faster means a smaller number.
            Assert.True(walker.FallVelocity < before);
            sawIdleFall = true;
        }
        // Without this check the test would pass even if the walker had not gone idle once in the
        // 300 frames, about five seconds.
        Assert.True(sawIdleFall);
    }

    [Fact]
    public void A_walker_on_the_ground_stops_gaining_fall_speed()
    {
        // The walker starts slightly above the floor, and the first 60 steps give it time to land.
        // The comparison afterwards is exact, so even a tiny gain per frame would fail.
        var walker = Walker(new Vector3(0f, 1.2f, 0f), ground: true);
        world.Engine.Step(60);
        float settled = walker.FallVelocity;
        world.Engine.Step(60);
        Assert.Equal(settled, walker.FallVelocity);
        Assert.True(walker.GroundChecking());
    }
}

public sealed class GroupAndLifetimeTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_group_operation_wakes_its_own_groups_and_none_wakes_the_first_two()
    {
        CountLauncherEnemiesScript groups = null!;
        var all = new SceneObject[10];
        world.Engine.Batch(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                all[i] = new SceneObject(world.Engine, $"Group{i + 1}");
                all[i].SetActive(false);
            }
            groups = new SceneObject(world.Engine, "Groups").AddComponent<CountLauncherEnemiesScript>();
            // The fields count from one and the array from zero, so launcher_enemy3 is all[2].
            groups.launcher_enemy1 = all[0]; groups.launcher_enemy2 = all[1]; groups.launcher_enemy3 = all[2];
            groups.launcher_enemy4 = all[3]; groups.launcher_enemy5 = all[4]; groups.launcher_enemy6 = all[5];
            groups.launcher_enemy7 = all[6]; groups.launcher_enemy8 = all[7]; groups.launcher_enemy9 = all[8];
            groups.launcher_enemy10 = all[9];
        });

        groups.activeBnday34();
        // activeBnday34 wakes two groups, at indexes 2 and 3. No engine step comes between call
        // and check, so the operations must act immediately.
        Assert.Equal([false, false, true, true, false, false, false, false, false, false], all.Select(g => g.ActiveSelf));

        groups.activeBnday5(); groups.activeBnday6(); groups.activeBnday7();
        groups.activeBnday8(); groups.activeBnday9(); groups.activeBnday10();
        Assert.False(all[0].ActiveSelf);
        Assert.False(all[1].ActiveSelf);
        Assert.All(all[2..], g => Assert.True(g.ActiveSelf));
    }

    [Fact]
    public void The_wave_counter_counts_down()
    {
        WaveScript wave = null!;
        world.Engine.Batch(() => wave = new SceneObject(world.Engine, "Wave").AddComponent<WaveScript>());
        wave.totalEnemies = 3;
        wave.DecreaseEnemies();
        Assert.Equal(2, wave.totalEnemies);
    }

    /// <summary>
    /// With a parent the child starts at world (11, 5, 0), and without one at (1, 5, 0). It must
    /// keep that position whether it moves to the grandparent or becomes a root object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Detaching_hands_the_children_on_with_their_world_poses_and_removes_the_holder(bool hasParent)
    {
        SceneObject holder = null!, child = null!, grandParent = null!;
        world.Engine.Batch(() =>
        {
            grandParent = new SceneObject(world.Engine, "Ship");
            grandParent.Transform.Position = new Vector3(10f, 0f, 0f);
            holder = new SceneObject(world.Engine, "Holder", hasParent ? grandParent : null);
            holder.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            child = new SceneObject(world.Engine, "Smoke", holder);
            new SceneObject(world.Engine, "Sparks", holder);
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            holder.AddComponent<DetachChildrenAndDestroy>();
        });
        var before = child.Transform.Position;
        world.Engine.Step(1);

        Assert.True(holder.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal(hasParent ? grandParent : null, child.Parent);
        Assert.Equal(before, child.Transform.Position);
        // Smoke and Sparks now hang directly under the ship, and the destroyed holder is no longer
        // counted among its children.
        if (hasParent) Assert.Equal(2, grandParent.Transform.ChildCount);
    }

    [Fact]
    public void Effects_remove_themselves_three_seconds_after_each_show_and_smoke_after_four()
    {
        SceneObject effect = null!, smoke = null!;
        world.Engine.Batch(() =>
        {
            effect = new SceneObject(world.Engine, "Effect");
            effect.AddComponent<DestroyEffect>();
            smoke = new SceneObject(world.Engine, "Smoke");
            smoke.AddComponent<dest_smoke>();
        });
        world.Engine.Step(1);
        // Run counts from the current time, so the checks fall at about 2.9, 3.1 and 4.1 seconds
        // after the first step. The tenth of a second on either side of a deadline is wider than
        // the one frame by which Run may overshoot.
        world.Run(2.9f);
        Assert.False(effect.IsDestroyed);
        world.Run(0.2f);
        Assert.True(effect.IsDestroyed);
        Assert.False(smoke.IsDestroyed);
        world.Run(1f);
        Assert.True(smoke.IsDestroyed);
    }
}
