using Broadside.Content.Classic;
using Broadside.Content.Missions;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>A classic mission's result panel is its end: it says why a mission was lost, and the pause key leaves it alone.</summary>
public sealed class ClassicResultEndTests : ContentTestWorld
{
    [Theory]
    [InlineData("Scene4", "The train was stopped.")]
    [InlineData("Scene5", "Your helicopter was shot down.")]
    [InlineData("Scene3", "Your post was overrun.")]
    [InlineData("Scene6", "Your boat was lost.")]
    [InlineData("Scene10", "Your boat was lost.")]
    public void The_failed_panel_says_why_and_the_pause_key_then_does_nothing(string sceneName, string why)
    {
        var scene = ClassicMissionPlay.Open(Engine, sceneName);
        Assert.True(Engine.StepUntil(() => scene.MainCamera.ActiveSelf, 60 * 12));
        PlayerHelthScript.health = 0f;
        Assert.True(Engine.StepUntil(() => scene.FailedPanel.ActiveSelf, 60));
        Assert.Equal(why, scene.FailedPanel.Transform.Find("Body")!.Owner.GetComponent<UiText>()!.Text);

        foreach (var key in new[] { Key.Escape, Key.P, Key.Escape })
        {
            Input.Tap(key);
            Engine.Step(3);
            Assert.False(scene.PauseMenu.ActiveSelf, $"{key} opened the pause panel over the result");
            Assert.True(scene.FailedPanel.ActiveSelf);
            Assert.Equal(0f, Engine.Clock.TimeScale);
        }
    }

    // Mission 3's note over its panel keeps its own text and box, drawn no wider than the box, and the
    // panel's body agrees with it.
    [Fact]
    public void Mission_3s_note_fits_its_box_and_agrees_with_the_panel()
    {
        var scene = ClassicMissionPlay.Open(Engine, "Scene3");
        var note = scene.CompletePanel.GetComponent<Game.Menus.mission3completed>()!;
        Assert.True(note.belowTextGUIStyle.ShrinkToFit);
        Assert.Equal("Mission 4 is open, and more are on the way.", scene.CompletePanel.Transform.Find("Body")!.Owner.GetComponent<UiText>()!.Text);
    }
}
