using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>
/// The front end's screen flow: one panel shown at a time, each step writing the player's choice
/// into the progression manager; the loading screen opens the mission.
/// </summary>
public sealed class MainUIHandler : Behaviour
{
    public const string MissionScene = "Scene1";

    private static MainUIHandler? instance;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => instance = null;

    public List<MainMenuUIModel> mainUIModel = [];
    public AudioSource? aud;
    public AudioSource? aud2;
    public UIScreens onStartUIScreen = UIScreens.MAIN_MENU;

    /// <summary>The front end's handler, found again in the loaded scene when the cached one is gone.</summary>
    public static MainUIHandler? Instance
    {
        get
        {
            // A handler left by another engine (a finished test run) is not in the loaded scene either.
            if (!instance.IsAlive() || instance!.Engine != Engine.Current) instance = Engine.Current?.FindObjectOfType<MainUIHandler>();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>The front end's handler in the given engine's scene.</summary>
    public static MainUIHandler? In(Engine engine)
    {
        if (!instance.IsAlive() || instance!.Engine != engine) instance = engine.FindObjectOfType<MainUIHandler>();
        return instance;
    }

    protected override void Start()
    {
        // A finished or paused mission may have left the clock stopped.
        Engine.Clock.TimeScale = 1f;
        aud2?.Play();
        Engine.System<AudioSystem>().ListenerVolume = 1f;
        ResetAllUI();
        if (!PlayNextLevel()) TurnOnUI(onStartUIScreen);
        if (PlatformServices.Of(Engine).Adverts is { } ads)
        {
            ads.ShowBanner(0);
            ads.ShowInterstitial(1);
        }
    }

    /// <summary>
    /// After NEXT on a won mission: the level after it, when there is one and it is open, starts as it
    /// would from the level list. False leaves the front end to open on its own first screen.
    /// </summary>
    private bool PlayNextLevel()
    {
        if (!NextLevelScript.playNextLevel) return false;
        NextLevelScript.playNextLevel = false;
        var manager = GameManagerT20.In(Engine);
        if (manager is null || GameDataHandler.In(Engine) is null) return false;
        int next = manager.levelNo + 1;
        if (next >= manager.GetTotalLevelCount() || manager.GetLevel(next).locked) return false;
        manager.levelNo = next;
        TurnOnUI(UIScreens.LOADING);
        return true;
    }

    public void ResetAllUI()
    {
        for (int i = 0; i < mainUIModel.Count; i++) mainUIModel[i].panel?.SetActive(false);
    }

    /// <summary>Shows the first panel of the screen; the loading screen also asks for the mission scene.</summary>
    public void TurnOnUI(UIScreens screen)
    {
        ResetAllUI();
        for (int i = 0; i < mainUIModel.Count; i++)
        {
            if (mainUIModel[i].screenName != screen) continue;
            mainUIModel[i].panel?.SetActive(true);
            break;
        }
        if (screen == UIScreens.LOADING) Engine.Scenes.Load(MissionScene);
    }

    public void Play() => Step(UIScreens.CharacterSelection, 2, click: true);

    public void robotSelection_SelectRobot(int i)
    {
        if (GameManagerT20.In(Engine) is { } manager) manager.selectedCharacter = i;
        Step(UIScreens.SKINSELECTION, NoAdvert, click: true);
    }

    public void robotSelectionBack() => Step(UIScreens.MAIN_MENU, 1, click: true);

    public void bikeSelection_CharacterSelect(int i)
    {
        if (GameManagerT20.In(Engine) is { } manager) manager.selectedSkin = i;
        Step(UIScreens.LEVEL_SELECTION, NoAdvert, click: true);
    }

    public void bikeSelection_Back() => Step(UIScreens.CharacterSelection, 2, click: false);

    public void levelSelection_OnLevelSelect(int i)
    {
        if (GameManagerT20.In(Engine) is { } manager) manager.levelNo = i;
        NextLevelScript.mainModeLevel = true;
        Step(UIScreens.LOADING, NoAdvert, click: true);
    }

    public void levelSelection_OnBackClick() => Step(UIScreens.SKINSELECTION, 3, click: true);

    public void levelSelection_OnLevelSelectionBack() => Step(UIScreens.MAIN_MENU, NoAdvert, click: true);

    public void chapterSelection_OnChapterClick(int index)
    {
        if (GameManagerT20.In(Engine) is { } manager) manager.chapterNo = index;
        Step(UIScreens.LEVEL_SELECTION, NoAdvert, click: false);
    }

    public void chapterSelection_ChapterMenuBack() => Step(UIScreens.MAIN_MENU, NoAdvert, click: false);

    /// <summary>Opens the game's own store page.</summary>
    public void RateUS()
    {
        PlatformServices.Of(Engine).Links.Open(GameSettings.Current.OwnGamePage);
        aud?.Play();
    }

    /// <summary>Opens the publisher's store page.</summary>
    public void MoreGame()
    {
        PlatformServices.Of(Engine).Links.Open(GameSettings.Current.PublisherPage);
        aud?.Play();
    }

    private const int NoAdvert = -1;

    private void Step(UIScreens screen, int interstitial, bool click)
    {
        TurnOnUI(screen);
        if (interstitial != NoAdvert) PlatformServices.Of(Engine).Adverts?.ShowInterstitial(interstitial);
        if (click) aud?.Play();
    }
}
