using Broadside.Content.Enemies;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Every level of the main mode can be won by a player who finds, aims at and shoots each soldier in turn.</summary>
public sealed class EveryLevelTests(ITestOutputHelper output) : ContentTestWorld
{
    // Health the human-paced gunner keeps at least, and at most where a level is meant to hurt: the
    // early levels leave most of it, level 9 little. The bounds sit about ten points clear of what fourteen aim seeds gave.
    [Theory]
    [InlineData(0, 85f, 100f)]
    [InlineData(1, 80f, 100f)]
    [InlineData(2, 78f, 100f)]
    [InlineData(3, 74f, 100f)]
    [InlineData(4, 62f, 100f)]
    [InlineData(5, 60f, 95f)]
    [InlineData(6, 45f, 92f)]
    [InlineData(7, 30f, 80f)]
    [InlineData(8, 28f, 72f)]
    [InlineData(9, 8f, 50f)]
    public void A_gunner_who_takes_time_over_each_soldier_wins_the_level_and_opens_the_next(int level, float leastHealth, float mostHealth)
    {
        MissionLauncher.StartLevel(Engine, level);
        Engine.Step(2);
        var scene = Scene1Scene.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        var gunner = new ScriptedGunner(Engine, Input, scene);
        Assert.Equal(EnemyPlacement.KillableCount(level), gunner.WholeCrew());
        Assert.True(gunner.WholeCrew() >= LevelTable.KillsNeeded(level));
        // Not the whole crew at once: the rest come on deck as the kills mount.
        Assert.Equal(EnemyPlacement.OnDeckAtStart(level), gunner.LiveCrew());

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
            if (waves is not null && launcherGroups is not null)
            {
                SceneObject?[] numbered = [launcherGroups.launcher_enemy5, launcherGroups.launcher_enemy6, launcherGroups.launcher_enemy7,
                    launcherGroups.launcher_enemy8, launcherGroups.launcher_enemy9, launcherGroups.launcher_enemy10];
                for (int i = 0; i < waves.operationAtWaypoint.Length; i++)
                {
                    Assert.InRange(waves.callAtWaypoint[i], 1, waypoints - 1);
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
