/*
 * Builds the whole menu scene in code and wires it together. Build makes the save data and manager
 * objects, the harbour backdrop and the gunner's stand, then MainUIHandler, and then the screens'
 * panels through the private Build methods, which bind buttons to methods of that handler or of
 * the screen component they add. The order matters: later steps look up earlier objects by name or
 * take their components as arguments. Panels are paired with UIScreens values for the handler and
 * hidden; the results are collected in a Parts component, which PartsOf later finds in the engine.
 */
using Broadside.Content.Kit;
using Broadside.Content.Progress;
using Broadside.Content.Sounds;
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Game.Services;
using Broadside.Kit.Settings;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;
using static Broadside.Content.Kit.UiKit;

namespace Broadside.Content.FrontEnd;

/// <summary>
/// The front end ("MainMenu"): main menu, gunner, skin, mission list and loading screens on one canvas,
/// the gunner on a turning stand in front of the harbour, and the coin shop.
/// </summary>
public static class FrontEndScene
{
    /// <summary>Objects the tests reach for, kept on the front end's handler.</summary>
    public sealed class Parts : Component
    {
        /// <summary>
        /// The null! defaults hold until Build assigns these at its very end; the setters are
        /// internal, so other assemblies can normally read but not replace them.
        /// </summary>
        public MainUIHandler Handler { get; internal set; } = null!;
        public SceneObject MainMenuPanel { get; internal set; } = null!;
        public SceneObject CharacterPanel { get; internal set; } = null!;
        public SceneObject SkinPanel { get; internal set; } = null!;
        public SceneObject LevelPanel { get; internal set; } = null!;
        public SceneObject LoadingPanel { get; internal set; } = null!;
        public SceneObject ShopPanel { get; internal set; } = null!;
        public CharacterSelectionT20 Characters { get; internal set; } = null!;
        public SkinSelection Skins { get; internal set; } = null!;
        public LevelUIHandler Levels { get; internal set; } = null!;
        public BuyGuns Shop { get; internal set; } = null!;
        public Transform Stand { get; internal set; } = null!;
    }

    /// <summary>The parts of the front end loaded in the engine.</summary>
    public static Parts PartsOf(Engine engine) =>
        engine.FindObjectOfType<Parts>() ?? throw new InvalidOperationException("No front end is loaded.");

    private static readonly Vector2 ArrowSize = new(84f, 84f);
    private static readonly Vector2 WideButton = new(240f, 64f);
    private static readonly Vector4 SecondaryButton = new(0.07f, 0.16f, 0.3f, 0.95f);

    /// <summary>
    /// Each call adds another complete set of objects, as nothing here looks for an existing front
    /// end. The returned Parts sits on the handler's object.
    /// </summary>
    public static Parts Build(Engine engine)
    {
        // Progress: the document handler and the manager that carries the choices into the mission.
        new SceneObject(engine, "GameDataHandler").AddComponent<GameDataHandler>().gameData = DesignerSaveDocument.Create();
        GameSounds.AddMusic(engine);
        new SceneObject(engine, "GameManagerT20").AddComponent<GameManagerT20>();

        // The harbour behind the menus and the stand the gunner turns on.
        var cameraObject = new SceneObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        // Camera and stand are placed as a pair: the stand is 4 units ahead at Z -26 and 1.25 to
        // the right, which puts the gunner in the right half of the view, beside the cards in the
        // left half.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 6f, -30f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        cameraObject.AddComponent<AudioListener>();
        var backdrop = Levels.LevelEnvironments.BuildEnvironment(engine, 0);
        // The first mission's harbour turned so its enemy ship lies broadside on under the title, near
        // enough to read as the game's own picture rather than a speck on the horizon.
        backdrop.Transform.LocalEulerAngles = new Vector3(0f, 70f, 0f);
        // This offset goes with the 70 degree turn above: the turn is about the backdrop's own
        // origin, so changing one without the other swings the ship out of its place under the
        // title.
        backdrop.Transform.LocalPosition = new Vector3(-226f, 0f, -49f);

        var stand = Shapes.Empty(engine, "DisplayStand", new Vector3(1.25f, 4.55f, -26f));
        // A child of its own, so the plinth can be hidden while the stand and the components on it
        // stay active.
        var plinth = Shapes.Empty(stand, "Plinth", Vector3.Zero);
        // Centred 0.06 below the stand's origin and 0.12 thick, so its upper face is at height 0,
        // where the figures' feet are.
        Shapes.Cylinder(plinth, "Top", new Vector3(0f, -0.06f, 0f), new Vector3(1.3f, 0.12f, 1.3f), Shapes.Paint(0.25f, 0.27f, 0.30f));
        Shapes.Cylinder(plinth, "Rim", new Vector3(0f, -0.16f, 0f), new Vector3(1.42f, 0.08f, 1.42f), Shapes.Paint(0.95f, 0.72f, 0.2f));
        stand.AddComponent<Turntable>();
        // Figures are built facing positive Z and the camera looks from the negative side, so half
        // a turn brings their faces towards it.
        var models = Shapes.Empty(stand, "Models", Vector3.Zero, new Vector3(0f, 180f, 0f));
        var standShown = stand.AddComponent<StandShownWithModels>();
        standShown.plinth = plinth;
        standShown.models = models.Transform;
        // The first screen is the main menu, which has no gunner, so the plinth starts hidden;
        // StandShownWithModels has been given both the plinth and the models to tie them together.
        plinth.SetActive(false);

        // The handler and its sounds.
        var front = new SceneObject(engine, "MainUIHandler");
        var handler = front.AddComponent<MainUIHandler>();
        var click = front.AddComponent<AudioSource>();
        click.Clip = engine.Resources.Load<SoundClip>(GameSounds.Click);
        // Both sources are told not to play when enabled, so building the scene makes no click or
        // splash by itself.
        click.PlayOnEnable = false;
        var surf = front.AddComponent<AudioSource>();
        surf.Clip = engine.Resources.Load<SoundClip>(GameSounds.Splash);
        surf.Volume = 0.3f;
        surf.PlayOnEnable = false;
        handler.aud = click;
        handler.aud2 = surf;
        handler.onStartUIScreen = UIScreens.MAIN_MENU;

        var canvas = UiKit.Canvas(engine, "Canvas");
        // The settings button, the consent question and the promotion are added to groups inside
        // this panel, so it has to exist first.
        var mainMenu = BuildMainMenu(canvas, handler);
        var settings = Settings.SettingsScreen.Build(engine, GameSettings.Current);
        Button(MainMenuGroup(mainMenu, MainMenuGroups.TopRight), "SettingsButton", "SETTINGS", At.Center, Vector2.Zero, new Vector2(190f, 52f), settings.Open, SecondaryButton, 22f);
        var (characterPanel, characters) = BuildCharacterScreen(canvas, handler, models.Transform);
        var (skinPanel, skins) = BuildSkinScreen(canvas, handler, characters);
        var (levelPanel, levels) = BuildLevelScreen(canvas, handler);
        var (shopPanel, shop) = BuildShop(canvas, mainMenu);
        var loading = BuildLoading(canvas);

        // Pairs a screen name with the panel to show for it. A new screen needs an entry here as
        // well as a panel, and the loop below hides what is listed, so it would not hide a panel
        // left out.
        handler.mainUIModel =
        [
            new MainMenuUIModel { panel = mainMenu, screenName = UIScreens.MAIN_MENU },
            new MainMenuUIModel { panel = characterPanel, screenName = UIScreens.CharacterSelection },
            new MainMenuUIModel { panel = skinPanel, screenName = UIScreens.SKINSELECTION },
            new MainMenuUIModel { panel = levelPanel, screenName = UIScreens.LEVEL_SELECTION },
            new MainMenuUIModel { panel = shopPanel, screenName = UIScreens.GUN_SELECTION },
            new MainMenuUIModel { panel = loading, screenName = UIScreens.LOADING },
        ];
        // Every panel waits hidden; the handler shows the first screen when it starts.
        for (int i = 0; i < handler.mainUIModel.Count; i++) handler.mainUIModel[i].panel!.SetActive(false);

        // Built from the level panel and left out of mainUIModel, so the loop above does not hide
        // it and the handler is given no screen name for it.
        var carousel = LevelCarousel.Build(canvas, levelPanel);
        ScreenTransitions.Between(engine, mainMenu, characterPanel, skinPanel, levelPanel, shopPanel, loading, carousel.Owner);
        // Fills the empty slot that BuildLevelScreen left in its bottom row. The lookup is by name
        // and the ! checks nothing at run time, so renaming the slot there alone makes this line
        // throw.
        var toCarousel = Button(levelPanel.Transform.FindDeep("CarouselSlot")!.Owner, "CarouselButton", "ONE AT A TIME", At.Center, Vector2.Zero, new Vector2(240f, 56f), color: SecondaryButton, fontSize: 22f);
        toCarousel.OnClick.AddListener(() =>
        {
            // The list and the carousel are swapped directly, not through the handler's TurnOnUI,
            // so both calls are needed; without the first they would be active together.
            levelPanel.SetActive(false);
            carousel.Owner.SetActive(true);
        });

        // The consent question again behind a privacy button, the promoted games, and the circle that opens the view.
        Services.ConsentScene.BuildQuestion(canvas, MainMenuGroup(mainMenu, MainMenuGroups.TopLeft), privacyAnchor: At.Center, privacyOffset: Vector2.Zero);
        var promotion = Services.CrossPromotion.BuildButton(MainMenuGroup(mainMenu, MainMenuGroups.Promotion), At.Center, Vector2.Zero);
        promotion.Owner.AddComponent<ShowPromotionWhenReady>().plugin = promotion;
        new SceneObject(engine, "CircleFade").AddComponent<Game.Cameras.Test>().easing = Game.Cameras.Easing.Type.QuadraticOut;

        // Comes after the other screens because it takes them as arguments: the main, loading and
        // shop panels, the MORE GAMES button found by its object name, and a list of panels that
        // includes the carousel.
        var classic = Classic.ClassicMenu.Build(new Classic.ClassicMenu.FrontEnd(canvas, mainMenu, loading, shopPanel,
            mainMenu.Transform.FindDeep("MoreGamesButton")!.Owner, [characterPanel, skinPanel, levelPanel, shopPanel, carousel.Owner]));
        // Needs the EnemyShip object inside the backdrop and the mission list the classic menu has
        // just made, so it cannot move above either.
        Classic.ListFlyby.Build(engine, backdrop.Transform.Find("EnemyShip")!, classic.MissionList);

        // Added last, so if a step above throws, PartsOf finds no half-filled Parts from this
        // build.
        var parts = handler.Owner.AddComponent<Parts>();
        parts.Handler = handler;
        parts.MainMenuPanel = mainMenu;
        parts.CharacterPanel = characterPanel;
        parts.SkinPanel = skinPanel;
        parts.LevelPanel = levelPanel;
        parts.LoadingPanel = loading;
        parts.ShopPanel = shopPanel;
        parts.Characters = characters;
        parts.Skins = skins;
        parts.Levels = levels;
        parts.Shop = shop;
        parts.Stand = stand.Transform;
        return parts;
    }

    /// <summary>The main menu's groups that later builders add their buttons to, each laying its buttons out by itself.</summary>
    public static class MainMenuGroups
    {
        /// <summary>
        /// These are the names of the scene objects themselves: BuildMainMenu creates the groups
        /// with them and MainMenuGroup searches by them, throwing when a name is not found.
        /// </summary>
        public const string TopLeft = "TopLeftButtons";
        public const string TopRight = "TopRightButtons";
        public const string Column = "CentreColumn";
        public const string Bottom = "BottomButtons";
        public const string Promotion = "PromotionSlot";
    }

    private static SceneObject BuildMainMenu(SceneObject canvas, MainUIHandler handler)
    {
        var panel = Fill(canvas, "MainMenuPanel");
        // Columns of small buttons in the top corners; the title column and the promoted game between
        // them and the row along the bottom, each drawn smaller before it would reach the next.
        Rect(Stack(panel, MainMenuGroups.TopLeft, UiAxis.Vertical, 10f, align: 0f, crossAlign: 0f)).SetTopLeft(30f, 30f, 200f, 124f);
        var topRight = Rect(Stack(panel, MainMenuGroups.TopRight, UiAxis.Vertical, 10f, align: 0f, crossAlign: 1f));
        topRight.SetAnchored(At.TopRight, new Vector2(-30f, 30f), new Vector2(200f, 124f));
        var middle = Stack(panel, "Middle", UiAxis.Horizontal, 24f);
        // Leaves 10 units free above and below: the corner columns end at 30 + 124 = 154 against
        // 164, and the bottom row reaches 36 + 64 = 100 against 110.
        Rect(middle).Inset(30f, 164f, 30f, 110f);
        // Empty, but the same size as the promotion slot on the other side, so the title column
        // stays centred in the row.
        Group(middle, "Balance", At.Center, Vector2.Zero, Services.CrossPromotion.ButtonSize);
        var column = Stack(middle, MainMenuGroups.Column, UiAxis.Vertical, 14f);
        // Title, subtitle and PLAY take 110 + 40 + 96 plus two gaps of 14, 274 in all, so 122 of
        // the 396 remain for what is added to the column later.
        Rect(column).SetAnchored(At.Center, Vector2.Zero, new Vector2(720f, 396f));
        Group(middle, MainMenuGroups.Promotion, At.Center, Vector2.Zero, Services.CrossPromotion.ButtonSize);
        Text(column, "Title", "BROADSIDE", At.Center, Vector2.Zero, new Vector2(720f, 110f), 96f, color: AccentColor);
        Text(column, "Subtitle", "Ride in. Clear the deck. Take the ship.", At.Center, Vector2.Zero, new Vector2(720f, 40f), 28f);
        Button(column, "PlayButton", "PLAY", At.Center, Vector2.Zero, new Vector2(320f, 96f), handler.Play, fontSize: 48f);

        var bottom = Stack(panel, MainMenuGroups.Bottom, UiAxis.Horizontal, 50f);
        Rect(bottom).Across(30f, -36f, 64f);
        var shopButton = Button(bottom, "ShopButton", "ARMOURY", At.Center, Vector2.Zero, WideButton, color: SecondaryButton);
        shopButton.OnClick.AddListener(() => handler.TurnOnUI(UIScreens.GUN_SELECTION));
        Button(bottom, "RateButton", "RATE US", At.Center, Vector2.Zero, WideButton, handler.RateUS, SecondaryButton);
        Button(bottom, "MoreGamesButton", "MORE GAMES", At.Center, Vector2.Zero, WideButton, handler.MoreGame, SecondaryButton);
        Text(panel, "Version", "v" + GameVersion.Text, At.BottomRight, new Vector2(-10f, -6f), new Vector2(240f, 20f), 16f, UiAlign.BottomRight,
            new Vector4(1f, 1f, 1f, 0.6f));
        return panel;
    }

    /// <summary>One of the main menu's button groups.</summary>
    public static SceneObject MainMenuGroup(SceneObject mainMenu, string name) =>
        mainMenu.Transform.FindDeep(name)?.Owner ?? throw new InvalidOperationException($"The main menu has no {name}.");

    private static (SceneObject, CharacterSelectionT20) BuildCharacterScreen(SceneObject canvas, MainUIHandler handler, Transform models)
    {
        var panel = Fill(canvas, "CharacterSelectionPanel");
        var screen = panel.AddComponent<CharacterSelectionT20>();
        // The models object of the turning stand, so what the screen puts under it stands in the
        // 3D scene and not on the canvas.
        screen.parentObj = models;

        var card = Fitted(Panel(LeftHalf(panel), "Card", At.Left, Vector2.Zero, new Vector2(480f, 440f)));
        Text(card, "Title", "CHOOSE YOUR GUNNER", At.Top, new Vector2(0f, 22f), new Vector2(440f, 44f), 34f, color: AccentColor);
        var name = Text(card, "Name", "", At.Top, new Vector2(0f, 80f), new Vector2(440f, 50f), 44f);
        var label = panel.AddComponent<CharacterNameLabel>();
        label.screen = screen;
        label.label = name;
        label.names = CharacterModels.Names;
        screen.healthFillImage = StatBar(card, "Health", "HEALTH", 0);
        screen.staminaFillImage = StatBar(card, "Stamina", "STAMINA", 1);
        screen.healthRecoveryFillImage = StatBar(card, "HealthRecovery", "RECOVERY", 2);
        screen.staminaRecoveryFillImage = StatBar(card, "StaminaRecovery", "STAMINA RECOVERY", 3);

        Button(panel, "PreviousButton", "<", At.Center, new Vector2(40f, 0f), ArrowSize, screen.OnPreviousClick, fontSize: 52f);
        Button(panel, "NextButton", ">", At.Right, new Vector2(-60f, 0f), ArrowSize, screen.OnNextClick, fontSize: 52f);
        screen.selectButton = Button(panel, "SelectButton", "SELECT", At.BottomRight, new Vector2(-40f, -40f), WideButton, screen.OnSelect).Owner;
        Button(panel, "BackButton", "BACK", At.BottomLeft, new Vector2(40f, -40f), WideButton, handler.robotSelectionBack, new Vector4(0.35f, 0.38f, 0.42f, 1f));
        return (panel, screen);
    }

    /// <summary>The left half of a screen above its bottom buttons, where a screen's card is drawn whole, smaller where it must.</summary>
    private static SceneObject LeftHalf(SceneObject panel)
    {
        // Anchors at 0 and 0.5 make it follow the window's width. The bottom margin of 120 clears
        // the buttons below, which reach 40 + 64 = 104.
        var half = new SceneObject("LeftHalf", panel);
        half.AddComponent<UiRect>().Span(Vector2.Zero, new Vector2(0.5f, 1f), 40f, 20f, 10f, 120f);
        return half;
    }

    private static UiImage StatBar(SceneObject card, string name, string caption, int row)
    {
        // Rows are 66 apart from 160, so row 3 starts at 358 and its bar ends at 406, inside the
        // 440 high card; a fifth row would run over the edge.
        float y = 160f + row * 66f;
        Text(card, name + "Label", caption, At.TopLeft, new Vector2(30f, y), new Vector2(420f, 26f), 20f, UiAlign.MiddleLeft);
        Image(card, name + "Back", At.TopLeft, new Vector2(30f, y + 30f), new Vector2(420f, 18f), new Vector4(0.18f, 0.2f, 0.24f, 1f));
        // Same rectangle as the Back image and added after it, so it is drawn on top and the dark
        // back shows where the bar is not full.
        var bar = Image(card, name + "Bar", At.TopLeft, new Vector2(30f, y + 30f), new Vector2(420f, 18f), AccentColor);
        return bar;
    }

    private static (SceneObject, SkinSelection) BuildSkinScreen(SceneObject canvas, MainUIHandler handler, CharacterSelectionT20 characters)
    {
        var panel = Fill(canvas, "SkinSelectionPanel");
        var screen = panel.AddComponent<SkinSelection>();
        // Links the two screens, so the skin screen can work with the character screen's gunner;
        // hence BuildCharacterScreen has to run first.
        screen.characterSelectionT20 = characters;

        var card = Fitted(Panel(LeftHalf(panel), "Card", At.Left, Vector2.Zero, new Vector2(480f, 220f)));
        Text(card, "Title", "CHOOSE A UNIFORM", At.Top, new Vector2(0f, 22f), new Vector2(440f, 44f), 34f, color: AccentColor);
        Text(card, "Caption", "SKIN", At.Top, new Vector2(-80f, 100f), new Vector2(140f, 60f), 40f);
        var number = Text(card, "Number", "", At.Top, new Vector2(80f, 100f), new Vector2(140f, 60f), 40f);
        var label = panel.AddComponent<SkinNumberLabel>();
        label.screen = screen;
        label.label = number;

        Button(panel, "PreviousButton", "<", At.Center, new Vector2(40f, 0f), ArrowSize, screen.PreviousButton, fontSize: 52f);
        Button(panel, "NextButton", ">", At.Right, new Vector2(-60f, 0f), ArrowSize, screen.NextButton, fontSize: 52f);
        screen.selectButton = Button(panel, "SelectButton", "SELECT", At.BottomRight, new Vector2(-40f, -40f), WideButton, screen.OnSelect).Owner;
        Button(panel, "BackButton", "BACK", At.BottomLeft, new Vector2(40f, -40f), WideButton, handler.bikeSelection_Back, new Vector4(0.35f, 0.38f, 0.42f, 1f));
        return (panel, screen);
    }

    private static (SceneObject, LevelUIHandler) BuildLevelScreen(SceneObject canvas, MainUIHandler handler)
    {
        var panel = Fill(canvas, "LevelSelectionPanel");
        UiKit.Overlay(panel, "Shade", new Vector4(0f, 0f, 0f, 0.45f));
        Caption(panel, "Title", "CHOOSE A MISSION", 24f, 56f, 44f, AccentColor);
        // Cards in reading order, as many to a row as the window has room for, smaller where even one a row would not fit.
        var grid = Grid(panel, "Levels", FrontEndContent.LevelButtonSize, new Vector2(16f, 10f), maxColumns: 3);
        // The bottom inset of 120 keeps the cards clear of the notice, which spans 84 to 114 above
        // the edge, and of the button row, which spans 20 to 76.
        Rect(grid.Owner).Inset(30f, 92f, 30f, 120f);
        var list = panel.AddComponent<LevelUIHandler>();
        list.parentForAllLevels = grid.Transform;
        var notice = Text(panel, "LockedNotice", "", At.Bottom, new Vector2(0f, -84f), new Vector2(600f, 30f), 24f, color: AccentColor);
        notice.Owner.AddComponent<LockedLevelNotice>().text = notice;
        var bottom = Stack(panel, "BottomButtons", UiAxis.Horizontal, 24f);
        Rect(bottom).Across(32f, -20f, 56f);
        // A save may hold up to 256 levels: they come a page at a time, and the page controls show only then.
        var pager = grid.Owner.AddComponent<UiPager>();
        // The shipped levels make one page, so their screen is as it was.
        pager.pageSize = 10;
        pager.previousButton = Button(bottom, "PreviousPage", "<", At.Center, Vector2.Zero, new Vector2(72f, 56f), pager.PreviousPage, SecondaryButton, 30f);
        pager.pageLabel = Text(bottom, "PageLabel", "", At.Center, Vector2.Zero, new Vector2(110f, 56f), 24f);
        pager.nextButton = Button(bottom, "NextPage", ">", At.Center, Vector2.Zero, new Vector2(72f, 56f), pager.NextPage, SecondaryButton, 30f);
        Button(bottom, "BackButton", "BACK", At.Center, Vector2.Zero, new Vector2(200f, 56f), handler.levelSelection_OnBackClick, new Vector4(0.35f, 0.38f, 0.42f, 1f));
        // Left empty to hold a place between BACK and MAIN MENU: the stack follows the order of
        // creation, and the carousel that its button opens does not exist yet. Build finds it by
        // this name.
        Group(bottom, "CarouselSlot", At.Center, Vector2.Zero, new Vector2(240f, 56f));
        Button(bottom, "MenuButton", "MAIN MENU", At.Center, Vector2.Zero, new Vector2(200f, 56f), handler.levelSelection_OnLevelSelectionBack, new Vector4(0.35f, 0.38f, 0.42f, 1f));
        return (panel, list);
    }

    private static (SceneObject, BuyGuns) BuildShop(SceneObject canvas, SceneObject mainMenu)
    {
        var panel = Fill(canvas, "WeaponSelectionPanel");
        UiKit.Overlay(panel, "Shade", new Vector4(0f, 0f, 0f, 0.5f));
        var card = Panel(panel, "Card", At.Center, Vector2.Zero, new Vector2(720f, 470f));
        Text(card, "Title", "ARMOURY", At.Top, new Vector2(0f, 24f), new Vector2(600f, 56f), 46f, color: AccentColor);
        Text(card, "CoinsLabel", "COINS", At.Top, new Vector2(-75f, 92f), new Vector2(140f, 40f), 26f, UiAlign.MiddleRight);
        var coins = Text(card, "Coins", "0", At.Top, new Vector2(100f, 92f), new Vector2(180f, 40f), 34f, UiAlign.MiddleLeft, AccentColor);

        var shop = panel.AddComponent<BuyGuns>();
        shop.coinsText = coins;
        // The shop gets both panels because its BACK button calls its own backToMainMenu, not a
        // method of MainUIHandler as on the character, skin and level screens.
        shop.mainMenuPanel = mainMenu;
        shop.weaponSelectionPanel = panel;
        // Label prices are read from BuyGuns constants, so they are changed there. Rows are 84
        // high and start 100 apart, which leaves 16 between them.
        shop.unlockMissile = ShopItem(card, "Missile", "MISSILE LAUNCHER", BuyGuns.MissilePrice, 170f, shop.buyBazooka);
        shop.unlockGarnade = ShopItem(card, "Garnade", "GRENADE LAUNCHER", BuyGuns.GarnadePrice, 270f, shop.buyGarnade);
        Button(card, "BackButton", "BACK", At.Bottom, new Vector2(0f, -28f), new Vector2(220f, 60f), shop.backToMainMenu, new Vector4(0.35f, 0.38f, 0.42f, 1f));
        return (panel, shop);
    }

    /// <summary>An item row; the returned buy button hides once the item is owned and uncovers the "OWNED" mark.</summary>
    private static SceneObject ShopItem(SceneObject card, string name, string caption, int price, float y, Action buy)
    {
        var row = Panel(card, name, At.Top, new Vector2(0f, y), new Vector2(640f, 84f), new Vector4(0.10f, 0.16f, 0.24f, 0.95f));
        Text(row, "Name", caption, At.Left, new Vector2(24f, 0f), new Vector2(360f, 40f), 28f, UiAlign.MiddleLeft);
        // Occupies the same place as the buy button and must be added before it, so the button
        // covers it until it is hidden.
        Text(row, "Owned", "OWNED", At.Right, new Vector2(-24f, 0f), new Vector2(200f, 60f), 28f, color: new Vector4(0.45f, 0.9f, 0.5f, 1f));
        // The invariant culture keeps the number's format the same whatever the player's locale.
        // The button's object is returned, not the button, so that the shop can hide it whole.
        return Button(row, "BuyButton", "BUY  " + price.ToString(System.Globalization.CultureInfo.InvariantCulture), At.Right, new Vector2(-24f, 0f), new Vector2(200f, 60f), buy).Owner;
    }

    private static SceneObject BuildLoading(SceneObject canvas)
    {
        var panel = Fill(canvas, "LoadingPanel");
        // Fully opaque, unlike the half-clear shades of the level and shop screens, so the harbour
        // does not show while loading.
        UiKit.Overlay(panel, "Shade", new Vector4(0.02f, 0.04f, 0.07f, 1f));
        Text(panel, "Label", "LOADING...", At.Center, Vector2.Zero, new Vector2(600f, 80f), 56f, color: AccentColor);
        Text(panel, "Hint", "Clear the deck and the ship is yours.", At.Center, new Vector2(0f, 70f), new Vector2(900f, 40f), 24f);
        return panel;
    }
}
