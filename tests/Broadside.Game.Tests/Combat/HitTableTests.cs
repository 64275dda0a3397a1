/*
 * Checks the weapons that kill by tag: the look ray of `FindForword`, the `AS_Rocket` and the rule
 * rows in `HitTable`. Each scene puts a target on the +z line ahead of an eye or rocket at the
 * origin, steps the engine, and reads the static kill counters on `AS_Bullet` and the captured
 * log. `Soldier` makes a target that can die, while `Target` makes one with the tag alone.
 */
using Broadside.Game.Combat;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Tests.Combat;

/// <summary>The weapons that kill by tag meet one table of death entries and counters, and a missing death entry is told once.</summary>
public sealed class HitTableTests : CombatWorld
{
    private FindForword Eye(Vector3 at)
    {
        var eye = new SceneObject(Engine, "Eye");
        eye.Transform.Position = at;
        return eye.AddComponent<FindForword>();
    }

    /// <summary>
    /// An `Enemy1` soldier has its death entry and still survives the look, so both counters stay
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, 1, 0)]
    [InlineData("Enemy", false, 0, 0)]
    [InlineData("Enemy1", true, 0, 0)]
    public void The_look_ray_kills_riflemen_only_and_only_those_that_can_die(string tag, bool deathEntry, int kills, int launcherKills)
    {
        SceneObject target = null!;
        Build(() =>
        {
            target = deathEntry ? Soldier("Soldier", new Vector3(0f, 0f, 20f), tag) : Target("Soldier", tag, new Vector3(0f, 0f, 20f));
            Eye(Vector3.Zero);
        });

        Step(3);

        // Three steps of looking give one kill, not three; the dead soldier's collider is off
        // afterwards.
        Assert.Equal((kills, launcherKills), (AS_Bullet.killedEnemies, AS_Bullet.killedLauncherEnemies));
        if (kills > 0) Assert.False(target.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_soldier_without_its_death_entry_is_told_once_however_long_the_look_rests_on_it()
    {
        Build(() =>
        {
            Target("Dummy", "Enemy", new Vector3(0f, 0f, 20f));
            Eye(Vector3.Zero);
        });

        // The look meets the dummy over 30 steps, yet one log line is expected.
        Step(30);

        Assert.Equal(1, Capture.Count("'Dummy' is tagged Enemy but has no EnemyFiring"));
        Assert.Equal(0, AS_Bullet.killedEnemies);
    }

    [Fact]
    public void Every_rocket_at_a_soldier_without_its_death_entry_passes_but_the_log_tells_it_once()
    {
        Build(() =>
        {
            Target("Dummy", "Enemy1", new Vector3(0f, 0f, 5f));
            // Two rockets meet the same dummy in one step, so the single warning must be shared
            // between them and not kept by each rocket.
            Projectile<AS_Rocket>(Vector3.Zero, Vector3.UnitZ, 0f, body: false);
            Projectile<AS_Rocket>(Vector3.Zero, Vector3.UnitZ, 0f, body: false);
        });

        Step();

        Assert.Equal(1, Capture.Count("'Dummy' is tagged Enemy1 but has no launcher_EnemyFiring"));
        Assert.Equal(0, AS_Bullet.killedLauncherEnemies);
    }

    [Fact]
    public void Each_weapon_kills_a_tag_by_one_row_at_most()
    {
        foreach (var weapon in HitTable.AllWeapons)
        {
            // `Add` returns false for a tag already in the set, so a second row for a tag within
            // one weapon fails here, naming the tag.
            var tags = new HashSet<string>();
            foreach (var rule in weapon.Rules) Assert.True(tags.Add(rule.Tag), $"two rows for {rule.Tag}");
        }
    }
}
