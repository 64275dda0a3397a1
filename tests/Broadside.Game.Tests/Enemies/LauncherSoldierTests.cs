/*
 * Checks two rocket soldiers: the launcher, which throws a copy of the tube's held object, and the
 * MRG soldier, which fires rockets from a template. Each class has a builder that assembles a
 * soldier with its clips, sounds and launch point. The tests then run the engine's clock past the
 * expected launch and removal times. Kills are made by calling the soldier's own destroy method,
 * after which coins, sounds and the soldier's presence are read. Health, coins and the settings
 * store are static, so expected totals count from the values a test starts with.
 */
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Enemies;

public sealed class LauncherSoldierTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a launcher with a held object and a launch point under its tube. The held object's
    /// name matters, because the firing code finds it by that name in the scene. The death clip is
    /// a parameter because it decides the sound and the removal delay.
    /// </summary>
    private (SceneObject Soldier, launcher_EnemyFiring Firing, SceneObject Held) Launcher(Vector3 at, string dieAnim = "MRG_Daying_on_back")
    {
        SceneObject soldier = null!, held = null!;
        launcher_EnemyFiring firing = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier("Launcher", "Enemy1", at, EnemyFixture.LauncherClips, "MRG_IDLE");
            var tube = new SceneObject(world.Engine, "Tube", soldier);
            tube.Transform.LocalPosition = new Vector3(0.2f, 1.6f, 0f);
            held = new SceneObject(world.Engine, "AnimationFreeObject", tube);
            var launchPoint = new SceneObject(world.Engine, "LaunchPoint", tube);
            launchPoint.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            firing = soldier.AddComponent<launcher_EnemyFiring>();
            firing.model = soldier.Transform;
            firing.attackAnim = world.Clip("MRG_Fire");
            firing.IDLE = world.Clip("MRG_IDLE");
            firing.dieAnim = world.Clip(dieAnim);
            firing.rocketPostion = launchPoint;
            firing.fireSound = EnemyFixture.Sound("launch");
            firing.deathSound = EnemyFixture.Sound("launcherDeath");
        });
        return (soldier, firing, held);
    }

    /// <summary>
    /// A thrown rocket is a root object that bears the held object's name. The held one stays under
    /// its tube and is left out by the parent check.
    /// </summary>
    private List<SceneObject> Thrown()
    {
        var thrown = new List<SceneObject>();
        foreach (var o in world.Engine.Objects)
            if (o.Name == "AnimationFreeObject" && o.Parent is null && !o.IsDestroyed) thrown.Add(o);
        return thrown;
    }

    [Fact]
    public void The_first_launch_comes_on_the_first_aimed_frame_and_then_every_seven_seconds()
    {
        world.Player(new Vector3(0f, 1f, -400f));
        var (soldier, _, held) = Launcher(new Vector3(0f, 0f, 100f));
        // One frame is enough for the soldier to start, aim and launch, so the launches are due at
        // 0, 7 and 14 s from here.
        world.Engine.Tick(EnemyFixture.Frame);
        float aimed = world.Now;

        var launches = Thrown();
        Assert.Single(launches);
        var rocket = launches[0];
        var body = rocket.GetComponent<Rigidbody>()!;
        Assert.Equal(0.4f, body.Mass, 0.0001f);
        Assert.False(body.UseGravity);
        Assert.Equal("freeObject", rocket.Tag);
        Assert.Equal(new Vector3(50f, 40f, 40f), rocket.Transform.LocalScale);
        Assert.NotNull(rocket.GetComponent<BoxCollider>());
        // Put 300 units down its aim, which is at the player.
        var launchPoint = soldier.Transform.FindDeep("LaunchPoint")!.Position;
        Assert.Equal(300f, Vector3.Distance(launchPoint, rocket.Transform.Position), 0.5f);
        // The soldier stands at z 100 and the player at z -400, so the aim is towards negative z
        // and nearly all of the 300 units show up on that axis.
        Assert.True(rocket.Transform.Position.Z < launchPoint.Z - 250f);
        // The held one goes out of view.
        Assert.Equal(new Vector3(-192.7407f, 20.44312f, 117.4433f), held.Transform.LocalPosition);
        Assert.Equal(1, world.Plays("launch"));

        world.RunUntil(aimed + 6.9f);
        Assert.Equal(1, world.Plays("launch"));
        world.RunUntil(aimed + 7.05f);
        Assert.Equal(2, world.Plays("launch"));
        world.RunUntil(aimed + 14.05f);
        Assert.Equal(3, world.Plays("launch"));
        // Three launches have gone out and health is still full, so a launch by itself does no
        // damage.
        Assert.Equal(100f, PlayerHelthScript.health);
    }

    /// <summary>
    /// The held object is looked up by name across the scene, so the second launcher also gets the
    /// first one's. The first held object therefore bears the changes of both launches, and the
    /// second is left untouched.
    /// </summary>
    [Fact]
    public void Two_launchers_both_throw_the_rocket_held_by_the_first_one()
    {
        world.Player(new Vector3(0f, 1f, -400f));
        var (_, _, firstHeld) = Launcher(new Vector3(-3f, 0f, 100f));
        var (_, _, secondHeld) = Launcher(new Vector3(3f, 0f, 100f));

        world.Engine.Tick(EnemyFixture.Frame);

        Assert.Equal(2, Thrown().Count);
        var bodies = new List<Rigidbody>();
        firstHeld.GetComponents(bodies);
        // The second launch must reuse the body that the first one added, not add another.
        Assert.Single(bodies);
        Assert.Equal("freeObject", firstHeld.Tag);
        Assert.Equal("Untagged", secondHeld.Tag);
        Assert.Null(secondHeld.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The removal delay follows the death clip: 1 s, 1.1 s or 3 s. The store goes from 5 to 15,
    /// while the coins of this run go from 0 to 10.
    /// </summary>
    [Theory]
    [InlineData("MRG_Daying_on_back", 1f)]
    [InlineData("MRG_Daying_squat", 1.1f)]
    [InlineData("MRG_Daying_on_belt", 3f)]
    public void A_kill_pays_ten_coins_stops_the_launches_and_removes_the_soldier_after_its_clip_delay(string dieAnim, float removal)
    {
        SettingsStore.Current.SetInt("highScoreCoin", 5);
        world.Player(new Vector3(0f, 1f, -400f));
        var (soldier, firing, _) = Launcher(new Vector3(0f, 0f, 100f), dieAnim);
        world.Engine.Tick(EnemyFixture.Frame);

        firing.destroyEnemy();
        float killed = world.Now;

        Assert.Equal(15, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(10, PlayerHelthScript.coins);
        Assert.False(soldier.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, world.Plays("launcherDeath"));
        world.RunUntil(killed + removal - 0.05f);
        Assert.False(soldier.IsDestroyed);
        world.RunUntil(killed + removal + 0.05f);
        Assert.True(soldier.IsDestroyed);
        // The next launch was due 7 s after the first, so 8 more seconds would show it if the kill
        // had not stopped it.
        world.Run(8f);
        Assert.Equal(1, world.Plays("launch"));
    }

    /// <summary>
    /// The sound and the removal both hang on a known clip name, so with MRG_Other neither happens
    /// and the soldier stays.
    /// </summary>
    [Fact]
    public void A_death_clip_outside_the_set_keeps_the_soldier_silent_in_the_scene()
    {
        world.Player(new Vector3(0f, 1f, -400f));
        var (soldier, firing, _) = Launcher(new Vector3(0f, 0f, 100f), "MRG_Other");
        world.Engine.Tick(EnemyFixture.Frame);

        firing.destroyEnemy();
        world.Run(5f);

        Assert.False(soldier.IsDestroyed);
        Assert.Equal(0, world.Plays("launcherDeath"));
    }
}

/// <summary>
/// Covers the MRG soldier, whose death, unlike the launcher's, pays no coins and does not depend on
/// the assigned clip.
/// </summary>
public sealed class MrgSoldierTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds an MRG soldier already in its squat firing clip. The finished flag is set with the
    /// other fields, so a test can start with a soldier that is done before its first frame.
    /// </summary>
    private (SceneObject Soldier, mrganimation Mrg) Mrg(bool finished = false)
    {
        SceneObject soldier = null!;
        mrganimation mrg = null!;
        var rocket = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "MrgRocket"));
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier("MRG", "MRG1", new Vector3(0f, 0f, 60f), EnemyFixture.LauncherClips, "MRG_Fire_Squat");
            var point = new SceneObject(world.Engine, "LaunchPoint", soldier);
            mrg = soldier.AddComponent<mrganimation>();
            mrg.model = soldier.Transform;
            mrg.attackAnim = world.Clip("MRG_Fire", 0.5f);
            mrg.dieAnim = world.Clip("MRG_Daying_on_back");
            mrg.rocketObject = rocket;
            mrg.rocketPostion = point;
            mrg.deathSound = EnemyFixture.Sound("mrgDeath");
            mrg.model1_finish = finished;
        });
        return (soldier, mrg);
    }

    /// <summary>
    /// Counts rockets that are hidden as well as shown, so this is the number launched as long as
    /// none is destroyed.
    /// </summary>
    private int Rockets()
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == "MrgRocket" && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// The first launch is due at 0.3 s and the second at 5.3 s. Each is checked 0.05 s later, and
    /// the first also 0.05 s before.
    /// </summary>
    [Fact]
    public void It_fires_a_rocket_at_0_3_seconds_and_every_5_seconds_after()
    {
        world.Player(new Vector3(0f, 1f, -50f));
        Mrg();
        world.Engine.Tick(EnemyFixture.Frame);
        float created = world.Now;

        world.RunUntil(created + 0.25f);
        Assert.Equal(0, Rockets());
        world.RunUntil(created + 0.35f);
        Assert.Equal(1, Rockets());
        world.RunUntil(created + 5.35f);
        Assert.Equal(2, Rockets());
    }

    [Fact]
    public void A_soldier_marked_finished_in_the_scene_never_fires()
    {
        world.Player(new Vector3(0f, 1f, -50f));
        Mrg(finished: true);
        // Eleven seconds cover the launches that would be due at 0.3, 5.3 and 10.3 s.
        world.Run(11f);
        Assert.Equal(0, Rockets());
    }

    [Fact]
    public void Its_death_pays_nothing_removes_it_after_4_seconds_and_a_repeat_only_sounds_again()
    {
        SettingsStore.Current.SetInt("highScoreCoin", 30);
        world.Player(new Vector3(0f, 1f, -50f));
        var (soldier, mrg) = Mrg();
        world.Engine.Tick(EnemyFixture.Frame);

        mrg.destroyEnemyMRG();
        float killed = world.Now;
        // The builder assigned MRG_Daying_on_back as the death clip, yet the belt clip plays: this
        // death does not follow dieAnim.
        Assert.True(soldier.GetComponent<ClipPlayer>()!.IsPlaying("MRG_Daying_on_belt"));
        Assert.True(mrg.model1_finish);
        Assert.False(soldier.GetComponent<Collider>()!.Enabled);

        world.Run(1f);
        // The second call comes 1 s after the first. It sounds again, but the removal stays at 4 s
        // from the first kill and is not put back to 5 s.
        mrg.destroyEnemyMRG();
        Assert.Equal(2, world.Plays("mrgDeath"));
        Assert.Equal(30, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(0, PlayerHelthScript.coins);

        world.RunUntil(killed + 3.95f);
        Assert.False(soldier.IsDestroyed);
        world.RunUntil(killed + 4.05f);
        Assert.True(soldier.IsDestroyed);
        // The kill came on the first frame, before the launch due at 0.3 s, so that launch was
        // cancelled too.
        Assert.Equal(0, Rockets());
    }
}
