using System.Numerics;
using System.Runtime.InteropServices;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Scenes;

namespace Broadside.Runtime.Frame;

/// <summary>
/// The running game world: its objects, clock, scheduled calls, routines, scenes, resources and
/// subsystems. <see cref="Tick"/> runs one frame.
/// </summary>
public sealed class Engine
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

    // --- The frame ---

    /// <summary>Runs one frame of the given real length.</summary>
    public void Tick(float realSeconds)
    {
        float delta = Clock.Advance(realSeconds);
        Log.Frame = Clock.FrameCount;

        // 1. Input and other early systems.
        for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        // 2. Start of behaviours that have not started.
        RunStarts();

        // 3. Fixed steps on game time.
        fixedAccumulator += delta;
        float step = Clock.FixedDeltaTime;
        if (step > 0f)
        {
            int guard = 0;
            while (fixedAccumulator >= step - 1e-6f && guard++ < 10)
            {
                fixedAccumulator -= step;
                Clock.InFixedStep = true;
                RunFixedUpdates();
                for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(step);
                Clock.InFixedStep = false;
            }
            if (fixedAccumulator > step) fixedAccumulator = 0f;
        }

        // 4. Update, in creation order. A behaviour added meanwhile has not started, so a snapshot of the list is enough.
        RunUpdates();

        // 5. Named calls, then routines.
        Calls.RunDue();
        Routines.ResumeDue();

        // 6. LateUpdate.
        RunLateUpdates();

        // 7. Drawing, then the GUI pass.
        RenderHost?.DrawScene(this);
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeGui();
        RunGuis();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterGui();
        RenderHost?.Present(this);

        // 8. Removals that fell due, then a requested scene change.
        RunRemovals();
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame();
        Scenes.ApplyPendingLoad();
        if (listsDirty) CompactLists();
    }

    /// <summary>
    /// When true, an exception in a behaviour's callback is logged and the frame goes on with the next
    /// behaviour (the desktop's choice, so one faulty behaviour cannot stop the game). Tests leave it off
    /// so that a fault fails the test.
    /// </summary>
    public bool CatchBehaviourExceptions
    {
        get => Calls.CatchFaults;
        set => Calls.CatchFaults = value;
    }

    // One loop for the four per-frame callbacks. The callback is a type argument, so each is compiled
    // into its own loop with a direct call, as fast as a hand-written one.
    private interface IFrameCallback
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour b);
    }

    private readonly struct FixedUpdateCall : IFrameCallback
    {
        public static string Name => "FixedUpdate";

        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct UpdateCall : IFrameCallback
    {
        public static string Name => "Update";

        public static void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IFrameCallback
    {
        public static string Name => "LateUpdate";

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private readonly struct GuiCall : IFrameCallback
    {
        public static string Name => "OnGui";

        public static void Call(Behaviour b) => b.OnGui();
    }

    private void RunFixedUpdates() => RunEach<FixedUpdateCall>(fixedUpdates);

    private void RunUpdates() => RunEach<UpdateCall>(updates);

    private void RunLateUpdates() => RunEach<LateUpdateCall>(lateUpdates);

    private void RunGuis() => RunEach<GuiCall>(guis);

    // The guarded loop resumes after the behaviour that threw. A try inside the loop slows every call a
    // little, so the plain loop runs when nothing is to be caught.
    private void RunEach<TCallback>(List<Behaviour> callees) where TCallback : struct, IFrameCallback
    {
        var list = CollectionsMarshal.AsSpan(callees);
        if (!CatchBehaviourExceptions)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var b = list[i];
                if (b.activeAndEnabled && b.started) TCallback.Call(b);
            }
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                for (; i < list.Length; i++)
                {
                    var b = list[i];
                    if (b.activeAndEnabled && b.started) TCallback.Call(b);
                }
            }
            catch (Exception e) when (CatchBehaviourExceptions)
            {
                var b = list[i];
                ReportFault($"{b.GetType().Name}.{TCallback.Name} on '{b.Owner.Name}'", e);
            }
        }
    }

    /// <summary>Logs a failure of game code that was caught so play goes on: what failed, then the exception.</summary>
    internal static void ReportFault(string what, Exception e) => Log.Error($"{what} failed: {e}");

    /// <summary>Runs frames of a fixed length (tests and headless runs).</summary>
    public void Step(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(frameSeconds);
        }
        return condition();
    }

    /// <summary>Flushes what must outlive the process and tells every subsystem.</summary>
    public void Shutdown()
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Shutdown();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        startBatch.Sort(byCreation);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            if (!b.IsDestroyed) b.RunStart();
        }
        startBatch.Clear();
    }

    internal void QueueStart(Behaviour behaviour)
    {
        behaviour.startQueued = true;
        startQueue.Add(behaviour);
    }

    // --- Registration ---

    internal void Register(SceneObject obj)
    {
        obj.Serial = nextSerial++;
        if (obj.IsTemplate) return;
        objects.Add(obj);
        if (Deferring) DeferWake(obj);
    }

    /// <summary>Holds an object's Awake and OnEnable back until the running batch is whole.</summary>
    internal void DeferWake(SceneObject obj)
    {
        if (obj.wakeDeferred) return;
        obj.wakeDeferred = true;
        batch.Add(obj);
    }

    internal void RegisterBehaviour(Behaviour behaviour)
    {
        behaviour.callbacks = CallbackTable.For(behaviour.GetType());
        behaviour.serial = nextSerial++;
        if (behaviour.Owner.IsTemplate) return;
        behaviours.Add(behaviour);
        if (behaviour.Has(Callbacks.FixedUpdate)) fixedUpdates.Add(behaviour);
        if (behaviour.Has(Callbacks.Update)) updates.Add(behaviour);
        if (behaviour.Has(Callbacks.LateUpdate)) lateUpdates.Add(behaviour);
        if (behaviour.Has(Callbacks.OnGui)) guis.Add(behaviour);
    }

    /// <summary>Every live behaviour of the scene, in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Puts objects together with Awake held back until the whole batch exists.</summary>
    public void Batch(Action build)
    {
        deferDepth++;
        int start = batch.Count;
        bool built = false;
        try
        {
            build();
            built = true;
        }
        finally
        {
            deferDepth--;
            // What a failed build left behind still wakes, or it would sit in the batch for good.
            if (!built && deferDepth == 0) WakeBatch(start);
        }
        if (deferDepth == 0) WakeBatch(start);
    }

    private void WakeBatch(int start)
    {
        // A behaviour's Awake may build more objects; those join the end of the batch.
        for (int i = start; i < batch.Count; i++)
        {
            var obj = batch[i];
            obj.wakeDeferred = false;
            if (!obj.IsDestroyed && obj.ActiveInHierarchy) obj.RefreshBehaviours();
        }
        batch.RemoveRange(start, batch.Count - start);
    }

    /// <summary>Builds a template: inactive, outside the scene, never woken; only ever copied.</summary>
    public SceneObject BuildTemplate(Func<SceneObject> build)
    {
        templateDepth++;
        SceneObject root;
        try
        {
            root = build();
        }
        finally
        {
            templateDepth--;
        }
        root.SetActiveSelfRaw(false);
        root.MarkTemplate(true);
        root.RefreshActive();
        return root;
    }

    // --- Lookups (active objects only) ---

    /// <summary>The first active object with this name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first active object with this tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.CompareTag(tag)) return o;
        }
        return null;
    }

    /// <summary>Adds every active object with this tag to the list.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.CompareTag(tag)) results.Add(o);
        }
    }

    /// <summary>First component of the type on an active object of the scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Adds every component of the type on active objects to the list.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed) o.GetComponents(results);
        }
    }

    /// <summary>Finds a scene object by name whether or not it is active.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }

    // --- Copies and removal ---

    /// <summary>Copies an object's whole hierarchy at a pose. A copy of an inactive template is active.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null, bool active = true)
    {
        SceneObject copy = null!;
        Batch(() =>
        {
            copy = ObjectCopier.Copy(this, original, parent, active);
            copy.Transform.SetPositionAndRotation(position, rotation);
        });
        return copy;
    }

    /// <summary>Copies an object's whole hierarchy, keeping its local pose under the new parent.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool active = true)
    {
        SceneObject copy = null!;
        Batch(() => copy = ObjectCopier.Copy(this, original, parent, active));
        return copy;
    }

    /// <summary>Removes an object and its children at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate)
        {
            Log.Warning($"'{obj.Name}' is a template and is not removed.");
            return;
        }
        if (delay > 0f) delayedRemovals.Add((obj, Clock.Time + delay));
        else if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            pendingRemovals.Add(obj);
        }
    }

    /// <summary>Removes one component now: it is no longer called or found; its slot is cleared at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A transform goes with its object.");
        if (component.IsDestroyed) return;
        if (component is Behaviour behaviour) behaviour.Teardown();
        component.IsDestroyed = true;
        // Left in the object's list until the end of the frame, so loops over it do not skip a neighbour.
        componentOwners.Add(component.Owner);
        listsDirty = true;
    }

    /// <summary>Removes an object and its children now.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TearDown(obj);
        obj.Transform.DetachFromParentSilently();
        listsDirty = true;
    }

    /// <summary>Keeps a root object (and its children) when another scene is loaded.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.Parent is not null) obj.Transform.SetParent(null);
        obj.SurvivesSceneLoad = true;
    }

    private void RunRemovals()
    {
        if (delayedRemovals.Count > 0)
        {
            // In the order they were asked for; those not yet due keep their place.
            float now = Clock.Time;
            int write = 0;
            for (int i = 0; i < delayedRemovals.Count; i++)
            {
                var entry = delayedRemovals[i];
                var target = entry.Target;
                if (target.IsDestroyed) continue;
                if (entry.Due > now)
                {
                    delayedRemovals[write++] = entry;
                    continue;
                }
                if (!target.IsDestroyPending)
                {
                    target.IsDestroyPending = true;
                    pendingRemovals.Add(target);
                }
            }
            delayedRemovals.RemoveRange(write, delayedRemovals.Count - write);
        }
        if (pendingRemovals.Count == 0) return;
        // Removal handlers may ask for more removals; those go in the same pass.
        for (int i = 0; i < pendingRemovals.Count; i++) DestroyImmediate(pendingRemovals[i]);
        pendingRemovals.Clear();
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].Owner);
        obj.IsDestroyPending = true;
        StopRoutinesOf(obj);
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) b.Teardown();
            components[i].IsDestroyed = true;
        }
        obj.IsDestroyed = true;
    }

    internal void StopRoutinesOf(SceneObject obj) => Routines.StopAllOn(obj);

    private void CompactLists()
    {
        listsDirty = false;
        for (int i = 0; i < componentOwners.Count; i++)
            componentOwners[i].components.RemoveAll(static c => c.IsDestroyed);
        componentOwners.Clear();
        objects.RemoveAll(static o => o.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        updates.RemoveAll(static b => b.IsDestroyed);
        lateUpdates.RemoveAll(static b => b.IsDestroyed);
        guis.RemoveAll(static b => b.IsDestroyed);
        startQueue.RemoveAll(static b => b.IsDestroyed);
    }

    // --- Scene changes ---

    internal void UnloadScene()
    {
        for (int i = 0; i < systems.Count; i++) systems[i].SceneUnloading();
        // Removals asked for on objects that survive the load still happen; the others go with the scene.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.Parent is not null) continue;
            if (o.SurvivesSceneLoad) continue;
            DestroyImmediate(o);
        }
        CompactLists();
    }

    internal void SceneBuilt()
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Parent is null) Animation.ClipPlayer.PrepareAll(objects[i]);
        for (int i = 0; i < systems.Count; i++) systems[i].SceneLoaded();
    }
}
