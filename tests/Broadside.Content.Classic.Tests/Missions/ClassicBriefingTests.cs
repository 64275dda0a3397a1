using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>A classic mission opened from the list keeps its own briefing, whatever main-mode level was chosen before.</summary>
public sealed class ClassicBriefingTests : ContentTestWorld
{
    public static TheoryData<string> MissionScenes() => ["Scene2", "Scene3", "Scene4", "Scene5", "Scene6", "Scene7", "Scene8", "Scene9", "Scene10", "Scene12", "Scene13"];

    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void The_objective_panel_shows_the_missions_own_text_in_region_2(string scene)
    {
        // The classic list's play button leaves region 2 set, which lets the main mode's briefing in.
        UIcontroller.SelectedRegion = 2;
        MissionLauncher.CreateManager(Engine, level: 0);
        Engine.Scenes.LoadNow(scene);
        Engine.Step(2);

        var panel = MissionFrame.PartsOf(Engine).ObjectivePanel;
        Assert.True(panel.ActiveSelf);
        var text = panel.Transform.Find("ObjectiveText")!.Owner.GetComponent<UiText>()!.Text;
        Assert.NotEqual(LevelTable.ObjectiveText(LevelTable.Level(0).ObjectiveKills), text);
        Assert.DoesNotContain("target ship", text);
    }
}
