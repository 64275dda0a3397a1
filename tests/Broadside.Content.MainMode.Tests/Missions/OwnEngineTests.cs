/*
 * Proves that scenes and behaviours work in the engine they were built in, even when another
 * engine is the current one. Both tests create a second engine after the test world's own, which
 * makes the newcomer Engine.Current, then drive the first one through a mission or through the
 * menus. Anything that reached for the current engine would leave its objects in the bystander, so
 * each test ends by checking that the bystander is empty.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Progress;
using Broadside.Kit.Waypoints;
using Broadside.Runtime.Frame;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Missions;

/// <summary>The scenes and behaviours use the engine they belong to, whichever engine was made last.</summary>
public sealed class OwnEngineTests : ContentTestWorld
{
    [Fact]
    public void A_mission_builds_plays_and_saves_in_its_own_engine_while_another_is_the_running_one()
    {
        var bystander = new Engine();
        // Registered with the same content, so a scene wrongly built here could really appear and
        // be caught by the last check.
        ContentRegistry.Register(bystander);
        Assert.Same(bystander, Engine.Current);

        MissionLauncher.StartLevel(Engine, 3);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        Engine.Step(120);

        // Level indexes start at 0 while the scene's object names count from 1, so index 3 shows
        // up as Level4 and PathToEnemyShip4.
        Assert.NotNull(Engine.Find("environment2Level4"));
        Assert.Equal("PathToEnemyShip4", scene.Vehicle.GetComponent<WaypointFollower>()!.Path!.Owner.Name);
        // The kill count is a static field, so writing it wins the mission without any shooting;
        // the steps after it give the win time to show and be saved.
        AS_Bullet.killedEnemies = 8;
        Engine.Step(70);

        Assert.True(scene.CompletePanel.ActiveSelf);
        // Read from the stored document, not from memory: winning index 3 must have unlocked index
        // 4 in this engine's store.
        Assert.False(SaveDocumentJson.Read(Store.GetString("GameState")).data.levelModel[4].locked);
        Assert.Empty(bystander.Objects);
    }

    [Fact]
    public void The_consent_screen_and_the_menus_lead_into_a_mission_in_their_own_engine_while_another_is_the_running_one()
    {
        var bystander = new Engine();
        ContentRegistry.Register(bystander);

        Engine.Scenes.LoadNow(BuildList.Start);
        Engine.Step(60);
        Assert.True(UiTestClicks.Click(Engine, Engine.FindIncludingInactive("TermsPanel")!.Transform.FindDeep("Yes")!.Owner), "Yes");
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == BuildList.MainMenu, 60 * 10), string.Join("\n", Capture.Lines));
        Engine.Step(2);
        var menu = FrontEndScene.PartsOf(Engine);
        // The order matters, as each button sits on the panel that the click before it opens.
        foreach (var (panel, button) in new[] { (menu.MainMenuPanel, "PlayButton"), (menu.CharacterPanel, "SelectButton"), (menu.SkinPanel, "SelectButton") })
            Assert.True(UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner), button);
        Assert.True(menu.LevelPanel.ActiveSelf);
        // The result is not checked here; the wait for the mission scene below shows whether the
        // press worked.
        UiTestClicks.Click(Engine, menu.Levels.Buttons[0].Owner);

        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 10));
        Engine.Step(2);
        Assert.NotNull(Engine.Find("environment2Mission2"));
        Assert.Empty(bystander.Objects);
    }
}
