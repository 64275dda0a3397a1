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
        var scene = Scene1Scene.Last!;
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
}
