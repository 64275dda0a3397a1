/*
 * Checks how enemies are destroyed: soldiers caught in an Explode volume, a helicopter brought
 * down through its HideMe hit box, and the player's side struck by a missile in hit_explosion.
 * Each class holds its own EnemyFixture, which supplies the engine and clock and is disposed after
 * the case. Objects are made inside Engine.Batch and stepped so they can start, after which most
 * tests call Entered or Struck directly instead of waiting for a physics contact. Results show up
 * in shared static state: kill counters, coins, health, stored coins and global gravity.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Mathematics;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Enemies;

public sealed class ExplodeTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// This blast has no collider, so nothing can enter it through physics and a test decides
    /// exactly what enters and how often.
    /// </summary>
    private Explode Blast()
    {
        Explode blast = null!;
        world.Engine.Batch(() => blast = new SceneObject(world.Engine, "Blast").AddComponent<Explode>());
        return blast;
    }

    /// <summary>
    /// T picks the behaviour under test. The soldier gets the clips of both riflemen and launchers,
    /// so either kind of death clip can be named whichever behaviour is chosen.
    /// </summary>
    private SceneObject Soldier<T>(string tag, string dieAnim) where T : Behaviour, new()
    {
        SceneObject soldier = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier(typeof(T).Name, tag, new Vector3(0f, 0f, 30f), [.. EnemyFixture.RiflemanClips, .. EnemyFixture.LauncherClips], "Fire_standing");
            var behaviour = soldier.AddComponent<T>();
            // The fields are set type by type; a behaviour outside these three would be added with
            // its model and dieAnim left as they were.
            switch (behaviour)
            {
                case EnemyFiring f: f.model = soldier.Transform; f.dieAnim = world.Clip(dieAnim); break;
                case launcher_EnemyFiring l: l.model = soldier.Transform; l.dieAnim = world.Clip(dieAnim); break;
                case PatrolBehavior p: p.model = soldier.Transform; p.dieAnim = world.Clip(dieAnim); break;
            }
        });
        return soldier;
    }

    [Fact]
    public void A_launcher_killed_by_a_blast_counts_with_the_riflemen()
    {
        world.Player(new Vector3(0f, 1f, -200f));
        var launcher = Soldier<launcher_EnemyFiring>("Enemy1", "MRG_Daying_on_back");
        world.Engine.Step(1);

        Blast().Entered(launcher);

        // A blast puts a launcher soldier in the common counter, unlike a direct rocket hit, which
        // goes to killedLauncherEnemies.
        Assert.Equal(1, AS_Bullet.killedEnemies);
        Assert.Equal(0, AS_Bullet.killedLauncherEnemies);
        // With its collider off, a soldier that is already dead can no longer be struck or enter
        // another blast.
        Assert.False(launcher.GetComponent<Collider>()!.Enabled);
        Assert.Equal(10, PlayerHelthScript.coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_kills_a_rifleman_or_else_a_patrol_soldier_tagged_Enemy(bool rifleman)
    {
        world.Player(new Vector3(0f, 1f, -200f), "Player");
        world.Player(new Vector3(0f, 1f, -200f), "GameObject (For WayPoint)");
        var soldier = rifleman ? Soldier<EnemyFiring>("Enemy", "Daying_on_back") : Soldier<PatrolBehavior>("Enemy", "Daying_on_back");
        world.Engine.Step(1);

        Blast().Entered(soldier);
        // The body stays for a while after the kill; by 3.1 s it must have been removed.
        world.Run(3.1f);

        Assert.Equal(1, AS_Bullet.killedEnemies);
        Assert.True(soldier.IsDestroyed);
    }

    [Fact]
    public void Anything_tagged_Enemy_counts_a_kill_for_each_entry_even_without_a_soldier_behaviour()
    {
        SceneObject decoy = null!;
        world.Engine.Batch(() => decoy = new SceneObject(world.Engine, "Decoy") { Tag = "Enemy" });
        var blast = Blast();

        blast.Entered(decoy);
        // The tag alone is enough for a kill, and nothing remembers earlier entries, so the same
        // object counts twice. Real soldiers avoid this by losing their collider on death.
        blast.Entered(decoy);

        Assert.Equal(2, AS_Bullet.killedEnemies);
    }

    [Fact]
    public void Other_tags_and_an_Enemy1_without_a_launcher_count_nothing()
    {
        SceneObject bystander = null!, bare = null!;
        world.Engine.Batch(() =>
        {
            bystander = new SceneObject(world.Engine, "Crate") { Tag = "scene" };
            // "Enemy1" counts only when a launcher behaviour is attached, in contrast to "Enemy",
            // where the tag is sufficient.
            bare = new SceneObject(world.Engine, "Bare") { Tag = "Enemy1" };
        });
        var blast = Blast();
        blast.Entered(bystander);
        blast.Entered(bare);
        Assert.Equal(0, AS_Bullet.killedEnemies + AS_Bullet.killedLauncherEnemies);
    }

    [Fact]
    public void A_real_blast_volume_reaches_every_soldier_inside_it_once()
    {
        world.Player(new Vector3(0f, 1f, -200f));
        var first = Soldier<EnemyFiring>("Enemy", "Daying_on_belt");
        var second = Soldier<EnemyFiring>("Enemy", "Daying_on_belt");
        second.Transform.Position = new Vector3(3f, 0f, 30f);
        world.Engine.Step(2);

        world.Engine.Batch(() =>
        {
            var blast = new SceneObject(world.Engine, "Blast");
            // Midway between soldiers standing at x = 0 and x = 3, so with a radius of 6 both are
            // well inside.
            blast.Transform.Position = new Vector3(1.5f, 1f, 30f);
            var body = blast.AddComponent<Rigidbody>();
            // Kinematic, so gravity does not pull the volume away from the soldiers while it
            // reports what enters.
            body.IsKinematic = true;
            var volume = blast.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 6f;
            blast.AddComponent<Explode>();
        });
        // Running ten frames gives a repeated entry the chance to show; the total must still be
        // one kill per soldier.
        world.Engine.Step(10);

        Assert.Equal(2, AS_Bullet.killedEnemies);
        Assert.False(first.GetComponent<Collider>()!.Enabled);
        Assert.False(second.GetComponent<Collider>()!.Enabled);
    }
}

public sealed class HideMeTests : IDisposable
{
    private readonly EnemyFixture world = new();
    private readonly SceneObject explosion;

    public HideMeTests()
    {
        // The hit box gets its explosion and replacement helicopters by resource name, so these
        // must be registered before a bring-down.
        world.Engine.Resources.RegisterTemplate("Exploson5", () => new SceneObject(world.Engine, "Exploson5"));
        world.Engine.Resources.RegisterTemplate("Hele", () => new SceneObject(world.Engine, "Hele"));
        world.Engine.Resources.RegisterTemplate("Hele2", () => new SceneObject(world.Engine, "Hele2"));
        explosion = world.Engine.Resources.Load<SceneObject>("Exploson5")!;
        _ = explosion;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The flight clip plays on the root, while the rigid body, collider and HideMe sit on a child
    /// hull. Bringing the hull down therefore involves both objects: the root's clip player stops
    /// and the hull's body is released.
    /// </summary>
    private (SceneObject Root, HideMe Box) Helicopter(bool newHeli = false)
    {
        SceneObject root = null!;
        HideMe hide = null!;
        world.Engine.Batch(() =>
        {
            root = new SceneObject(world.Engine, "EnemyHelicopter");
            root.Transform.Position = new Vector3(0f, 80f, 0f);
            var flight = root.AddComponent<ClipPlayer>();
            flight.Clip = world.Clip("Fly", 30f, ClipWrapMode.Loop);
            var hull = new SceneObject(world.Engine, "HeliBody", root);
            var body = hull.AddComponent<Rigidbody>();
            // Frozen, so that the body cannot move the hull until the bring-down lifts the
            // constraints.
            body.Constraints = RigidbodyConstraints.FreezeAll;
            hull.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 10f);
            hide = hull.AddComponent<HideMe>();
            hide.NewHeli = newHeli;
            // A separate marker whose position the explosion takes, away from the helicopter at
            // (0, 80, 0) so that the two cannot be confused.
            var ins = new SceneObject(world.Engine, "ins");
            ins.Transform.Position = new Vector3(5f, 70f, 5f);
        });
        return (root, hide);
    }

    /// <summary>
    /// A bare object is enough because tests pass it in by hand. Its name matters to Entered, which
    /// reacts to "Cube".
    /// </summary>
    private SceneObject Bullet(string name = "Bullet")
    {
        SceneObject bullet = null!;
        world.Engine.Batch(() => bullet = new SceneObject(world.Engine, name));
        return bullet;
    }

    private int Count(string name)
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void Ten_collisions_leave_it_flying_and_the_eleventh_brings_it_down_with_20_coins_and_an_explosion()
    {
        // Starting from 100 shows that the reward is added to the stored coins, giving 120, and
        // does not overwrite them.
        SettingsStore.Current.SetInt("highScoreCoin", 100);
        var (root, hide) = Helicopter();
        world.Engine.Step(1);
        var bullet = Bullet();
        bullet.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);

        for (int i = 0; i < 10; i++) hide.Struck(bullet);
        Assert.False(hide.IsFalling);
        Assert.Equal(10, hide.BulletCount);
        Assert.Equal(0, Count("Exploson5"));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);

        // The eleventh hit passes the limit of ten and sets the count back to 0, so a further
        // bring-down takes another eleven.
        hide.Struck(bullet);

        Assert.True(hide.IsFalling);
        Assert.Equal(0, hide.BulletCount);
        Assert.False(root.GetComponent<ClipPlayer>()!.Enabled);
        Assert.Equal(RigidbodyConstraints.None, hide.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(120, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(20, PlayerHelthScript.coins);
        Assert.Equal(new Vector3(0f, -190f, 0f), Physics.Gravity);
        Assert.Equal(1, Count("Exploson5"));
        SceneObject blast = null!;
        foreach (var o in world.Engine.Objects) if (o.Name == "Exploson5") blast = o;
        // The explosion takes its place from "ins" and its rotation from the bullet that struck
        // last, hence the bullet's 30 degree turn above.
        Assert.Equal(new Vector3(5f, 70f, 5f), blast.Transform.LocalPosition);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 30f, 0f), blast.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void After_a_bring_down_it_spins_falls_and_hides_3_seconds_later_with_gravity_put_back()
    {
        var (_, hide) = Helicopter();
        world.Engine.Step(1);
        var bullet = Bullet();
        for (int i = 0; i < 11; i++) hide.Struck(bullet);
        // The moment of the bring-down is kept so that the later checks are measured from it and
        // not from the start of the scene.
        float down = world.Now;
        float startY = hide.Transform.Position.Y;
        var startRotation = hide.Transform.Rotation;

        world.RunUntil(down + 1f);
        Assert.True(hide.Transform.Position.Y < startY - 10f);
        Assert.True(Rotations.Angle(startRotation, hide.Transform.Rotation) > 10f);

        // Slightly past the three-second delay, to leave room for the frame in which the delayed
        // step runs.
        world.RunUntil(down + 3.05f);
        Assert.False(hide.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0f, -9.86f, 0f), Physics.Gravity);
    }

    [Fact]
    public void Two_Cube_entries_bring_it_down_once_and_without_an_explosion()
    {
        SettingsStore.Current.SetInt("highScoreCoin", 0);
        var (_, hide) = Helicopter();
        world.Engine.Step(1);
        var cube = Bullet("Cube");

        hide.Entered(cube);
        // onceTrigger stops the second entry, so the coins stay at 20 instead of reaching 40. This
        // route also shows no explosion, unlike the one through Struck.
        hide.Entered(cube);

        Assert.True(hide.onceTrigger);
        Assert.True(hide.IsFalling);
        Assert.Equal(20, PlayerHelthScript.coins);
        Assert.Equal(20, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(0, Count("Exploson5"));
    }

    [Fact]
    public void Objects_not_named_Cube_entering_the_trigger_do_nothing()
    {
        var (_, hide) = Helicopter();
        world.Engine.Step(1);
        hide.Entered(Bullet("Crate"));
        Assert.False(hide.IsFalling);
        Assert.False(hide.onceTrigger);
    }

    /// <summary>
    /// In Scene12 the chosen level matters: 5 sends Hele2 and 4 sends nothing. Scene1 sends Hele
    /// with the level at 0.
    /// </summary>
    [Theory]
    [InlineData("Scene12", 4, null)]
    [InlineData("Scene12", 5, "Hele2")]
    [InlineData("Scene1", 0, "Hele")]
    public void A_helicopter_marked_for_replacement_sends_the_scenes_replacement(string scene, int selectedLevel3, string? replacement)
    {
        CallLevel.selectedLevel3 = selectedLevel3;
        try
        {
            world.LoadScene(scene);
            var (_, hide) = Helicopter(newHeli: true);
            world.Engine.Step(1);
            for (int i = 0; i < 11; i++) hide.Struck(Bullet());

            Assert.Equal(replacement == "Hele" ? 1 : 0, Count("Hele"));
            Assert.Equal(replacement == "Hele2" ? 1 : 0, Count("Hele2"));
        }
        finally
        {
            // selectedLevel3 is static, so it is put back in a finally block; a failed assertion
            // would otherwise leave it set for later tests.
            CallLevel.selectedLevel3 = 0;
        }
    }

    public static TheoryData<string> EarlyExits => ["destroyed", "deactivated", "parent destroyed", "scene left"];

    /// <summary>
    /// Gravity belongs to the whole physics world, so if the hit box goes before its delayed step,
    /// the -190 would stay on for everything else. Each case removes the box in a different way
    /// within those three seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyExits))]
    public void Gravity_comes_back_when_the_hit_box_goes_before_its_delayed_step(string exit)
    {
        world.LoadScene("Scene1");
        var (root, hide) = Helicopter();
        world.Engine.Step(1);
        for (int i = 0; i < 11; i++) hide.Struck(Bullet());
        // Confirms that the heavy gravity is in force first, so the final check proves a change
        // back.
        Assert.Equal(new Vector3(0f, -190f, 0f), Physics.Gravity);

        switch (exit)
        {
            case "destroyed": SceneObject.Destroy(hide.Owner); break;
            case "deactivated": hide.Owner.SetActive(false); break;
            case "parent destroyed": SceneObject.Destroy(root); break;
            case "scene left": world.Engine.Scenes.Load("Scene1"); break;
        }
        // One frame gives the requested removal or scene load time to take effect.
        world.Engine.Step(1);

        Assert.Equal(new Vector3(0f, -9.86f, 0f), Physics.Gravity);
    }

    [Fact]
    public void A_second_bring_down_within_three_seconds_runs_the_whole_sequence_again()
    {
        var (_, hide) = Helicopter();
        world.Engine.Step(1);
        // 22 hits are two full sets of eleven. Hits still count while the helicopter is falling,
        // so the second set pays another 20 coins and makes another explosion.
        for (int i = 0; i < 22; i++) hide.Struck(Bullet());
        Assert.Equal(40, PlayerHelthScript.coins);
        Assert.Equal(2, Count("Exploson5"));
    }
}

public sealed class HitExplosionTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_enemy_missile_costs_ten_health_with_an_explosion_that_goes_after_three_seconds()
    {
        hit_explosion hit = null!;
        SceneObject missile = null!, rock = null!;
        var effect = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "Boom"));
        world.Engine.Batch(() =>
        {
            var side = new SceneObject(world.Engine, "PlayerSide");
            var point = new SceneObject(world.Engine, "Point", side);
            hit = side.AddComponent<hit_explosion>();
            hit.explosion = effect;
            hit.poinout = point;
            missile = new SceneObject(world.Engine, "Missile") { Tag = "EnemyMissile" };
            rock = new SceneObject(world.Engine, "Rock") { Tag = "scene" };
        });
        world.Engine.Step(1);

        // The rock comes first to show that the EnemyMissile tag, not the collision itself, costs
        // health.
        hit.Struck(rock);
        Assert.Equal(100f, PlayerHelthScript.health);
        hit.Struck(missile);
        Assert.Equal(90f, PlayerHelthScript.health);
        Assert.Equal(90f, PlayerHelthScript.bardisplay);
        // pointout_dest holds the copy that was made, which lets the test follow that very object
        // to its end.
        var boom = hit.pointout_dest!;
        Assert.Equal("Boom", boom.Name);
        // The checks at 2.9 s and 3.1 s lie either side of the three-second lifetime.
        world.Run(2.9f);
        Assert.False(boom.IsDestroyed);
        world.Run(0.2f);
        Assert.True(boom.IsDestroyed);
    }

    [Fact]
    public void The_first_group_wakes_when_its_helicopter_comes_within_fifty()
    {
        hit_explosion hit = null!;
        SceneObject heli = null!, group = null!;
        world.Engine.Batch(() =>
        {
            heli = new SceneObject(world.Engine, "Heli");
            heli.Transform.Position = new Vector3(0f, 0f, 100f);
            group = new SceneObject(world.Engine, "Group1");
            // The group starts asleep, so finding it active later means that the distance check
            // woke it.
            group.SetActive(false);
            var spot = new SceneObject(world.Engine, "GroupSpot");
            hit = new SceneObject(world.Engine, "PlayerSide").AddComponent<hit_explosion>();
            hit.heli = heli;
            hit.FirstGroup_enemy = group;
            hit.FirstGroup_enemyPos = spot;
        });
        world.Engine.Step(2);
        Assert.Equal(50f, hit.nearDistance);
        Assert.False(group.ActiveSelf);

        // At z = 50 the helicopter is exactly nearDistance away, down from 100, so the limit
        // itself has to count as near.
        heli.Transform.Position = new Vector3(0f, 0f, 50f);
        world.Engine.Step(1);
        Assert.True(group.ActiveSelf);
    }
}
