/*
 * Checks at what range from the player the enemy controllers switch a soldier's firing on, and
 * what they do to its waypoint follower meanwhile. A test loads a scene by name, puts the player
 * at the origin, builds soldiers through Rifleman or Launcher, steps the engine and reads the
 * flags back. The range depends on the scene name and sits in a static AttackDistance on the
 * controller type, so it outlives a scene change. The fixture calls GameRun.ResetForRun at both
 * ends of a test, and the fresh-run case relies on that for its starting zero.
 */
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Enemies;

public sealed class DistanceAITests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so a theory row gets its own
    /// engine and freshly reset mission state.
    /// </summary>
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Places the soldier on the z axis, so with the player at the origin the distance argument is
    /// the exact range. Firing starts disabled, so a later enabled flag must come from a controller
    /// and not from this setup.
    /// </summary>
    private (SceneObject Soldier, EnemyFiring Firing, WaypointFollower Follower) Rifleman<TController>(float distance)
        where TController : Behaviour, new()
    {
        SceneObject soldier = null!;
        EnemyFiring firing = null!;
        WaypointFollower follower = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier("Rifleman", "Enemy", new Vector3(0f, 0f, distance), EnemyFixture.RiflemanClips, "Fire_standing");
            firing = soldier.AddComponent<EnemyFiring>();
            firing.Enabled = false;
            firing.model = soldier.Transform;
            follower = soldier.AddComponent<WaypointFollower>();
            follower.Speed = 4f;
            var controller = soldier.AddComponent<TController>();
            // The Behaviour constraint exposes no Enemymodel, so it is assigned per concrete type.
            // A controller type without a case here would run with that member unassigned.
            switch (controller)
            {
                case EnemyAITolver t: t.Enemymodel = soldier.Transform; break;
                case EnemyAIMerro m: m.Enemymodel = soldier.Transform; break;
            }
        });
        return (soldier, firing, follower);
    }

    private (launcher_EnemyFiring Firing, WaypointFollower Follower) Launcher<TController>(float distance, bool targetSet = false)
        where TController : Behaviour, new()
    {
        launcher_EnemyFiring firing = null!;
        WaypointFollower follower = null!;
        world.Engine.Batch(() =>
        {
            var soldier = world.Soldier("Launcher", "Enemy1", new Vector3(0f, 0f, distance), EnemyFixture.LauncherClips, "MRG_IDLE");
            firing = soldier.AddComponent<launcher_EnemyFiring>();
            firing.Enabled = false;
            firing.model = soldier.Transform;
            follower = soldier.AddComponent<WaypointFollower>();
            follower.Speed = 4f;
            var controller = soldier.AddComponent<TController>();
            switch (controller)
            {
                case CustomAI c: c.Enemymodel = soldier.Transform; break;
                case LauncherEnemyAITolver l:
                    l.Enemymodel = soldier.Transform;
                    // The lookup goes by name, so a caller passing targetSet must have created the
                    // player first. The flag has no effect for CustomAI.
                    if (targetSet) l.target = SceneObject.Find("Player")!.Transform;
                    break;
            }
        });
        return (firing, follower);
    }

    [Theory]
    [InlineData("Scene1", 1000f)]
    [InlineData("Scene2", 1700f)]
    [InlineData("Scene3", 750f)]
    [InlineData("Scene8", 750f)]
    [InlineData("Scene12", 750f)]
    public void A_rifleman_on_a_path_fires_at_exactly_the_scene_distance_and_patrols_just_beyond(string scene, float distance)
    {
        world.LoadScene(scene);
        world.Player(Vector3.Zero);
        // For Scene1 the pair stands at 1000 and 1000.5. The first must fire and the second must
        // not, which pins the limit as inclusive.
        var (_, atEdge, edgeFollower) = Rifleman<EnemyAITolver>(distance);
        var (_, beyond, beyondFollower) = Rifleman<EnemyAITolver>(distance + 0.5f);

        world.Engine.Step(2);

        Assert.Equal(distance, EnemyAITolver.AttackDistance);
        Assert.True(atEdge.Enabled);
        Assert.False(edgeFollower.Enabled);
        Assert.False(beyond.Enabled);
        // Patrolling or not, the soldier is held still on its path.
        Assert.True(beyondFollower.Enabled);
        Assert.True(beyondFollower.IsPaused);
        Assert.Equal(0f, beyondFollower.Speed);
    }

    [Theory]
    [InlineData("Scene1", 1000f)]
    [InlineData("Scene2", 1700f)]
    [InlineData("Scene3", 750f)]
    public void A_standing_rifleman_switches_only_its_firing(string scene, float distance)
    {
        world.LoadScene(scene);
        world.Player(Vector3.Zero);
        var (_, near, follower) = Rifleman<EnemyAIMerro>(distance);
        var (_, far, _) = Rifleman<EnemyAIMerro>(distance + 1f);

        world.Engine.Step(2);

        Assert.True(near.Enabled);
        Assert.False(far.Enabled);
        // EnemyAIMerro leaves the follower as the builder set it, enabled at speed 4, even while
        // the soldier fires. EnemyAITolver disables it in the same situation.
        Assert.True(follower.Enabled);
        Assert.Equal(4f, follower.Speed);
    }

    [Fact]
    public void In_Scene3_launchers_attack_only_within_150_while_riflemen_attack_within_750()
    {
        world.LoadScene("Scene3");
        world.Player(Vector3.Zero);
        // 400 lies between the two limits, so a launcher and a rifleman at the same range must
        // disagree. The second launcher stands at exactly 150 to show that its limit is inclusive
        // too.
        var (launcher, launcherFollower) = Launcher<CustomAI>(400f);
        var (_, rifleman, _) = Rifleman<EnemyAITolver>(400f);
        var (closeLauncher, closeFollower) = Launcher<CustomAI>(150f);

        world.Engine.Step(2);

        Assert.False(launcher.Enabled);
        Assert.True(launcherFollower.Enabled);
        Assert.True(rifleman.Enabled);
        Assert.True(closeLauncher.Enabled);
        Assert.False(closeFollower.Enabled);
        Assert.Equal(0f, closeFollower.Speed);
    }

    [Fact]
    public void A_scene_outside_the_list_keeps_the_distance_an_earlier_scene_left()
    {
        world.LoadScene("Scene2");
        world.Player(Vector3.Zero);
        // This soldier is here to run a controller in Scene2, which leaves 1700 in the static
        // distance.
        Rifleman<EnemyAITolver>(100f);
        world.Engine.Step(2);

        world.LoadScene("Scene9");
        world.Player(Vector3.Zero);
        // 1650 is inside 1700 but outside the 1000 and 750 expected of the other scenes tested
        // here, so firing shows that the Scene2 value carried over.
        var (_, firing, _) = Rifleman<EnemyAITolver>(1650f);
        world.Engine.Step(2);

        Assert.Equal(1700f, EnemyAITolver.AttackDistance);
        Assert.True(firing.Enabled);
    }

    [Fact]
    public void In_a_fresh_run_a_scene_outside_the_list_leaves_the_soldiers_patrolling()
    {
        world.LoadScene("Scene9");
        world.Player(Vector3.Zero);
        // With the distance still zero, even five units is out of range.
        var (_, firing, _) = Rifleman<EnemyAITolver>(5f);
        world.Engine.Step(3);

        Assert.Equal(0f, EnemyAITolver.AttackDistance);
        Assert.False(firing.Enabled);
    }

    [Fact]
    public void A_launcher_controller_without_a_target_from_the_scene_never_writes_the_distance()
    {
        // 42 is a marker that no scene in these tests produces. If it survives the steps in
        // Scene1, where 1000 would be due, nothing wrote the distance.
        LauncherEnemyAITolver.AttackDistance = 42f;
        world.LoadScene("Scene1");
        world.Player(Vector3.Zero);
        var (unset, _) = Launcher<LauncherEnemyAITolver>(30f);
        world.Engine.Step(3);
        Assert.Equal(42f, LauncherEnemyAITolver.AttackDistance);
        Assert.True(unset.Enabled);

        // The scene is unchanged and the new launcher differs just in having a target, so the jump
        // from 42 to 1000 is down to the target.
        var (_, _) = Launcher<LauncherEnemyAITolver>(30f, targetSet: true);
        world.Engine.Step(2);
        Assert.Equal(1000f, LauncherEnemyAITolver.AttackDistance);
    }

    [Fact]
    public void A_rifleman_that_attacked_once_keeps_its_shooting_schedule_after_the_player_leaves_range()
    {
        world.LoadScene("Scene1");
        var player = world.Player(Vector3.Zero);
        var (_, firing, _) = Rifleman<EnemyAIMerro>(900f);
        world.Engine.Step(3);
        Assert.True(firing.Enabled);

        // The soldier at 900 is now 5900 away, far past the 1000 of Scene1, so the next frame
        // switches firing off.
        player.Transform.Position = new Vector3(0f, 0f, -5000f);
        world.Engine.Step(1);
        Assert.False(firing.Enabled);
        world.Run(4.5f);

        // One point is gone from 100 although the component was switched off early on, so
        // disabling it does not cancel a shot already scheduled.
        Assert.Equal(99f, PlayerHelthScript.health);
    }
}
