using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Broadside.Runtime.Input;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Settings;

/// <summary>
/// The game's settings: store links, service identifiers, sound, controls, key bindings, display
/// and accessibility. Loaded from the shipped settings.json, then key by key from the user's
/// settings.json, then from command-line overrides. Addresses have no value in code: they come from
/// the shipped file. The player's settings check their values, raise <see cref="Changed"/> when
/// they change, and <see cref="Save"/> writes the changed ones back to the user's file.
/// </summary>
public sealed class GameSettings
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

    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    /// <summary>The keys each action starts on.</summary>
    private static readonly Key[] DefaultKeys = [Key.Space, Key.Z, Key.Digit1, Key.Digit2, Key.Digit3, Key.E, Key.Q, Key.C, Key.P];

    private static GameSettings? current;

    private readonly Key[] keys = (Key[])DefaultKeys.Clone();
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

    // --- Key bindings ---

    /// <summary>The key bound to an action.</summary>
    public Key KeyFor(KeyAction action) => keys[(int)action];

    /// <summary>The action bound to a key, if any.</summary>
    public KeyAction? ActionOn(Key key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key) return (KeyAction)i;
        return null;
    }

    /// <summary>
    /// Binds a key to an action. Refused, with the reason for the player, when another action has
    /// that key or the key is the game's own (Escape is the back key, F11 and F12 the window's).
    /// </summary>
    public bool TryBind(KeyAction action, Key key, out string? refusal)
    {
        refusal = null;
        if (!IsBindable(key))
        {
            refusal = $"{KeyName(key)} is kept for the game itself.";
            return false;
        }
        if (ActionOn(key) is { } other && other != action)
        {
            refusal = $"{KeyName(key)} is already {ActionName(other)}.";
            return false;
        }
        SetKey(action, key);
        return true;
    }

    /// <summary>Whether a key may be bound at all.</summary>
    public static bool IsBindable(Key key) => key is not (Key.None or Key.Escape or Key.F11 or Key.F12) && Enum.IsDefined(key);

    /// <summary>The name of a key as a player reads it.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftCtrl => "Left Ctrl",
        Key.RightCtrl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>The name of an action as the settings screen shows it.</summary>
    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.Fire => "FIRE",
        KeyAction.Zoom => "ZOOM",
        KeyAction.MachineGun => "MACHINE GUN",
        KeyAction.RocketLauncher => "ROCKET LAUNCHER",
        KeyAction.GrenadeThrower => "GRENADE THROWER",
        KeyAction.NextWeapon => "NEXT WEAPON",
        KeyAction.PreviousWeapon => "PREVIOUS WEAPON",
        KeyAction.CapturePointer => "CAPTURE POINTER",
        KeyAction.Pause => "PAUSE",
        _ => action.ToString(),
    };

    private void SetKey(KeyAction action, Key key)
    {
        if (keys[(int)action] == key) return;
        keys[(int)action] = key;
        Raise(BindingName(action));
    }

    private static string BindingName(KeyAction action) => "key" + action;

    // --- Change events, defaults, saving ---

    /// <summary>Raised with a setting's file name after its value changed, at once, on the thread that set it.</summary>
    public event Action<string>? Changed;

    /// <summary>The user's settings file that <see cref="Save"/> writes; null keeps changes in memory only.</summary>
    public string? UserFile { get; set; }

    /// <summary>True while a changed setting has not been written to <see cref="UserFile"/>.</summary>
    public bool HasUnsavedChanges => unsaved.Count > 0;

    /// <summary>The settings file names of one section, in table order.</summary>
    public static IEnumerable<string> KeysIn(SettingsSection section)
    {
        foreach (var s in Table)
            if (s.Section == section && s.Listed) yield return s.Name;
    }

    /// <summary>Puts a section's settings back to the program's defaults (the shipped file's values, else the built-in ones).</summary>
    public void ResetSection(SettingsSection section)
    {
        var from = defaults ?? new GameSettings();
        if (section == SettingsSection.Keys)
        {
            // All at once: one by one, a swapped pair would meet itself half way.
            for (int i = 0; i < keys.Length; i++) SetKey((KeyAction)i, from.keys[i]);
            return;
        }
        foreach (var s in Table)
            if (s.Section == section && s.Listed) s.Copy(from, this);
    }

    /// <summary>
    /// Writes every setting changed since the last save to <see cref="UserFile"/> (atomically, keeping the
    /// file's other keys). True when there was nothing to write or it was written.
    /// </summary>
    public bool Save()
    {
        if (UserFile is null || unsaved.Count == 0) return true;
        var names = new string[unsaved.Count];
        unsaved.CopyTo(names);
        if (!SaveUserValues(UserFile, names)) return false;
        unsaved.Clear();
        return true;
    }

    private void Change<T>(ref T field, T value, [CallerMemberName] string property = "")
    {
        var setting = Find(property) ?? throw new InvalidOperationException($"{property} has no row in the settings table.");
        if (!setting.Accepts(value))
            throw new ArgumentOutOfRangeException(property, value, $"\"{setting.Name}\" does not take {value}.");
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Raise(setting.Name);
    }

    private void Raise(string name)
    {
        unsaved.Add(name);
        Changed?.Invoke(name);
    }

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

    /// <summary>The largest settings file read; the shipped one is about 3 KB.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const int UnknownKeysNamed = 5;

    /// <summary>
    /// Loads the layers in order: the shipped file beside the program, the user's file in the config
    /// folder, then the overrides (name → text, from <c>--set name=value</c>). A missing or broken
    /// file, an unknown name or a bad value is logged and leaves the earlier value in place.
    /// </summary>
    public static GameSettings Load(string? shippedFile, string? userFile, IReadOnlyDictionary<string, string>? overrides = null)
    {
        var shipped = new GameSettings();
        if (shippedFile is not null) shipped.ApplyFile(shippedFile, required: true);
        shipped.CheckBindings(shippedFile ?? "the built-in settings");
        var settings = new GameSettings { defaults = shipped };
        foreach (var s in Table) s.Copy(shipped, settings);
        if (userFile is not null) RemoveUnfinishedSave(userFile);
        if (userFile is not null && !settings.ApplyFile(userFile, required: false))
        {
            // Kept for a look, and out of the way of the next save.
            try
            {
                Log.Warning($"Settings: {userFile} was set aside as {AtomicFile.SetAside(userFile)}; the defaults are used.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings: {userFile} could not be set aside: {e.Message}");
            }
        }
        if (overrides is not null) settings.ApplyOverrides(overrides);
        settings.CheckBindings(userFile ?? "the overrides");
        settings.UserFile = userFile;
        settings.unsaved.Clear();
        return settings;
    }

    /// <summary>Loads from the program's folder and the config folder of <paramref name="folders"/>.</summary>
    public static GameSettings LoadForRun(DataFolders folders, IReadOnlyDictionary<string, string>? overrides = null) =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(folders.Config, FileName), overrides);

    // A save killed between its write and its rename leaves the new text beside the file; the file itself is whole.
    private static void RemoveUnfinishedSave(string userFile)
    {
        try
        {
            if (AtomicFile.RemoveLeftover(userFile)) Log.Info($"Settings: removed the unfinished save beside {userFile}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not remove the unfinished save beside {userFile}: {e.Message}");
        }
    }

    // Bindings are read one by one, so a saved swap passes through a clash; a clash that is still there
    // at the end cannot be played with, and the keys go back to the defaults.
    private void CheckBindings(string source)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            for (int j = i + 1; j < keys.Length; j++)
            {
                if (keys[i] != keys[j]) continue;
                Log.Warning($"Settings: {source} binds {KeyName(keys[i])} to both {ActionName((KeyAction)i)} and {ActionName((KeyAction)j)}; the keys are back to their defaults.");
                var from = defaults ?? new GameSettings();
                for (int k = 0; k < keys.Length; k++) SetKey((KeyAction)k, from.keys[k]);
                return;
            }
        }
    }

    /// <summary>
    /// Applies the keys present in a JSON settings file over the current values. False when the file is
    /// there but holds no settings object (a broken file); a missing or unreadable file is true.
    /// </summary>
    public bool ApplyFile(string path, bool required)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (required) Log.Warning($"Settings: {path} is missing; using built-in defaults.");
                else Log.Info($"Settings: no user settings at {path}.");
                return true;
            }
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                // Whatever made it that big, it is no settings file worth its memory.
                Log.Warning($"Settings: {path} is {length} bytes, over the {MaxFileBytes} a settings file may be; keeping earlier values.");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {path}: {e.Message}; keeping earlier values.");
            return true;
        }
        return ApplyJson(bytes, path);
    }

    /// <summary>
    /// Applies the keys of a JSON object over the current values; <paramref name="source"/> names it in the log.
    /// False when the text is not a JSON object.
    /// </summary>
    public bool ApplyJson(ReadOnlySpan<byte> json, string source)
    {
        JsonDocument document;
        try
        {
            var reader = new Utf8JsonReader(Utf8Text.WithoutByteOrderMark(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            document = JsonDocument.ParseValue(ref reader);
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings: {source} is not valid JSON ({e.Message}); keeping earlier values.");
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings: {source} does not hold an object; keeping earlier values.");
                return false;
            }
            // Unknown keys are told once, as a count with the first few names: a file of thousands would fill the log.
            int unknown = 0;
            var firstUnknown = new List<string>(UnknownKeysNamed);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var setting = Find(property.Name);
                if (setting is null)
                {
                    unknown++;
                    if (firstUnknown.Count < UnknownKeysNamed) firstUnknown.Add($"\"{LogText.Quote(property.Name.Length > 40 ? property.Name[..40] + "…" : property.Name)}\"");
                    continue;
                }
                if (!setting.TryApplyJson(this, property.Value))
                    Log.Warning($"Settings: {source} has a bad value for \"{setting.Name}\"; keeping {setting.Show(this)}.");
            }
            if (unknown > 0)
                Log.Warning($"Settings: {source} has {unknown} unknown key{(unknown == 1 ? "" : "s")} ({string.Join(", ", firstUnknown)}{(unknown > firstUnknown.Count ? ", ..." : "")}); ignored.");
        }
        return true;
    }

    /// <summary>Applies text overrides (name → value; lists are comma-separated).</summary>
    public void ApplyOverrides(IReadOnlyDictionary<string, string> overrides)
    {
        foreach (var (name, text) in overrides)
        {
            var setting = Find(name);
            if (setting is null)
            {
                Log.Warning($"Settings: unknown override \"{LogText.Quote(name)}\"; ignored.");
                continue;
            }
            if (!setting.TryApplyText(this, text ?? ""))
                Log.Warning($"Settings: bad override value for \"{setting.Name}\"; keeping {setting.Show(this)}.");
        }
    }

    /// <summary>
    /// Saves the named settings into the user's settings file (a settings panel calls it), keeping
    /// the other keys of that file. A user file that does not parse is replaced. False when the write failed.
    /// </summary>
    public bool SaveUserValues(string userFile, params string[] names)
    {
        JsonObject root = new();
        try
        {
            if (File.Exists(userFile) && JsonNode.Parse(Utf8Text.WithoutByteOrderMark(File.ReadAllBytes(userFile)), documentOptions: new JsonDocumentOptions
                { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject existing)
                root = existing;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: {userFile} could not be read ({e.Message}); writing it afresh.");
        }
        foreach (var legacy in Table)
            if (!legacy.Listed) RemoveKey(root, legacy.Name);
        foreach (var name in names)
        {
            var setting = Find(name) ?? throw new ArgumentException($"No setting is called \"{name}\".", nameof(names));
            RemoveKey(root, setting.Name);
            root[setting.Name] = setting.ToJson(this);
        }
        try
        {
            AtomicFile.Write(userFile, JsonSerializer.SerializeToUtf8Bytes(root, IndentedJson));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not write {userFile}: {e.Message}");
            return false;
        }
    }

    private static void RemoveKey(JsonObject root, string name)
    {
        foreach (var (key, _) in root.ToArray())
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) root.Remove(key);
    }

    private static Setting? Find(string name)
    {
        foreach (var s in Table)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    // --- The table of settings ---

    private abstract class Setting(string name)
    {
        public string Name { get; } = name;

        /// <summary>The section it is shown and reset in.</summary>
        public SettingsSection Section { get; private set; }

        /// <summary>False for a name kept only so older files still read.</summary>
        public bool Listed { get; private set; } = true;

        public Setting In(SettingsSection section)
        {
            Section = section;
            return this;
        }

        public Setting Legacy()
        {
            Listed = false;
            return this;
        }

        public abstract bool Accepts(object? value);

        public abstract void Copy(GameSettings from, GameSettings to);

        public abstract bool TryApplyJson(GameSettings target, JsonElement value);

        public abstract bool TryApplyText(GameSettings target, string text);

        public abstract string Show(GameSettings target);

        public abstract JsonNode? ToJson(GameSettings target);
    }

    private sealed class Setting<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set,
        TryFromJson<T> fromJson, TryFromText<T> fromText, Func<T, bool> valid, Func<T, string> show) : Setting(name)
    {
        public override bool Accepts(object? value) => value is T v && valid(v);

        public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

        public override bool TryApplyJson(GameSettings target, JsonElement value)
        {
            if (!fromJson(value, out var v) || !valid(v)) return false;
            set(target, v);
            return true;
        }

        public override bool TryApplyText(GameSettings target, string text)
        {
            if (!fromText(text.Trim(), out var v) || !valid(v)) return false;
            set(target, v);
            return true;
        }

        public override string Show(GameSettings target) => show(get(target));

        public override JsonNode? ToJson(GameSettings target) =>
            get(target) is Enum named ? JsonValue.Create(named.ToString()) : JsonSerializer.SerializeToNode(get(target));
    }

    private delegate bool TryFromJson<T>(JsonElement value, out T result);

    private delegate bool TryFromText<T>(string text, out T result);

    private static Setting Text(string name, Func<GameSettings, string> get, Action<GameSettings, string> set) =>
        new Setting<string>(name, get, set,
            static (JsonElement e, out string v) =>
            {
                v = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return e.ValueKind == JsonValueKind.String;
            },
            static (string t, out string v) =>
            {
                v = t;
                return true;
            },
            static _ => true, static v => $"\"{v}\"");

    private static Setting TextList(string name, Func<GameSettings, IReadOnlyList<string>> get, Action<GameSettings, IReadOnlyList<string>> set) =>
        new Setting<IReadOnlyList<string>>(name, get, set,
            static (JsonElement e, out IReadOnlyList<string> v) =>
            {
                v = [];
                if (e.ValueKind != JsonValueKind.Array) return false;
                var list = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) return false;
                    list.Add(item.GetString()!);
                }
                v = list;
                return true;
            },
            static (string t, out IReadOnlyList<string> v) =>
            {
                v = t.Length == 0 ? [] : t.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                return true;
            },
            static _ => true, static v => "[" + string.Join(", ", v) + "]");

    private static Setting Flag(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new Setting<bool>(name, get, set,
            static (JsonElement e, out bool v) =>
            {
                v = e.ValueKind == JsonValueKind.True;
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
            },
            static (string t, out bool v) =>
            {
                if (t is "1" or "on" or "yes") { v = true; return true; }
                if (t is "0" or "off" or "no") { v = false; return true; }
                return bool.TryParse(t, out v);
            },
            static _ => true, static v => v ? "true" : "false");

    private static Setting Choice<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set) where T : struct, Enum =>
        new Setting<T>(name, get, set,
            static (JsonElement e, out T v) =>
            {
                v = default;
                return e.ValueKind == JsonValueKind.String && TryName(e.GetString()!, out v);
            },
            static (string t, out T v) => TryName(t, out v),
            static v => Enum.IsDefined(v), static v => v.ToString());

    // Names only: a number would pass Enum.TryParse and name no member.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value) && !int.TryParse(text, out _);

    private static Setting Binding(KeyAction action) =>
        new Setting<Key>(BindingName(action), s => s.KeyFor(action), (s, v) => s.SetKey(action, v),
            static (JsonElement e, out Key v) =>
            {
                v = Key.None;
                return e.ValueKind == JsonValueKind.String && TryName(e.GetString()!, out v);
            },
            static (string t, out Key v) => TryName(t, out v),
            IsBindable, static v => v.ToString()).In(SettingsSection.Keys);

    private static Setting Whole(string name, int min, int max, Func<GameSettings, int> get, Action<GameSettings, int> set) =>
        new Setting<int>(name, get, set,
            static (JsonElement e, out int v) =>
            {
                v = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
            },
            static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v),
            v => v >= min && v <= max, static v => v.ToString(CultureInfo.InvariantCulture));

    private static Setting Number(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set) =>
        new Setting<float>(name, get, set,
            static (JsonElement e, out float v) =>
            {
                v = 0f;
                return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out v);
            },
            static (string t, out float v) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v),
            v => v >= min && v <= max, static v => v.ToString(CultureInfo.InvariantCulture));
}
