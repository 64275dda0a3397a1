using System.Numerics;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.Frame;

// Copies and removal: instantiating, destroying at the end of the frame, and what a scene change clears.
public sealed partial class Engine
{
    /// <summary>Copies an object's whole hierarchy at a pose. A copy of an inactive template is active.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null, bool active = true)
    {
        int start = OpenBatch();
        try
        {
            var copy = ObjectCopier.Copy(this, original, parent, active);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            CloseBatch(start);
        }
    }

    /// <summary>Copies an object's whole hierarchy, keeping its local pose under the new parent.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool active = true)
    {
        int start = OpenBatch();
        try
        {
            return ObjectCopier.Copy(this, original, parent, active);
        }
        finally
        {
            CloseBatch(start);
        }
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
        // The templates the scene loaded are copied in play: their first copy should not also look up their fields.
        foreach (var asset in Resources.Loaded)
            if (asset is SceneObject template) ObjectCopier.Warm(template);
    }
}
