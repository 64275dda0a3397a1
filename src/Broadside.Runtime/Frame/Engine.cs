using Broadside.Runtime.Assets;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Scenes;

namespace Broadside.Runtime.Frame;

/// <summary>
/// The running game world: its objects, clock, scheduled calls, routines, scenes, resources and
/// subsystems. <see cref="Tick"/> runs one frame.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> fixedUpdates = [];
    private readonly List<Behaviour> updates = [];
    private readonly List<Behaviour> lateUpdates = [];
    private readonly List<Behaviour> guis = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly List<(SceneObject Target, float Due)> delayedRemovals = [];
    private readonly List<SceneObject> pendingRemovals = [];
    private readonly List<SceneObject> batch = [];
    private readonly List<SceneObject> componentOwners = [];
    private readonly List<EngineSystem> systems = [];
    private readonly Dictionary<Type, EngineSystem> systemsByType = [];
    private float fixedAccumulator;
    private long nextSerial;
    private int deferDepth;
    private int templateDepth;
    private bool listsDirty;
    private static readonly Comparison<Behaviour> byCreation = static (a, b) => a.serial.CompareTo(b.serial);

    /// <summary>Makes an empty engine and makes it the running one.</summary>
    public Engine()
    {
        Clock = new GameClock();
        Calls = new NamedCalls(Clock);
        Routines = new Routines(Clock);
        Scenes = new SceneManager(this);
        Resources = new ResourceLibrary(this);
        Current = this;
    }

    /// <summary>The engine that is running now (the last one made).</summary>
    public static Engine? Current { get; private set; }

    /// <summary>Game time, real time and the speed factor.</summary>
    public GameClock Clock { get; }

    /// <summary>Pending named calls, run in step 5.</summary>
    public NamedCalls Calls { get; }

    /// <summary>Waiting routines, resumed in step 5.</summary>
    public Routines Routines { get; }

    /// <summary>The registered scenes and the loaded one.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates and assets registered by the content.</summary>
    public ResourceLibrary Resources { get; }

    /// <summary>Draws each frame; null when headless.</summary>
    public IRenderHost? RenderHost { get; set; }

    /// <summary>Every object of the scene (not templates), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>True while a scene, copy or template is being put together: Awake waits until it is whole.</summary>
    internal bool Deferring => deferDepth > 0;

    internal bool BuildingTemplate => templateDepth > 0;

    /// <summary>The subsystem of this type, made on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { Engine = this };
        systemsByType[typeof(T)] = system;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order) at--;
        systems.Insert(at, system);
        return system;
    }

    /// <summary>The subsystem of this type if it was made.</summary>
    public T? TryGetSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
