/*
 * Duplicates a live object tree in two passes. CopyObject first builds the objects and unattached
 * component clones, recording each source and its copy in a shared map; Copy then redirects the
 * clones' fields through that map and attaches them. The split matters because a field may refer
 * to an object or component that is cloned later in the walk. The new root stays inactive until
 * its references, owners and pose are set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>
/// Copies a live hierarchy: objects with their names, tags, layers and local poses, and each
/// component as a field-by-field copy. References that point inside the source hierarchy are
/// redirected to the matching copies; callbacks are not copied; lists and arrays get their own copies.
/// </summary>
internal static class HierarchyCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (!source.IsAlive) throw new InvalidOperationException($"Cannot copy destroyed object '{source.Name}'.");
        // Matches by identity, so a type that overrides Equals cannot be redirected to the wrong
        // copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        SceneObject root = CopyObject(source, parent, map, copies, isRoot: true);
        foreach ((Component src, Component copy) in copies)
        {
            RemapFields(copy, map);
            // Owner is still null here, so an OnCopied override must not use Owner or members that
            // go through it, such as Transform or Runtime.
            copy.OnCopied();
            copy.Owner = (SceneObject)map[src.Owner];
            copy.Owner.ComponentList.Add(copy);
        }
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Activation comes last, once the pose is final; the copy of an inactive source stays
        // inactive.
        if (source.ActiveSelf) root.SetActive(true);
        return root;
    }

    private static SceneObject CopyObject(SceneObject source, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> copies, bool isRoot)
    {
        // Children keep their own active flag but remain inactive in the hierarchy, because the
        // root above them starts inactive.
        var copy = new SceneObject(source.Runtime, source.Name, parent, active: !isRoot && source.ActiveSelf)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component component in source.ComponentList)
        {
            if (component.destroyed) continue;
            Component clone = component.CloneUnattached();
            map[component] = clone;
            copies.Add((component, clone));
        }
        foreach (SceneObject child in source.ChildList)
            if (child.IsAlive) CopyObject(child, copy, map, copies, isRoot: false);
        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value is null) continue;
            // The field-by-field clone shares its source's delegates, whose targets may lie in the
            // source hierarchy, so they are cleared.
            if (value is Delegate)
                field.SetValue(copy, null);
            else if (map.TryGetValue(value, out object? replacement))
                field.SetValue(copy, replacement);
            else if (value is Array array)
                field.SetValue(copy, CopyArray(array, map));
            else if (value is IList list && field.FieldType.IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                field.SetValue(copy, CopyList(list, map));
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        // Value-type elements are never keys in the map, so the plain clone is enough.
        if (array.GetType().GetElementType()!.IsValueType) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            object? item = copy.GetValue(i);
            if (item is not null && map.TryGetValue(item, out object? replacement)) copy.SetValue(replacement, i);
        }
        return copy;
    }

    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        // The count is passed as capacity; the new list starts empty.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (object? item in list)
            copy.Add(item is not null && map.TryGetValue(item, out object? replacement) ? replacement : item);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, so each level is read separately.
        // Stopping before Component leaves its lifecycle flags and Owner alone. SunLight, for
        // example, yields three backing fields.
        for (Type? current = t; current is not null && current != typeof(Component); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
