/*
 * Looks up by reflection which fields a content file may write on a type, and words the reason
 * when a name is refused. TryGet and All both read the per-type map that Collect builds on first
 * use and the cache then keeps. The map also holds [Transient] and read-only fields, so a name
 * found through All may still be refused by TryGet.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Houndabout.Platform.Content;

/// <summary>The fields content may set on a type: public, per instance, writable and not [Transient].</summary>
internal sealed class FieldTable
{
    private readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> _cache = new();

    /// <summary>
    /// On false, problem holds the message and field may still be non-null, because a refused field
    /// was found; test the result, not field.
    /// </summary>
    public bool TryGet(Type type, string name, out FieldInfo field, out string problem)
    {
        var fields = _cache.GetOrAdd(type, Collect);
        if (fields.TryGetValue(name, out field!))
        {
            problem = "";
            if (field.IsDefined(typeof(TransientAttribute), inherit: false))
                problem = $"'{name}' of {type.Name} is runtime state ([Transient]) and cannot be set from a file";
            else if (field.IsInitOnly)
                problem = $"'{name}' of {type.Name} is read-only";
            return problem.Length == 0;
        }
        // Collect gathers instance fields only, so a static or const name, inherited ones
        // included, needs this second lookup to get its own message.
        var statics = type.GetField(name, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
        if (statics is not null)
        {
            problem = $"'{name}' of {type.Name} is class-wide (static) and cannot be set from a file";
            return false;
        }
        // A case-only match goes first because Distance counts case: 'SPEED' is 4 edits from
        // 'Speed' and would miss the limit of 2.
        var near = fields.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
            ?? fields.Keys.Where(k => Distance(k, name) <= 2).OrderBy(k => Distance(k, name)).FirstOrDefault();
        problem = near is null
            ? $"{type.Name} has no field '{name}'"
            : $"{type.Name} has no field '{name}' (did you mean '{near}'?)";
        return false;
    }

    /// <summary>Every public instance field, the most derived one winning when a name is hidden.</summary>
    public IReadOnlyDictionary<string, FieldInfo> All(Type type) => _cache.GetOrAdd(type, Collect);

    /// <summary>Edit distance, for suggesting the field a typo meant.</summary>
    private static int Distance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return int.MaxValue;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        // The rows were swapped after the last pass, so the finished row is prev; with an empty a
        // it is still the starting row, giving b.Length.
        return prev[b.Length];
    }

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Walking from the type towards its bases lets TryAdd keep the derived field when a base
        // declares the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                map.TryAdd(f.Name, f);
        return map;
    }
}
