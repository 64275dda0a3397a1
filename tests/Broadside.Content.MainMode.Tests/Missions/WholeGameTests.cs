/*
 * Walks one unbroken path through the game in a single engine: consent screen, menus, the first
 * mission played by a scripted gunner, then NEXT into the second level. Each stage depends on the
 * state the one before it left, so the steps cannot be reordered. Scene changes are awaited with a
 * frame limit, and the parts of a scene are fetched again after each load.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>The game as a player meets it: first start, the menus, a mission won, and back to a menu with the next level open.</summary>
public sealed class WholeGameTests : ContentTestWorld
{
    /// <summary>
    /// Turns seconds into steps at 60 a second and drops any fraction of a step, so Run(1f) is 60
    /// steps.
    /// </summary>
    private void Run(float seconds) => Engine.Step((int)(seconds * 60f));

    /// <summary>
    /// Ignores whether the click landed; a missed one shows in the next check, such as the level
    /// panel not being open.
    /// </summary>
    private void Click(SceneObject panel, string button) =>
        UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner);

    [Fact]
    public void From_the_consent_screen_through_the_menus_to_a_won_mission_and_the_next_level()
    {
        Engine.Scenes.LoadNow(BuildList.Start);
        // The search includes inactive objects, so it finds the panel before the second below has
        // run, shown or not.
        var terms = Engine.FindIncludingInactive("TermsPanel")!;
        Run(1f);
        UiTestClicks.Click(Engine, terms.Transform.FindDeep("Yes")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == BuildList.MainMenu, 60 * 10));
        Engine.Step(2);

        var menu = FrontEndScene.PartsOf(Engine);
        Click(menu.MainMenuPanel, "PlayButton");
        Click(menu.CharacterPanel, "SelectButton");
        Click(menu.SkinPanel, "SelectButton");
        Assert.True(menu.LevelPanel.ActiveSelf);
        UiTestClicks.Click(Engine, menu.Levels.Buttons[0].Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 10));
        Engine.Step(2);

        var mission = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, mission.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        // Plays until the mission ends or 120 seconds are up; the complete panel tells which.
        new ScriptedGunner(Engine, Input, mission).PlayToTheEnd(seconds: 120f);
        Assert.True(mission.CompletePanel.ActiveSelf, $"{PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Assert.True(StoredKeys.HighScoreCoin.Read() >= 50);

        // NEXT goes by the menu straight on to the level it opened.
        UiTestClicks.Click(Engine, mission.CompletePanel.Transform.Find("NextButton")!.Owner);
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 5));
        // Level numbers start at 0, so 1 is the second level.
        Assert.Equal(1, GameManagerT20.In(Engine)!.levelNo);
        var manager = GameManagerT20.In(Engine)!;
        Assert.False(manager.GetLevel(1).locked);
        // A win opens just one level, so the third stays locked.
        Assert.True(manager.GetLevel(2).locked);
    }
}
