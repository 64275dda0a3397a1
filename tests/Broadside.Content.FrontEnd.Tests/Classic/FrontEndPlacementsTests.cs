/*
 * Checks the extras around the main menu by loading it in a test engine, pressing buttons or
 * Escape, and stepping frames before looking at which objects are active. Stored keys such as
 * unlocklevel and userConsent decide what the menu offers, so a test writes them before it opens
 * the menu. OpenMenu and Click are shared by the tests, and OpenCarouselWithOneLevel builds on
 * both to reach the carousel with later levels locked. Frame counts stand for time at 60 frames a
 * second.
 */
using Broadside.Content.FrontEnd;
using Broadside.Content.Scenes;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Tests.Classic;

/// <summary>The pieces the front end places beside its screens: the level carousel, the privacy button, the promotion button and the opening fade.</summary>
public sealed class FrontEndPlacementsTests : ContentTestWorld
{
    /// <summary>
    /// Loads the menu at once and gives it two frames to settle before its parts are collected.
    /// Keys the menu depends on must be written before this call.
    /// </summary>
    private FrontEndScene.Parts OpenMenu()
    {
        Engine.Scenes.LoadNow(BuildList.MainMenu);
        Engine.Step(2);
        return FrontEndScene.PartsOf(Engine);
    }

    /// <summary>
    /// True when the click helper reports a hit or the active scene has changed. The scene name is
    /// taken before the press, so a press that leads straight into another scene still counts.
    /// False therefore also means that the scene stayed the same.
    /// </summary>
    private bool Click(SceneObject panel, string button)
    {
        string before = Engine.Scenes.Active.Name;
        return UiTestClicks.Click(Engine, panel.Transform.FindDeep(button)!.Owner) || Engine.Scenes.Active.Name != before;
    }

    /// <summary>
    /// Buttons count levels from 1 while the game counts from 0, so Level8 must give levelNo 7. An
    /// unlocklevel of 9 is enough for Level10, whose index is 9.
    /// </summary>
    [Theory]
    [InlineData(7, "Kill 13 enemies on target ship and complete the mission")]
    [InlineData(8, "Kill 21 enemies on target ship and complete the mission")]
    [InlineData(10, "Kill 22 enemies on target ship and complete the mission")]
    public void A_level_started_from_the_carousel_plays_that_level_with_its_own_objective(int level, string objective)
    {
        StoredKeys.unlocklevel.Write(9);
        var menu = OpenMenu();
        menu.Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
        Engine.Step(1);
        Assert.True(Click(menu.LevelPanel, "CarouselButton"));
        var carousel = Engine.FindIncludingInactive("LevelCarousel")!;
        Assert.True(carousel.ActiveSelf);
        Assert.False(menu.LevelPanel.ActiveSelf);

        Assert.True(Click(carousel, $"Level{level}"));
        // The mission scene may take some frames to arrive; the wait gives up after 300, five
        // seconds.
        Assert.True(Engine.StepUntil(() => Engine.Scenes.Active.Name == Scene1Scene.Name, 60 * 5));
        Engine.Step(2);

        Assert.Equal(level - 1, GameManagerT20.Instance!.levelNo);
        Assert.Equal(level - 1, StoredKeys.LevelToLoad.Read());
        var text = MissionFrame.PartsOf(Engine).ObjectivePanel.Transform.Find("ObjectiveText")!.Owner.GetComponent<UiText>()!;
        Assert.Equal(objective, text.Text);
    }

    /// <summary>
    /// The level list has to be showing first, because CarouselButton sits on that panel. The
    /// carousel is looked up among inactive objects too, so callers get it whether or not the press
    /// opened it.
    /// </summary>
    private (FrontEndScene.Parts Menu, SceneObject Carousel) OpenCarouselWithOneLevel()
    {
        StoredKeys.unlocklevel.Write(1);
        var menu = OpenMenu();
        menu.Handler.TurnOnUI(UIScreens.LEVEL_SELECTION);
        Engine.Step(1);
        Click(menu.LevelPanel, "CarouselButton");
        return (menu, Engine.FindIncludingInactive("LevelCarousel")!);
    }

    [Fact]
    public void The_carousel_opens_levels_up_to_unlocklevel_and_the_back_key_returns_to_the_list()
    {
        var (menu, carousel) = OpenCarouselWithOneLevel();
        Engine.Step(1);

        // Level3 has index 2, above the stored unlocklevel of 1, so the press must be refused.
        Assert.False(Click(carousel, "Level3"), "level 3 is locked");
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.False(carousel.ActiveSelf);
        Assert.True(menu.LevelPanel.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_locked_notice_first_and_the_screen_cannot_be_left_under_it()
    {
        var (menu, carousel) = OpenCarouselWithOneLevel();
        var notice = carousel.Transform.FindDeep("LevelLockedPanel")!.Owner;
        // Two steps forward bring up a level beyond unlocklevel, so PlayButton raises the notice
        // instead of starting a mission.
        Click(carousel, "NextButton");
        Click(carousel, "NextButton");
        Click(carousel, "PlayButton");
        Assert.True(notice.ActiveSelf);

        Assert.False(Click(carousel, "BackButton"), "the screen's back waits for the notice");
        // Each Escape closes one layer: this one takes the notice and leaves the carousel, the
        // next takes the carousel.
        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.False(notice.ActiveSelf);
        Assert.True(carousel.ActiveSelf);

        Input.Tap(Key.Escape);
        Engine.Step(2);
        Assert.False(carousel.ActiveSelf);
        Assert.True(menu.LevelPanel.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_offers_the_consent_question_again_behind_its_privacy_button()
    {
        // Both keys start at 1, which keeps the question hidden when the menu opens and makes the
        // 0 read at the end proof that the answer was changed.
        StoredKeys.TermsShown.Write(1);
        StoredKeys.userConsent.Write(1);
        var menu = OpenMenu();
        var terms = Engine.FindIncludingInactive("TermsPanel")!;
        Assert.False(terms.ActiveSelf);

        Assert.True(Click(menu.MainMenuPanel, "PrivacyButton"));
        Assert.True(terms.ActiveSelf);
        // Escape on the question counts as a refusal. The same press must not also reach the menu
        // below, where it would open the quit panel.
        Input.Tap(Key.Escape);
        Engine.Step(2);

        Assert.False(terms.ActiveSelf);
        Assert.Equal(0, StoredKeys.userConsent.Read());
        Assert.Equal(BuildList.MainMenu, Engine.Scenes.Active.Name);
        Assert.False(Engine.FindIncludingInactive("QuitMenu")!.ActiveSelf, "the press that declined opens no quit panel");
    }

    [Fact]
    public void Without_pictures_the_promotion_button_stays_hidden_on_the_main_menu()
    {
        var menu = OpenMenu();
        // The component and its button are present even with nothing to show; only the button's
        // active state differs.
        var plugin = menu.MainMenuPanel.GetComponentInChildren<CPPlugin>()!;
        Assert.NotNull(plugin.adButton);
        Assert.False(plugin.adButton!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_opens_with_the_circle_fade_over_five_seconds()
    {
        OpenMenu();
        var camera = Engine.Find("Main Camera")!;
        var fade = camera.GetComponent<Broadside.Game.Cameras.CameraCircleFade>()!;
        Assert.NotNull(fade);
        // With the two frames from OpenMenu this is about one second into the fade, so the radius
        // must lie short of its end value of 1.2.
        Engine.Step(60);
        Assert.InRange(fade.radius, 0.05f, 1.15f);
        // The total is now 362 frames, past the 300 that five seconds take. The radius has
        // settled, which is why an exact comparison holds.
        Engine.Step(5 * 60);
        Assert.Equal(1.2f, fade.radius);
    }

    [Fact]
    public void Behind_the_classic_mission_list_a_camera_circles_the_enemy_ship_only_while_the_list_shows()
    {
        var menu = OpenMenu();
        var flyby = Engine.FindIncludingInactive("Flyby Camera")!;
        Assert.False(flyby.ActiveSelf);

        Assert.True(Click(menu.MainMenuPanel, "ClassicButton"));
        Engine.Step(1);
        Assert.True(flyby.ActiveSelf);
        var orbit = flyby.GetComponent<Broadside.Game.Cameras.CameraRotation>()!;
        var ship = orbit.target!;
        float yaw = orbit.x;
        // Thirty frames must add 30 to x, one for each frame, while the camera keeps its distance
        // of 90 from the ship.
        Engine.Step(30);
        Assert.Equal(yaw + 30f, orbit.x, 3);
        Assert.Equal(90f, Vector3.Distance(flyby.Transform.Position, ship.Position), 2);

        Assert.True(Click(Broadside.Content.Classic.ClassicMenu.PartsOf(Engine).MissionList, "BackButton"));
        Engine.Step(1);
        Assert.False(flyby.ActiveSelf);
    }
}
