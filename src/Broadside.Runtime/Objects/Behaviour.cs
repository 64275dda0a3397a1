using System.Collections;
using System.Reflection;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Physics;
using Broadside.Runtime.Rendering;

namespace Broadside.Runtime.Objects;

/// <summary>Frame callbacks a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnGui = 1 << 6,
    OnRenderImage = 1 << 7,
    OnDisable = 1 << 8,
    OnDestroy = 1 << 9,
    OnTriggerEnter = 1 << 10,
    OnCollisionEnter = 1 << 11,
}

/// <summary>
/// A component that can be enabled and disabled and that the engine calls at fixed moments of the frame.
/// Only the callbacks a type overrides are ever called.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awakened;
    internal bool started;
    internal bool startQueued;
    internal bool activeAndEnabled;
    internal Callbacks callbacks;
    // Creation order across the engine: Start runs in this order within a frame.
    internal long serial;

    /// <summary>Whether the engine calls this behaviour's frame callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) RefreshLifecycle();
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => activeAndEnabled;

    internal bool IsStarted => started;

    /// <summary>Once, when the object first becomes active (during a scene build or copy, after the whole batch exists).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every fixed step of 0.02 s of game time, before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after every Update, named call and routine.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>The immediate-mode GUI pass, after drawing; draws and answers clicks.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>After a camera on this object has drawn; may apply a full-screen effect.</summary>
    protected internal virtual void OnRenderImage(ImageEffectPass pass) { }

    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>When the behaviour or its object is removed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When a collider starts to overlap a trigger, on both objects.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>When two solid colliders start to touch, on both objects.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal bool Has(Callbacks callback) => (callbacks & callback) != 0;

    // --- Named calls on game time ---

    /// <summary>Calls a method of this behaviour after a delay of game time.</summary>
    public void Invoke(Action method, float delay) => Engine.Calls.Schedule(this, method, delay, -1f);

    /// <summary>Calls a method after a delay, then again every rate seconds of game time.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) =>
        Engine.Calls.Schedule(this, method, delay, rate > 0f ? rate : 0f);

    /// <summary>Cancels every pending call of that method.</summary>
    public void CancelInvoke(Action method) => Engine.Calls.Cancel(this, method);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Calls.Cancel(this, null);

    /// <summary>True while a call of that method is pending.</summary>
    public bool IsInvoking(Action method) => Engine.Calls.IsPending(this, method);

    /// <summary>True while any call of this behaviour is pending.</summary>
    public bool IsInvoking() => Engine.Calls.IsPending(this, null);

    // --- Waiting routines ---

    /// <summary>Runs a routine at once up to its first wait, then resumes it on later frames.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Ends a routine before its next step.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Engine.Routines.Stop(handle);
    }

    /// <summary>Ends every routine this behaviour started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // --- Lifecycle, driven by the engine ---

    internal void RefreshLifecycle()
    {
        var owner = Owner;
        if (IsDestroyed || owner.IsTemplate) return;
        if (!awakened && owner.ActiveInHierarchy)
        {
            // Inside a batch, Awake waits until the whole batch exists; a behaviour that is
            // already awake reacts at once (a survivor switched off while a scene is built).
            if (Engine.Deferring)
            {
                Engine.DeferWake(owner);
                return;
            }
            awakened = true;
            if (Has(Callbacks.Awake)) RunGuarded(Callbacks.Awake);
            if (IsDestroyed) return;
        }
        bool live = awakened && enabled && owner.ActiveInHierarchy && !owner.IsDestroyPending;
        if (live == activeAndEnabled) return;
        activeAndEnabled = live;
        if (live)
        {
            if (!started && !startQueued) Engine.QueueStart(this);
            if (Has(Callbacks.OnEnable)) RunGuarded(Callbacks.OnEnable);
        }
        else if (Has(Callbacks.OnDisable))
        {
            RunGuarded(Callbacks.OnDisable);
        }
    }

    /// <summary>Start runs again, at the next frame's start step once the behaviour is live.</summary>
    internal void ForgetStart()
    {
        if (IsDestroyed || Owner.IsTemplate) return;
        started = false;
        if (activeAndEnabled && !startQueued) Engine.QueueStart(this);
    }

    internal void RunStart()
    {
        startQueued = false;
        if (started || !activeAndEnabled) return;
        started = true;
        if (Has(Callbacks.Start)) RunGuarded(Callbacks.Start);
    }

    // The lifecycle calls come from scene loads, copies and SetActive anywhere in the frame; under the
    // engine's guard a fault in one is logged and the rest of the frame goes on, as with Update.
    private void RunGuarded(Callbacks callback)
    {
        if (!Engine.CatchBehaviourExceptions)
        {
            RunLifecycle(callback);
            return;
        }
        try
        {
            RunLifecycle(callback);
        }
        catch (Exception e)
        {
            Engine.ReportFault($"{GetType().Name}.{callback} on '{Owner.Name}'", e);
        }
    }

    private void RunLifecycle(Callbacks callback)
    {
        switch (callback)
        {
            case Callbacks.Awake: Awake(); break;
            case Callbacks.OnEnable: OnEnable(); break;
            case Callbacks.Start: Start(); break;
            case Callbacks.OnDisable: OnDisable(); break;
            case Callbacks.OnDestroy: OnDestroy(); break;
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        awakened = false;
        started = false;
        startQueued = false;
        activeAndEnabled = false;
    }

    /// <summary>Tears the behaviour down: OnDisable if it was live, then OnDestroy if it had woken.</summary>
    internal void Teardown()
    {
        if (IsDestroyed) return;
        if (activeAndEnabled)
        {
            activeAndEnabled = false;
            if (Has(Callbacks.OnDisable)) RunGuarded(Callbacks.OnDisable);
        }
        IsDestroyed = true;
        Engine.Calls.Cancel(this, null);
        Engine.Routines.StopAll(this);
        if (awakened && Has(Callbacks.OnDestroy)) RunGuarded(Callbacks.OnDestroy);
    }
}

internal static class CallbackTable
{
    private static readonly Dictionary<Type, Callbacks> cache = [];

    private static readonly (string Name, Callbacks Flag)[] names =
    [
        ("Awake", Callbacks.Awake), ("OnEnable", Callbacks.OnEnable), ("Start", Callbacks.Start),
        ("FixedUpdate", Callbacks.FixedUpdate), ("Update", Callbacks.Update), ("LateUpdate", Callbacks.LateUpdate),
        ("OnGui", Callbacks.OnGui), ("OnRenderImage", Callbacks.OnRenderImage), ("OnDisable", Callbacks.OnDisable),
        ("OnDestroy", Callbacks.OnDestroy), ("OnTriggerEnter", Callbacks.OnTriggerEnter),
        ("OnCollisionEnter", Callbacks.OnCollisionEnter),
    ];

    /// <summary>The frame callbacks the type overrides, found once per type.</summary>
    public static Callbacks For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var flags)) return flags;
            flags = Callbacks.None;
            foreach (var (name, flag) in names)
            {
                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (method.Name != name) continue;
                    var baseDefinition = method.GetBaseDefinition();
                    if (baseDefinition.DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                    {
                        flags |= flag;
                        break;
                    }
                }
            }
            cache[type] = flags;
            return flags;
        }
    }
}
