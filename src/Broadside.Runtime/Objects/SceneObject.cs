using System.Numerics;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Objects;

/// <summary>
/// An object of the loaded scene (or an inactive template): name, tag, layer, active flag,
/// a transform and its components.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    // Waiting in the engine's batch for its Awake.
    internal bool wakeDeferred;

    /// <summary>Creates an object under a parent, in the parent's engine; without a parent, in the running engine's scene.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(parent?.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running."), name, parent)
    {
    }

    /// <summary>Creates an object in the given engine's scene (or in a template being built), optionally under a parent.</summary>
    public SceneObject(Engine engine, string name, SceneObject? parent = null)
        : this(engine, name, parent, componentCapacity: 4)
    {
    }

    // A copy knows how many components it will hold, so its list is made once at that size.
    internal SceneObject(Engine engine, string name, SceneObject? parent, int componentCapacity)
    {
        components = new List<Component>(componentCapacity);
        Engine = engine;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        IsTemplate = engine.BuildingTemplate || (parent?.IsTemplate ?? false);
        if (parent is not null)
        {
            Transform.SetParentRaw(parent.Transform);
            Layer = parent.Layer;
        }
        activeInHierarchy = ComputeActiveInHierarchy();
        engine.Register(this);
    }

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine { get; }

    /// <summary>The name that lookups by name match.</summary>
    public string Name { get; set; }

    /// <summary>The tag that lookups by tag match.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }

    private int layer;

    /// <summary>The object's pose and place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>True for templates: inactive objects kept outside the scene, only ever copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True once the object has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a removal has been asked for and not yet carried out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and every parent are active and it has not been removed.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>Every component, the transform first; a component removed this frame stays listed until the frame ends.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Order of creation, used to keep behaviours in creation order.</summary>
    internal long Serial { get; set; }

    /// <summary>True when the object carries exactly this tag.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// The behaviours of the object and its children start again, as a fresh copy's would: at the next
    /// frame's start step once they are live. A copy kept to be shown again (a pooled round) then
    /// launches afresh each time it is shown; Awake does not run again.
    /// </summary>
    public void StartAgain()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour) behaviour.ForgetStart();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.StartAgain();
    }

    /// <summary>Shows or hides the object and its children: OnEnable/OnDisable run at once, routines end on hiding.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component; a behaviour wakes at once (or at the end of the running batch).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been removed.");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            Engine.RegisterBehaviour(behaviour);
            behaviour.RefreshLifecycle();
        }
    }

    internal void AttachComponentForCopy(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour) Engine.RegisterBehaviour(behaviour);
    }

    /// <summary>The first live component of the type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found && !components[i].IsDestroyed) return found;
        return null;
    }

    /// <summary>Finds the first live component of the type on this object.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Adds every component of the type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found && !components[i].IsDestroyed) results.Add(found);
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Runs the public, argument-free method of that name on every component of the object.</summary>
    public void SendMessage(string methodName, bool requireReceiver = false)
    {
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var call = MessageTable.Find(component.GetType(), methodName);
            if (call is null) continue;
            received = true;
            call(component);
        }
        if (!received && requireReceiver)
            Logging.Log.Warning($"SendMessage {methodName} on '{Name}' has no receiver.");
    }

    /// <summary>Looks a message up on the components the object has now, so its first send in play costs no lookup; call it while a scene is built.</summary>
    public void PrepareMessage(string methodName) => MessageTable.Prepare(this, methodName);

    /// <inheritdoc/>
    public override string ToString() => Name;

    // --- Statics on the running engine, for behaviours that work by name and tag ---

    /// <summary>First active object with this name in the running scene.</summary>
    public static SceneObject? Find(string name) => Engine.Current?.Find(name);

    /// <summary>First active object with this tag in the running scene.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current?.FindWithTag(tag);

    /// <summary>Every active object with this tag, added to the list.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => Engine.Current?.FindAllWithTag(tag, results);

    /// <summary>Copies an object's hierarchy at a world pose; the copy wakes before this returns.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        original.Engine.Instantiate(original, position, rotation, parent);

    /// <summary>Copies an object's hierarchy, keeping its pose; the copy wakes before this returns.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        original.Engine.Instantiate(original, parent);

    /// <summary>Removes the object at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj.IsAlive()) obj.Engine.Destroy(obj, delay);
    }

    // --- Active state ---

    internal void OnParentChanged()
    {
        if (Parent is { IsTemplate: true }) MarkTemplate(true);
        RefreshActive();
    }

    internal void MarkTemplate(bool value)
    {
        IsTemplate = value;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.MarkTemplate(value);
    }

    private bool ComputeActiveInHierarchy() =>
        activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.Owner.activeInHierarchy);

    internal void RefreshActive()
    {
        bool now = ComputeActiveInHierarchy();
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            if (!now) Engine.StopRoutinesOf(this);
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour behaviour) behaviour.RefreshLifecycle();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.RefreshActive();
    }

    /// <summary>Runs deferred Awake and OnEnable once a batch of objects is fully built.</summary>
    internal void RefreshBehaviours()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour) behaviour.RefreshLifecycle();
    }

    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        activeInHierarchy = ComputeActiveInHierarchy();
    }
}

internal static class MessageTable
{
    private static readonly Dictionary<(Type, string), Action<Component>?> cache = [];

    private static readonly System.Reflection.MethodInfo openCall =
        typeof(MessageTable).GetMethod(nameof(OpenCall), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    // The table is first used while a scene is built (a waypoint's call is prepared); SendMessage is compiled
    // then too, not on the first message in play (its compile took about 2 ms of a frame).
    static MessageTable() =>
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(typeof(SceneObject).GetMethod(nameof(SceneObject.SendMessage))!.MethodHandle);

    /// <summary>
    /// A call of the public argument-free method of that name on the type, or null; looked up and bound
    /// once per type, so a message costs a plain delegate call (reflection's own first call took milliseconds).
    /// </summary>
    public static Action<Component>? Find(Type type, string name)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((type, name), out var call))
            {
                var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                call = method is null ? null : Bind(method);
                cache[(type, name)] = call;
            }
            return call;
        }
    }

    /// <summary>Looks the message up on every component the object has now, so its first send in play is cheap.</summary>
    public static void Prepare(SceneObject target, string name)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++) Find(components[i].GetType(), name);
    }

    private static Action<Component> Bind(System.Reflection.MethodInfo method)
    {
        var declaring = method.DeclaringType;
        if (method.ReturnType == typeof(void) && declaring is { IsValueType: false, ContainsGenericParameters: false })
            return (Action<Component>)openCall.MakeGenericMethod(declaring).Invoke(null, [method])!;
        // A message method that returns something is still called; only through reflection.
        return component =>
        {
            try
            {
                method.Invoke(component, null);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        };
    }

    // An open delegate dispatches virtual methods like a normal call.
    private static Action<Component> OpenCall<T>(System.Reflection.MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)(object)component);
    }
}
