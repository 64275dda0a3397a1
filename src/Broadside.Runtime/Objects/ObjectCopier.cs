using System.Collections;
using System.Reflection;
using Broadside.Runtime.Frame;

namespace Broadside.Runtime.Objects;

/// <summary>
/// Copies an object's hierarchy with every component. Fields are copied by value; a reference
/// (or an array or list element) to an object, transform or component inside the copied hierarchy
/// is pointed at its copy, and other references are kept. Arrays and lists are copied, not shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];

    public static SceneObject Copy(Engine engine, SceneObject original, Transform? parent, bool active)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyObject(engine, original, parent?.Owner, map, copies);
        root.SetActiveSelfRaw(active);
        if (parent is null) root.Transform.CopyLocalPoseFrom(original.Transform);
        foreach (var component in copies) Repoint(component, map);
        root.RefreshActive();
        return root;
    }

    private static SceneObject CopyObject(Engine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(engine, source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = component.CloneShallow();
            clone.ResetRuntimeState();
            map[component] = clone;
            copies.Add(clone);
            copy.AttachComponentForCopy(clone);
        }

        foreach (var child in source.Transform.Children)
            CopyObject(engine, child.Owner, copy, map, copies);
        return copy;
    }

    private static void Repoint(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            switch (value)
            {
                case SceneObject or Component:
                    if (map.TryGetValue(value, out var mapped)) field.SetValue(component, mapped);
                    break;
                case Array array when !array.GetType().GetElementType()!.IsValueType || array.Rank == 1:
                    var arrayCopy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < arrayCopy.Length; i++)
                        {
                            var element = arrayCopy.GetValue(i);
                            if (element is not null && map.TryGetValue(element, out var mappedElement)) arrayCopy.SetValue(mappedElement, i);
                        }
                    }
                    field.SetValue(component, arrayCopy);
                    break;
                case IList list when IsGenericList(value.GetType()):
                    var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var element in list)
                        listCopy.Add(element is not null && map.TryGetValue(element, out var mappedElement) ? mappedElement : element);
                    field.SetValue(component, listCopy);
                    break;
            }
        }
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                    var ft = field.FieldType;
                    if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                    list.Add(field);
                }
            }
            fields = [.. list];
            fieldCache[type] = fields;
            return fields;
        }
    }
}
