/*
 * Follows a classic mission's result panels to the scene or menu their buttons open, and checks
 * what a win unlocks. Most tests call Win, which loads the mission scene and shows its complete
 * panel directly, so no fight is played. They then click a button and read the active scene, the
 * mission list or the stored keys. The chosen region and region 3 level are static values shared
 * with the game code, so a test sets them before it loads the scene.
 */
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Missions;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Classic;

/// <summary>Classic missions won and the list that follows: the panels each mission scene carries and what they open.</summary>
public sealed class ClassicFlowTests : ContentTestWorld
{
    private void Click(SceneObject panel, string button)
    {
        // The scene's name is noted first because a click that changes the scene may be reported
        // as not taken. Such a click passes if the name has changed, so this cannot vouch for a
        // button that reloads the same scene.
        string before = Engine.Scenes.Active.Name;
        bool clicked = UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner);
        Assert.True(clicked || Engine.Scenes.Active.Name != before, $"{button} on {panel.Name} took no click");
    }

    /// <summary>Opens a classic mission scene and shows its complete panel, as its referee does on a win.</summary>
    private ClassicResultPanels.Placed Win(int scene)
    {
        Engine.Scenes.LoadNow(CallLevel.SceneName(scene));
        Engine.Step(1);
        var placed = ClassicResultPanels.PlacedIn(Engine);
        Assert.Equal(scene, placed.Scene);
        // The panel must start hidden, so that SetActive below is a real change from hidden to
        // shown.
        Assert.False(placed.Panels.Complete.ActiveSelf);
        placed.Panels.Complete.SetActive(true);
        // Time is stopped while the panel is up, so whatever leaves the scene has to start it
        // again. The test of the way back to the list checks for that.
        Engine.Clock.TimeScale = 0f;
        Engine.Step(1);
        return placed;
    }

    /// <summary>
    /// Region 1 looks its marker up by mission number, while region 2 keeps an array that begins at
    /// mission 2. Mission 3 is therefore locks[1], and asking region 2 for mission 1 would index
    /// below the array.
    /// </summary>
    private bool Locked(lockedLevelScript list, int mission, int region) =>
        region == 1 ? list.Marker(mission)!.ActiveSelf : list.locks[mission - 2].ActiveSelf;

    public static TheoryData<int, int> ScenesAndRegions()
    {
        var data = new TheoryData<int, int>();
        foreach (int scene in new[] { 2, 3, 4, 7, 11 })
            for (int region = 1; region <= 2; region++) data.Add(scene, region);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndRegions))]
    public void A_won_classic_mission_leads_back_to_the_list_with_the_next_mission_open(int scene, int region)
    {
        int next = ClassicResultPanels.MissionOfScene(scene) + 1;
        // Played from the region's tab of the list.
        UIcontroller.SelectedRegion = region;
        // The region is set both in the static field and in the store, as both are part of having
        // played from that tab.
        StoredKeys.ClassicRegion.Write(region);
        var mission = Win(scene);

        Click(mission.Panels.Complete, "MenuButton");
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == BuildList.MainMenu, 10));
        Engine.Step(2);
        // Win left the time scale at 0; the menu would stand frozen if the way back did not
        // restore it.
        Assert.Equal(1f, Engine.Clock.TimeScale);

        var classic = ClassicMenu.PartsOf(Engine);
        Assert.True(classic.MissionList.ActiveSelf, "the menu opens on the mission list");
        Assert.False(FrontEndScene.PartsOf(Engine).MainMenuPanel.ActiveSelf);
        Assert.False(menuButtonScript.level_window);
        // Back on the tab it was played from.
        Engine.Step(1);
        Assert.Equal(region, UIcontroller.SelectedRegion);
        Assert.True((region == 1 ? classic.Region1 : classic.Region2).ActiveSelf);
        Assert.False(Locked(classic.List, next, region), $"mission {next} in region {region}");
        // Checks that the win did not open the list too far. When next is 3, mission 5 must still
        // be locked; when next is 12, mission 14 does not exist, so the check is left out.
        if (next + 2 <= 12) Assert.True(Locked(classic.List, next + 2, region), $"mission {next + 2} in region {region}");
    }

    /// <summary>
    /// Scene 11 leads to Scene13 because Scene12 holds the region 3 levels and is no part of this
    /// run of missions.
    /// </summary>
    public static TheoryData<int, string> NextScenes() => new()
    {
        { 2, "Scene3" },
        { 3, "Scene4" },
        { 4, "Scene5" },
        { 10, "Scene11" },
        { 11, "Scene13" },
    };

    [Theory]
    [MemberData(nameof(NextScenes))]
    public void Next_on_a_won_classic_mission_opens_the_next_mission_scene(int scene, string nextScene)
    {
        var mission = Win(scene);
        Click(mission.Panels.Complete, "NextButton");
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == nextScene, 10), Engine.Scenes.Active.Name);
    }

    [Fact]
    public void The_last_mission_and_the_last_region_3_level_offer_only_the_way_back()
    {
        Assert.Null(Win(13).Panels.Complete.Transform.Find("NextButton"));
        // Region 3 plays its levels in one scene, so the last level is reached by choosing the
        // highest number, not by loading another scene.
        CallLevel.selectedLevel3 = CallLevel.LevelCount;
        var last = Win(ClassicResultPanels.Region3Scene).Panels.Complete;
        Assert.Null(last.Transform.Find("NextButton"));
        Assert.Equal("Every region-3 level is won.", last.Transform.Find("Body")!.Owner.GetComponent<UiText>()!.Text);
    }

    // Level 0 is the scene opened with no level chosen, which plays level 1.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(11, 11)]
    [InlineData(0, 1)]
    public void Next_on_a_won_region_3_level_plays_the_level_after_it(int chosen, int level)
    {
        CallLevel.selectedLevel3 = chosen;
        // The store is set to the level being played, so the win is what opens the one after it.
        // With nothing chosen, level 1 is played and the panel must name level 2.
        StoredKeys.Unlock3.Write(level);
        var won = Win(ClassicResultPanels.Region3Scene).Panels.Complete;
        Assert.Equal($"Level {level + 1} of region 3 is open.", won.Transform.Find("Body")!.Owner.GetComponent<UiText>()!.Text);

        // A leftover count of 9 is planted so that the zero read at the end proves the next level
        // cleared it.
        AS_Bullet.killedEnemies = 9;
        // The same scene again, so the new panel is the proof of the click.
        UiTestClicks.Click(Engine, won.Transform.Find("NextButton")!.Owner);
        Engine.Step(2);

        Assert.Equal(Scene12Scene.Name, Engine.Scenes.Active.Name);
        Assert.NotSame(won, ClassicResultPanels.PlacedIn(Engine).Panels.Complete);
        Assert.Equal(level + 1, Scene12Scene.ArchipelagoOf(Engine).Level);
        Assert.Equal(level + 1, StoredKeys.Unlock3.Read());
        Assert.True(MissionFrame.PartsOf(Engine).ObjectivePanel.ActiveSelf, "the next level opens on its briefing");
        Assert.Equal(0, AS_Bullet.killedEnemies);
    }

    [Fact]
    public void A_won_region_3_level_opens_the_next_level_once()
    {
        CallLevel.selectedLevel3 = 4;
        StoredKeys.Unlock3.Write(2);
        Win(ClassicResultPanels.Region3Scene);
        // Winning level 4 raises the stored value from 2 to 5. Winning level 1 afterwards would
        // give 2, and the check below shows that a replay does not lower what is already open.
        Assert.Equal(5, StoredKeys.Unlock3.Read());

        CallLevel.selectedLevel3 = 1;
        Win(ClassicResultPanels.Region3Scene);
        Assert.Equal(5, StoredKeys.Unlock3.Read());
    }

    [Fact]
    public void A_failed_classic_mission_retries_the_same_scene_or_goes_back_to_the_list()
    {
        Engine.Scenes.LoadNow("Scene6");
        Engine.Step(1);
        var failed = ClassicResultPanels.PlacedIn(Engine).Panels.Failed;
        Assert.NotNull(failed.GetComponent<levelFailed>());
        failed.SetActive(true);
        Engine.Step(1);
        // The same scene again: the reload forgets the click, so the new panel is the proof.
        UiTestClicks.Click(Engine, failed.Transform.Find("RetryButton")!.Owner);
        Assert.Equal("Scene6", Engine.Scenes.Active.Name);
        Assert.NotSame(failed, ClassicResultPanels.PlacedIn(Engine).Panels.Failed);

        // The panel is fetched again because the retry loaded a new scene, and the old reference
        // belongs to the one that is gone.
        failed = ClassicResultPanels.PlacedIn(Engine).Panels.Failed;
        failed.SetActive(true);
        Engine.Step(1);
        Click(failed, "MenuButton");
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == BuildList.MainMenu, 10));
        Engine.Step(1);
        Assert.True(ClassicMenu.PartsOf(Engine).MissionList.ActiveSelf);
    }
}
