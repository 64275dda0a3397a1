/*
 * Gives the front-end tests a complete small menu to derive from. The constructor sets up adverts,
 * a log sink and a mission scene; a test then registers the resources it wants and calls Open,
 * which builds the managers, panels and screens and runs one frame. Document supplies the game
 * data unless the test passes its own. LoadingProbe and OrderSink both write to the Order list, so
 * a test can check in which sequence clicks, adverts and the loading screen came.
 */
using Broadside.Game.Menus;
using Broadside.Game.Progress;
using Broadside.Kit.Services;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Tests.FrontEnd;

/// <summary>
/// A small front end: the document handler and manager, the six panels with their screens, and the
/// level button, characters and skins in the resources. Adverts are on unless a test turns them off.
/// </summary>
public class FrontEndWorld : GameTestWorld
{
    /// <summary>
    /// Names the sound clip made in Open and is also the key that Clicks counts by, so the two must
    /// stay the same.
    /// </summary>
    public const string ClickClip = "click";

    public MainUIHandler Handler = null!;
    public GameManagerT20 Manager = null!;
    public GameDataHandler DataHandler = null!;
    public SceneObject MainPanel = null!, CharacterPanel = null!, SkinPanel = null!, LevelPanel = null!, LoadingPanel = null!, ShopPanel = null!;
    public CharacterSelectionT20 Characters = null!;
    public SkinSelection Skins = null!;
    public LevelUIHandler Levels = null!;
    public Transform LevelParent = null!;
    /// <summary>
    /// One shared list for advert requests and the showing of the loading panel, filled as they
    /// happen, so its order is the order of events.
    /// </summary>
    public readonly List<string> Order = [];

    public FrontEndWorld()
    {
        PlatformServices.Of(Engine).Adverts = new AdvertisingService();
        Log.AddSink(new OrderSink(this));
        // Holds a single object, just enough for a started mission to have a scene to load.
        Engine.Scenes.Register("Scene1", _ => new SceneObject("MissionRoot"));
    }

    /// <summary>
    /// Assumes that adverts are on. A test that sets them to null must not use this; Interstitials
    /// checks for null before it does.
    /// </summary>
    public AdvertisingService Ads => PlatformServices.Of(Engine).Adverts!;

    /// <summary>
    /// Counts plays by clip name over the whole audio system, not for one source.
    /// </summary>
    public int Clicks => Engine.System<AudioSystem>().PlayCount(ClickClip);

    /// <summary>Interstitial placements requested so far, oldest first.</summary>
    public List<int> Interstitials()
    {
        var placements = new List<int>();
        if (PlatformServices.Of(Engine).Adverts is null) return placements;
        // The request log also holds other kinds of request, so only shown interstitials are kept,
        // in the order they were made.
        foreach (var r in Ads.Requests)
            if (r.Kind == AdRequestKind.ShowInterstitial) placements.Add(r.Placement);
        return placements;
    }

    /// <summary>
    /// Builds game data whose values follow from the index, so a test can tell entries apart. Level
    /// 3, for example, is "Title 3" with picture "pic3" and is locked; only level 0 is open. Skin
    /// prices rise by 100 from zero.
    /// </summary>
    public static GameData Document(int levels = 10, int characters = 3, int skins = 4)
    {
        var levelModel = new LevelModelT20[levels];
        for (int i = 0; i < levels; i++)
            levelModel[i] = new LevelModelT20 { levelTitle = $"Title {i}", levelDescription = $"About {i}", locked = i != 0, imageLink = $"pic{i}" };
        var chars = new CharacterModelT20[characters];
        var skinSets = new CharacterSkinT20Model[characters];
        for (int c = 0; c < characters; c++)
        {
            // Each figure grows by 0.1 per gunner and the four start 0.1 apart, so gunner 1 has
            // about 0.2, 0.3, 0.4 and 0.5. A bar filled from the wrong field or the wrong gunner
            // shows up.
            chars[c] = new CharacterModelT20 { health = 0.1f + c * 0.1f, stamina = 0.2f + c * 0.1f, healthRecovery = 0.3f + c * 0.1f, staminaRecovery = 0.4f + c * 0.1f };
            var set = new CharacterModel[skins];
            for (int s = 0; s < skins; s++) set[s] = new CharacterModel { price = s * 100 };
            skinSets[c] = new CharacterSkinT20Model { skinModel = set };
        }
        return new GameData { data = new DataModel { levelModel = levelModel, characterModelT20 = chars, characterSkinT20 = skinSets } };
    }

    /// <summary>Level pictures "pic0".. for the first levels only, so later ones have none.</summary>
    public void RegisterResources(int pictures = 10, bool levelTemplate = true, int characters = 3, int skins = 4, bool emissionOn = false)
    {
        var lib = Engine.Resources;
        if (levelTemplate) RegisterLevelTemplate();
        for (int i = 0; i < pictures; i++)
        {
            string name = $"pic{i}";
            lib.Register(LevelButtonHandler.LevelImagesFolder + name, () => Texture.Solid(name, 2, 2, Vector4.One));
        }
        for (int c = 0; c < characters; c++)
        {
            // The factory runs later, when the loop has moved on. Without this copy each root
            // would be named after the final value of c, "Character3" for three gunners.
            int character = c;
            lib.RegisterTemplate($"{CharacterSelectionT20.CharactersFolder}/{c}", () =>
            {
                var root = new SceneObject($"Character{character}");
                // Each gunner's factory makes its own material, so a new texture on one gunner
                // does not appear on the others.
                var material = new Material { Name = $"Uniform{character}" };
                if (emissionOn) material.EnableKeyword(SkinSelection.EmissionKeyword);
                root.AddComponent<MatHandler>().MyMaterials = material;
                return root;
            });
            for (int s = 0; s < skins; s++)
            {
                // Built before the factory so that the texture keeps the name of this gunner and
                // skin; the tests compare that name to learn which skin was loaded.
                string name = $"skin {c}/{s}";
                lib.Register($"{SkinSelection.TexturesFolder}{c}/{s}", () => Texture.Solid(name, 1, 1, Vector4.One));
            }
        }
    }

    /// <summary>
    /// Registers a level button with the parts that LevelButtonHandler has fields for. It is
    /// separate from RegisterResources so that a test can leave the template out or register it
    /// alone.
    /// </summary>
    public void RegisterLevelTemplate() => Engine.Resources.RegisterTemplate(LevelUIHandler.TemplatePath, () =>
    {
        var root = new SceneObject("LevelTemplate");
        root.AddComponent<UiRect>().SetTopLeft(0f, 0f, 100f, 40f);
        var background = root.AddComponent<UiImage>();
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = background;
        var handler = root.AddComponent<LevelButtonHandler>();
        handler.button = button;
        handler.levelName = new SceneObject("Title", root).AddComponent<UiText>();
        handler.description = new SceneObject("Description", root).AddComponent<UiText>();
        var icon = new SceneObject("Icon", root).AddComponent<UiImage>();
        // The icon is a child of the button, so it is taken out of hit testing and a press on it
        // reaches the button's own background.
        icon.RaycastTarget = false;
        handler.levelIcon = icon;
        handler.lockedImage = new SceneObject("Lock", root);
        handler.colorLocked = new Vector4(0.3f, 0.3f, 0.3f, 1f);
        handler.normalLocked = Vector4.One;
        return root;
    });

    /// <summary>Builds and loads the front end; the handler starts on the first frame.</summary>
    public void Open(GameData? document = null, UIScreens start = UIScreens.MAIN_MENU, Action<MainUIHandler>? extra = null)
    {
        document ??= Document();
        LoadScene("MainMenu", () =>
        {
            DataHandler = new SceneObject("GameDataHandler").AddComponent<GameDataHandler>();
            // Set while the scene is being built, so the data is in place before the first frame
            // starts the handler.
            DataHandler.gameData = document;
            Manager = new SceneObject("GameManagerT20").AddComponent<GameManagerT20>();

            var front = new SceneObject("MainUIHandler");
            Handler = front.AddComponent<MainUIHandler>();
            var click = front.AddComponent<AudioSource>();
            click.Clip = SoundClip.FromFloat(ClickClip, new float[64], 1, 44100);
            // Keeps the source silent when the scene opens, so that Clicks starts from zero and
            // counts only what the handler plays.
            click.PlayOnEnable = false;
            Handler.aud = click;
            Handler.onStartUIScreen = start;

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            MainPanel = Panel(canvas, "Main");
            CharacterPanel = Panel(canvas, "Characters");
            Characters = CharacterPanel.AddComponent<CharacterSelectionT20>();
            // The stand is a root object outside the canvas, so hiding the gunner panel does not
            // hide the models on it; the screen has to switch them off itself.
            Characters.parentObj = new SceneObject("Stand").Transform;
            Characters.selectButton = new SceneObject("CharacterSelect", CharacterPanel);
            Characters.healthFillImage = new SceneObject("Health", CharacterPanel).AddComponent<UiImage>();
            Characters.staminaFillImage = new SceneObject("Stamina", CharacterPanel).AddComponent<UiImage>();
            Characters.healthRecoveryFillImage = new SceneObject("HealthRecovery", CharacterPanel).AddComponent<UiImage>();
            Characters.staminaRecoveryFillImage = new SceneObject("StaminaRecovery", CharacterPanel).AddComponent<UiImage>();
            SkinPanel = Panel(canvas, "Skins");
            Skins = SkinPanel.AddComponent<SkinSelection>();
            Skins.characterSelectionT20 = Characters;
            Skins.selectButton = new SceneObject("SkinSelect", SkinPanel);
            LevelPanel = Panel(canvas, "Levels");
            var parent = new SceneObject("Grid", LevelPanel);
            parent.AddComponent<UiRect>().Stretch();
            LevelParent = parent.Transform;
            Levels = LevelPanel.AddComponent<LevelUIHandler>();
            Levels.parentForAllLevels = LevelParent;
            LoadingPanel = Panel(canvas, "Loading");
            LoadingPanel.AddComponent<LoadingProbe>().world = this;
            ShopPanel = Panel(canvas, "Shop");
            // Ties each panel to its screen name. Shown reads this table, so a new screen needs an
            // entry here to be switched and to be seen by the tests.
            Handler.mainUIModel =
            [
                new MainMenuUIModel { panel = MainPanel, screenName = UIScreens.MAIN_MENU },
                new MainMenuUIModel { panel = CharacterPanel, screenName = UIScreens.CharacterSelection },
                new MainMenuUIModel { panel = SkinPanel, screenName = UIScreens.SKINSELECTION },
                new MainMenuUIModel { panel = LevelPanel, screenName = UIScreens.LEVEL_SELECTION },
                new MainMenuUIModel { panel = LoadingPanel, screenName = UIScreens.LOADING },
                new MainMenuUIModel { panel = ShopPanel, screenName = UIScreens.GUN_SELECTION },
            ];
            // Hidden before the first frame, so whichever panel is active afterwards was shown by
            // the handler.
            foreach (var m in Handler.mainUIModel) m.panel!.SetActive(false);
            // Runs last, when all fields are set and the panels are hidden. A probe added here to
            // a panel is therefore first enabled when the handler shows that panel.
            extra?.Invoke(Handler);
        });
        Engine.Step(1);
    }

    /// <summary>Stacks the level buttons down the panel, as the scene's layout would.</summary>
    public void LayOutLevelButtons()
    {
        // Buttons are 40 high with a gap of 4, hence the stride of 44: button 3 starts at 132.
        // Without this they would all keep the template's place at the top left and overlap.
        for (int i = 0; i < Levels.Buttons.Count; i++)
            Levels.Buttons[i].Owner.GetComponent<UiRect>()!.SetTopLeft(0f, i * 44f, 100f, 40f);
    }

    /// <summary>The screens whose panels are shown now.</summary>
    public List<UIScreens> Shown()
    {
        // Lists screens in table order, not in the order they were opened. Comparing with a list
        // of one screen also proves that the others are hidden.
        var shown = new List<UIScreens>();
        foreach (var m in Handler.mainUIModel)
            if (m.panel!.ActiveSelf) shown.Add(m.screenName);
        return shown;
    }

    public static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = new SceneObject(name, canvas);
        panel.AddComponent<UiRect>().Stretch();
        return panel;
    }


    /// <summary>Notes what the loading panel saw when it was shown.</summary>
    public sealed class LoadingProbe : Behaviour
    {
        public FrontEndWorld? world;
        /// <summary>
        /// Stays at -1 until the panel is shown, and is also -1 if there is no manager at that
        /// moment. Level numbers count from 0, so -1 cannot be mistaken for one.
        /// </summary>
        public int levelNoSeen = -1;
        public string? pendingSeen;

        protected override void OnEnable()
        {
            // Taken at the moment of showing, so a test can tell whether the level number was set
            // and the scene load requested before the panel appeared or after it.
            levelNoSeen = GameManagerT20.Instance?.levelNo ?? -1;
            pendingSeen = Engine.Scenes.PendingLoad;
            world?.Order.Add("loading shown");
        }
    }

    /// <summary>Writes advert requests into the order list together with the click count at that moment.</summary>
    private sealed class OrderSink(FrontEndWorld world) : ILogSink
    {
        /// <summary>
        /// Advert requests have to be logged at this level or above to reach Write.
        /// </summary>
        public LogLevel MinimumLevel => LogLevel.Info;

        public void Write(LogLevel level, long frame, string message)
        {
            // Requests are recognised by the start of the log text, so a change to that wording
            // would leave them out of Order. The click count is read during the log call, so an
            // entry such as "interstitial after 1 clicks" shows that the click sound came first.
            if (message.StartsWith("Ads: ShowInterstitial", StringComparison.Ordinal))
                world.Order.Add($"interstitial after {world.Clicks} clicks");
        }
    }
}
