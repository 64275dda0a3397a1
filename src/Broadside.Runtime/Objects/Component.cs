using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Objects;

/// <summary>A piece of data or behaviour that belongs to one scene object.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>The engine the owner lives in.</summary>
    public Engine Engine => Owner.Engine;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the owner carries exactly this tag.</summary>
    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    /// <summary>The first live component of the type on the owner.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of the type on the owner or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of the type on the owner or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    internal void Attach(SceneObject to) => owner = to;

    /// <summary>Called on the copy right after its fields were copied from the original.</summary>
    internal virtual void ResetRuntimeState()
    {
        IsDestroyed = false;
        OnCopied();
    }

    /// <summary>Runs on a copy right after its fields were copied from the original, before its Awake: clear working state that must not carry over.</summary>
    protected virtual void OnCopied() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <inheritdoc/>
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>Live-object tests that also accept null references.</summary>
public static class LiveObjects
{
    /// <summary>True when the reference is set and its object has not been removed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference is set and neither it nor its object has been removed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;
}
