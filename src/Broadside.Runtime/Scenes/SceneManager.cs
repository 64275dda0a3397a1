using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;

namespace Broadside.Runtime.Scenes;

/// <summary>The scene that is loaded: its name and place in the build list (-1 outside it).</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex);

/// <summary>
/// Scenes by name and build index. A load request takes effect at the end of the frame, so the
/// rest of the handler that asked still runs in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private readonly List<string> buildList = [];
    private string? pendingLoad;
    private Task? building;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>The loaded scene; empty before the first load.</summary>
    public SceneInfo Active { get; private set; } = new("", -1);

    /// <summary>Scene names in build order; the index is the build index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Scene that will be loaded at the end of this frame, if any.</summary>
    public string? PendingLoad => pendingLoad;

    /// <summary>Registers a scene builder; scenes in the build list get the next index.</summary>
    public void Register(string name, Action<Engine> build, bool inBuildList = true)
    {
        if (builders.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        builders[name] = build;
        if (inBuildList) buildList.Add(name);
    }

    /// <summary>Every registered scene: the build list in order, then the others.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(buildList);
            foreach (var name in builders.Keys)
                if (!buildList.Contains(name)) names.Add(name);
            return names;
        }
    }

    /// <summary>True when a builder is registered under the name.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The scene's build index, or -1 outside the build list.</summary>
    public int IndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Asks for a scene of the build list by name; refused with a logged error when it is not there.</summary>
    public bool Load(string name)
    {
        if (!buildList.Contains(name))
        {
            Log.Error($"Scene '{name}' is not in the build list; staying in '{Active.Name}'.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    /// <summary>Asks for a scene by build index; refused with a logged error when out of range.</summary>
    public bool Load(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"Scene index {index} is outside the build list (0 to {buildList.Count - 1}); staying in '{Active.Name}'.");
            return false;
        }
        pendingLoad = buildList[index];
        return true;
    }

    /// <summary>Asks for the scene after the active one in build order.</summary>
    public bool LoadNext() => Load(Active.BuildIndex + 1);

    /// <summary>Asks for a registered scene that is not in the build list (tools and the sandbox).</summary>
    public bool LoadExtra(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{Active.Name}'.");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    /// <summary>Loads a scene right now (host start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        if (IsLoading) throw new InvalidOperationException($"Scene '{Active.Name}' is still being built.");
        pendingLoad = name;
        ApplyPendingLoad(atOnce: true);
    }

    /// <summary>
    /// Starts building a scene on a worker thread now, whatever <see cref="BuildsOnWorker"/> says: the
    /// first scene, while the window opens. Nothing else may touch the engine until
    /// <see cref="FinishLoad"/> says it is built and has raised <see cref="Loaded"/>.
    /// </summary>
    public void BeginLoad(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        if (IsLoading) throw new InvalidOperationException($"Scene '{Active.Name}' is still being built.");
        pendingLoad = name;
        ApplyPendingLoad(onWorker: true);
    }

    /// <summary>
    /// When true, a load requested in play builds the new scene on a worker thread after the old one is
    /// removed, and the host keeps its window alive until <see cref="FinishLoad"/> says it is built. The
    /// engine is not ticked meanwhile, so the scene wakes and starts in the same order as a load done at once.
    /// </summary>
    public bool BuildsOnWorker { get; set; }

    /// <summary>True while a scene is being built on the worker: the engine must not be ticked.</summary>
    public bool IsLoading => building is not null;

    internal void ApplyPendingLoad(bool atOnce = false, bool onWorker = false)
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        engine.UnloadScene();
        Active = new SceneInfo(name, buildList.IndexOf(name));
        Log.Info($"Loading scene '{name}'.");
        double unloadMs = Milliseconds(started, System.Diagnostics.Stopwatch.GetTimestamp());
        if (onWorker || (BuildsOnWorker && !atOnce))
        {
            building = StartBuilding(name, builders[name], unloadMs);
            return;
        }
        BuildScene(name, builders[name], unloadMs);
        Loaded?.Invoke(Active);
    }

    // Kept apart so the lambda's captured state is not allocated on every frame's empty check.
    private Task StartBuilding(string name, Action<Engine> build, double unloadMs) =>
        Task.Factory.StartNew(() => BuildScene(name, build, unloadMs), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// On the host's thread, while <see cref="IsLoading"/>: true once the scene built on the worker is
    /// done, and then <see cref="Loaded"/> has been raised; a fault in the build is thrown here.
    /// </summary>
    public bool FinishLoad()
    {
        if (building is not { } task) return true;
        if (!task.IsCompleted) return false;
        building = null;
        task.GetAwaiter().GetResult();
        Loaded?.Invoke(Active);
        return true;
    }

    // The engine shuts down: a build still running finishes first, so nothing builds into a stopped engine.
    internal void WaitForBuild()
    {
        if (building is not { } task) return;
        building = null;
        try
        {
            task.Wait();
        }
        catch (AggregateException e)
        {
            Log.Error($"Scene '{Active.Name}' failed to build while the game closed: {e.InnerException?.Message}");
        }
    }

    private void BuildScene(string name, Action<Engine> build, double unloadMs)
    {
        long built = System.Diagnostics.Stopwatch.GetTimestamp();
        engine.Batch(() => build(engine));
        engine.SceneBuilt();
        long done = System.Diagnostics.Stopwatch.GetTimestamp();
        Log.Debug($"Scene '{name}' unloaded the old one in {unloadMs:0.0} ms and was built in {Milliseconds(built, done):0.0} ms.");
    }

    /// <summary>After a scene is built, before its first frame: the host prepares what the scene will draw.</summary>
    public event Action<SceneInfo>? Loaded;

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
