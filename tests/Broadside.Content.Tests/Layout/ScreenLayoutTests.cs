/*
 * Opens each named screen in a test of its own and runs LayoutCheck on it in every pairing of
 * window size and UI scale. Screens maps a name to the steps that bring the screen up, and
 * ScreenNames hands the names to the theory, which looks the steps up again and runs them on its
 * own instance. The helpers at the end load scenes, press buttons and carry a mission to the point
 * where its HUD is shown. The screen is opened once and then resized in place, so the check also
 * covers a layout adapting while it is shown.
 */
using Broadside.Content.Classic;
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Content.Tests.Missions;
using Broadside.Game.Menus;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Layout;

/// <summary>
/// Every screen of the game, opened as a player opens it, looked at in the window sizes players use
/// and at the smallest, the designed and the largest UI scale: nothing off the screen, out of its box
/// or lying over another control.
/// </summary>
public sealed class ScreenLayoutTests : ContentTestWorld
{
    /// <summary>
    /// Four sizes by four scales make sixteen looks at each screen.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1440)];
    private static readonly float[] UiScales = [GameSettings.MinUiScale, 1f, 1.1f, GameSettings.MaxUiScale];

    /// <summary>
    /// The table is static while the engine belongs to a test instance, so each entry receives the
    /// running test and works through its helpers. An entry should leave its screen showing, since
    /// the theory steps only one more frame before it starts resizing.
    /// </summary>
    private static readonly Dictionary<string, Action<ScreenLayoutTests>> Screens = new()
    {
        ["consent question"] = t => t.Load(BuildList.Start),
        ["main menu"] = t => t.Menu(),
        ["privacy question"] = t => t.Click(t.Menu().MainMenuPanel, "PrivacyButton", "TermsPanel"),
        ["quit question"] = t =>
        {
            t.Menu();
            t.Input.Tap(Key.Escape);
            t.Engine.Step(2);
            // Escape opens the menu indirectly, so this proves the quit question is up. Otherwise
            // the theory would measure the plain main menu under the wrong name.
            Assert.True(ClassicMenu.PartsOf(t.Engine).QuitMenu.ActiveSelf);
        },
        ["gunner"] = t => t.Menu().Handler.Play(),
        ["uniform"] = t =>
        {
            var menu = t.Menu();
            menu.Handler.Play();
            menu.Characters.OnSelect();
        },
        ["mission list"] = t => t.Menu().Handler.TurnOnUI(UIScreens.LEVEL_SELECTION),
        ["mission list, one at a time"] = t =>
        {
            var menu = t.Menu();
            menu.Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
            // The list gets a frame to come up before its button is pressed.
            t.Engine.Step(1);
            t.Click(menu.LevelPanel, "CarouselButton");
        },
        ["armoury"] = t => t.Menu().Handler.TurnOnUI(UIScreens.GUN_SELECTION),
        ["loading"] = t => t.Menu().Handler.TurnOnUI(UIScreens.LOADING),
        ["classic region 1"] = t => ClassicMissionPlay.ShowList(t.Engine, 1),
        ["classic region 2"] = t => ClassicMissionPlay.ShowList(t.Engine, 2),
        ["classic region 3"] = t => ClassicMissionPlay.ShowList(t.Engine, 3),
        ["settings, sound"] = t => t.Settings(0),
        ["settings, controls"] = t => t.Settings(1),
        ["settings, keys"] = t => t.Settings(2),
        ["settings, display"] = t => t.Settings(3),
        ["settings, accessibility"] = t => t.Settings(4),
        ["settings, all controls"] = t => t.Settings(5),
        ["mission objective"] = t =>
        {
            MissionLauncher.StartLevel(t.Engine, 0);
            // The objective panel is left open here, as it is the screen under test; Fighting goes
            // on past it.
            t.Engine.Step(2);
        },
        ["mission HUD"] = t => t.Fighting(),
        ["mission paused"] = t => t.Click(t.Fighting().PauseButton, null, "PauseMenu"),
        ["mission complete"] = t => t.Fighting().Referee.missionCompleteMenuShow(),
        ["mission failed"] = t => t.Fighting().Referee.missionFailedMenuShow(),
        ["classic briefing"] = t =>
        {
            // Follows the same steps as ClassicMissionPlay.Open but stops before the OK press, so
            // the briefing stays on screen.
            MissionLauncher.CreateManager(t.Engine, level: 4);
            t.Engine.Scenes.LoadNow("Scene2");
            t.Engine.Step(2);
        },
        ["classic HUD, boat"] = t => t.Classic("Scene2"),
        ["classic HUD, sniper post"] = t => t.Classic("Scene3"),
        ["classic HUD, train"] = t => t.Classic("Scene4"),
        ["classic HUD, helicopter"] = t => t.Classic("Scene5"),
        ["classic complete"] = t => t.Classic("Scene2").Referee.missionCompleteMenuShow(),
        ["classic failed"] = t => t.Classic("Scene2").Referee.missionFailedMenuShow(),
        ["region 3 complete"] = t => t.Classic(CallLevel.SceneName(ClassicResultPanels.Region3Scene)).Referee.missionCompleteMenuShow(),
    };

    public static TheoryData<string> ScreenNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in Screens.Keys) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_screen_fits_every_window_and_UI_scale(string screen)
    {
        // Runs at the starting window size and scale; only afterwards does the loop change them.
        Screens[screen](this);
        Engine.Step(1);
        var problems = new List<string>();
        var ui = Engine.System<UiSystem>();
        try
        {
            foreach (var (width, height) in Sizes)
            {
                foreach (float scale in UiScales)
                {
                    Screen.SetSize(width, height);
                    ui.Scale = scale;
                    // Size and scale are set first and a frame is run after, so that the
                    // rectangles LayoutCheck reads belong to this pairing and not to the one
                    // before.
                    Engine.Step(1);
                    // Problems are gathered over all pairings instead of failing at the first, so
                    // one run shows at which sizes and scales a screen breaks.
                    foreach (var problem in LayoutCheck.Problems(Engine)) problems.Add($"{width}x{height} at {scale:0.00}: {problem}");
                }
            }
        }
        finally
        {
            // Screen's size is static and would carry over into later tests, so it is put back
            // even when a check throws.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
            ui.Scale = 1f;
        }
        // The count is the full one, but only the first 40 messages are printed.
        Assert.True(problems.Count == 0, $"{screen}: {problems.Count} problems\n" + string.Join("\n", problems.Take(40)));
    }

    private void Load(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        Engine.Step(2);
    }

    private FrontEndScene.Parts Menu()
    {
        Load(BuildList.MainMenu);
        return FrontEndScene.PartsOf(Engine);
    }

    private void Settings(int page)
    {
        // The settings menu is looked up among the objects of the main menu scene, so that scene
        // has to be loaded first.
        Menu();
        var menu = Engine.FindObjectOfType<SettingsMenu>()!;
        menu.Open();
        menu.ShowPage(page);
    }

    /// <summary>Presses a button as a player does and checks that it opened what it should.</summary>
    private void Click(SceneObject parent, string? button, string opens)
    {
        // With no button name the parent itself is pressed, as for the pause button. A name is
        // searched for at any depth below the parent.
        var target = button is null ? parent : parent.Transform.FindDeep(button)!.Owner;
        Assert.True(UiTestClicks.Click(Engine, target), $"{button ?? parent.Name} could not be pressed");
        Engine.Step(1);
        // Being active in the hierarchy is what counts: a panel switched on under a parent that is
        // off has not opened.
        Assert.True(Engine.Find(opens)?.ActiveInHierarchy, $"{opens} did not open");
    }

    /// <summary>
    /// For a press that changes a panel in place and opens nothing with a name to check.
    /// </summary>
    private void Click(SceneObject panel, string button)
    {
        Assert.True(UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner));
        Engine.Step(1);
    }

    /// <summary>Level 1 past its objective panel and the cut to the gunner's view, the weapons out.</summary>
    private MissionFrame.Parts Fighting()
    {
        var parts = OpenLevel(0);
        // Waits at most 1200 frames, 20 seconds at 60 a second, for the cut to the main camera.
        // Reaching the limit does not throw, so the camera is asserted below.
        Engine.StepUntil(() => parts.MainCamera.ActiveInHierarchy, 60 * 20);
        Engine.Step(30);
        Assert.True(parts.MainCamera.ActiveInHierarchy);
        Assert.True(parts.Weapons.ZoomButton.ActiveInHierarchy && parts.Weapons.Controller.IsTakingInput, "the weapons are out");
        return parts;
    }

    /// <summary>
    /// Open has already closed the objective panel, so what remains is the cut to the main camera
    /// and half a second for the HUD to settle.
    /// </summary>
    private MissionFrame.Parts Classic(string scene)
    {
        var parts = ClassicMissionPlay.Open(Engine, scene);
        Engine.StepUntil(() => parts.MainCamera.ActiveInHierarchy, 60 * 20);
        Engine.Step(30);
        return parts;
    }
}
