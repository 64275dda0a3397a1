/*
 * Checks the two kinds of patrol soldier, which drain the player's health on a timer, turn towards
 * the rider and die with rotating clips. Patrol builds either kind and Kill calls the matching
 * destroy method, so most tests can treat both alike. Ticks runs the engine frame by frame and
 * records each drop in health. The health, the coins and each kind's variant selector are static,
 * so the results depend on their values at the start and on the order of kills within a test.
 */
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Runtime.Animation;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Storage;

namespace Broadside.Game.Tests.Enemies;

public sealed class PatrolSoldierTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds one soldier of either kind, differing in tag and component. It is returned as the
    /// common Behaviour type, so a test that needs a method of one kind has to go through Kill.
    /// </summary>
    private (SceneObject Soldier, Behaviour Patrol) Patrol(bool secondKind, string name = "Patrol")
    {
        SceneObject soldier = null!;
        Behaviour patrol = null!;
        world.Engine.Batch(() =>
        {
            soldier = world.Soldier(name, secondKind ? "Enemyrun" : "Enemy", new Vector3(0f, 0f, 50f), EnemyFixture.RiflemanClips);
            if (secondKind)
            {
                var p = soldier.AddComponent<PatrolBehavior1>();
                p.model = soldier.Transform;
                p.runAnim = world.Clip("Run");
                p.attackAnim = world.Clip("Shoot");
                p.dieAnim = world.Clip("Daying_on_back");
                patrol = p;
            }
            else
            {
                var p = soldier.AddComponent<PatrolBehavior>();
                p.model = soldier.Transform;
                p.runAnim = world.Clip("Run");
                p.attackAnim = world.Clip("Shoot");
                p.dieAnim = world.Clip("Daying_on_back");
                patrol = p;
            }
        });
        return (soldier, patrol);
    }

    /// <summary>
    /// The two kinds are reached by type test, since Behaviour offers no destroyEnemy. Passing
    /// another behaviour would fail on the cast.
    /// </summary>
    private static void Kill(Behaviour patrol)
    {
        if (patrol is PatrolBehavior first) first.destroyEnemy();
        else ((PatrolBehavior1)patrol).destroyEnemy();
    }

    /// <summary>Game times at which health went down, and by how much, over a run.</summary>
    private List<(float Time, float Amount)> Ticks(float until)
    {
        var ticks = new List<(float, float)>();
        float last = PlayerHelthScript.health;
        while (world.Now < until)
        {
            // One frame at a time, so that a drop is dated to the frame it happened in. Two drops
            // in the same frame would be recorded as one with their sum.
            world.Engine.Tick(EnemyFixture.Frame);
            if (PlayerHelthScript.health != last) ticks.Add((world.Now, last - PlayerHelthScript.health));
            last = PlayerHelthScript.health;
        }
        return ticks;
    }

    /// <summary>
    /// The first kind takes 1.4 every 4 s and the second 2 every 3 s, both starting at 2 s. The
    /// 11.5 s window ends before the first kind's next tick at 14 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1.4f, new[] { 2f, 6f, 10f })]
    [InlineData(true, 2f, new[] { 2f, 5f, 8f, 11f })]
    public void Each_kind_drains_health_on_its_own_schedule_whatever_the_distance(bool secondKind, float amount, float[] expected)
    {
        // The rider is about 5000 units away, so a drain that depended on range would not come at
        // all.
        world.Player(new Vector3(0f, 0f, -5000f), "GameObject (For WayPoint)");
        Patrol(secondKind);
        world.Engine.Tick(EnemyFixture.Frame);
        float created = world.Now;

        var ticks = Ticks(created + 11.5f);

        Assert.Equal(expected.Length, ticks.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(created + expected[i], ticks[i].Time, 0.02f);
            Assert.Equal(amount, ticks[i].Amount, 0.001f);
        }
        Assert.Equal(PlayerHelthScript.health, PlayerHelthScript.bardisplay);
    }

    [Fact]
    public void A_dying_soldier_still_deals_the_tick_before_its_removal()
    {
        world.Player(new Vector3(0f, 0f, -20f), "GameObject (For WayPoint)");
        var (soldier, patrol) = Patrol(secondKind: false);
        world.Engine.Tick(EnemyFixture.Frame);
        float created = world.Now;
        // The first kill plays the belt clip, whose removal delay is 3 s, so a kill at 5 s leaves
        // the soldier in the scene until 8 s.
        world.RunUntil(created + 5f);
        Kill(patrol);

        var ticks = Ticks(created + 12f);

        // Killed 1 s before the 6 s tick, removed 3 s after the kill: the 6 s tick lands, the 10 s one never does.
        Assert.Single(ticks);
        Assert.Equal(created + 6f, ticks[0].Time, 0.02f);
        Assert.True(soldier.IsDestroyed);
    }

    /// <summary>
    /// Each row holds the kill's number, its death clip, the clip's playback speed and the removal
    /// delay in seconds. Row 5 repeats row 1 because the four variants wrap round.
    /// </summary>
    public static TheoryData<int, string, float, float> Variants => new()
    {
        { 1, "Daying_on_belt", 1f, 3f },
        { 2, "Daying_squat", 0.38f, 2.2f },
        { 3, "Die_knocked_backward", 0.18f, 2.2f },
        { 4, "Die_knocked_forward", 0.18f, 2.2f },
        { 5, "Daying_on_belt", 1f, 3f },
    };

    /// <summary>
    /// This is one test over all rows, not a theory, because the rotation lives in a static
    /// selector and needs the kills to follow each other in a single run.
    /// </summary>
    [Fact]
    public void Successive_kills_rotate_the_death_variants_and_their_removal_delays()
    {
        world.Player(new Vector3(0f, 0f, -20f), "GameObject (For WayPoint)");
        foreach (var (kill, clip, speed, removal) in Variants.Select(row => ((int)row[0], (string)row[1], (float)row[2], (float)row[3])))
        {
            var (soldier, patrol) = Patrol(secondKind: false, $"Patrol{kill}");
            world.Engine.Tick(EnemyFixture.Frame);
            Kill(patrol);

            var clips = soldier.GetComponent<ClipPlayer>()!;
            Assert.True(clips.IsPlaying(clip), $"kill {kill} plays {clip}");
            Assert.Equal(speed, clips[clip]!.Speed, 0.001f);
            Assert.False(soldier.GetComponent<Collider>()!.Enabled);

            float killed = world.Now;
            world.RunUntil(killed + removal - 0.1f);
            Assert.False(soldier.IsDestroyed, $"kill {kill} still there just before {removal} s");
            world.RunUntil(killed + removal + 0.05f);
            Assert.True(soldier.IsDestroyed, $"kill {kill} gone after {removal} s");
        }
        // The selector starts at 1 and moves on after each kill: 2, 3, 4, back to 1, then 2 after
        // the fifth.
        Assert.Equal(2, PatrolBehavior.annimation_no);
    }

    /// <summary>
    /// With a shared selector the second kill would play Daying_squat and leave the value at 3.
    /// Both selectors standing at 2 and the belt clip show that each kind counts its own kills.
    /// </summary>
    [Fact]
    public void The_two_kinds_keep_separate_variant_selectors()
    {
        world.Player(new Vector3(0f, 0f, -20f), "GameObject (For WayPoint)");
        var (_, first) = Patrol(secondKind: false, "A");
        var (second, secondPatrol) = Patrol(secondKind: true, "B");
        world.Engine.Tick(EnemyFixture.Frame);

        Kill(first);
        Kill(secondPatrol);

        Assert.Equal(2, PatrolBehavior.annimation_no);
        Assert.Equal(2, PatrolBehavior1.annimation_no);
        Assert.True(second.GetComponent<ClipPlayer>()!.IsPlaying("Daying_on_belt"));
    }

    /// <summary>
    /// The starting values of 250 in the store and 7 on the HUD differ on purpose: a reload from
    /// the store then shows as 260, and an untouched total as 7.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void A_kill_pays_coins_only_for_the_first_kind(bool secondKind, int award)
    {
        SettingsStore.Current.SetInt("highScoreCoin", 250);
        PlayerHelthScript.earnedCoins = 7;
        world.Player(new Vector3(0f, 0f, -20f), "GameObject (For WayPoint)");
        var (_, patrol) = Patrol(secondKind);
        world.Engine.Tick(EnemyFixture.Frame);

        Kill(patrol);

        Assert.Equal(250 + award, SettingsStore.Current.GetInt("highScoreCoin"));
        Assert.Equal(award, PlayerHelthScript.coins);
        // The HUD total is reloaded from the store on a paid kill and left alone otherwise.
        Assert.Equal(secondKind ? 7 : 260, PlayerHelthScript.earnedCoins);
    }

    /// <summary>
    /// The blood is a plain object that the soldier was never given, so it is found in the scene by
    /// its name. The delay counts from the kill.
    /// </summary>
    [Fact]
    public void A_second_kind_kill_clears_the_first_blood_in_the_scene_five_seconds_later()
    {
        world.Player(new Vector3(0f, 0f, -20f), "GameObject (For WayPoint)");
        SceneObject blood = null!;
        world.Engine.Batch(() => blood = new SceneObject(world.Engine, "blood"));
        var (_, patrol) = Patrol(secondKind: true);
        world.Engine.Tick(EnemyFixture.Frame);

        Kill(patrol);
        float killed = world.Now;
        world.RunUntil(killed + 4.9f);
        Assert.False(blood.IsDestroyed);
        world.RunUntil(killed + 5.05f);
        Assert.True(blood.IsDestroyed);
    }

    [Fact]
    public void The_soldier_turns_only_about_the_vertical_axis_to_face_the_rider()
    {
        // The rider is 30 to the side and 40 up. Aiming straight at it would give a forward of
        // (0.6, 0.8, 0), while a level turn gives (1, 0, 0).
        world.Player(new Vector3(30f, 40f, 50f), "GameObject (For WayPoint)");
        var (soldier, _) = Patrol(secondKind: false);

        world.Engine.Step(2);

        var forward = soldier.Transform.Forward;
        Assert.Equal(0f, forward.Y, 0.001f);
        Assert.Equal(Vector3.Normalize(new Vector3(30f, 0f, 0f)).X, forward.X, 0.001f);
        // With position and rotation frozen, physics can neither push nor tip the soldier, so the
        // turn does not come from forces.
        Assert.Equal(RigidbodyConstraints.FreezeAll, soldier.GetComponent<Rigidbody>()!.Constraints);
    }
}
