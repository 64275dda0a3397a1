using Broadside.Content.Enemies;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Enemies;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Every level of the main mode can be won by a player who finds, aims at and shoots each soldier in turn.</summary>
public sealed class EveryLevelTests(ITestOutputHelper output) : ContentTestWorld
{
    // Health the human-paced gunner keeps at least, and at most where a level is meant to hurt: the
    // early levels leave most of it, the last three little. The bounds sit about ten points clear of what
    // ten aim seeds gave; at levels 8 and 9 a helicopter's missile may or may not land, so there the
    // gunner need only come through.
    [Theory]
    [InlineData(0, 88f, 100f)]
    [InlineData(1, 82f, 100f)]
    [InlineData(2, 81f, 100f)]
    [InlineData(3, 80f, 100f)]
    [InlineData(4, 72f, 100f)]
    [InlineData(5, 67f, 95f)]
    [InlineData(6, 69f, 92f)]
    [InlineData(7, 14f, 80f)]
    [InlineData(8, 1f, 70f)]
    [InlineData(9, 1f, 60f)]
    public void A_gunner_who_takes_time_over_each_soldier_wins_the_level_and_opens_the_next(int level, float leastHealth, float mostHealth)
    {
        var (scene, gunner) = Begin(level, seed: 7, GunnerHabits.Quick);
        Assert.Equal(EnemyPlacement.KillableCount(level), gunner.WholeCrew());
        Assert.True(gunner.WholeCrew() >= LevelTable.KillsNeeded(level));
        // Nobody is up while the intro runs: the opening crew comes on deck as the boat reaches the bow.
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 150f);

        output.WriteLine($"level {level}: {frames} frames, {PlayerHelthScript.EnemyKilledScore}/{LevelTable.KillsNeeded(level)} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf,
            $"level {level} after {frames} frames: {PlayerHelthScript.EnemyKilledScore}/{LevelTable.KillsNeeded(level)} kills, health {PlayerHelthScript.health}, {gunner.LiveCrew()} soldiers left");
        Assert.False(scene.FailedPanel.ActiveSelf);
        Assert.InRange(PlayerHelthScript.health, leastHealth, mostHealth);
        var stored = SaveDocumentJson.Read(Store.GetString("GameState"));
        if (level + 1 < LevelTable.LevelCount) Assert.False(stored.data.levelModel[level + 1].locked);
        Assert.Equal(0, AS_Bullet.killedEnemies + AS_Bullet.killedLauncherEnemies - PlayerHelthScript.EnemyKilledScore);
    }

    // A new player: over a second to react to each soldier (two for the hesitant one), its first rounds
    // at each go wide, and it shoots only what is in view, sweeping the ship when nothing is. It wins
    // the first two levels with most of its health; the bounds sit a few points under what five aim seeds gave.
    [Theory]
    [InlineData(0, nameof(GunnerHabits.Newcomer), 88f)]
    [InlineData(1, nameof(GunnerHabits.Newcomer), 76f)]
    [InlineData(0, nameof(GunnerHabits.Hesitant), 82f)]
    [InlineData(1, nameof(GunnerHabits.Hesitant), 62f)]
    public void A_newcomer_who_reacts_slowly_and_misses_first_wins_the_first_two_levels(int level, string player, float leastHealth)
    {
        var habits = player == nameof(GunnerHabits.Hesitant) ? GunnerHabits.Hesitant : GunnerHabits.Newcomer;
        var (scene, gunner) = Begin(level, seed: 1, habits);

        int frames = gunner.PlayToTheEnd(seconds: 150f);

        output.WriteLine($"{player}, level {level}: {frames / 60f:0.0} s, {PlayerHelthScript.EnemyKilledScore}/{LevelTable.KillsNeeded(level)} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"level {level}: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.True(PlayerHelthScript.health >= leastHealth, $"level {level}: health {PlayerHelthScript.health}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_player_who_never_shoots_loses(int level)
    {
        var (scene, _) = Begin(level, seed: 1, GunnerHabits.Quick);

        Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60 * 120);

        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    private (MissionFrame.Parts Scene, ScriptedGunner Gunner) Begin(int level, int seed, GunnerHabits habits)
    {
        MissionLauncher.StartLevel(Engine, level);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        return (scene, new ScriptedGunner(Engine, Input, scene, seed, habits));
    }

    [Fact]
    public void Every_soldier_waiting_below_has_a_release_that_can_come_and_the_kill_marks_can_be_reached()
    {
        for (int level = 0; level < LevelTable.LevelCount; level++)
        {
            var environment = Engine.Resources.Load<SceneObject>(LevelTable.EnvironmentPath(level))!;
            var deck = environment.Transform.FindDeep("DeckForces")!.Owner;
            int waypoints = Engine.Resources.Load<SceneObject>(LevelTable.PathPath(level))!.Transform.ChildCount;
            var waves = deck.GetComponent<EnemyWaves>();
            var launcherGroups = deck.GetComponent<CountLauncherEnemiesScript>();

            // Groups that the path brings up: their operation is sent at a waypoint the vehicle reaches after the start.
            var byPath = new List<SceneObject>();
            if (waves is not null)
            {
                SceneObject?[] numbered = launcherGroups is null ? [] : [launcherGroups.launcher_enemy5, launcherGroups.launcher_enemy6, launcherGroups.launcher_enemy7,
                    launcherGroups.launcher_enemy8, launcherGroups.launcher_enemy9, launcherGroups.launcher_enemy10];
                for (int i = 0; i < waves.operationAtWaypoint.Length; i++)
                {
                    Assert.InRange(waves.callAtWaypoint[i], 1, waypoints - 1);
                    if (waves.operationAtWaypoint[i] == nameof(EnemyWaves.CrewComesOnDeck))
                    {
                        byPath.Add(waves.openingGroup!);
                        continue;
                    }
                    int group = int.Parse(waves.operationAtWaypoint[i]["activeBnday".Length..]);
                    byPath.Add(numbered[group - 5]!);
                }
            }

            int onDeck = 0, comeByPath = 0;
            foreach (var soldier in Soldiers(deck))
            {
                if (UpOnDeck(soldier, deck)) onDeck++;
                else if (byPath.Contains(soldier.Parent!)) comeByPath++;
                else Assert.True(waves is not null && Array.IndexOf(waves.groups, soldier.Parent!) >= 0, $"level {level}: {soldier.Name} waits for nothing");
            }

            // Each kill mark must be reachable with the soldiers already up, or the next group never comes.
            int up = onDeck + comeByPath;
            for (int w = 0; waves is not null && w < waves.groups.Length; w++)
            {
                Assert.True(waves.killsToRelease[w] <= up, $"level {level}: group {w + 1} waits for {waves.killsToRelease[w]} kills with {up} soldiers up");
                up += Soldiers(waves.groups[w]).Count;
            }
            Assert.True(up >= LevelTable.KillsNeeded(level));
        }
    }

    // A template sits outside the scene, so it is the soldier's own flags up to the deck that count.
    private static bool UpOnDeck(SceneObject soldier, SceneObject deck)
    {
        for (var t = soldier.Transform; t != deck.Transform; t = t.Parent!)
            if (!t.Owner.ActiveSelf) return false;
        return true;
    }

    private static List<SceneObject> Soldiers(SceneObject root)
    {
        var bodies = new List<Rigidbody>();
        root.GetComponentsInChildren(bodies, includeInactive: true);
        var soldiers = new List<SceneObject>();
        foreach (var body in bodies)
            if (body.Owner.CompareTag("Enemy") || body.Owner.CompareTag("Enemy1")) soldiers.Add(body.Owner);
        return soldiers;
    }
}
