/*
 * Checks how EnemyWaves brings groups of enemies on deck, either when the static kill score
 * reaches a group's mark or when the player's vehicle reaches a waypoint. Build makes inactive
 * groups under a deck object and hands them over with their marks. A test then sets
 * PlayerHelthScript.EnemyKilledScore, steps the engine and looks at which groups are active. The
 * score and the player's health are static, so the tests count on the fixture's reset to start
 * from a known state.
 */
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.Enemies;

public sealed class EnemyWavesTests : IDisposable
{
    private readonly EnemyFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes one group per mark, paired by index, so groups[i] is due at marks[i] kills. Groups are
    /// switched off here, so an active one later was released by the component.
    /// </summary>
    private (EnemyWaves Waves, SceneObject[] Groups) Build(params int[] marks)
    {
        EnemyWaves waves = null!;
        var groups = new SceneObject[marks.Length];
        world.Engine.Batch(() =>
        {
            var deck = new SceneObject(world.Engine, "DeckForces");
            for (int i = 0; i < marks.Length; i++)
            {
                groups[i] = new SceneObject(world.Engine, $"Wave{i + 1}", deck);
                new SceneObject(world.Engine, "Rifleman", groups[i]).Tag = "Enemy";
                groups[i].SetActive(false);
            }
            waves = deck.AddComponent<EnemyWaves>();
            waves.groups = groups;
            waves.killsToRelease = marks;
        });
        return (waves, groups);
    }

    private static string Active(SceneObject[] groups)
    {
        var marks = new char[groups.Length];
        // IsAlive comes first so that a destroyed group reads as '-' without its active flag being
        // consulted.
        for (int i = 0; i < groups.Length; i++) marks[i] = groups[i].IsAlive() && groups[i].ActiveSelf ? '+' : '-';
        return new string(marks);
    }

    // Kill scores frame after frame, and which groups stand on deck after each.
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, new[] { "---", "---", "+--", "+--", "++-" })]
    [InlineData(new[] { 0, 5 }, new[] { "---", "+++" })]
    [InlineData(new[] { 3, 1 }, new[] { "+--", "+--" })]
    public void Groups_come_on_deck_in_order_once_the_kill_score_reaches_their_mark(int[] scores, string[] expected)
    {
        // With marks 2, 4 and 5, a score of 3 adds nothing to the first group, and a jump straight
        // to 5 releases three groups in a single frame. In the last row the score falls from 3 to
        // 1 and the first group stays, so a release is not taken back.
        var (waves, groups) = Build(2, 4, 5);
        for (int i = 0; i < scores.Length; i++)
        {
            PlayerHelthScript.EnemyKilledScore = scores[i];
            world.Engine.Step(1);
            Assert.Equal(expected[i], Active(groups));
        }
        Assert.Equal(expected[^1].Count(c => c == '+'), waves.Released);
    }

    [Fact]
    public void A_group_removed_before_its_mark_is_passed_over_and_the_next_still_comes()
    {
        var (waves, groups) = Build(1, 2);
        // Released ends at 2 although one group stands on deck, so it counts the groups dealt
        // with, including a destroyed one, and not the groups now active.
        world.Engine.DestroyImmediate(groups[0]);
        PlayerHelthScript.EnemyKilledScore = 2;
        world.Engine.Step(1);
        Assert.True(groups[1].ActiveSelf);
        Assert.Equal(2, waves.Released);
    }

    [Fact]
    public void A_soldier_waiting_below_does_not_fire_until_its_group_comes_up()
    {
        world.LoadScene("Scene1");
        world.Player(Vector3.Zero);
        var (_, groups) = Build(1);
        EnemyFiring firing = null!;
        world.Engine.Batch(() =>
        {
            var soldier = world.Soldier("Rifleman", "Enemy", new Vector3(0f, 0f, 40f), EnemyFixture.RiflemanClips, "Fire_standing");
            // Hanging the soldier under the inactive group is what keeps it asleep. At 40 units it
            // is well inside the Scene1 range and would otherwise open fire.
            soldier.Transform.SetParent(groups[0].Transform);
            firing = soldier.AddComponent<EnemyFiring>();
            firing.Enabled = false;
            firing.model = soldier.Transform;
            soldier.AddComponent<EnemyAIMerro>().Enemymodel = soldier.Transform;
        });

        // This wait is twice as long as the one after the release, so the unchanged health cannot
        // be put down to too little time.
        world.Engine.Step(60 * 10);
        Assert.Equal(100f, PlayerHelthScript.health);

        PlayerHelthScript.EnemyKilledScore = 1;
        world.Engine.Step(60 * 5);
        Assert.Equal(99f, PlayerHelthScript.health);
    }

    [Fact]
    public void Launcher_groups_come_on_deck_as_the_players_vehicle_reaches_their_waypoints()
    {
        WaypointFollower follower = null!;
        SceneObject early = null!, late = null!;
        world.Engine.Batch(() =>
        {
            var path = new SceneObject(world.Engine, "Path").AddComponent<WaypointPath>();
            path.SetPoints(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
            follower = new SceneObject(world.Engine, "GameObject (For WayPoint)").AddComponent<WaypointFollower>();
            follower.Speed = 10f;
            follower.Path = path;

            var deck = new SceneObject(world.Engine, "DeckForces");
            early = new SceneObject(world.Engine, "LauncherGroup5", deck);
            late = new SceneObject(world.Engine, "LauncherGroup6", deck);
            early.SetActive(false);
            late.SetActive(false);
            var groups = deck.AddComponent<CountLauncherEnemiesScript>();
            groups.launcher_enemy5 = early;
            groups.launcher_enemy6 = late;
            var waves = deck.AddComponent<EnemyWaves>();
            // The two arrays pair by index: waypoint 1 calls activeBnday5 and waypoint 2 calls
            // activeBnday6. Index 0 is the path's start. The operations are named by string, so
            // the compiler will not catch a renamed method.
            waves.callAtWaypoint = [1, 2];
            waves.operationAtWaypoint = ["activeBnday5", "activeBnday6"];
        });

        // Ten units a second: the first waypoint after a second, the second after two.
        world.Engine.Step(30);
        Assert.False(early.ActiveSelf);
        // Taking a step as a sixtieth of a second, the checks fall at about 5, 11.7 and 21.7 units
        // along the path, clear of the waypoints at 10 and 20.
        world.Engine.Step(40);
        Assert.True(early.ActiveSelf);
        Assert.False(late.ActiveSelf);
        world.Engine.Step(60);
        Assert.True(late.ActiveSelf);
    }
}
