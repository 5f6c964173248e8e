/*
 * Copies an object tree in phases so that references inside it resolve whichever way they point.
 * Clone first builds the objects and transforms, then makes shallow component copies, attaches
 * them, and last rewrites their fields. One map from source to copy runs through all phases;
 * MapValue reads it and adds the arrays, lists and records it copies. The root is returned still
 * staged, and the caller must clear that and refresh activation before hooks can run.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Houndabout.Platform.Content;

namespace Houndabout.Platform.Scene;

/// <summary>
/// Deep copy of an object tree for Instantiate. References to objects, transforms and
/// components inside the copied tree point to their copies; references outside stay;
/// assets are shared; lists, arrays and plain records are copied; delegates and
/// [Transient] fields start empty.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(Engine engine, SceneObject template, Transform? parent)
    {
        // Keys compare by identity, so two distinct records with equal contents get two copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = engine.CreateStagedObject(template.Name, parent);
        // Under a parent that is itself being built, CreateStagedObject leaves the new object
        // unstaged; the root is staged here in every case.
        root.Staged = true;
        CopyTree(engine, template, root, map);

        var pairs = new List<(Component From, Component To)>();
        CloneComponents(template, map, pairs);
        foreach (var (from, to) in pairs)
        {
            var obj = (SceneObject)map[from.SceneObject];
            obj.AddComponent(to);
        }
        // Runs after all the components are in the map; otherwise a field pointing to a later
        // component would keep the template's one.
        foreach (var (_, to) in pairs) RemapFields(to, to.GetType(), map);
        return root;
    }

    private static void CopyTree(Engine engine, SceneObject from, SceneObject to, Dictionary<object, object> map)
    {
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        if (!from.ActiveSelf) to.SetActive(false);
        to.Transform.CopyLocalFrom(from.Transform);
        foreach (var child in from.Transform.Children)
        {
            // The staged root is above this child, so the child is not staged itself and unstaging
            // the root releases the whole tree.
            var c = engine.CreateStagedObject(child.SceneObject.Name, to.Transform);
            CopyTree(engine, child.SceneObject, c, map);
        }
    }

    private static void CloneComponents(SceneObject from, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in from.Components)
        {
            if (c.Destroyed) continue;
            // Until RemapFields runs, the copy's fields still hold the template's own lists and
            // records.
            var copy = c.CloneShallow();
            copy.ResetForCopy();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Transform.Children) CloneComponents(child.SceneObject, map, pairs);
    }

    private static void RemapFields(object target, Type type, Dictionary<object, object> map)
    {
        foreach (var f in Fields(type))
        {
            if (f.IsDefined(typeof(TransientAttribute), inherit: false))
            {
                // The shallow copy brought the template's value along, so it is cleared to null or
                // the struct's default.
                f.SetValue(target, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var value = f.GetValue(target);
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or IAsset:
                return value;
            case Delegate:
                return null;
            case SceneObject or Transform or Component:
                // A reference missing from the map points outside the copied tree and is kept.
                return map.TryGetValue(value, out var m) ? m : value;
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        // Two fields sharing one list also share its copy, and a cycle ends here.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // Registered before the elements are mapped, so an element that leads back to this
            // array finds the copy.
            map[value] = copy;
            // Clone has already copied value-type elements, so only reference elements need
            // mapping.
            if (!type.GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++) copy.SetValue(MapValue(copy.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(MapValue(item, map));
            return copy;
        }
        // Other System types, such as a Dictionary, are shared with the template rather than
        // copied.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            return value;

        // A plain record: copy it and map what it holds.
        var record = MemberwiseCloneOf(value);
        map[value] = record;
        RemapFields(record, type, map);
        return record;
    }

    /// <summary>
    /// MemberwiseClone is protected, so it is called by reflection; it copies fields without
    /// running a constructor.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately. The walk stops at Component and Behaviour, leaving their own fields out of
        // the remapping.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
