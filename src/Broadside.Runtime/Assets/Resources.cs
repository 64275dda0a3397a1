using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Assets;

/// <summary>
/// Templates, textures and sounds registered by the content under plain path keys such as
/// "UI/LevelImages/level3". Each is made once, on first load.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Engine engine;
    private readonly Dictionary<string, Func<object>> makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    internal ResourceLibrary(Engine engine) => this.engine = engine;

    /// <summary>The engine the templates are built in.</summary>
    public Engine Engine => engine;

    /// <summary>Registers an object template; it is built inactive, outside the scene.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) =>
        Register(path, () => engine.BuildTemplate(build));

    /// <summary>Registers any other asset (texture, sound, mesh).</summary>
    public void Register(string path, Func<object> make)
    {
        if (!makers.TryAdd(path, make)) throw new InvalidOperationException($"Resource '{path}' is registered twice.");
    }

    /// <summary>Every registered path, in no particular order.</summary>
    public IReadOnlyCollection<string> Paths => makers.Keys;

    /// <summary>Every asset made so far (loaded at least once), in no particular order.</summary>
    public IReadOnlyCollection<object> Loaded => made.Values;

    /// <summary>True when something is registered under the path.</summary>
    public bool Contains(string path) => makers.ContainsKey(path);

    /// <summary>The asset at the path, or null with a logged warning when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        var asset = Get(path);
        if (asset is T typed) return typed;
        Log.Warning(asset is null ? $"Resource '{path}' not found." : $"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Every asset of the type directly in the folder, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var paths = new List<string>();
        foreach (var path in makers.Keys)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0) paths.Add(path);
        paths.Sort(StringComparer.Ordinal);
        var results = new List<T>();
        foreach (var path in paths)
            if (Get(path) is T typed) results.Add(typed);
        return results;
    }

    private object? Get(string path)
    {
        if (made.TryGetValue(path, out var asset)) return asset;
        if (!makers.TryGetValue(path, out var make)) return null;
        asset = make();
        made[path] = asset;
        return asset;
    }
}

/// <summary>Resource loading on the running engine.</summary>
public static class Resources
{
    /// <summary>The running engine's asset at the path, or null with a logged warning.</summary>
    public static T? Load<T>(string path) where T : class =>
        Engine.Current?.Resources.Load<T>(path);

    /// <summary>Every asset of the type directly in the folder of the running engine.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class =>
        Engine.Current?.Resources.LoadAll<T>(folder) ?? [];
}
