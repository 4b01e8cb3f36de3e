/*
 * Clones a scene object tree in two passes, then places and wakes it. CopyTree builds shallow
 * copies in a holding scene and records each source and its copy in one map; FixFields then runs
 * component field values through MapValue, which swaps or copies them. The second pass must wait
 * for the whole tree, because a field may point at an object that is copied later. Clone sets
 * scene, parent and pose before activation, so enable hooks meet a finished object. Reflected
 * field lists stay in a static cache between calls.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies object trees. Components are copied field by field; fields that point at objects, transforms or
/// components inside the copied tree point at their copies; arrays and lists are copied, as are objects of
/// classes marked [EditorValues] (the plain records of editor values), and callbacks bound to components inside the
/// tree call their copies. Everything else is shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Shared by FieldsOf and RecordFields though keyed by type alone. The two never compete for a
    /// key, because MapValue returns components before a record copy can start.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3 position,
        Quaternion rotation, bool setPose)
    {
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.");
        Scene target = parent?.GameObject.Scene ?? SceneManager.SceneForNewObjects;
        // Keys are compared by identity, so two distinct objects that count as equal still get
        // their own copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        GameObject root = CopyTree(original, map, pairs);
        root.Name = original.Name + "(Clone)";
        foreach ((Component source, Component copy) in pairs) FixFields(source, copy, map);

        // The copy is built outside any scene's activation; place it, then wake it.
        root.MoveToSceneInactive(target);
        // Parenting happens after copying, so a parent inside the original's own tree does not
        // make the copy include itself.
        if (parent is not null)
        {
            root.Transform.SetParentSilently(parent);
            if (!worldPositionStays && !setPose) root.Transform.CopyLocalFrom(original.Transform);
        }
        // An explicit pose wins; otherwise the world pose is kept unless the copy went under a
        // parent with worldPositionStays off. Example: the original has local position (1,0,0) and
        // world position (5,0,0), and the new parent sits unrotated and unscaled at (10,0,0). The
        // copy lands at world (11,0,0), or at (5,0,0) when worldPositionStays is on.
        if (setPose) root.Transform.SetPositionAndRotation(position, rotation);
        else if (parent is null || worldPositionStays) root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        root.UpdateActiveInHierarchy();
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, SceneManager.ClonesHolding)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // Sets the flag directly, since SetActive would recompute activation while the tree is
        // half built.
        copy.SetActiveSelfForClone(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        ListView<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A destroyed component gets no map entry, so fields that refer to it keep the old
            // reference.
            if (components[i].IsDestroyed) continue;
            Component clone = components[i].CloneShallow();
            copy.AddClonedComponent(clone);
            map[components[i]] = clone;
            pairs.Add((components[i], clone));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            GameObject child = CopyTree(source.Transform.GetChild(i).GameObject, map, pairs);
            // The constructor registered the child as a root of the holding scene; that entry must
            // go before the child hangs under its parent.
            SceneManager.ClonesHolding.RemoveRoot(child);
            child.Transform.AttachClone(copy.Transform);
        }
        return copy;
    }

    private static void FixFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            if (value is null) continue;
            object? mapped = MapValue(value, map, 0);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// The map is asked first, so references into the tree become their copies at whatever depth
    /// they are met. Copied arrays and lists are not entered in it: two fields sharing one list end
    /// up with a list each.
    /// </summary>
    private static object? MapValue(object value, Dictionary<object, object> map, int depth)
    {
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        Type type = value.GetType();
        // Scene objects outside the tree stay shared. Depth is 0 for a component field and grows
        // by one per array, list or record; a value at depth 8 is still copied, one at depth 9 is
        // shared, which also ends the recursion for a list that contains itself.
        if (value is GameObject or Transform or Component or string || type.IsPrimitive || type.IsEnum || depth > 8) return value;
        if (value is Delegate callback) return Retarget(callback, map);
        if (value is Array array)
        {
            Type? element = type.GetElementType();
            if (element is not null && element.IsValueType && !HasReferences(element)) return array.Clone();
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                object? item = copy.GetValue(i);
                if (item is not null) copy.SetValue(MapValue(item, map, depth + 1), i);
            }
            return copy;
        }
        // Matches List itself only; dictionaries, sets and classes derived from List fall through
        // and stay shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The copy keeps the original's room, so a list sized ahead to stay allocation-free stays so in copies.
            int capacity = (int)type.GetProperty(nameof(List<object>.Capacity))!.GetValue(value)!;
            var list = (IList)Activator.CreateInstance(type, capacity)!;
            foreach (object? item in (IList)value) list.Add(item is null ? null : MapValue(item, map, depth + 1));
            return list;
        }
        if (type.IsValueType)
        {
            if (!HasReferences(type)) return value;
            return CopyRecord(value, type, map, depth);
        }
        if (type.IsDefined(typeof(EditorValuesAttribute), true) && !typeof(IEnumerable).IsAssignableFrom(type))
            return CopyRecord(value, type, map, depth);
        return value;
    }

    // A callback bound to a component of the copied tree calls that component's copy; others stay shared.
    private static Delegate Retarget(Delegate callback, Dictionary<object, object> map)
    {
        // A multicast callback is split and rebuilt call by call in the same order, as each call
        // may have a different target.
        Delegate[] calls = callback.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? combined = null;
            foreach (Delegate call in calls) combined = Delegate.Combine(combined, Retarget(call, map));
            return combined!;
        }
        // Static methods have no target, and a lambda that captured locals targets its closure
        // object, so both are returned unchanged.
        if (callback.Target is null || !map.TryGetValue(callback.Target, out object? target)) return callback;
        return Delegate.CreateDelegate(callback.GetType(), target, callback.Method);
    }

    private static object CopyRecord(object value, Type type, Dictionary<object, object> map, int depth)
    {
        object copy = type.IsValueType ? value : CloneObject(value);
        // Registered before its fields are visited, so records that refer to each other in a cycle
        // end, and a record reached twice is copied once.
        if (!type.IsValueType) map[value] = copy;
        foreach (FieldInfo field in RecordFields(type))
        {
            object? item = field.GetValue(value);
            if (item is null) continue;
            object? mappedItem = MapValue(item, map, depth + 1);
            if (!ReferenceEquals(mappedItem, item)) field.SetValue(copy, mappedItem);
        }
        return copy;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it runs no constructor, so records need
    /// no parameterless one.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneObject(object value) => MemberwiseCloneMethod.Invoke(value, null)!;

    /// <summary>
    /// Looks through nested structs: Vector3 holds only floats and gives false, while a struct with
    /// a string field gives true.
    /// </summary>
    private static bool HasReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return false;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type f = field.FieldType;
            if (!f.IsValueType) return true;
            if (f != type && HasReferences(f)) return true;
        }
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops below Component, whose own fields belong to the copy's attachment. DeclaredOnly at
        // each level finds private base fields, which a single query on the derived type would
        // miss.
        for (Type? current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (FieldInfo field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly value fields keep what the shallow copy holds; readonly reference
                // fields stay in, so a readonly list is still copied.
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });

    private static FieldInfo[] RecordFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
