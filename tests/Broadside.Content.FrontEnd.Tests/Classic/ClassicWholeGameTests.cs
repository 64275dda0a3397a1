/*
 * Plays the classic game from the first start to quitting, driving it by button presses, key taps
 * and a scripted gunner. Mission 1 is fought and won, mission 2 is ended by showing its result
 * panel, and after each the lock objects on the mission list tell what has opened. The parts of a
 * scene are looked up again once another scene has loaded, and the engine is stepped before a lock
 * is read. At the end a second store is opened on the same folder to check what reached the disk.
 */
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Content.Tests.Missions;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Storage;

namespace Broadside.Content.Tests.Classic;

/// <summary>The classic side of the game as a player meets it, on a store kept on disk.</summary>
public sealed class ClassicWholeGameTests : OnDiskClassicWorld
{
    [Fact]
    public void From_Start_a_classic_mission_won_opens_the_next_and_quitting_writes_the_store()
    {
        FirstStart();

        // The classic list, mission 1: the main mode's first level.
        Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");
        var classic = ClassicMenu.PartsOf(Engine);
        Click(classic.MissionList, "Region1Tab");
        Engine.Step(1);
        Assert.True(classic.List.lock_m2!.ActiveSelf);
        Click(classic.Missions, "Mission1");
        WaitFor(Scene1Scene.Name);
        var mission = MissionFrame.PartsOf(Engine);
        Click(mission.ObjectivePanel, "OkButton");
        // The mission is played out rather than marked as won, with 120 seconds of play as the
        // limit. The assert below prints kills and health to show how a lost run ended.
        new ScriptedGunner(Engine, Input, mission).PlayToTheEnd(seconds: 120f);
        Assert.True(mission.CompletePanel.ActiveSelf, $"{PlayerHelthScript.EnemyKilledScore} kills, health {PlayerHelthScript.health}");
        Click(mission.CompletePanel, "NextButton");
        WaitFor(BuildList.MainMenu);

        // Mission 2 is open in both regions now; it is a classic mission scene with the classic panels.
        Click(FrontEndScene.PartsOf(Engine).MainMenuPanel, "ClassicButton");
        classic = ClassicMenu.PartsOf(Engine);
        // Region 2's locks start at mission 2, so index n belongs to mission n + 2: locks[0] is
        // mission 2 and locks[2] is mission 4.
        Assert.False(classic.List.locks[0].ActiveSelf, "region 2");
        Assert.True(classic.List.locks[2].ActiveSelf, "region 2, mission 4");
        Click(classic.MissionList, "Region1Tab");
        Engine.Step(1);
        Assert.False(classic.List.lock_m2!.ActiveSelf, "region 1");
        Assert.True(classic.List.lock_m3!.ActiveSelf);
        Click(classic.Missions, "Mission2");
        WaitFor("Scene2");
        var results = ClassicResultPanels.PlacedIn(Engine).Panels;
        // Nobody fights here: the panel is switched on by hand. Mission 3 opening below therefore
        // comes from the panel and its button, not from kills.
        results.Complete.SetActive(true);
        Engine.Step(1);
        Click(results.Complete, "MenuButton");
        WaitFor(BuildList.MainMenu);

        classic = ClassicMenu.PartsOf(Engine);
        Assert.True(classic.MissionList.ActiveSelf, "back on the mission list");
        Click(classic.MissionList, "Region1Tab");
        Engine.Step(1);
        Assert.False(classic.List.lock_m3!.ActiveSelf, "mission 3 open");
        Assert.True(classic.List.lock_m4!.ActiveSelf);

        // Back to the menu, the back key opens the quit panel, and yes ends the program.
        Click(classic.MissionList, "BackButton");
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.True(classic.QuitMenu.ActiveSelf);
        Click(classic.QuitMenu, "YesButton");
        // Quitting only raises a request that the test can read, so the test goes on and looks at
        // the store.
        Assert.True(Engine.System<ApplicationExit>().Requested);

        using var reopened = SettingsStore.Open(Folder);
        Assert.Equal("true", reopened.GetString(StoredKeys.MissionOn(3).Name));
        // The document is kept as compact JSON, so the searched text has no space after the colon.
        Assert.Contains("\"locked\":false", reopened.GetString(StoredKeys.GameState.Name));
        Assert.True(reopened.GetInt(StoredKeys.HighScoreCoin.Name, 0) >= 50);
    }
}
