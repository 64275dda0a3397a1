/*
 * Plays Scene4 to Scene7 twice each, once with a scripted gunner who has to win and once with
 * nobody shooting, which has to lose. Both tests start in ClassicMissionPlay.Begin, step the
 * engine, then judge the result by the scene's panels and the static kills and health in
 * PlayerHelthScript. Expected crew and kills are read from the mission table, so they follow
 * changes made there.
 */
using Broadside.Content.Classic;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>The riding classic missions, the train and the helicopter, each played headless to its end.</summary>
public sealed class RidingMissionTests(ITestOutputHelper output) : ContentTestWorld
{
    // Health the quick gunner keeps at least: well under the 90, 98 and 99 it keeps with this aim seed.
    [Theory]
    [InlineData("Scene4", 75f)]
    [InlineData("Scene5", 80f)]
    [InlineData("Scene6", 60f)]
    [InlineData("Scene7", 75f)]
    public void The_quick_gunner_wins_in_two_to_five_minutes_on_the_classic_complete_panel(string sceneName, float leastHealth)
    {
        var mission = MissionTableOf(sceneName);
        var (scene, gunner) = ClassicMissionPlay.Begin(this, sceneName);
        Assert.Equal(mission.Forces.Riflemen, gunner.WholeCrew());
        // Nobody is out while the intro runs.
        Assert.Equal(0, gunner.LiveCrew());

        // The result is in frames at 60 a second: 7200 frames make 120 s, the shortest win
        // accepted below.
        int frames = gunner.PlayToTheEnd(seconds: 300f);

        // Written ahead of the outcome checks, so a lost run still leaves its figures.
        output.WriteLine($"{sceneName}: {frames / 60f:0.0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames / 60f:0.0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}, {gunner.LiveCrew()} up");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        Assert.Equal(mission.KillsNeeded, scene.Referee.totalEnemies);
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.InRange(PlayerHelthScript.health, leastHealth, 100f);
    }

    [Theory]
    [InlineData("Scene4")]
    [InlineData("Scene5")]
    [InlineData("Scene6")]
    [InlineData("Scene7")]
    public void A_player_who_never_shoots_loses(string sceneName)
    {
        // The gunner is discarded and never played, so he fires no shot.
        var (scene, _) = ClassicMissionPlay.Begin(this, sceneName);

        // Gives up after 12000 frames, 200 s; the panel check below then fails.
        Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60 * 200);

        Assert.True(scene.FailedPanel.ActiveSelf);
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }

    private static MissionDefinition MissionTableOf(string sceneName) => MissionTable.ForScene(sceneName);
}
