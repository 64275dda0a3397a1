/*
 * Checks the rifleman's shot timer, muzzle flash, death and reward. The builder places a soldier
 * with a chosen stance and death clip, and the tests count time from the first aimed frame, which
 * needs both a started soldier and a player. Shots are seen as drops of 1 in the player's static
 * health, and flashes as active copies of a template. Kills call destroyEnemy directly, then the
 * tests read sounds, coins and the time of removal.
 */
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Enemies;

public sealed class RiflemanTests : IDisposable
{
    private readonly EnemyFixture world = new();
    private SceneObject flashTemplate = null!;

    public RiflemanTests()
    {
        flashTemplate = world.Engine.BuildTemplate(() => new SceneObject(world.Engine, "Flash"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The stance is the clip the soldier starts in and decides whether it fires at all. The death
    /// clip decides the sound and the removal delay. Without a position the soldier stands at z 40.
    /// </summary>
    private (SceneObject Soldier, EnemyFiring Firing) Rifleman(string stance = "Fire_standing", string dieAnim = "Daying_on_back", Vector3? at = null)
    {
        SceneObject soldier = null!;
        EnemyFiring firing = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier("Rifleman", "Enemy", at ?? new Vector3(0f, 0f, 40f), EnemyFixture.RiflemanClips, stance);
            var muzzle = new SceneObject(world.Engine, "Muzzle", soldier);
            muzzle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.8f);
            firing = soldier.AddComponent<EnemyFiring>();
            firing.model = soldier.Transform;
            firing.muzzleFlash = flashTemplate;
            firing.muzzelFlashPosition = muzzle;
            firing.attackAnim = world.Clip("Shoot");
            firing.dieAnim = world.Clip(dieAnim);
            firing.metalHitSound = EnemyFixture.Sound("metal");
            firing.death1 = EnemyFixture.Sound("death1");
            firing.death2 = EnemyFixture.Sound("death2");
        });
        return (soldier, firing);
    }

    /// <summary>
    /// Counts flashes on show, so one that has been hidden and one that has been destroyed both
    /// count as gone.
    /// </summary>
    private int Flashes()
    {
        int n = 0;
        foreach (var o in world.Engine.Objects)
            if (o.Name == "Flash" && o.ActiveInHierarchy && !o.IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void Shots_come_at_4_6_5_and_9_seconds_and_end_at_the_kill()
    {
        world.Player(new Vector3(0f, 1f, -10f));
        var (_, firing) = Rifleman();
        world.Engine.Tick(EnemyFixture.Frame); // Start
        world.Engine.Tick(EnemyFixture.Frame); // first aimed frame
        // Shot times are measured from here, because the timer starts with the first aim and not
        // with the soldier's creation.
        float aimed = world.Now;

        var shots = new List<float>();
        float last = PlayerHelthScript.health;
        while (world.Now < aimed + 10f)
        {
            world.Engine.Tick(EnemyFixture.Frame);
            if (PlayerHelthScript.health != last)
            {
                Assert.Equal(1f, last - PlayerHelthScript.health, 0.0001f);
                shots.Add(world.Now - aimed);
            }
            last = PlayerHelthScript.health;
        }
        // The first shot takes 4 s and later ones 2.5 s each, so 11.5 s falls outside the 10 s
        // loop. Rounding to a tenth hides the frame in which a shot happens to land.
        Assert.Equal(new[] { 4f, 6.5f, 9f }, shots.Select(s => MathF.Round(s * 10f) / 10f));
        Assert.Equal(3, world.Plays("metal"));

        firing.destroyEnemy();
        // Six more seconds pass the shots due at 11.5 and 14 s, so health staying at 97 shows that
        // the kill ended them.
        world.Run(6f);
        Assert.Equal(97f, PlayerHelthScript.health, 0.0001f);
    }

    [Fact]
    public void Each_shot_shows_a_flash_at_the_muzzle_for_a_quarter_second()
    {
        world.Player(new Vector3(0f, 1f, -10f));
        Rifleman();
        world.Engine.Step(2);
        float aimed = world.Now;

        // The shot falls at 4 s and its flash lasts until 4.25 s, so the checks at 4.05 s and 4.35
        // s lie on either side of its end.
        world.RunUntil(aimed + 4.05f);
        Assert.Equal(1, Flashes());
        world.RunUntil(aimed + 4.35f);
        Assert.Equal(0, Flashes());
    }

    /// <summary>
    /// Twelve seconds cover the shots that a soldier in a firing stance would take at 4, 6.5, 9 and
    /// 11.5 s.
    /// </summary>
    [Fact]
    public void A_rifleman_that_is_not_in_a_firing_stance_on_its_first_aim_never_fires()
    {
        world.Player(new Vector3(0f, 1f, -10f));
        Rifleman(stance: "IDLE");
        world.Run(12f);
        Assert.Equal(100f, PlayerHelthScript.health);
    }

    [Fact]
    public void Without_a_player_the_rifleman_waits_and_its_timer_starts_when_the_player_appears()
    {
        Rifleman();
        world.Run(8f);
        Assert.Equal(100f, PlayerHelthScript.health);

        world.Player(new Vector3(0f, 1f, -10f));
        // The soldier started during the 8 s of waiting, so a single frame is enough for its first
        // aim. If those 8 s had counted, a shot would be due at once.
        world.Engine.Tick(EnemyFixture.Frame);
        float aimed = world.Now;
        world.RunUntil(aimed + 3.9f);
        Assert.Equal(100f, PlayerHelthScript.health);
        world.RunUntil(aimed + 4.1f);
        Assert.Equal(99f, PlayerHelthScript.health);
    }

    /// <summary>
    /// Sound and delay are chosen separately: death1 goes with delays of 1, 1.1 and 0.5 s, and
    /// death2 with 3 or 1 s.
    /// </summary>
    [Theory]
    [InlineData("Daying_on_back", "death1", 1f)]
    [InlineData("Daying_squat", "death1", 1.1f)]
    [InlineData("Daying_on_belt", "death2", 3f)]
    [InlineData("Die_knocked_backward", "death2", 1f)]
    [InlineData("Die_knocked_forward", "death2", 1f)]
    [InlineData("Daying_lying", "death1", 0.5f)]
    public void The_death_clip_decides_the_sound_and_the_removal_delay(string dieAnim, string sound, float removal)
    {
        world.Player(new Vector3(0f, 1f, -10f));
        var (soldier, firing) = Rifleman(dieAnim: dieAnim);
        world.Engine.Step(2);

        firing.destroyEnemy();
        float killed = world.Now;

        Assert.Equal(1, world.Plays(sound));
        Assert.False(soldier.GetComponent<Collider>()!.Enabled);
        world.RunUntil(killed + removal - 0.05f);
        Assert.False(soldier.IsDestroyed);
        world.RunUntil(killed + removal + 0.05f);
        Assert.True(soldier.IsDestroyed);
    }

    /// <summary>
    /// An unlisted clip gives no sound and no removal, but the kill still disables the collider and
    /// stops the fire. The 5 s run passes the first shot due at 4 s.
    /// </summary>
    [Fact]
    public void A_death_clip_outside_the_list_leaves_the_body_in_the_scene_silent()
    {
        world.Player(new Vector3(0f, 1f, -10f));
        var (soldier, firing) = Rifleman(dieAnim: "Other_death");
        world.Engine.Step(2);

        firing.destroyEnemy();
        world.Run(5f);

        Assert.False(soldier.IsDestroyed);
        Assert.False(soldier.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, world.Plays("death1") + world.Plays("death2"));
        Assert.Equal(100f, PlayerHelthScript.health);
    }

    /// <summary>
    /// Two kills of 10 raise the store from 40 to 60. The HUD total follows the store, while coins
    /// holds just the 20 of this run. The kill counter in AS_Bullet stays at 0, since destroyEnemy
    /// does not raise it.
    /// </summary>
    [Fact]
    public void Each_kill_pays_ten_coins_into_the_store_and_the_hud()
    {
        SettingsStore.Current.SetInt("highScoreCoin", 40);
        world.Player(new Vector3(0f, 1f, -10f));
        var (_, first) = Rifleman(at: new Vector3(-3f, 0f, 40f));
        var (_, second) = Rifleman(at: new Vector3(3f, 0f, 40f));
        world.Engine.Step(2);

        first.destroyEnemy();
        second.destroyEnemy();

        Assert.Equal(60, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(60, PlayerHelthScript.earnedCoins);
        Assert.Equal(20, PlayerHelthScript.coins);
        Assert.Equal(0, AS_Bullet.killedEnemies);
    }

    [Fact]
    public void The_rifleman_stays_level_while_it_faces_the_player()
    {
        world.Player(new Vector3(20f, 30f, 40f));
        var (soldier, _) = Rifleman(at: Vector3.Zero);
        world.Engine.Step(4);
        Assert.Equal(0f, soldier.Transform.Forward.Y, 0.001f);
        // The target direction is the player's offset with its height removed. A forward pitched
        // up at the player would give a dot product of only about 0.83.
        Assert.True(Vector3.Dot(soldier.Transform.Forward, Vector3.Normalize(new Vector3(20f, 0f, 40f))) > 0.999f);
    }
}
