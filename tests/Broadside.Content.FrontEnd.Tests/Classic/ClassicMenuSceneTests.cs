/*
 * Drives the main menu's classic mission list with clicks and the back key: its tabs, locks and
 * hints, the way back through the screens, and the sound setting. OpenMenu loads the menu and
 * fills the two fields that the helpers and most tests read, so it has to run before them.
 * Progress is read from the store, which is why tests write their keys before opening the menu.
 * Entering a mission leaves the menu scene, so such a click comes after the checks on the list.
 */
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Kit;
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Classic;

public sealed class ClassicMenuSceneTests : ContentTestWorld
{
    /// <summary>
    /// Both fields are empty until OpenMenu fills them, and they describe the menu scene loaded at
    /// that moment.
    /// </summary>
    private FrontEndScene.Parts front = null!;
    private ClassicMenu.Parts classic = null!;

    private void OpenMenu()
    {
        Engine.Scenes.Load(BuildList.MainMenu);
        // Load does not count as finished at once; the steps let the scene become active before
        // its parts are looked up, and the assertion stops the test early if it did not.
        Engine.Step(2);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        front = FrontEndScene.PartsOf(Engine);
        classic = ClassicMenu.PartsOf(Engine);
    }

    /// <summary>
    /// Demands that the click itself is reported as taken, so it suits buttons that stay within the
    /// menu. For a button that opens a scene, use Starts, which also accepts a changed scene.
    /// </summary>
    private void Click(SceneObject panel, string button) =>
        Assert.True(UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner), $"{button} on {panel.Name} took no click");

    private void Back()
    {
        Input.Tap(Key.Escape);
        Engine.Step(2);
    }

    /// <summary>Mission n's entry answers a click: no lock marker lies over it.</summary>
    private bool Opens(int mission) => Starts(classic.MissionButtons[mission - 1]);

    /// <summary>A click on the button reaches it; a click that opens a scene counts, though the scene change forgets the click.</summary>
    private bool Starts(SceneObject button)
    {
        // The name is read before the click, because afterwards it may already be that of the new
        // scene.
        string before = Engine.Scenes.Active.Name;
        return UiTestClicks.Click(Engine, button) || Engine.Scenes.Active.Name != before;
    }

    // Before anything was played the list opens where the missions begin, on region 1; afterwards on
    // the tab last played from, so the mission won and the one it opened are where the player left them.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Classic_missions_opens_the_list_on_the_tab_last_played_with_only_mission_1_open_at_first(int playedFrom, int opensOn)
    {
        // With 0 the key is left unwritten, which stands for a player who has not started any
        // classic mission.
        if (playedFrom > 0) StoredKeys.ClassicRegion.Write(playedFrom);
        OpenMenu();
        Click(front.MainMenuPanel, "ClassicButton");
        Engine.Step(2);

        Assert.True(classic.MissionList.ActiveSelf);
        Assert.False(front.MainMenuPanel.ActiveSelf);
        Assert.Equal(opensOn == 3, classic.Region3Panel.ActiveSelf);
        // Region 3 shows its own panel in place of the missions, so the mission checks below do
        // not apply to it.
        if (opensOn == 3) return;
        Assert.Equal(opensOn, UIcontroller.SelectedRegion);
        Assert.Equal(opensOn == 2, classic.Region2.ActiveSelf);
        Assert.Equal(opensOn == 1, classic.Region1.ActiveSelf);
        // The locked missions are tried first, since opening mission 1 leaves the menu and its
        // buttons behind.
        for (int n = 2; n <= 12; n++) Assert.False(Opens(n), $"mission {n}");
        Assert.True(Opens(1));
        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        // Starting a mission records its tab. In the row that wrote nothing beforehand, the 1
        // found here can only come from that.
        Assert.Equal(opensOn, StoredKeys.ClassicRegion.Read());
    }

    // A press on a locked tile says what opens it, for a moment, and starts nothing.
    [Theory]
    [InlineData("Region1Tab", "Lock5", "Win mission 4 first")]
    [InlineData("Region2Tab", "Region2Lock2", "Win mission 1 first")]
    [InlineData("Region3Tab", "Level3Lock3", "Win level 2 first")]
    public void A_locked_tile_answers_a_press_with_what_opens_it(string tab, string tile, string answer)
    {
        OpenMenu();
        Click(front.MainMenuPanel, "ClassicButton");
        Engine.Step(2);
        Click(classic.MissionList, tab);
        Engine.Step(1);
        var line = classic.MissionList.Transform.Find("LockedHint")!.Owner;
        Assert.False(line.ActiveSelf);

        // The press lands on the lock over the tile, and the lock is what answers with the hint.
        Click(classic.MissionList, tile);
        Engine.Step(1);
        Assert.True(line.ActiveSelf);
        Assert.Equal(answer, line.GetComponent<UiText>()!.Text);
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        // Runs 180 frames, three seconds, by which time the hint must have hidden itself again.
        Engine.Step(60 * 3);
        Assert.False(line.ActiveSelf);
    }

    /// <summary>The tabs drawn in the chosen colour, by name.</summary>
    private string LitTabs()
    {
        // Collects every lit tab instead of stopping at the first, so two lit at once would give
        // "Region1Tab Region2Tab" and fail the comparison.
        var lit = new List<string>();
        foreach (var name in new[] { "Region1Tab", "Region2Tab", "Region3Tab" })
        {
            var image = classic.MissionList.Transform.FindDeep(name)!.Owner.GetComponent<UiImage>()!;
            if (image.Color == UiKit.ButtonColor) lit.Add(name);
        }
        return string.Join(" ", lit);
    }

    [Fact]
    public void The_tab_of_the_region_shown_is_lit()
    {
        OpenMenu();
        Click(front.MainMenuPanel, "ClassicButton");
        Engine.Step(2);
        Assert.Equal("Region1Tab", LitTabs());
        Click(classic.MissionList, "Region2Tab");
        Engine.Step(1);
        Assert.Equal("Region2Tab", LitTabs());
        Click(classic.MissionList, "Region1Tab");
        Engine.Step(1);
        Assert.Equal("Region1Tab", LitTabs());
        Click(classic.MissionList, "Region3Tab");
        Engine.Step(1);
        Assert.Equal("Region3Tab", LitTabs());
        Back();
        // Region 1 was on show before region 3 was opened, so that is the tab the back key must
        // light again.
        Assert.Equal("Region1Tab", LitTabs());
    }

    [Fact]
    public void The_region_tabs_show_their_locks_and_region_3_takes_the_missions_place()
    {
        // Region 1 keeps a flag for each mission, while regions 2 and 3 each keep a single number.
        // All three must be written before the menu opens and sets its locks from them.
        StoredKeys.MissionOn(2).WriteFlag(true);
        StoredKeys.Unlock2.Write(4);
        StoredKeys.Unlock3.Write(3);
        OpenMenu();
        Click(front.MainMenuPanel, "ClassicButton");

        Click(classic.MissionList, "Region1Tab");
        Engine.Step(1);
        Assert.True(classic.Region1.ActiveSelf);
        Assert.False(classic.Region2.ActiveSelf);
        Assert.False(classic.List.lock_m2!.ActiveSelf);
        Assert.True(classic.List.lock_m3!.ActiveSelf);

        Click(classic.MissionList, "Region2Tab");
        Engine.Step(1);
        // With 4 stored, locks[0] to locks[3] are off and the rest stay on.
        for (int i = 0; i < classic.List.locks.Length; i++) Assert.Equal(i >= 4, classic.List.locks[i].ActiveSelf);

        Click(classic.MissionList, "Region3Tab");
        Engine.Step(1);
        Assert.True(classic.Region3Panel.ActiveSelf);
        Assert.False(classic.Missions.ActiveInHierarchy);
        // Index 0 is the lock of level 2. With 3 stored, levels 2 and 3 are open and level4's
        // lock, at index 2, is still shown.
        Assert.False(classic.Region3.level3locks[0].ActiveSelf);
        Assert.False(classic.Region3.level3locks[1].ActiveSelf);
        Assert.True(classic.Region3.level3locks[2].ActiveSelf);
        // The buttons count from level 1, so index 3 is level 4. It is pressed before level 3
        // because that press leaves the menu.
        Assert.False(Starts(classic.Region3Buttons[3]), "level 4 is locked");
        Assert.True(Starts(classic.Region3Buttons[2]));
        Assert.Equal(3, CallLevel.selectedLevel3);
        Assert.Equal("Scene12", Engine.Scenes.Active.Name);
    }

    [Fact]
    public void The_back_key_goes_back_one_screen_at_a_time_and_on_the_main_menu_opens_the_quit_panel()
    {
        OpenMenu();
        Click(front.MainMenuPanel, "ClassicButton");
        Click(classic.MissionList, "Region3Tab");
        Engine.Step(1);

        // Two screens deep, the first press closes region 3 only and the second closes the list.
        // The quit panel must stay shut until a further press on the main menu, and one more press
        // closes it.
        Back();
        Assert.False(classic.Region3Panel.ActiveSelf);
        Assert.True(classic.Missions.ActiveInHierarchy);
        Back();
        Assert.False(classic.MissionList.ActiveSelf);
        Assert.True(front.MainMenuPanel.ActiveSelf);
        Assert.False(classic.QuitMenu.ActiveSelf);
        Back();
        Assert.True(classic.QuitMenu.ActiveSelf);
        Back();
        Assert.False(classic.QuitMenu.ActiveSelf);
        Assert.True(front.MainMenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the screen the key is pressed on and the screen it must lead to; the text is
    /// used in the failure message alone.
    /// </summary>
    public static TheoryData<string, UIScreens, UIScreens> FrontEndBackSteps() => new()
    {
        { "character screen", UIScreens.CharacterSelection, UIScreens.MAIN_MENU },
        { "skin screen", UIScreens.SKINSELECTION, UIScreens.CharacterSelection },
        { "level list", UIScreens.LEVEL_SELECTION, UIScreens.SKINSELECTION },
        { "armoury", UIScreens.GUN_SELECTION, UIScreens.MAIN_MENU },
    };

    [Theory]
    [MemberData(nameof(FrontEndBackSteps))]
    public void The_back_key_on_a_front_end_screen_goes_back_one_step_and_opens_no_quit_panel(string screen, UIScreens from, UIScreens to)
    {
        OpenMenu();
        // Jumps straight to the screen, without walking through those before it, so the step back
        // cannot depend on the path taken.
        front.Handler.TurnOnUI(from);
        Engine.Step(1);
        Back();
        // Gathers all the panels that are showing, so the test also fails if the old screen stays
        // up beneath the new one.
        var shown = new List<UIScreens>();
        foreach (var model in front.Handler.mainUIModel)
            if (model.panel!.ActiveSelf) shown.Add(model.screenName);
        Assert.True(shown.SequenceEqual([to]), $"{screen}: {string.Join(", ", shown)}");
        Assert.False(classic.QuitMenu.ActiveSelf);
    }

    [Fact]
    public void Sound_off_on_the_main_menu_stays_off_on_every_screen_and_in_a_mission()
    {
        OpenMenu();
        Click(front.MainMenuPanel, "SoundOnButton");
        Engine.Step(1);
        Assert.False(mainMenuScript.gameSound);
        Assert.True(front.MainMenuPanel.Transform.FindDeep("SoundOffButton")!.Owner.ActiveSelf);
        Assert.False(front.MainMenuPanel.Transform.FindDeep("SoundOnButton")!.Owner.ActiveSelf);

        // The front end turns the listener up when it starts; the menu takes it down again in the same frame.
        Click(front.MainMenuPanel, "ClassicButton");
        Assert.True(Opens(1));
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60));
        // The mission gets half a second to start up, so that anything in its opening frames that
        // turned the sound back on would be caught.
        Engine.Step(30);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Back_from_the_consent_question_answers_no()
    {
        // Starts from the Start scene, where the question is asked, so OpenMenu is not used and
        // the two fields stay empty.
        Engine.Scenes.LoadNow(BuildList.Start);
        Engine.Step(2);
        var terms = Engine.FindIncludingInactive("TermsPanel")!;
        Assert.True(terms.ActiveSelf);
        Back();
        Assert.False(terms.ActiveSelf);
        // The question is recorded as shown while consent reads 0, so going back counts as an
        // answer and not as a question still open.
        Assert.Equal(1, StoredKeys.TermsShown.Read());
        Assert.Equal(0, StoredKeys.userConsent.Read());
    }
}
