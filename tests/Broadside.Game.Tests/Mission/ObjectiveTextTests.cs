/*
 * Tests the briefing text of NewObjectives. The first test calls ChooseText directly with a level
 * number and a stored level; the second opens a scene with a panel, sees whether the first step
 * replaces its text, and then closes it with Ok.
 */
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.Mission;

public sealed class ObjectiveTextTests : GameTestWorld
{
    /// <summary>
    /// Level 4 is announced with its BriefedKills of 11, not the 8 it needs. In the rows from level
    /// 7 up the stored level decides: level 9 with 7 stored gives 21, the count at index 7, while 7
    /// with 0 stored and 8 with 5 stored give null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Kill 5 enemies on target ship and complete the mission")]
    [InlineData(3, 0, "Kill 8 enemies on target ship and complete the mission")]
    [InlineData(4, 0, "Kill 11 enemies on target ship and complete the mission")]
    [InlineData(5, 9, "Kill 16 enemies on target ship and complete the mission")]
    [InlineData(6, 6, "Kill 13 enemies on target ship and complete the mission")]
    [InlineData(9, 7, "Kill 21 enemies on target ship and complete the mission")]
    [InlineData(7, 8, "Kill 22 enemies on target ship and complete the mission")]
    [InlineData(12, 9, "Kill 22 enemies on target ship and complete the mission")]
    [InlineData(7, 0, null)]
    [InlineData(8, 5, null)]
    public void The_text_comes_from_the_level_then_from_the_stored_level(int levelNo, int levelToLoad, string? expected)
    {
        StoredKeys.LevelToLoad.Write(levelToLoad);
        Assert.Equal(expected, NewObjectives.ChooseText(levelNo));
    }

    [Theory]
    [InlineData(2, "Kill 5 enemies on target ship and complete the mission")]
    [InlineData(1, "designed")]
    public void The_panel_takes_the_text_only_in_the_main_region(int region, string expected)
    {
        NewObjectives objectives = null!;
        UiText text = null!;
        LoadScene("Objectives", () =>
        {
            new SceneObject("GameManagerT20").AddComponent<GameManagerT20>();
            var panel = new SceneObject("Panel");
            text = panel.AddComponent<UiText>();
            // This text stays in place when the panel is left alone, which is the expected result
            // for region 1.
            text.Text = "designed";
            objectives = new SceneObject("Objectives").AddComponent<NewObjectives>();
            objectives.objectiveText = text;
            objectives.objectivePanel = panel;
        });
        // Set after the scene is built and still in time, because the text is chosen in the step
        // that follows.
        Broadside.Game.Menus.UIcontroller.SelectedRegion = region;
        Engine.Step(1);
        Assert.Equal(expected, text.Text);

        // The clock is stopped by hand so that the check after Ok proves it was started again.
        Engine.Clock.TimeScale = 0f;
        objectives.Ok();
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.False(objectives.objectivePanel!.ActiveSelf);
        Assert.True(Capture.Contains("TimeScale is 1 new objective script"));
    }
}
