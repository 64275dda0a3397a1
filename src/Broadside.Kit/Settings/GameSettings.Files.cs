using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Storage;

namespace Broadside.Kit.Settings;

// The layered settings files: loading the shipped file, the user's and the overrides in turn, change events and saving the changed settings.
public sealed partial class GameSettings
{
    // Written through a plain writer: no serializer options, so nothing is looked up by reflection.
    private static byte[] Indented(JsonNode root)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            root.WriteTo(writer);
        return buffer.ToArray();
    }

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

    /// <summary>The largest settings file read; the shipped one is about 3 KB.</summary>
    public const long MaxFileBytes = 1 << 20;

    private const int UnknownKeysNamed = 5;

    /// <summary>
    /// Runs the settings' code once on a worker from the program's first line: the first load of a
    /// run spent most of its 30-60 ms starting the JSON reader and the settings' tables, which the
    /// main thread then finds ready. Touches no file.
    /// </summary>
    public static void WarmUpInBackground() => ThreadPool.QueueUserWorkItem(static _ => Load(null, null).ApplyJson("{}"u8, "the warm-up"));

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
            AtomicFile.Write(userFile, Indented(root));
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
}
