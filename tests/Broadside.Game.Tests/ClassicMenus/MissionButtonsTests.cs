/*
 * Tests the mission menu's play buttons, the region-3 level list and the panels that open the next
 * mission on completion. OpenWithButton loads MainMenu with one behaviour on a button and runs a
 * frame, so start-up work is done when it returns. Stored keys and static choices that start-up
 * reads must therefore be written before that call. Clicks are direct method calls, and their
 * results are read from the requested scene, the stored keys, the log and the UI draw list.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.ClassicMenus;

public sealed class MissionButtonsTests : ClassicWorld
{
    /// <summary>
    /// Filled by the build callbacks and shared with the setup lambdas, which read them when they
    /// run.
    /// </summary>
    private SceneObject missions = null!, menu = null!, loading = null!;

    private T OpenWithButton<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        T button = null!;
        Open("MainMenu", () =>
        {
            missions = Shown("MissionSelectionMenu");
            menu = Shown("MainMenu");
            loading = Hidden("Loading");
            button = Shown("PlayButton", missions).AddComponent<T>();
            // Setup runs after the menu objects exist and before the first frame, so it can hand
            // them to the behaviour and start-up already sees them.
            setup?.Invoke(button);
        });
        Engine.Step(1);
        return button;
    }

    /// <summary>
    /// Columns are button type, requested scene and log text, where null means no line may start
    /// with "TimeScale is 1". The pairs don't all follow the type names: Mission12Play opens
    /// Scene13, and mission3PlayYar logs a 4.
    /// </summary>
    public static TheoryData<Type, string, string?> PlayButtons() => new()
    {
        { typeof(mission1PlayScript), "Scene1", "TimeScale is 1 mission 1 play script" },
        { typeof(mission2PlayYar), "Scene2", "TimeScale is 1 mission 2 play yar script" },
        { typeof(mission3PlayYar), "Scene3", "TimeScale is 1 mission 4 play yar script" },
        { typeof(Mission3Play), "Scene3", null },
        { typeof(Mission4Play), "Scene4", null },
        { typeof(Mission5Play), "Scene5", null },
        { typeof(Mission6Play), "Scene6", null },
        { typeof(Mission7Play), "Scene7", null },
        { typeof(Mission8Play), "Scene8", null },
        { typeof(Mission9Play), "Scene9", null },
        { typeof(Mission10Play), "Scene10", "TimeScale is 1 mission 10 script" },
        { typeof(Mission11Play), "Scene11", null },
        { typeof(Mission12Play), "Scene13", null },
    };

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void Each_play_button_hides_the_menus_shows_loading_and_asks_for_its_scene(Type type, string scene, string? logText)
    {
        mainMenuScript.gameSound = false;
        Open("MainMenu", () =>
        {
            missions = Shown("MissionSelectionMenu");
            menu = Shown("MainMenu");
            loading = Hidden("Loading");
        });
        // The type is known only at run time, so the generic helper can't be used and the button
        // is added once the scene is loaded.
        var button = (MissionPlayButton)Shown("PlayButton", missions).AddComponent(type);
        button.missionSelectionMenu = missions;
        button.mainMenu = menu;
        button.loading = loading;
        // Stopped clock and full volume are the opposites of what the click must leave behind.
        Engine.Clock.TimeScale = 0f;
        AudioListener.Volume = 1f;

        button.OnClick();

        Assert.Equal(scene, Requested);
        Assert.False(missions.ActiveSelf);
        Assert.False(menu.ActiveSelf);
        Assert.True(loading.ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.Equal(0f, Volume);
        if (logText is null) Assert.DoesNotContain(Messages(), m => m.StartsWith("TimeScale is 1", StringComparison.Ordinal));
        else Assert.Contains(logText + "PlayButton", Messages());
    }

    [Fact]
    public void Mission_1_with_check12_shows_loading_but_asks_for_no_scene()
    {
        var button = OpenWithButton<mission1PlayScript>(b =>
        {
            // With this flag the click still swaps the menus for the loading object, but no scene
            // request follows.
            b.check12 = true;
            b.missionSelectionMenu = missions;
            b.mainMenu = menu;
            b.loading = loading;
        });
        button.OnClick();
        Assert.Null(Requested);
        Assert.False(missions.ActiveSelf);
        Assert.False(menu.ActiveSelf);
        Assert.True(loading.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("false", false, true)]
    [InlineData("true", true, false)]
    public void The_gated_mission_2_opens_with_its_key_and_otherwise_shows_the_message_for_3_seconds(string? key, bool loads, bool message)
    {
        // A missing key and a stored "false" are different cases: without a key the click neither
        // loads nor shows a message, while "false" shows the message and the lock object.
        if (key is not null) StoredKeys.MissionOn(2).Write(key);
        var ui = Engine.System<UiSystem>();
        var gate = OpenWithButton<mission2PlayScript>(b => b.lock_m2 = Hidden("Lock2"));

        gate.OnClick();
        Assert.Equal(loads ? "Scene2" : null, Requested);
        if (loads) return;
        Engine.Step(1);

        Assert.Equal(message, ui.DrawList.IndexOfText(mission2PlayScript.LockedMessage) >= 0);
        Assert.Equal(message, gate.lock_m2!.ActiveSelf);
        if (!message) return;
        // With the frame above this makes 171 frames, or 2.85 s at 60 a second. The 15 further
        // frames reach 186, or 3.1 s, so the two checks stand on either side of the 3 seconds.
        Engine.Step(170);
        Assert.True(ui.DrawList.IndexOfText(mission2PlayScript.LockedMessage) >= 0, "still shown just under 3 s later");
        Engine.Step(15);
        Assert.Equal(-1, ui.DrawList.IndexOfText(mission2PlayScript.LockedMessage));
    }

    [Fact]
    public void The_gated_message_waits_while_the_clock_is_stopped()
    {
        StoredKeys.MissionOn(2).WriteFlag(false);
        var ui = Engine.System<UiSystem>();
        var gate = OpenWithButton<mission2PlayScript>();
        gate.OnClick();
        // The clock stops right after the click. The 400 frames would be well over 3 s of running
        // time, so the message must be timed by game time, not by frames.
        Engine.Clock.TimeScale = 0f;
        Engine.Step(400);
        Assert.True(ui.DrawList.IndexOfText(mission2PlayScript.LockedMessage) >= 0);
    }

    [Theory]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 1, 1, 0)]
    [InlineData(true, 5, 5, 4)]
    [InlineData(true, 15, 15, 11)]
    public void The_region_3_list_opens_Unlock3_levels(bool stored, int unlock3, int storedAfter, int markersHidden)
    {
        // Without a stored value start-up creates the key with 1, yet unlockDetail3 stays 0. A
        // stored 15 is kept as it is, while unlockDetail3 is limited to 12.
        if (stored) StoredKeys.Unlock3.Write(unlock3);
        var levels = OpenWithButton<CallLevel>(c =>
        {
            c.level3locks = new SceneObject[11];
            // Marker i belongs to level i + 2, since level 1 has none. Unlock3 of 5 therefore
            // hides the first four, levels 2 to 5, and 15 hides all eleven.
            for (int i = 0; i < 11; i++) c.level3locks[i] = Shown($"Level3Lock{i + 2}", c.Owner);
        });

        Assert.Equal(storedAfter, StoredKeys.Unlock3.Read());
        Assert.Equal(stored ? Math.Min(unlock3, 12) : 0, CallLevel.unlockDetail3);
        for (int i = 0; i < 11; i++) Assert.Equal(i >= markersHidden, levels.level3locks[i].ActiveSelf);
    }

    [Fact]
    public void The_region_3_buttons_choose_a_level_and_open_scenes_by_number()
    {
        var levels = OpenWithButton<CallLevel>();
        levels.SelectedLevel3_7();
        Assert.Equal(7, CallLevel.selectedLevel3);
        levels.SelectedLevel3_12();
        Assert.Equal(12, CallLevel.selectedLevel3);
        // No frame runs between these calls, so each request replaces the pending one before it
        // loads.
        levels.Load12();
        Assert.Equal("Scene12", Requested);
        levels.Load13();
        Assert.Equal("Scene13", Requested);
        levels.Load1();
        Assert.Equal("Scene1", Requested);
    }

    [Theory]
    [InlineData(typeof(mission1completed), 2)]
    [InlineData(typeof(mission2completed), 3)]
    [InlineData(typeof(mission4completed), 5)]
    public void A_complete_panel_opens_the_next_mission_when_it_first_shows(Type type, int opened)
    {
        SceneObject panel = null!;
        Open("Scene2", () =>
        {
            panel = Hidden("LevelComplete");
            panel.AddComponent(type);
        });
        // The panel is inactive in this frame, so its behaviour must not write the key yet.
        Engine.Step(1);
        Assert.False(StoredKeys.MissionOn(opened).Exists);

        panel.SetActive(true);
        Engine.Step(1);

        // A key that was not stored reads as an empty string, so the loop also proves that no
        // other mission was opened.
        for (int n = 2; n <= 12; n++) Assert.Equal(n == opened ? "true" : "", StoredKeys.MissionOn(n).Read());
    }

    [Fact]
    public void Mission_3_complete_says_more_levels_are_coming_in_a_font_a_twentieth_of_the_screen_wide()
    {
        var ui = Engine.System<UiSystem>();
        var coming = OpenWithButton<mission3completed>();
        // A second frame runs before the style and the drawn text are read; the text is matched
        // with its spelling as drawn.
        Engine.Step(1);
        Assert.Equal(Screen.Width / 20, coming.belowTextGUIStyle.FontSize);
        Assert.True(ui.DrawList.IndexOfText("More levels are comming soon") >= 0);
    }

    // A level outside 1 to 12 (none chosen) is the level 1 the region-3 scene plays.
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(0, 1, 2)]
    [InlineData(3, 1, 4)]
    [InlineData(3, 6, 6)]
    [InlineData(12, 11, 12)]
    [InlineData(15, 3, 3)]
    public void Winning_a_region_3_level_opens_the_next_one_and_never_closes_one(int won, int before, int after)
    {
        // The result is the larger of the old value and the won level plus one, limited to 12.
        // Level 3 raises 1 to 4 but leaves 6 alone, level 12 stays at 12, and 15 counts as level
        // 1, whose 2 does not lower a stored 3.
        StoredKeys.Unlock3.Write(before);
        CallLevel.selectedLevel3 = won;
        OpenWithButton<level3completed>();
        Assert.Equal(after, StoredKeys.Unlock3.Read());
    }
}
