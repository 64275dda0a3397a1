using Broadside.Content.Missions;
using Broadside.Game.Mission;
using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>
/// The classic fights a new player wins from the screen and an idle one loses: the missions without
/// such plays of their own, the helicopter ride and the frigate under the fort.
/// </summary>
public sealed class FairFightTests(ITestOutputHelper output) : ContentTestWorld
{
    public static TheoryData<string, int, float> Newcomers() => new()
    {
        { Scene5Scene.Name, 1, 40f },
        { Scene5Scene.Name, 2, 40f },
        { Scene9Scene.Name, 1, 25f },
        { Scene9Scene.Name, 2, 25f },
    };

    [Theory]
    [MemberData(nameof(Newcomers))]
    public void A_newcomer_who_sees_only_what_is_marked_wins_with_health_to_spare(string mission, int seed, float leastHealth)
    {
        var scene = ClassicMissionPlay.Open(Engine, mission);
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth, output);
    }

    [Theory]
    [InlineData("Scene5")]
    [InlineData("Scene6")]
    [InlineData("Scene8")]
    [InlineData("Scene9")]
    public void An_idle_player_loses(string mission)
    {
        var scene = ClassicMissionPlay.Open(Engine, mission);
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 300 * 60), $"health {PlayerHelthScript.health}");
        output.WriteLine($"{mission}, idle: lost after {Engine.Clock.Time:0} s");
        Assert.False(scene.CompletePanel.ActiveSelf);
        Assert.Equal(0, PlayerHelthScript.EnemyKilledScore);
    }
}
