using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Objects;

/// <summary>
/// Copies an object's hierarchy with every component. Fields are copied by value; a reference
/// (or an element of an array, list, dictionary, set, queue or stack, or a field of a struct) to an
/// object, transform or component inside the copied hierarchy is pointed at its copy, and other
/// references are kept. Those collections are copied, not shared, so each copy has its own working
/// state; a delegate bound to a component of the hierarchy is bound to its copy.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];
    private static readonly Dictionary<Type, bool> mayHoldReferences = [];

    // The copy's working maps, kept between copies: a fight copies a round or a case every few frames.
    // A stack, because a copy made from a copy's OnEnable starts while the first is still being woken.
    [ThreadStatic] private static Stack<Workspace>? spareWorkspaces;

    private sealed class Workspace
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<Component> Copies = [];
    }

    public static SceneObject Copy(Engine engine, SceneObject original, Transform? parent, bool active)
    {
        var spares = spareWorkspaces ??= new Stack<Workspace>();
        var workspace = spares.Count > 0 ? spares.Pop() : new Workspace();
        try
        {
            return Copy(engine, original, parent, active, workspace.Map, workspace.Copies);
        }
        finally
        {
            workspace.Map.Clear();
            workspace.Copies.Clear();
            spares.Push(workspace);
        }
    }

    /// <summary>
    /// Works out ahead what copying the template needs of each of its component types (the fields to
    /// repoint, and each collection's copier, run once so its code is compiled), so that its first copy
    /// in play does only the copying.
    /// </summary>
    public static void Warm(SceneObject template) => Warm(template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    private static void Warm(SceneObject template, Dictionary<object, object> scratch)
    {
        var components = template.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform) continue;
            foreach (var field in FieldsOf(component.GetType()))
            {
                MapValue(field.GetValue(component), scratch);
                scratch.Clear();
            }
        }
        var children = template.Transform.Children;
        for (int i = 0; i < children.Count; i++) Warm(children[i].Owner, scratch);
    }

    private static SceneObject Copy(Engine engine, SceneObject original, Transform? parent, bool active, Dictionary<object, object> map, List<Component> copies)
    {
        var root = CopyObject(engine, original, parent?.Owner, map, copies);
        root.SetActiveSelfRaw(active);
        if (parent is null && original.Parent is not null)
        {
            // A child copied out on its own starts where the original is in the world.
            var from = original.Transform;
            root.Transform.LocalScale = from.LossyScale;
            root.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        }
        for (int i = 0; i < copies.Count; i++) Repoint(copies[i], map);
        Animation.ClipPlayer.PrepareAll(root);
        root.RefreshActive();
        return root;
    }

    private static SceneObject CopyObject(Engine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(engine, source.Name, parent, source.components.Count)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        var components = source.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed) continue;
            var clone = component.CloneShallow();
            clone.ResetRuntimeState();
            map[component] = clone;
            copies.Add(clone);
            copy.AttachComponentForCopy(clone);
        }

        var children = source.Transform.Children;
        if (children.Count > 0) copy.Transform.ReserveChildren(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.IsDestroyed) continue;
            CopyObject(engine, children[i].Owner, copy, map, copies);
        }
        return copy;
    }

    private static void Repoint(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(component, mapped);
        }
    }

    /// <summary>The value as the copy should hold it: itself, its copy, or a copied container.</summary>
    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return MapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return MayHoldReferences(type) ? MapStruct(value, map) : value;
        // A container reached twice (two fields sharing one list) gets one copy, shared the same way.
        if (map.TryGetValue(value, out var copied)) return copied;
        if (value is Array array) return MapArray(array, map);
        if (!type.IsGenericType) return value;
        return CollectionCopier(type) is { } copier ? copier(value, map) : value;
    }

    // A copied collection is made through a delegate built once per type: reflection's constructor and
    // method searches per copy made the copier's collections most of the time of a large hierarchy.
    private delegate object CopyCollection(object source, Dictionary<object, object> map);

    private static readonly Dictionary<Type, CopyCollection?> collectionCopiers = [];

    private static CopyCollection? CollectionCopier(Type type)
    {
        lock (collectionCopiers)
        {
            if (collectionCopiers.TryGetValue(type, out var known)) return known;
            var definition = type.GetGenericTypeDefinition();
            string? method = definition == typeof(List<>) ? nameof(CopyList)
                : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
                : definition == typeof(HashSet<>) ? nameof(CopySet)
                : definition == typeof(Queue<>) ? nameof(CopyQueue)
                : definition == typeof(Stack<>) ? nameof(CopyStack)
                : null;
            var copier = method is null ? null : typeof(ObjectCopier).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<CopyCollection>();
            collectionCopiers[type] = copier;
            return copier;
        }
    }

    private static object CopyList<T>(object source, Dictionary<object, object> map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        map[source] = copy;
        for (int i = 0; i < list.Count; i++) copy.Add((T)MapValue(list[i], map)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dictionary.Comparer);
        map[source] = copy;
        foreach (var (key, value) in dictionary) copy[(TKey)MapValue(key, map)!] = (TValue)MapValue(value, map)!;
        return copy;
    }

    private static object CopySet<T>(object source, Dictionary<object, object> map)
    {
        var set = (HashSet<T>)source;
        var copy = new HashSet<T>(set.Comparer);
        map[source] = copy;
        foreach (var element in set) copy.Add((T)MapValue(element, map)!);
        return copy;
    }

    private static object CopyQueue<T>(object source, Dictionary<object, object> map)
    {
        var copy = new Queue<T>();
        map[source] = copy;
        foreach (var element in (Queue<T>)source) copy.Enqueue((T)MapValue(element, map)!);
        return copy;
    }

    private static object CopyStack<T>(object source, Dictionary<object, object> map)
    {
        // A stack lists from the top; push from the bottom so the order is kept.
        var elements = new List<T>();
        foreach (var element in (Stack<T>)source) elements.Add((T)MapValue(element, map)!);
        var copy = new Stack<T>();
        map[source] = copy;
        for (int i = elements.Count - 1; i >= 0; i--) copy.Push(elements[i]);
        return copy;
    }

    private static Array MapArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType && !MayHoldReferences(elementType)) return copy;
        if (array.Rank == 1)
        {
            for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(copy.GetValue(i), map), i);
            return copy;
        }
        var index = new int[array.Rank];
        // Turns the running number n into one index per dimension, the last running fastest: in a
        // 2 by 3 array n = 5 gives 5 % 3 = 2, then 5 / 3 = 1, so [1, 2].
        for (int n = 0; n < copy.Length; n++)
        {
            int rest = n;
            for (int d = array.Rank - 1; d >= 0; d--)
            {
                int length = array.GetLength(d);
                index[d] = array.GetLowerBound(d) + rest % length;
                rest /= length;
            }
            copy.SetValue(MapValue(copy.GetValue(index), map), index);
        }
        return copy;
    }

    private static object MapStruct(object boxed, Dictionary<object, object> map)
    {
        // Works on the boxed copy, so the original struct is left as it was.
        var type = boxed.GetType();
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in StructFields(type))
            field.SetValue(copy, MapValue(field.GetValue(boxed), map));
        return copy;
    }

    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        // Handlers are treated one by one, since one delegate may mix targets inside and outside
        // the hierarchy; static methods have no target and stay as they are.
        var targets = d.GetInvocationList();
        bool changed = false;
        var rebound = new Delegate[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            var single = targets[i];
            if (single.Target is not null && map.TryGetValue(single.Target, out var newTarget))
            {
                rebound[i] = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
                changed = true;
            }
            else rebound[i] = single;
        }
        return changed ? Delegate.Combine(rebound)! : d;
    }

    private static readonly Dictionary<Type, FieldInfo[]> structFields = [];

    // Looked up once per type: the search allocates its array on every call.
    private static FieldInfo[] StructFields(Type type)
    {
        lock (structFields)
        {
            if (!structFields.TryGetValue(type, out var fields))
                structFields[type] = fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return fields;
        }
    }

    private static bool MayHoldReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer) return false;
        if (!type.IsValueType) return true;
        lock (mayHoldReferences)
        {
            if (mayHoldReferences.TryGetValue(type, out var known)) return known;
            // Numerics vectors and the like hold only numbers.
            mayHoldReferences[type] = false;
            bool result = false;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.FieldType == typeof(string)) continue;
                if (MayHoldReferences(field.FieldType)) { result = true; break; }
            }
            mayHoldReferences[type] = result;
            return result;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        // MayHoldReferences takes its own lock inside this one and never this one inside its own,
        // so the two cannot deadlock.
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Stops below Behaviour and Component, so the fields they declare, such as owner, are
            // not remapped.
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                // GetFields on a derived type leaves out the private fields of its bases, so each
                // level is asked for its own.
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = field.FieldType;
                    // The shallow clone already holds the right value for strings and plain
                    // numbers.
                    if (ft == typeof(string)) continue;
                    if (ft.IsValueType && !MayHoldReferences(ft)) continue;
                    list.Add(field);
                }
            }
            fields = [.. list];
            fieldCache[type] = fields;
            return fields;
        }
    }
}
