using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Broadside.Runtime.Logging;

namespace Broadside.Kit.Settings;

/// <summary>
/// The game's settings: store links, service identifiers, window, sound and controls.
/// Loaded from the shipped settings.json, then key by key from the user's settings.json, then from
/// command-line overrides. Addresses have no value in code: they come from the shipped file.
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
        Text("applicationId", s => s.ApplicationId, (s, v) => s.ApplicationId = v),
        Flag("advertsEnabled", s => s.AdvertsEnabled, (s, v) => s.AdvertsEnabled = v),
        Flag("leaderboardSignedIn", s => s.LeaderboardSignedIn, (s, v) => s.LeaderboardSignedIn = v),
        Whole("windowWidth", 64, 16384, s => s.WindowWidth, (s, v) => s.WindowWidth = v),
        Whole("windowHeight", 64, 16384, s => s.WindowHeight, (s, v) => s.WindowHeight = v),
        Flag("fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Whole("frameCap", 0, 1000, s => s.FrameCap, (s, v) => s.FrameCap = v),
        Number("masterVolume", 0f, 1f, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Number("effectsVolume", 0f, 1f, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Number("mouseSensitivity", 0.001f, 100f, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v),
        Number("zoomSensitivityMultiplier", 0.001f, 10f, s => s.ZoomSensitivityMultiplier, (s, v) => s.ZoomSensitivityMultiplier = v),
        Flag("invertY", s => s.InvertY, (s, v) => s.InvertY = v),
    ];

    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    private static GameSettings? current;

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

    /// <summary>This game's application identifier, the name of its cross-promotion archive.</summary>
    public string ApplicationId { get; set; } = "";

    /// <summary>Whether the advertising stand-in exists in this run.</summary>
    public bool AdvertsEnabled { get; set; }

    /// <summary>Whether the leaderboard stand-in reports the player as signed in.</summary>
    public bool LeaderboardSignedIn { get; set; }

    // --- Window ---

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Frames per second at most; 0 leaves it to the display.</summary>
    public int FrameCap { get; set; } = 60;

    // --- Sound ---

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of sound effects, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    // --- Controls ---

    /// <summary>Degrees of look per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.15f;

    /// <summary>Sensitivity factor while zoomed in.</summary>
    public float ZoomSensitivityMultiplier { get; set; } = 0.4f;

    /// <summary>Mouse up looks down.</summary>
    public bool InvertY { get; set; }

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

    /// <summary>
    /// Loads the layers in order: the shipped file beside the program, the user's file in the config
    /// folder, then the overrides (name → text, from <c>--set name=value</c>). A missing or broken
    /// file, an unknown name or a bad value is logged and leaves the earlier value in place.
    /// </summary>
    public static GameSettings Load(string? shippedFile, string? userFile, IReadOnlyDictionary<string, string>? overrides = null)
    {
        var settings = new GameSettings();
        if (shippedFile is not null) settings.ApplyFile(shippedFile, required: true);
        if (userFile is not null) settings.ApplyFile(userFile, required: false);
        if (overrides is not null) settings.ApplyOverrides(overrides);
        return settings;
    }

    /// <summary>Loads from the program's folder and the config folder of <paramref name="folders"/>.</summary>
    public static GameSettings LoadForRun(DataFolders folders, IReadOnlyDictionary<string, string>? overrides = null) =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(folders.Config, FileName), overrides);

    /// <summary>Applies the keys present in a JSON settings file over the current values.</summary>
    public void ApplyFile(string path, bool required)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (required) Log.Warning($"Settings: {path} is missing; using built-in defaults.");
                else Log.Info($"Settings: no user settings at {path}.");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {path}: {e.Message}; keeping earlier values.");
            return;
        }
        ApplyJson(bytes, path);
    }

    /// <summary>Applies the keys of a JSON object over the current values; <paramref name="source"/> names it in the log.</summary>
    public void ApplyJson(ReadOnlySpan<byte> json, string source)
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
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings: {source} does not hold an object; keeping earlier values.");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var setting = Find(property.Name);
                if (setting is null)
                {
                    Log.Warning($"Settings: {source} has an unknown key \"{property.Name}\"; ignored.");
                    continue;
                }
                if (!setting.TryApplyJson(this, property.Value))
                    Log.Warning($"Settings: {source} has a bad value for \"{setting.Name}\"; keeping {setting.Show(this)}.");
            }
        }
    }

    /// <summary>Applies text overrides (name → value; lists are comma-separated).</summary>
    public void ApplyOverrides(IReadOnlyDictionary<string, string> overrides)
    {
        foreach (var (name, text) in overrides)
        {
            var setting = Find(name);
            if (setting is null)
            {
                Log.Warning($"Settings: unknown override \"{name}\"; ignored.");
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
        foreach (var name in names)
        {
            var setting = Find(name) ?? throw new ArgumentException($"No setting is called \"{name}\".", nameof(names));
            foreach (var (key, _) in root.ToArray())
                if (string.Equals(key, setting.Name, StringComparison.OrdinalIgnoreCase)) root.Remove(key);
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

        public abstract bool TryApplyJson(GameSettings target, JsonElement value);

        public abstract bool TryApplyText(GameSettings target, string text);

        public abstract string Show(GameSettings target);

        public abstract JsonNode? ToJson(GameSettings target);
    }

    private sealed class Setting<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set,
        TryFromJson<T> fromJson, TryFromText<T> fromText, Func<T, bool> valid, Func<T, string> show) : Setting(name)
    {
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

        public override JsonNode? ToJson(GameSettings target) => JsonSerializer.SerializeToNode(get(target));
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
