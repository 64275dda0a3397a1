/*
 * Plays Scene8, Scene9 and Scene10 through to a result panel with nobody at the controls, once
 * with a scripted gunner and once without a shot. ClassicMissionPlay.Begin hands back the
 * mission's parts and a gunner; the winning test drives that gunner to the end, while the losing
 * one drops it and steps the engine. Both then read the outcome from the panels and from the
 * static health and kill count on PlayerHelthScript.
 */
using Broadside.Content.Classic;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.UI;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic missions 8 to 10, the night terminal, the silent fort and the red canyon, each played headless to its end.</summary>
public sealed class NightFortCanyonTests(ITestOutputHelper output) : ContentTestWorld
{
    // Health the quick gunner keeps at least, well under what it keeps with this aim seed (87, 100, 99).
    [Theory]
    [InlineData("Scene8", 60f)]
    [InlineData("Scene9", 60f)]
    [InlineData("Scene10", 60f)]
    public void The_quick_gunner_wins_and_next_opens_the_following_mission(string sceneName, float leastHealth)
    {
        var (scene, gunner) = ClassicMissionPlay.Begin(this, sceneName, seed: 8);
        // Nobody is out while the intro runs.
        Assert.Equal(0, gunner.LiveCrew());

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        output.WriteLine($"{sceneName}: {frames / 60f:0} s, {PlayerHelthScript.EnemyKilledScore}/{scene.Referee.totalEnemies} kills, health {PlayerHelthScript.health}");
        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames / 60f:0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.Same(ClassicResultPanels.PlacedIn(Engine).Panels.Complete, scene.CompletePanel);
        // In frames this is 7200 to 18000, so a win in under two minutes fails too.
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.InRange(PlayerHelthScript.health, leastHealth, 100f);

        // Parses all that follows the prefix, so two digits work as well: Scene8 gives 9, Scene10
        // gives 11.
        int next = int.Parse(sceneName["Scene".Length..]) + 1;
        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == $"Scene{next}", 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(next).Read());
    }

    [Theory]
    [InlineData("Scene8")]
    [InlineData("Scene9")]
    [InlineData("Scene10")]
    public void A_player_who_never_shoots_loses(string sceneName)
    {
        var (scene, _) = ClassicMissionPlay.Begin(this, sceneName);

        // The limit is 18000 frames, five minutes at 60 a second.
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }
}
