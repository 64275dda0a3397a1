/*
 * Follows the front end from screen to screen, through the handler's methods and real button
 * clicks, and checks the panel shown, the adverts asked for, the click sounds and the scene
 * loaded. FrontEndWorld supplies the handler, the panels and the recorders. The recorders keep
 * counting from the moment the front end opens, so tests compare against a count taken earlier or
 * against the whole list. Services and static flags that opening uses must be set before Open,
 * while objects in the scene can be adjusted in its extra callback.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

public sealed class ScreenFlowTests : FrontEndWorld
{
    [Fact]
    public void The_player_walks_main_menu_gunner_skin_mission_and_loading_into_Scene1_with_the_choices_kept()
    {
        RegisterResources();
        Open();
        Assert.Equal([UIScreens.MAIN_MENU], Shown());
        Assert.True(Ads.BannerVisible);
        // Opening the menu already asks for placement 1, so later checks must allow for it.
        Assert.Equal([1], Interstitials());
        Assert.Equal(1f, Engine.Clock.TimeScale);

        Handler.Play();
        Assert.Equal([UIScreens.CharacterSelection], Shown());
        Characters.OnNextClick();
        Characters.OnSelect();
        Assert.Equal([UIScreens.SKINSELECTION], Shown());
        Assert.Equal(1, Manager.selectedCharacter);
        Assert.Equal(1, StoredKeys.selectedTruck.Read());

        // Two presses move the skin from 0 to 2, while the character moved once to 1; the
        // different values would reveal a mix-up between the two.
        Skins.NextButton();
        Skins.NextButton();
        Skins.OnSelect();
        Assert.Equal([UIScreens.LEVEL_SELECTION], Shown());
        Assert.Equal(2, Manager.selectedSkin);
        LayOutLevelButtons();
        Engine.Step(1);

        UiTestClicks.Click(Engine, Levels.Buttons[0].Owner);
        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        var kept = GameManagerT20.Instance!;
        // The same manager object must survive the scene change, since it carries the choices into
        // the mission.
        Assert.Same(Manager, kept);
        Assert.Equal((0, 1, 2), (kept.levelNo, kept.selectedCharacter, kept.selectedSkin));
        // Comparing the whole list also catches an advert that is repeated or out of order.
        Assert.Equal([1, 2, 3, 4], Interstitials());
    }

    /// <summary>
    /// Each row holds a handler, the screen it shows, the advert placement it asks for or null, and
    /// whether it clicks. The advert depends on the handler and not on the screen:
    /// robotSelectionBack and levelSelection_OnLevelSelectionBack both lead to MAIN_MENU, but only
    /// the first asks for one.
    /// </summary>
    public static TheoryData<string, UIScreens, int?, bool> Handlers => new()
    {
        { nameof(MainUIHandler.Play), UIScreens.CharacterSelection, 2, true },
        { nameof(MainUIHandler.robotSelectionBack), UIScreens.MAIN_MENU, 1, true },
        { nameof(MainUIHandler.bikeSelection_Back), UIScreens.CharacterSelection, 2, false },
        { nameof(MainUIHandler.levelSelection_OnBackClick), UIScreens.SKINSELECTION, 3, true },
        { nameof(MainUIHandler.levelSelection_OnLevelSelectionBack), UIScreens.MAIN_MENU, null, true },
        { nameof(MainUIHandler.chapterSelection_ChapterMenuBack), UIScreens.MAIN_MENU, null, false },
        { nameof(MainUIHandler.chapterSelection_OnChapterClick), UIScreens.LEVEL_SELECTION, null, false },
        { nameof(MainUIHandler.robotSelection_SelectRobot), UIScreens.SKINSELECTION, null, true },
        { nameof(MainUIHandler.bikeSelection_CharacterSelect), UIScreens.LEVEL_SELECTION, null, true },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_handler_shows_its_screen_then_asks_its_advert_then_clicks(string name, UIScreens screen, int? placement, bool click)
    {
        RegisterResources();
        Open();
        // The skin screen needs the character models, as in play.
        Handler.Play();
        // Open and Play have already produced adverts and clicks, so the log is emptied and the
        // counts are taken as a baseline.
        Order.Clear();
        int interstitialsBefore = Interstitials().Count;
        int clicksBefore = Clicks;

        // Handlers are called by name, and one that takes a parameter is given 0.
        var method = typeof(MainUIHandler).GetMethod(name)!;
        method.Invoke(Handler, method.GetParameters().Length == 0 ? [] : [0]);

        Assert.Equal([screen], Shown());
        // Keeps only the adverts asked for by this handler: with 2 before and 3 after, it takes
        // one item from index 2.
        var asked = Interstitials().GetRange(interstitialsBefore, Interstitials().Count - interstitialsBefore);
        Assert.Equal(placement is { } p ? [p] : [], asked);
        Assert.Equal(clicksBefore + (click ? 1 : 0), Clicks);
        // The advert goes out before the click sound starts.
        if (placement is not null) Assert.Contains($"interstitial after {clicksBefore} clicks", Order);
    }

    [Fact]
    public void Choosing_level_3_sets_levelNo_before_the_loading_panel_and_clicks_after_the_scene_request()
    {
        Open();
        int clicks = Clicks;

        Handler.levelSelection_OnLevelSelect(3);

        // The probe sits on the loading panel and records the levelNo it sees there, which shows
        // that the number was set before the panel came up.
        var probe = LoadingPanel.GetComponent<LoadingProbe>()!;
        Assert.Equal(3, probe.levelNoSeen);
        Assert.Equal([UIScreens.LOADING], Shown());
        Assert.Equal("Scene1", Engine.Scenes.PendingLoad);
        Assert.Equal(clicks + 1, Clicks);
        // The scene is only requested at this point; the next frame makes the switch.
        Assert.Equal("MainMenu", Engine.Scenes.Active.Name);
        Engine.Step(1);
        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        Assert.Equal(3, GameManagerT20.Instance!.levelNo);
    }

    /// <summary>
    /// Opening is enough here: no handler is called, and Scene1 is active by the time Open returns.
    /// </summary>
    [Fact]
    public void A_front_end_that_starts_on_loading_requests_Scene1_and_still_asks_its_adverts()
    {
        Open(start: UIScreens.LOADING);

        Assert.Equal("Scene1", Engine.Scenes.Active.Name);
        Assert.True(Ads.BannerVisible);
        Assert.Equal([1], Interstitials());
    }

    [Fact]
    public void Two_panels_for_one_screen_show_only_the_first()
    {
        SceneObject second = null!;
        Open(extra: handler =>
        {
            // The second panel starts hidden and is added after the main one, so it must still be
            // hidden once the list has been searched for MAIN_MENU.
            second = Panel(MainPanel.Parent!, "SecondMain");
            second.SetActive(false);
            handler.mainUIModel.Add(new MainMenuUIModel { panel = second, screenName = UIScreens.MAIN_MENU });
        });

        Handler.TurnOnUI(UIScreens.MAIN_MENU);

        Assert.True(MainPanel.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Without_the_advertising_service_every_other_step_still_runs()
    {
        // Removed before Open, because opening asks for adverts as well.
        PlatformServices.Of(Engine).Adverts = null;
        RegisterResources();
        Open();
        Handler.Play();
        Characters.OnSelect();
        Skins.OnSelect();

        Assert.Equal([UIScreens.LEVEL_SELECTION], Shown());
        // One click each for Play, the character choice and the skin choice.
        Assert.Equal(3, Clicks);
    }

    [Fact]
    public void Rate_and_more_games_open_their_store_pages_and_click()
    {
        var settings = GameSettings.Current;
        // The settings object is shared beyond this test, so the old pages are kept and put back
        // in the finally block even if an assertion fails.
        var (own, publisher) = (settings.OwnGamePage, settings.PublisherPage);
        var opener = new RecordingUrlOpener();
        try
        {
            settings.OwnGamePage = "https://play.example.test/own";
            settings.PublisherPage = "https://play.example.test/publisher";
            // StoreLinks is given the host that both test pages use, and the recording opener
            // notes the addresses instead of starting a browser.
            PlatformServices.Of(Engine).Links = new StoreLinks(["play.example.test"], opener);
            Open();

            Handler.RateUS();
            Handler.MoreGame();

            Assert.Equal(["https://play.example.test/own", "https://play.example.test/publisher"], opener.Opened);
            Assert.Equal(2, Clicks);
        }
        finally
        {
            (settings.OwnGamePage, settings.PublisherPage) = (own, publisher);
        }
    }

    // NEXT on a won mission opens the front end, which goes straight on to the level after it through
    // the loading screen, as the level list does; without a next level that is open it stays on its menu.
    [Theory]
    [InlineData(0, true, true, 1)]
    [InlineData(4, true, true, 5)]
    [InlineData(0, false, true, 0)]
    [InlineData(9, true, true, 9)]
    [InlineData(0, true, false, 0)]
    public void After_next_on_a_won_mission_the_front_end_plays_the_level_after_it(int won, bool nextOpen, bool pressedNext, int playing)
    {
        RegisterResources();
        var document = Document();
        // Level 9 is the last of ten, so there is no record 10 to set, and nextOpen has no effect
        // in that row.
        if (won + 1 < document.data.levelModel.Length) document.data.levelModel[won + 1].locked = !nextOpen;
        NextLevelScript.playNextLevel = pressedNext;
        LoadingProbe loading = null!;
        Open(document, extra: _ =>
        {
            Manager.levelNo = won;
            // The probe is fetched while the menu scene is being built, because Scene1 may have
            // replaced that scene once Open returns.
            loading = LoadingPanel.GetComponent<LoadingProbe>()!;
        });

        // A level that plays is the one after the won level, so equal numbers mean the front end
        // stayed on its menu.
        bool plays = playing != won;
        Assert.Equal(plays ? "Scene1" : "MainMenu", Engine.Scenes.Active.Name);
        Assert.Equal(playing, Manager.levelNo);
        // The flag is used up in every row, even when no next level could be played, so it cannot
        // start a level on a later visit.
        Assert.False(NextLevelScript.playNextLevel);
        if (plays) Assert.Equal(playing, loading.levelNoSeen);
        else Assert.Equal([UIScreens.MAIN_MENU], Shown());
    }
}
