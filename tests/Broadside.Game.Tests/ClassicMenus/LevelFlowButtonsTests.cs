/*
 * Tests the buttons that lead out of a level: the next-level buttons, the level loader and the
 * intro's skip button. A test loads a scene from the build list, puts one behaviour on a button
 * and calls its click handler directly. It then reads the stored keys, the requested scene and the
 * active state of the objects. A handler only requests its scene and the load happens in a later
 * frame, so requests are checked before the engine steps again. Selected region, kill count and
 * sound switch are static, so tests set the values they depend on.
 */
using Broadside.Game.Combat;
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Tests.ClassicMenus;

public sealed class LevelFlowButtonsTests : ClassicWorld
{
    private SceneObject panel = null!, pauseButton = null!, pauseCamera = null!, loading = null!;

    /// <summary>A complete panel in the given scene with one button behaviour on it.</summary>
    private T OnCompletePanel<T>(string scene = "Scene2") where T : Behaviour, new()
    {
        // Assigned inside the build callback, which has run by the time Open returns.
        T button = null!;
        Open(scene, () =>
        {
            panel = Shown("LevelComplete");
            pauseButton = Hidden("PauseButton");
            pauseCamera = Hidden("PauseCamera");
            loading = Hidden("Loading");
            button = Shown("NextButton", panel).AddComponent<T>();
        });
        Engine.Step(1);
        // Only the next buttons get their references here, after the first frame has run; a test
        // of another behaviour sets that one's fields itself.
        if (button is ClassicNextButton next)
        {
            next.levelMenu = panel;
            next.pauseButton = pauseButton;
            next.pauseButtonCamera = pauseCamera;
            next.loading = loading;
        }
        return button;
    }

    /// <summary>The classic mission keys that hold "true", and "Unlock2" when it is stored.</summary>
    private static string KeysWritten()
    {
        // Keys are gathered in ascending mission order with Unlock2 last, so the expected strings
        // must use that order. A key holding anything but "true" is left out, and nothing written
        // gives an empty string.
        var written = new List<string>();
        for (int n = 2; n <= 12; n++)
            if (StoredKeys.MissionOn(n).Read() == "true") written.Add(StoredKeys.MissionOn(n).Name);
        if (StoredKeys.Unlock2.Exists) written.Add($"Unlock2={StoredKeys.Unlock2.Read()}");
        return string.Join(" ", written);
    }

    /// <summary>
    /// Columns are button type, region, keys written and scene requested. Only NextLevelScript1
    /// varies by region: region 2 stores 3, the build index of Scene2, in place of mission keys,
    /// and region 3 writes nothing.
    /// </summary>
    public static TheoryData<Type, int, string, string> NextButtons() => new()
    {
        { typeof(NextLevelScript1), 1, "m2_on m3_on", "Scene3" },
        { typeof(NextLevelScript1), 2, "Unlock2=3", "Scene3" },
        { typeof(NextLevelScript1), 3, "", "Scene3" },
        { typeof(NextLevelScript2), 1, "m2_on m3_on", "MainMenu" },
        { typeof(NextLevelScript2), 2, "m2_on m3_on", "MainMenu" },
        { typeof(NextLevelScript3), 1, "m2_on m3_on m4_on m5_on", "Scene3" },
        { typeof(NextLevelScript3), 2, "m2_on m3_on m4_on m5_on", "Scene3" },
    };

    [Theory]
    [MemberData(nameof(NextButtons))]
    public void Next_buttons_write_their_keys_by_region_and_open_their_scene(Type type, int region, string keys, string scene)
    {
        Open("Scene2", () => { });
        var obj = Shown("NextButton");
        var next = (ClassicNextButton)obj.AddComponent(type);
        next.levelMenu = Shown("LevelComplete");
        next.pauseButton = Hidden("PauseButton");
        UIcontroller.SelectedRegion = region;
        AS_Bullet.killedEnemies = 6;
        // The clock starts stopped and the kill count above starts at 6, so the 1 and 0 checked
        // below can only come from the click.
        Engine.Clock.TimeScale = 0f;

        next.OnClick();

        Assert.Equal(keys, KeysWritten());
        Assert.Equal(scene, Requested);
        Assert.Equal(0, AS_Bullet.killedEnemies);
        Assert.False(next.levelMenu.ActiveSelf);
        Assert.True(next.pauseButton.ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(typeof(NextLevelScript1), "TimeScale is 1 next level 1 script")]
    [InlineData(typeof(NextLevelScript2), "TimeScale is 1 next level 2 script")]
    [InlineData(typeof(NextLevelScript3), "TimeScale is 1 next level  script 4")]
    public void Next_buttons_log_their_own_text_with_the_object_name(Type type, string text)
    {
        // No panel references are assigned, so the handler must also get through a click with them
        // unset.
        Open("Scene2", () => { });
        ((ClassicNextButton)Shown("NextButton").AddComponent(type)).OnClick();
        Assert.Contains(text + "NextButton", Messages());
    }

    [Theory]
    [InlineData("Scene4", 5)]
    [InlineData("Scene13", 14)]
    public void In_region_2_Unlock2_takes_the_index_of_the_scene_being_left(string scene, int index)
    {
        var next = OnCompletePanel<NextLevelScript1>(scene);
        UIcontroller.SelectedRegion = 2;
        // A lower value is stored first to show that the click overwrites it. Scene n sits at
        // index n + 1 in the build list, after Start and MainMenu, so Scene4 gives 5 and Scene13
        // gives 14.
        StoredKeys.Unlock2.Write(1);
        next.OnClick();
        Assert.Equal(index, StoredKeys.Unlock2.Read());
        Assert.Equal(index, next.holder);
    }

    [Theory]
    [InlineData(1, "m7_on", false)]
    [InlineData(2, "m7_on Unlock2=6", true)]
    [InlineData(3, "m7_on", false)]
    public void The_level_loader_opens_its_mission_in_any_region(int region, string keys, bool storesIndex)
    {
        var loader = OnCompletePanel<LevelLoader>("Scene5");
        loader.levelName = "Scene6";
        // The number is text that the loader joins into the key name, here "m7_on". Region 2
        // additionally stores the index of Scene5, which is 6; elsewhere holder stays 0.
        loader.UnLockNo = "7";
        UIcontroller.SelectedRegion = region;

        loader.LoadNext();

        Assert.Equal(keys, KeysWritten());
        Assert.Equal("m7_on", loader.Merge);
        Assert.Equal(storesIndex ? 6 : 0, loader.holder);
        Assert.Equal("Scene6", Requested);
    }

    [Fact]
    public void The_scene_change_comes_after_the_handler_so_the_left_scene_s_objects_disappear()
    {
        var next = OnCompletePanel<NextLevelScript3>();
        next.OnClick();
        Assert.True(pauseButton.ActiveSelf);
        // The pending load runs in this frame. The pause button was built inside the scene being
        // left, so it goes with it.
        Engine.Step(1);
        Assert.Equal("Scene3", Engine.Scenes.Active.Name);
        Assert.False(pauseButton.IsAlive());
    }

    [Theory]
    [InlineData("Scene3", true)]
    [InlineData("Scene5", false)]
    public void Skip_ends_the_intro_and_wakes_the_first_group_only_in_Scene3(string scene, bool group)
    {
        // Sound is off, so the click must bring the volume down from the 1 set below to 0.
        mainMenuScript.gameSound = false;
        var skip = OnCompletePanel<SkipButtonScript>(scene);
        // The button is its own skipbutton, so the click also hides the object the handler runs
        // on.
        skip.skipbutton = skip.Owner;
        skip.firstcamera = Shown("IntroCamera");
        skip.secondCamera = Hidden("PlayerCamera");
        skip.FirstGroup_enemy = Hidden("FirstGroup");
        PlayerHelthScript.pausemenuVisible = false;
        AudioListener.Volume = 1f;

        skip.OnClick();

        Assert.Equal(0f, Volume);
        Assert.True(PlayerHelthScript.pausemenuVisible);
        Assert.Equal(group, skip.FirstGroup_enemy.ActiveSelf);
        Assert.True(skip.secondCamera.ActiveSelf);
        Assert.False(skip.firstcamera.ActiveSelf);
        Assert.False(skip.skipbutton.ActiveSelf);
    }
}
