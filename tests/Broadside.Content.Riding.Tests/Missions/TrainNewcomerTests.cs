using Xunit.Abstractions;

namespace Broadside.Content.Tests.Missions;

/// <summary>The two train rides through farmland and snow, played by a newcomer who shoots only what the screen shows.</summary>
public sealed class TrainNewcomerTests(ITestOutputHelper output) : ContentTestWorld
{
    [Theory]
    [InlineData("Scene4", 1)]
    [InlineData("Scene4", 2)]
    [InlineData("Scene7", 1)]
    [InlineData("Scene7", 2)]
    public void A_newcomer_who_sees_only_what_is_in_view_holds_the_train(string sceneName, int seed)
    {
        var scene = ClassicMissionPlay.Open(Engine, sceneName);
        ClassicMissionPlay.NewcomerWins(Engine, Input, scene, seed, leastHealth: 50f, output);
    }
}
