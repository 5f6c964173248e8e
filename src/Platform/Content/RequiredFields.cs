using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Houndabout.Platform.Content;

/// <summary>
/// Finds the fields a built tree leaves null although their type says they never are: a reference
/// field declared <c>T</c> (not <c>T?</c>) that no file binds and that has no value of its own, or a
/// list or array of <c>T</c> with a null in it. Such a field fails only when the code first reaches
/// it; this names it at the component's line in the file instead.
/// </summary>
internal static class RequiredFields
{
    private readonly record struct Required(FieldInfo Field, string TypeName, bool ItemsRequired);

    private static readonly ConcurrentDictionary<Type, Required[]> Cache = new();

    /// <summary>One line per field left null, for every component the build of <paramref name="built"/> made.</summary>
    public static IReadOnlyList<ContentError> Check(BuildMap map, string built)
    {
        var errors = new ErrorList();
        foreach (var (ic, component) in map.Components)
            foreach (var r in Cache.GetOrAdd(ic.Type, Collect))
            {
                var value = r.Field.GetValue(component);
                if (value is null)
                    errors.Add(ic.File, ic.Line, $"{What(ic, r, built)} is not set, but its type {r.TypeName} is not nullable (bind it, or declare it {r.TypeName}? where the code copes without it)");
                else if (r.ItemsRequired && value is IList items)
                    for (var i = 0; i < items.Count; i++)
                        if (items[i] is null)
                            errors.Add(ic.File, ic.Line, $"{What(ic, r, built)}[{i}] is null, but the items of {r.TypeName} are not nullable");
            }
        return errors.Sorted();
    }

    /// <summary>A prefab's component may be bound by its placement, so its line also says which file placed it.</summary>
    private static string What(InstanceComponent ic, Required r, string built) =>
        ic.File == built ? $"{ic.Type.Name}.{r.Field.Name}" : $"{ic.Type.Name}.{r.Field.Name} (as {built} places it)";

    /// <summary>The fields of a component type that content sets and that are declared never null.</summary>
    private static Required[] Collect(Type type)
    {
        // Not thread-safe, so one per type collected.
        var context = new NullabilityInfoContext();
        var found = new List<Required>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.IsInitOnly || f.IsDefined(typeof(TransientAttribute), inherit: false)) continue;
                if (found.Exists(r => r.Field.Name == f.Name)) continue;
                var info = context.Create(f);
                if (info.ReadState != NullabilityState.NotNull) continue;
                var item = info.ElementType ?? (IsList(f.FieldType) ? info.GenericTypeArguments[0] : null);
                var itemsRequired = item is { ReadState: NullabilityState.NotNull } && !item.Type.IsValueType;
                found.Add(new Required(f, Name(f.FieldType), itemsRequired));
            }
        return found.ToArray();
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static string Name(Type t) =>
        t.IsArray && t.GetElementType() is { } item ? Name(item) + "[]"
        : t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Name))}>"
        : t.Name;
}
