namespace Broadside.Kit.Settings;

/// <summary>
/// The game's settings: store links, service identifiers, sound, controls, key bindings, display
/// and accessibility. Loaded from the shipped settings.json, then key by key from the user's
/// settings.json, then from command-line overrides. Addresses have no value in code: they come from
/// the shipped file. The player's settings check their values, raise <see cref="Changed"/> when
/// they change, and <see cref="Save"/> writes the changed ones back to the user's file.
/// </summary>
public sealed partial class GameSettings
{
    /// <summary>Name of the settings file, shipped beside the program and optionally in the config folder.</summary>
    public const string FileName = "settings.json";

    private static readonly Setting[] Table =
    [
        Text("ownGamePage", s => s.OwnGamePage, (s, v) => s.OwnGamePage = v),
        Text("publisherPage", s => s.PublisherPage, (s, v) => s.PublisherPage = v),
        Text("publisherSearchPage", s => s.PublisherSearchPage, (s, v) => s.PublisherSearchPage = v),
        TextList("promotedGamePages", s => s.PromotedGamePages, (s, v) => s.PromotedGamePages = v),
        Text("googlePlayPagePrefix", s => s.GooglePlayPagePrefix, (s, v) => s.GooglePlayPagePrefix = v),
        Text("amazonPagePrefix", s => s.AmazonPagePrefix, (s, v) => s.AmazonPagePrefix = v),
        TextList("allowedStoreHosts", s => s.AllowedStoreHosts, (s, v) => s.AllowedStoreHosts = v),
        Text("leaderboardId", s => s.LeaderboardId, (s, v) => s.LeaderboardId = v),
        Text("contentServer", s => s.ContentServer, (s, v) => s.ContentServer = v),
        Whole("crossPromotionMaxBytes", 1024, 1 << 30, s => s.CrossPromotionMaxBytes, (s, v) => s.CrossPromotionMaxBytes = v),
        Text("applicationId", s => s.ApplicationId, (s, v) => s.ApplicationId = v),
        Flag("advertsEnabled", s => s.AdvertsEnabled, (s, v) => s.AdvertsEnabled = v),
        Flag("leaderboardSignedIn", s => s.LeaderboardSignedIn, (s, v) => s.LeaderboardSignedIn = v),
        Whole("windowWidth", 64, 16384, s => s.WindowWidth, (s, v) => s.WindowWidth = v).In(SettingsSection.Display),
        Whole("windowHeight", 64, 16384, s => s.WindowHeight, (s, v) => s.WindowHeight = v).In(SettingsSection.Display),
        // Files from before the window modes say full screen or not; a save drops it for the mode below.
        Flag("fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v).In(SettingsSection.Display).Legacy(),
        Choice("windowMode", s => s.WindowMode, (s, v) => s.WindowMode = v).In(SettingsSection.Display),
        Flag("vsync", s => s.Vsync, (s, v) => s.Vsync = v).In(SettingsSection.Display),
        Whole("frameCap", 0, 1000, s => s.FrameCap, (s, v) => s.FrameCap = v).In(SettingsSection.Display),
        Choice("antiAliasing", s => s.AntiAliasing, (s, v) => s.AntiAliasing = v).In(SettingsSection.Display),
        Choice("renderScale", s => s.RenderScale, (s, v) => s.RenderScale = v).In(SettingsSection.Display),
        Choice("graphicsQuality", s => s.GraphicsQuality, (s, v) => s.GraphicsQuality = v).In(SettingsSection.Display),
        Number("uiScale", MinUiScale, MaxUiScale, s => s.UiScale, (s, v) => s.UiScale = v).In(SettingsSection.Display),
        Number("masterVolume", 0f, 1f, s => s.MasterVolume, (s, v) => s.MasterVolume = v).In(SettingsSection.Sound),
        Number("musicVolume", 0f, 1f, s => s.MusicVolume, (s, v) => s.MusicVolume = v).In(SettingsSection.Sound),
        Number("effectsVolume", 0f, 1f, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v).In(SettingsSection.Sound),
        Number("mouseSensitivity", 0.001f, 100f, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v).In(SettingsSection.Controls),
        Number("zoomSensitivityMultiplier", 0.001f, 10f, s => s.ZoomSensitivityMultiplier, (s, v) => s.ZoomSensitivityMultiplier = v).In(SettingsSection.Controls),
        Flag("invertY", s => s.InvertY, (s, v) => s.InvertY = v).In(SettingsSection.Controls),
        Choice("controlStyle", s => s.ControlStyle, (s, v) => s.ControlStyle = v).In(SettingsSection.Controls),
        Flag("toggleFire", s => s.ToggleFire, (s, v) => s.ToggleFire = v).In(SettingsSection.Controls),
        Flag("toggleZoom", s => s.ToggleZoom, (s, v) => s.ToggleZoom = v).In(SettingsSection.Controls),
        Number("gamepadDeadZone", 0f, 0.9f, s => s.GamepadDeadZone, (s, v) => s.GamepadDeadZone = v).In(SettingsSection.Controls),
        Binding(KeyAction.Fire),
        Binding(KeyAction.Zoom),
        Binding(KeyAction.MachineGun),
        Binding(KeyAction.RocketLauncher),
        Binding(KeyAction.GrenadeThrower),
        Binding(KeyAction.NextWeapon),
        Binding(KeyAction.PreviousWeapon),
        Binding(KeyAction.CapturePointer),
        Binding(KeyAction.Pause),
        Flag("reducedShake", s => s.ReducedShake, (s, v) => s.ReducedShake = v).In(SettingsSection.Accessibility),
        Flag("reducedFlashes", s => s.ReducedFlashes, (s, v) => s.ReducedFlashes = v).In(SettingsSection.Accessibility),
    ];

    /// <summary>Smallest and largest UI scale the player may pick.</summary>
    public const float MinUiScale = 0.75f, MaxUiScale = 1.25f;

    private static GameSettings? current;

    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private GameSettings? defaults;

    /// <summary>The settings of this run; the host sets it at start, otherwise plain defaults.</summary>
    public static GameSettings Current
    {
        get => current ??= new GameSettings();
        set => current = value;
    }

    /// <summary>The names every settings file and override may use.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (var s in Table) yield return s.Name;
        }
    }

    // --- Store links ---

    /// <summary>The game's own store page (rate button).</summary>
    public string OwnGamePage { get; set; } = "";

    /// <summary>The publisher's developer page (more games).</summary>
    public string PublisherPage { get; set; } = "";

    /// <summary>The publisher's search page in the store (more apps).</summary>
    public string PublisherSearchPage { get; set; } = "";

    /// <summary>Store pages of other games of the publisher (share and promotion buttons).</summary>
    public IReadOnlyList<string> PromotedGamePages { get; set; } = [];

    /// <summary>Google Play details page address that an application identifier is appended to.</summary>
    public string GooglePlayPagePrefix { get; set; } = "";

    /// <summary>Amazon product page address that an application identifier is appended to.</summary>
    public string AmazonPagePrefix { get; set; } = "";

    /// <summary>Hosts that store links may open; any other host is refused.</summary>
    public IReadOnlyList<string> AllowedStoreHosts { get; set; } = [];

    // --- Services ---

    /// <summary>Identifier of the leaderboard the sniper score goes to.</summary>
    public string LeaderboardId { get; set; } = "";

    /// <summary>Base address of the cross-promotion content server (a scheme is optional; https is assumed).</summary>
    public string ContentServer { get; set; } = "";

    /// <summary>Largest cross-promotion archive fetched, in bytes; a longer body is cut off and refused.</summary>
    public int CrossPromotionMaxBytes { get; set; } = 4 << 20;

    /// <summary>This game's application identifier, the name of its cross-promotion archive.</summary>
    public string ApplicationId { get; set; } = "";

    /// <summary>Whether the advertising stand-in exists in this run.</summary>
    public bool AdvertsEnabled { get; set; }

    /// <summary>Whether the leaderboard stand-in reports the player as signed in.</summary>
    public bool LeaderboardSignedIn { get; set; }

    // --- Display ---

    /// <summary>Window width in pixels, in windowed mode.</summary>
    public int WindowWidth { get; set => Change(ref field, value); } = 1280;

    /// <summary>Window height in pixels, in windowed mode.</summary>
    public int WindowHeight { get; set => Change(ref field, value); } = 720;

    /// <summary>Whether the window covers the screen, in either of the two full-screen modes.</summary>
    public bool Fullscreen
    {
        get => WindowMode != WindowMode.Windowed;
        set => WindowMode = value ? WindowMode.FullScreen : WindowMode.Windowed;
    }

    /// <summary>Windowed, borderless full screen, or full screen.</summary>
    public WindowMode WindowMode { get; set => Change(ref field, value); }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool Vsync { get; set => Change(ref field, value); }

    /// <summary>Frames per second at most; 0 leaves it to the display.</summary>
    public int FrameCap { get; set => Change(ref field, value); } = 60;

    /// <summary>Edge smoothing of the 3D picture; the renderer reads it every frame.</summary>
    public AntiAliasing AntiAliasing { get; set => Change(ref field, value); }

    /// <summary>The share of the window's size the 3D world is drawn at; the HUD stays at full size.</summary>
    public RenderScale RenderScale { get; set => Change(ref field, value); }
    /// <summary>How much of the look the renderer draws; the renderer reads it every frame.</summary>
    public GraphicsQuality GraphicsQuality { get; set => Change(ref field, value); }

    /// <summary>Size of the menus and the HUD against their designed size.</summary>
    public float UiScale { get; set => Change(ref field, value); } = 1f;

    // --- Sound ---

    /// <summary>Overall volume, 0 to 1, over the listener volume the game sets.</summary>
    public float MasterVolume { get; set => Change(ref field, value); } = 1f;

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume { get; set => Change(ref field, value); } = 1f;

    /// <summary>Volume of sound effects, 0 to 1.</summary>
    public float EffectsVolume { get; set => Change(ref field, value); } = 1f;

    // --- Controls ---

    /// <summary>Degrees of look per pixel of mouse movement; the gamepad's sticks turn in proportion.</summary>
    public float MouseSensitivity { get; set => Change(ref field, value); } = 0.15f;

    /// <summary>Sensitivity factor while zoomed in.</summary>
    public float ZoomSensitivityMultiplier { get; set => Change(ref field, value); } = 0.4f;

    /// <summary>Mouse or stick up looks down.</summary>
    public bool InvertY { get; set => Change(ref field, value); }

    /// <summary>A press of the fire control starts firing and the next stops it, instead of firing while held.</summary>
    public bool ToggleFire { get; set => Change(ref field, value); }

    /// <summary>A press of the right button zooms in and the next zooms out, instead of zooming while held.</summary>
    public bool ToggleZoom { get; set => Change(ref field, value); }

    /// <summary>Whether the mouse aims with the pointer captured (the desktop way) or acts as a finger.</summary>
    public ControlStyle ControlStyle { get; set => Change(ref field, value); }

    /// <summary>Share of a stick's travel, from the centre, that does nothing.</summary>
    public float GamepadDeadZone { get; set => Change(ref field, value); } = 0.2f;

    // --- Accessibility ---

    /// <summary>Camera shakes are kept small.</summary>
    public bool ReducedShake { get; set => Change(ref field, value); }

    /// <summary>Full-screen flashes are dimmed and kept short.</summary>
    public bool ReducedFlashes { get; set => Change(ref field, value); }

    /// <summary>
    /// The address of this game's cross-promotion archive: content server, "/", application
    /// identifier, ".zip". Null when either setting is empty.
    /// </summary>
    public string? CrossPromotionArchiveAddress()
    {
        if (string.IsNullOrWhiteSpace(ContentServer) || string.IsNullOrWhiteSpace(ApplicationId)) return null;
        var server = ContentServer.Trim().TrimEnd('/');
        if (!server.Contains("://", StringComparison.Ordinal)) server = "https://" + server;
        return server + "/" + Uri.EscapeDataString(ApplicationId.Trim()) + ".zip";
    }
}
