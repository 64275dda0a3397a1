using Broadside.Content.Classic;
using Broadside.Content.Missions;
using Broadside.Content.World;
using Broadside.Game.Cameras;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>Classic mission 7, the snow line: the country scrolls itself past the standing train from the cut.</summary>
public sealed class Scene7SnowLineTests : ContentTestWorld
{
    // The scene's event at the cut sets "Terrain1" and "Terrain2" going, played from either region's tab
    // (the switcher's own call would in region 2 only); under the country's metre scale their 500 units
    // a second are 5 m/s.
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void From_the_cut_the_terrains_scroll_at_5_metres_a_second_from_either_region(int region)
    {
        const float metresASecond = 5f;
        UIcontroller.SelectedRegion = region;
        ClassicMissionPlay.Begin(this, Scene7Scene.Name);
        var first = Engine.Find(EnvironmentBlocks.FirstName)!.Transform;
        var second = Engine.Find(EnvironmentBlocks.SecondName)!.Transform;
        var head = Engine.FindObjectOfType<TrainHeadTrigger>()!.Transform;
        var (firstAt, secondAt, trainAt) = (first.Position, second.Position, head.Position);

        Engine.StepUntil(() => Engine.Clock.Time >= CameraSwitcherNew.IntroSeconds - 0.5f, 60 * 10);
        Assert.Equal(firstAt, first.Position);
        Assert.Equal(secondAt, second.Position);

        Engine.StepUntil(() => Engine.Clock.Time >= CameraSwitcherNew.IntroSeconds + 0.5f, 60 * 2);
        var (firstFrom, secondFrom) = (first.Position, second.Position);
        Engine.Step(60 * 2);

        Assert.Equal(-2f * metresASecond, first.Position.Z - firstFrom.Z, 0.05f);
        Assert.Equal(-2f * metresASecond, second.Position.Z - secondFrom.Z, 0.05f);
        Assert.Equal(trainAt, head.Position);
    }

    // As played from the classic list, in region 2: the links scroll back through the gunner's line past
    // the trucks. The win's next button opens mission 8.
    [Fact]
    public void The_quick_gunner_wins_with_the_country_scrolling_and_next_opens_mission_8()
    {
        UIcontroller.SelectedRegion = 2;
        var (scene, gunner) = ClassicMissionPlay.Begin(this, Scene7Scene.Name);

        int frames = gunner.PlayToTheEnd(seconds: 300f);

        Assert.True(scene.CompletePanel.ActiveSelf, $"after {frames / 60f:0.0} s: {PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.InRange(frames / 60f, 120f, 300f);
        Assert.InRange(PlayerHelthScript.health, 75f, 100f);

        UiTestClicks.Click(Engine, scene.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == "Scene8", 120), Engine.Scenes.Active.Name);
        Assert.Equal("true", StoredKeys.MissionOn(8).Read());
    }

    [Fact]
    public void The_scrolling_blocks_leapfrog_at_their_links_so_country_keeps_coming_past_the_train()
    {
        var info = new CaptureSink(LogLevel.Info);
        Log.AddSink(info);
        // As the classic mission list leaves it.
        UIcontroller.SelectedRegion = 2;
        ClassicMissionPlay.Begin(this, Scene7Scene.Name);
        var first = Engine.Find(EnvironmentBlocks.FirstName)!.Transform;
        var second = Engine.Find(EnvironmentBlocks.SecondName)!.Transform;
        var head = Engine.FindObjectOfType<TrainHeadTrigger>()!.Transform;

        // 8 s of intro and 182 s at 5 m/s: past the second block's link, 400 m on, then the first's, 475 m after it.
        // The idle rider is patched up every second, so he lives to see both.
        for (int s = 0; s < 190; s++)
        {
            PlayerHelthScript.health = 100f;
            Engine.Step(60);
        }

        Assert.Equal(2, info.Lines.Count(l => l.Message.Contains(EnvironmentBlocks.LinkName)));
        // The first block jumped ahead of the second and the second ahead of it again: end to end, give or
        // take the one frame's scroll of the block that had not moved yet that frame (8 cm), the train in
        // the first with the second ahead, more of it than the fog lets anyone see.
        Assert.Equal(first.LocalPosition.Z + TrainWorld.FirstBlockLength, second.LocalPosition.Z, moveTrain.Speed / 60f);
        float secondEnd = second.Position.Z + TrainWorld.SecondBlockLength * Scene4Scene.CountryScale;
        Assert.InRange(head.Position.Z, first.Position.Z, second.Position.Z);
        Assert.True(secondEnd - head.Position.Z > Scene7Scene.Mission.Weather!.FogEnd);
    }
}
