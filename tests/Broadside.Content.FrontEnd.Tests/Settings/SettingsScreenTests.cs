/*
 * Plays the settings screen through simulated clicks, touches, keys and pad presses, then compares
 * the live GameSettings, the texts on screen and the saved settings.json. The constructor makes
 * one settings object current and links it to the engine before a scene loads, so the screen and
 * the assertions work on the same values. A test opens the screen from the main menu or from a
 * paused mission, then steps the engine after raw input, since its effects show in later frames.
 * Tests of saving close the screen with Escape before they load the file again.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Combat;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;
using Broadside.TestSupport;

namespace Broadside.Content.Tests.Settings;

/// <summary>The settings screen as a player meets it: from the main menu and from the pause panel.</summary>
public sealed class SettingsScreenTests : ContentTestWorld
{
    private readonly TempFolder folder = new();
    private readonly GameSettings settings;
    private readonly SettingsLink link;

    public SettingsScreenTests()
    {
        settings = GameSettings.Load(null, folder.File("settings.json"));
        GameSettings.Current = settings;
        link = SettingsLink.Attach(Engine, settings);
    }

    public override void Dispose()
    {
        link.Dispose();
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each use and among inactive objects too, so a closed screen can still be
    /// found and asserted closed. A scene holding the screen must be loaded first.
    /// </summary>
    private SceneObject Screen => Engine.FindIncludingInactive("SettingsScreen")!;

    private SceneObject Find(string path) => Screen.Transform.FindDeep(path)!.Owner;

    /// <summary>
    /// The search starts inside one page because row names repeat: ZOOMRow is on both the KEYS and
    /// the CONTROLS page, and a search of the whole screen could return the wrong one.
    /// </summary>
    private SceneObject PageRow(string page, string row) => Screen.Transform.Find(page + "Page")!.FindDeep(row)!.Owner;

    private void OpenFromMainMenu()
    {
        Engine.Scenes.Load(BuildList.MainMenu);
        Engine.Step(2);
        var menu = FrontEndScene.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, menu.MainMenuPanel.Transform.FindDeep("SettingsButton")!.Owner));
        Assert.True(Screen.ActiveSelf);
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Engine.Step(2);
    }

    [Fact]
    public void A_volume_dragged_in_the_main_menu_is_heard_at_once_and_saved_when_Escape_closes_the_screen()
    {
        OpenFromMainMenu();
        var slider = PageRow("SOUND", "MASTER_VOLUMERow").Transform.Find("Slider")!.Owner;
        var rect = UiLayout.PixelRectOf(slider);

        // The finger lands at 90% of the slider and moves to 25%, so a reading of 0.25 can only
        // come from following the drag, not from the first touch.
        Input.TouchDown(rect.X + rect.Width * 0.9f, rect.Center.Y, id: 3);
        Engine.Step(1);
        Input.TouchMove(rect.X + rect.Width * 0.25f, rect.Center.Y, id: 3);
        Engine.Step(1);
        // Read while the finger is still down: the level must change during the drag, without
        // waiting for the release or the save.
        Assert.Equal(0.25f, Engine.System<AudioSystem>().MasterLevel, 2);
        Assert.Equal("25%", PageRow("SOUND", "MASTER_VOLUMERow").Transform.Find("Value")!.Owner.GetComponent<UiText>()!.Text);
        Input.TouchUp(3);
        Engine.Step(1);

        Tap(Key.Escape);
        Assert.False(Screen.ActiveSelf);
        Assert.True(FrontEndScene.PartsOf(Engine).MainMenuPanel.ActiveSelf);
        // Loading into a new object proves the value reached the file; the settings field would
        // hold 0.25 either way.
        Assert.Equal(0.25f, GameSettings.Load(null, folder.File("settings.json")).MasterVolume, 2);
    }

    [Fact]
    public void Each_section_resets_on_its_own_and_its_controls_show_the_defaults_again()
    {
        OpenFromMainMenu();
        // One value is changed in each of two sections, so the SOUND reset has something to
        // restore and something outside it to leave alone.
        settings.MasterVolume = 0.2f;
        settings.MouseSensitivity = 0.9f;
        Engine.Step(1);
        var masterText = PageRow("SOUND", "MASTER_VOLUMERow").Transform.Find("Value")!.Owner.GetComponent<UiText>()!;
        Assert.Equal("20%", masterText.Text);

        Assert.True(UiTestClicks.Click(Engine, PageRow("SOUND", "ResetButton")));

        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal("100%", masterText.Text);
        Assert.Equal(0.9f, settings.MouseSensitivity);
        Assert.Equal(1f, PageRow("SOUND", "MASTER_VOLUMERow").Transform.Find("Slider")!.Owner.GetComponent<UiSlider>()!.Value);
    }

    [Fact]
    public void The_tabs_show_one_page_at_a_time_and_the_pad_moves_and_presses_through_them()
    {
        OpenFromMainMenu();
        Input.Gamepad = "pad";
        Assert.True(Find("SOUNDPage").ActiveSelf);

        Assert.True(UiTestClicks.Click(Engine, Find("DISPLAYTab")));
        Assert.True(Find("DISPLAYPage").ActiveSelf);
        Assert.False(Find("SOUNDPage").ActiveSelf);

        // A click on the frame cap steps it, and it stays selected for the pad's right and A.
        var cap = PageRow("DISPLAY", "FRAME_CAPRow").Transform.Find("Choice")!.Owner;
        // Three steps are followed by value: the click gives 120, the pad's right 144, and A goes
        // on to 0, which the list shows as OFF.
        Assert.True(UiTestClicks.Click(Engine, cap));
        Assert.Equal(120, settings.FrameCap);
        Input.TapGamepad(GamepadButton.DPadRight);
        Engine.Step(2);
        Assert.Equal(144, settings.FrameCap);
        Input.TapGamepad(GamepadButton.South);
        Engine.Step(2);
        Assert.Equal(0, settings.FrameCap);
        Assert.True(Engine.System<UiSystem>().SelectionShown);
        Assert.Equal("OFF", cap.Transform.Find("Text")!.Owner.GetComponent<UiText>()!.Text);

        // Straight up the column of lists, past the toggle off to the left.
        var path = new List<string>();
        // The selected object is the choice control, so its parent gives the row's name. From
        // FRAME_CAPRow two presses up should pass RESOLUTIONRow and end on WINDOWRow.
        for (int i = 0; i < 2; i++)
        {
            Input.TapGamepad(GamepadButton.DPadUp);
            Engine.Step(2);
            path.Add(Engine.System<UiSystem>().Selected!.Owner.Parent!.Name);
        }
        Assert.Equal(["RESOLUTIONRow", "WINDOWRow"], path);
        Input.TapGamepad(GamepadButton.DPadRight);
        Engine.Step(2);
        Assert.Equal(WindowMode.Borderless, settings.WindowMode);
        // Full screen takes the monitor's size, so the resolution list is locked.
        Assert.False(PageRow("DISPLAY", "RESOLUTIONRow").Transform.Find("Choice")!.Owner.GetComponent<UiChoiceList>()!.Interactable);
    }

    /// <summary>
    /// Brings a mission to the settings screen over the pause panel and returns its parts, so the
    /// caller can resume it later. OK must come first to let the clock run; pausing before the nine
    /// seconds are played would have the fire test resume while the weapons are still deaf.
    /// </summary>
    private MissionFrame.Parts PausedMission()
    {
        MissionLauncher.StartLevel(Engine, 0);
        Engine.Step(2);
        var scene = MissionFrame.PartsOf(Engine);
        Assert.True(UiTestClicks.Click(Engine, scene.ObjectivePanel.Transform.Find("OkButton")!.Owner));
        // Past the cut to the player's view at 8 s: before it the weapons take no input.
        Engine.Step(9 * 60);
        Assert.True(UiTestClicks.Click(Engine, scene.PauseButton));
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("SettingsButton")!.Owner));
        Assert.True(Screen.ActiveSelf);
        return scene;
    }

    [Fact]
    public void A_fire_key_bound_on_the_pause_panel_fires_after_the_resume_and_a_clash_is_refused_with_a_message()
    {
        var scene = PausedMission();
        Assert.True(UiTestClicks.Click(Engine, Find("KEYSTab")));
        var message = Find("Message").GetComponent<UiText>()!;

        // The click makes the row wait for a key and the next tap supplies it, so no other key may
        // be sent in between.
        Assert.True(UiTestClicks.Click(Engine, PageRow("KEYS", "FIRERow").Transform.Find("Key")!.Owner));
        Tap(Key.F);
        Assert.Equal("FIRE is now F.", message.Text);
        Assert.Equal("F", PageRow("KEYS", "FIRERow").Transform.FindDeep("Text")!.Owner.GetComponent<UiText>()!.Text);

        // F now belongs to FIRE, so offering it to ZOOM must change nothing: the message names the
        // holder and ZOOM keeps Z.
        Assert.True(UiTestClicks.Click(Engine, PageRow("KEYS", "ZOOMRow").Transform.Find("Key")!.Owner));
        Tap(Key.F);
        Assert.Equal("F is already FIRE.", message.Text);
        Assert.Equal(Key.Z, settings.KeyFor(KeyAction.Zoom));

        // Escape, or the pause key, closes the screen only: the mission stays paused under it.
        Tap(Key.Escape);
        Assert.False(Screen.ActiveSelf);
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("SettingsButton")!.Owner));
        // P closes the screen but must not also act on the pause panel beneath it, so the panel
        // stays and the clock stays at 0.
        Tap(Key.P);
        Assert.False(Screen.ActiveSelf);
        Assert.True(scene.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);

        Assert.True(UiTestClicks.Click(Engine, scene.PauseMenu.Transform.Find("ResumeButton")!.Owner));
        Engine.Step(5);
        // The count so far is the baseline. Half a second of Space, the old key, must add nothing
        // to it; the same time on F must raise it.
        var gunfire = Engine.System<AudioSystem>().PlayCount("gunfire");
        Input.Press(Key.Space);
        Engine.Step(30);
        Input.Release(Key.Space);
        Assert.Equal(gunfire, Engine.System<AudioSystem>().PlayCount("gunfire"));
        Input.Press(Key.F);
        Engine.Step(30);
        Input.Release(Key.F);
        Assert.True(Engine.System<AudioSystem>().PlayCount("gunfire") > gunfire);
    }
    [Fact]
    public void The_all_controls_page_lists_every_control_and_follows_a_key_bound_or_a_mode_chosen_on_the_other_pages()
    {
        OpenFromMainMenu();
        Assert.True(UiTestClicks.Click(Engine, Find("ALL_CONTROLSTab")));
        Assert.True(Find("ALL_CONTROLSPage").ActiveSelf);
        // Returns the input text of the first row whose action matches. Children without an Action
        // text are passed over, and an unknown action gives an empty string, so a missing row
        // fails the comparison instead of throwing.
        string Line(string action)
        {
            var page = Screen.Transform.Find("ALL_CONTROLSPage")!.Find("Rows")!;
            for (int i = 0; i < page.ChildCount; i++)
            {
                var row = page.GetChild(i);
                if (row.Find("Action")?.Owner.GetComponent<UiText>()?.Text == action) return row.Find("Input")!.Owner.GetComponent<UiText>()!.Text;
            }
            return "";
        }
        Assert.Equal(["AIM", "FIRE", "ZOOM", "WEAPONS", "PAUSE", "TOUCH STYLE", "GAMEPAD", "MENUS", "WINDOW"],
            ControlsList.For(settings).Select(r => r.Action));
        Assert.Equal("left button or Space, held", Line("FIRE"));
        Assert.StartsWith("1 2 3, the wheel", Line("WEAPONS"));

        Assert.True(UiTestClicks.Click(Engine, Find("KEYSTab")));
        Assert.True(UiTestClicks.Click(Engine, PageRow("KEYS", "FIRERow").Transform.Find("Key")!.Owner));
        Tap(Key.F);
        Assert.True(UiTestClicks.Click(Engine, Find("CONTROLSTab")));
        var style = PageRow("CONTROLS", "MOUSERow").Transform.Find("Choice")!.Owner;
        Assert.Equal("AIMS (CAPTURED)", style.Transform.Find("Text")!.Owner.GetComponent<UiText>()!.Text);
        Assert.True(UiTestClicks.Click(Engine, style));
        Assert.Equal(ControlStyle.Touch, settings.ControlStyle);
        Assert.True(UiTestClicks.Click(Engine, PageRow("CONTROLS", "ZOOMRow").Transform.Find("Choice")!.Owner));
        Assert.True(settings.ToggleZoom);

        Assert.True(UiTestClicks.Click(Engine, Find("ALL_CONTROLSTab")));
        // Only the keyboard half of the line changes, from Space to F; the mouse button stays.
        Assert.Equal("left button or F, held", Line("FIRE"));
        Assert.StartsWith("right button: press to zoom in, again to zoom out", Line("ZOOM"));
        Tap(Key.Escape);
        var saved = GameSettings.Load(null, folder.File("settings.json"));
        Assert.Equal(ControlStyle.Touch, saved.ControlStyle);
        Assert.True(saved.ToggleZoom);
    }
}
