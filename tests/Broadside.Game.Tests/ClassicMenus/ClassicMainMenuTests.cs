/*
 * Checks the classic main menu together with the buttons that work on it: sound, quit, play and
 * the way back from the mission list. OpenMenu builds the panels and wires them by hand; tests
 * then press the back key or call a button's OnClick, and usually step a frame so that the menu
 * can act. Much of the state passes through static flags such as gameSound, quitmenuVisible and
 * level_window, which buttons and other screens set and the menu reads each frame. A flag that
 * should count from the first frame is therefore set before OpenMenu.
 */
using Broadside.Game.Menus;
using Broadside.Game.Mission;
using Broadside.Game.Progress;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Storage;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.ClassicMenus;

public sealed class ClassicMainMenuTests : ClassicWorld
{
    private mainMenuScript menu = null!;
    private NoButtonScript no = null!;

    private void OpenMenu()
    {
        Open("MainMenu", () =>
        {
            // The quit panel and the mission list sit beside the main menu, not inside it, so they
            // can be shown while it is hidden. The menu script itself sits inside.
            var root = Shown("ClassicMenu");
            var main = Shown("MainMenu", root);
            menu = Shown("Menu", main).AddComponent<mainMenuScript>();
            menu.mainmenu = main;
            menu.soundON = Shown("SoundOn", main);
            menu.soundOFF = Shown("SoundOff", main);
            menu.playButton = Shown("Play", main);
            menu.more_Button = Shown("More", main);
            menu.shre_Button = Shown("Share", main);
            menu.quitMenu = Hidden("QuitMenu", root);
            menu.missionsSelectionMenu = Hidden("Missions", root);
            no = menu.quitMenu.AddComponent<NoButtonScript>();
            no.quitMenu = menu.quitMenu;
            no.mainMenu = main;
            no.playButton = menu.playButton;
            no.more_Button = menu.more_Button;
            no.share_Button = menu.shre_Button;
        });
        Engine.Step(1);
    }

    /// <summary>
    /// Reads the panel itself and not quitmenuVisible, which runs the other way round: it is false
    /// while the panel is open.
    /// </summary>
    private bool QuitShown => menu.quitMenu!.ActiveSelf;

    [Fact]
    public void Sound_off_keeps_the_volume_at_0_every_frame_until_switched_back_on()
    {
        OpenMenu();
        // Each button shows the present state and switches to the other: the one on soundON turns
        // the sound off, and the one on soundOFF turns it on.
        var on = menu.soundON!.AddComponent<soundOnButtonScript>();
        on.soundON = menu.soundON;
        on.soundOFF = menu.soundOFF;
        var off = menu.soundOFF!.AddComponent<soundoffButtonScript>();
        off.soundON = menu.soundON;
        off.soundOFF = menu.soundOFF;

        on.OnClick();
        Assert.False(mainMenuScript.gameSound);
        for (int frame = 0; frame < 5; frame++)
        {
            // Something else turning the sound up is undone by the next frame.
            AudioListener.Volume = 1f;
            Engine.Step(1);
            Assert.Equal(0f, Volume);
            Assert.True(menu.soundOFF.ActiveSelf);
            Assert.False(menu.soundON.ActiveSelf);
        }

        off.OnClick();
        // Turned down after the click, so the 1 that follows must come from the menu's own frame
        // and not from the button.
        AudioListener.Volume = 0f;
        Engine.Step(1);
        Assert.Equal(1f, Volume);
        Assert.True(menu.soundON.ActiveSelf);
        Assert.False(menu.soundOFF.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quit_panel_mutes_whatever_the_setting_and_closing_it_restores_the_setting(bool sound)
    {
        mainMenuScript.gameSound = sound;
        OpenMenu();
        Back();
        // The panel opens in the same press that sets the flag to false; volume and buttons follow
        // in the menu's next frame.
        Assert.True(QuitShown);
        Assert.False(mainMenuScript.quitmenuVisible);
        Engine.Step(1);
        Assert.Equal(0f, Volume);
        Assert.False(menu.soundON!.ActiveSelf);
        Assert.False(menu.soundOFF!.ActiveSelf);
        Assert.False(menu.playButton!.ActiveSelf);
        Assert.False(menu.more_Button!.ActiveSelf);
        Assert.False(menu.shre_Button!.ActiveSelf);

        Back();
        Assert.False(QuitShown);
        Engine.Step(1);
        // The mute never touches gameSound, so closing the panel brings back whichever setting was
        // there: 1 with the sound button shown, or 0 with it hidden.
        Assert.Equal(sound ? 1f : 0f, Volume);
        Assert.Equal(sound, menu.soundON.ActiveSelf);
        Assert.True(menu.playButton.ActiveSelf);
    }

    [Theory]
    [InlineData("back key", 1f)]
    [InlineData("no button", 0f)]
    public void Only_the_back_key_restarts_the_clock_when_the_quit_panel_closes(string how, float clock)
    {
        OpenMenu();
        Back();
        // Stopped only once the panel is open, so what the clock reads at the end depends on the
        // way of closing alone. Both ways hide the panel and set the flag to true, but the no
        // button leaves the clock at 0.
        Engine.Clock.TimeScale = 0f;
        if (how == "back key") Back();
        else no.OnClick();
        Engine.Step(1);

        Assert.False(QuitShown);
        Assert.True(mainMenuScript.quitmenuVisible);
        Assert.True(menu.playButton!.ActiveSelf);
        Assert.Equal(clock, Engine.Clock.TimeScale);
        Assert.Equal(how == "back key", Capture.Contains("TimeScale is 1  in main menu scriptMenu"));
    }

    [Fact]
    public void The_back_key_logs_the_flag_before_and_after_each_change()
    {
        OpenMenu();
        Back();
        Back();
        // Three prefixes are needed because the closing press logs its lines as "Else Start" and
        // "Else End", which "Start " and "End " would miss. The first press finds the flag true
        // and opens the panel; the second finds it false and closes it.
        var flagLines = Messages().FindAll(m => m.StartsWith("Start ", StringComparison.Ordinal) || m.StartsWith("End ", StringComparison.Ordinal) || m.StartsWith("Else ", StringComparison.Ordinal));
        Assert.Equal(["Start True", "End False", "Else Start False", "Else End True"], flagLines);
    }

    [Fact]
    public void Yes_writes_the_store_to_disk_and_asks_the_host_to_end_the_program()
    {
        // A folder of its own for each run, so that tests running side by side never share a
        // store.
        string folder = Path.Combine(Path.GetTempPath(), $"broadside-quit-{Guid.NewGuid():N}");
        try
        {
            using var store = SettingsStore.Open(folder);
            // Replaced before the menu opens and before the coin count is written, so that the
            // value goes to this store and the yes button saves this one.
            SettingsStore.Current = store;
            OpenMenu();
            Back();
            var yes = menu.quitMenu!.AddComponent<YesButtonScript>();
            StoredKeys.HighScoreCoin.Write(70);

            yes.OnClick();

            Assert.True(Engine.System<ApplicationExit>().Requested);
            // Opened while the first store is still open, so the 70 can only come from what the
            // click wrote, not from a save on disposal.
            using var reopened = SettingsStore.Open(folder);
            Assert.Equal(70, reopened.GetInt(StoredKeys.HighScoreCoin.Name, 0));
        }
        finally
        {
            // Both stores are disposed on leaving the try block, before this runs. The shared
            // store goes back first, so that Current no longer points into the folder about to be
            // deleted.
            SettingsStore.Current = Store;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Level_window_hides_the_menu_every_frame_until_the_mission_list_clears_it()
    {
        menuButtonScript.level_window = true;
        OpenMenu();
        Assert.True(menu.missionsSelectionMenu!.ActiveSelf);
        Assert.False(menu.mainmenu!.ActiveSelf);

        // Shown again by hand, it is hidden again while the flag stands.
        menu.mainmenu.SetActive(true);
        Engine.Step(1);
        Assert.False(menu.mainmenu.ActiveSelf);

        // The back button shows the main menu but the flag would hide it again, so the flag must
        // be cleared first; lockedLevelScript does that in its first frame.
        var back = menu.missionsSelectionMenu.AddComponent<backButtonScript>();
        back.mainmenu = menu.mainmenu;
        back.missionsSelectionMenu = menu.missionsSelectionMenu;
        menu.missionsSelectionMenu.AddComponent<lockedLevelScript>();
        Engine.Step(1);
        Assert.False(menuButtonScript.level_window);

        back.OnClick();
        // Several frames, as a flag still standing would hide the menu again in the first of them.
        Engine.Step(3);
        Assert.True(menu.mainmenu.ActiveSelf);
        Assert.False(menu.missionsSelectionMenu.ActiveSelf);
    }

    [Fact]
    public void Play_opens_the_mission_list_on_region_2_with_the_sound_setting()
    {
        mainMenuScript.gameSound = false;
        OpenMenu();
        var play = menu.playButton!.AddComponent<playButtonScript>();
        play.mainmenu = menu.mainmenu;
        play.missionsSelectionMenu = menu.missionsSelectionMenu;
        // Both values are set to the opposite of what is expected, so the click has to change
        // them, and it does so without a frame being stepped.
        PlayerHelthScript.pausemenuVisible = false;
        AudioListener.Volume = 1f;

        play.OnClick();

        Assert.True(PlayerHelthScript.pausemenuVisible);
        Assert.Equal(0f, Volume);
        Assert.False(menu.mainmenu!.ActiveSelf);
        Assert.True(menu.missionsSelectionMenu!.ActiveSelf);
        Assert.Equal(2, UIcontroller.SelectedRegion);
    }

    [Fact]
    public void One_back_key_press_is_taken_by_one_menu_only()
    {
        OpenMenu();
        var screen = Shown("Characters");
        var backButton = screen.AddComponent<UiButton>();
        int backs = 0;
        backButton.OnClick.AddListener(() => backs++);
        // A screen whose back step runs first in the frame, as a front-end screen would.
        screen.AddComponent<BackKeyButton>().button = backButton;
        Engine.Step(1);

        Back();

        // Adds up both possible takers: 2 would mean that one press worked twice, 0 that it was
        // lost.
        Assert.Equal(1, backs + (QuitShown ? 1 : 0));
    }
}
