using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Frame;

// The object registry: registering objects and behaviours, building in batches and templates, and finding objects.
public sealed partial class Engine
{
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
        int start = OpenBatch();
        try
        {
            build();
        }
        finally
        {
            // What a failed build left behind still wakes, or it would sit in the batch for good.
            CloseBatch(start);
        }
    }

    // Open and close bracket a batch without a delegate, so a copy made in play allocates no closure.
    private int OpenBatch()
    {
        deferDepth++;
        return batch.Count;
    }

    private void CloseBatch(int start)
    {
        deferDepth--;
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
}
