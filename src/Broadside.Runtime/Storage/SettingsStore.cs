using System.Text.Json;
using System.Text.Json.Serialization;
using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Storage;

/// <summary>
/// The persistent key-value store of ints, floats and strings, kept in one JSON file.
/// Each key holds one type: reading it as another type gives the default.
/// Writes reach the disk on <see cref="Flush"/>, on <see cref="Dispose"/> and from <see cref="Tick"/>
/// about a second after the first unflushed write. Main thread; the lock only guards against a
/// stray async continuation.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    /// <summary>Name of the store's file inside the data folder.</summary>
    public const string FileName = "settings-store.json";

    /// <summary>Real seconds between the first unflushed write and the automatic flush.</summary>
    /// <remarks>One second leaves a whole second of margin to the promised two, even with slow frames.</remarks>
    public const double FlushDelaySeconds = 1.0;

    private const double MaxRetryDelaySeconds = 30.0;

    private static SettingsStore? current;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly IFileSystem fileSystem;
    private readonly Lock gate = new();
    private bool dirty;
    // Real time at which Tick first saw the pending write; NaN until then.
    private double dirtySince = double.NaN;
    // Grows after failed writes so a broken disk does not fill the log every second.
    private double retryDelay = FlushDelaySeconds;
    private bool disposed;
    // Set when an unreadable file could not be moved aside: writing would destroy it.
    private bool keepOffDisk;

    private SettingsStore(string? path, IFileSystem fileSystem)
    {
        FilePath = path;
        this.fileSystem = fileSystem;
    }

    /// <summary>The store the game reads and writes; the host sets it at start. Until then an in-memory store.</summary>
    public static SettingsStore Current
    {
        get => current ??= InMemory();
        set => current = value;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Why the last write to the disk failed, for the player; null while the store saves (or is in memory).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True while a write has not reached the disk.</summary>
    public bool HasUnflushedChanges
    {
        get { lock (gate) return dirty; }
    }

    /// <summary>Opens the store in a data folder; an unreadable file is set aside and the store starts empty.</summary>
    public static SettingsStore Open(string dataFolder, IFileSystem? fileSystem = null) =>
        OpenFile(Path.Combine(dataFolder, FileName), fileSystem);

    /// <summary>Opens the store from a file path; an unreadable file is set aside and the store starts empty.</summary>
    public static SettingsStore OpenFile(string path, IFileSystem? fileSystem = null)
    {
        var store = new SettingsStore(Path.GetFullPath(path), fileSystem ?? DiskFileSystem.Instance);
        store.Load();
        store.CheckFolder();
        return store;
    }

    /// <summary>A store that never touches the disk (tests, and the game before the host sets one).</summary>
    public static SettingsStore InMemory() => new(null, DiskFileSystem.Instance);

    // --- Reading ---

    /// <summary>The int under the key, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The float under the key, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The string under the key, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    // --- Writing ---

    /// <summary>Stores an int under the key, replacing a value of any type.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            floats.Remove(key);
            strings.Remove(key);
            if (ints.TryGetValue(key, out var old) && old == value) return;
            ints[key] = value;
            MarkDirty();
        }
    }

    /// <summary>Stores a float under the key, replacing a value of any type.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ints.Remove(key);
            strings.Remove(key);
            if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
            floats[key] = value;
            MarkDirty();
        }
    }

    /// <summary>Stores a string under the key, replacing a value of any type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            if (strings.TryGetValue(key, out var old) && old == value) return;
            strings[key] = value;
            MarkDirty();
        }
    }

    /// <summary>Removes the key, whatever its type.</summary>
    public void DeleteKey(string key)
    {
        lock (gate)
        {
            bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
            if (removed) MarkDirty();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (ints.Count + floats.Count + strings.Count == 0) return;
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MarkDirty();
        }
    }

    // --- Persistence ---

    /// <summary>Writes pending changes to the disk now; false (and an error in the log) when the write failed.</summary>
    public bool Flush()
    {
        byte[] bytes;
        lock (gate)
        {
            if (keepOffDisk)
            {
                SaveProblem ??= $"{FilePath} could not be read nor moved aside, and a save would destroy it";
                return false;
            }
            if (!dirty || FilePath is null)
            {
                dirty = false;
                dirtySince = double.NaN;
                return true;
            }
            bytes = Serialize();
            try
            {
                AtomicFile.Write(FilePath, bytes, fileSystem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Stay dirty: Tick tries again after a longer wait.
                dirtySince = double.NaN;
                retryDelay = Math.Min(retryDelay * 2, MaxRetryDelaySeconds);
                Log.Error($"Settings store: could not write {FilePath}: {e.Message}");
                SaveProblem = e.Message;
                return false;
            }
            dirty = false;
            dirtySince = double.NaN;
            retryDelay = FlushDelaySeconds;
            SaveProblem = null;
            return true;
        }
    }

    /// <summary>
    /// Called every frame by the host with real seconds from a steady clock (not game time):
    /// flushes once a write has waited <see cref="FlushDelaySeconds"/>. Costs nothing when clean.
    /// </summary>
    public void Tick(double nowSeconds)
    {
        if (!dirty) return;
        lock (gate)
        {
            if (!dirty) return;
            if (double.IsNaN(dirtySince))
            {
                dirtySince = nowSeconds;
                return;
            }
            if (nowSeconds - dirtySince < retryDelay) return;
        }
        Flush();
    }

    /// <summary>Clean exit: flushes what is pending. The store stays readable.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Flush();
    }

    // A folder that cannot even be made is known at once: the player hears of it before playing, not after.
    private void CheckFolder()
    {
        var folder = Path.GetDirectoryName(FilePath!);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            fileSystem.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store: cannot make {folder}: {e.Message}");
            SaveProblem = e.Message;
        }
    }

    private void MarkDirty()
    {
        if (FilePath is null || keepOffDisk) return;
        dirty = true;
    }

    private byte[] Serialize()
    {
        var file = new StoreFile
        {
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
        };
        return JsonSerializer.SerializeToUtf8Bytes(file, StoreJson.Default.StoreFile);
    }

    private void Load()
    {
        var path = FilePath!;
        bool exists;
        try
        {
            // A write killed before its rename leaves its temporary file; the store itself is whole.
            if (AtomicFile.RemoveLeftover(path, fileSystem)) Log.Info($"Settings store: removed the unfinished write beside {path}.");
            exists = fileSystem.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store: cannot reach {path}: {e.Message}; starting empty.");
            return;
        }
        if (!exists) return;

        string problem;
        try
        {
            var bytes = fileSystem.ReadAllBytes(path);
            var file = JsonSerializer.Deserialize(Utf8Text.WithoutByteOrderMark(bytes), StoreJson.Default.StoreFile);
            if (file is not null && file.IsWhole())
            {
                Fill(file);
                return;
            }
            problem = "it is not a settings document";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var aside = SetAside(path);
        keepOffDisk = aside is null;
        Log.Error(aside is null
            ? $"Settings store: {path} is unreadable ({problem}) and could not be set aside; starting empty, and this run's changes stay in memory."
            : $"Settings store: {path} is unreadable ({problem}); kept as {aside}, starting empty.");
    }

    private void Fill(StoreFile file)
    {
        // A key found under more than one type keeps the last type read, so it has exactly one.
        foreach (var (k, v) in file.Ints!) ints[k] = v;
        foreach (var (k, v) in file.Floats!)
        {
            ints.Remove(k);
            floats[k] = v;
        }
        foreach (var (k, v) in file.Strings!)
        {
            if (v is null) continue;
            ints.Remove(k);
            floats.Remove(k);
            strings[k] = v;
        }
    }

    // Keeps the unreadable file for a later look; never overwrites an earlier copy.
    private string? SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path, fileSystem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings store: moving {path} aside failed: {e.Message}");
            return null;
        }
    }

    // Made at build time: reading and writing the store costs no reflection at start.
    [JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(StoreFile))]
    private sealed partial class StoreJson : JsonSerializerContext;

    private sealed class StoreFile
    {
        [JsonPropertyName("ints")]
        public SortedDictionary<string, int>? Ints { get; set; }

        [JsonPropertyName("floats")]
        public SortedDictionary<string, float>? Floats { get; set; }

        [JsonPropertyName("strings")]
        public SortedDictionary<string, string>? Strings { get; set; }

        public bool IsWhole() => Ints is not null && Floats is not null && Strings is not null;
    }
}
