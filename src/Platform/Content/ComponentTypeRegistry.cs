using System.Reflection;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Finds component types by the name a content file writes: the simple class name, or the
/// namespace-qualified name when two assemblies (or namespaces) share a simple name.
/// The program hands it the assemblies whose components content may use.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Lock _gate = new();
    private readonly List<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(params Assembly[] assemblies)
    {
        foreach (var a in assemblies) Add(a);
    }

    /// <summary>The registry for the engine layer's own components.</summary>
    public static ComponentTypeRegistry ForPlatform() => new(typeof(Component).Assembly);

    public IReadOnlyList<Assembly> Assemblies
    {
        get { lock (_gate) return _assemblies.ToArray(); }
    }

    public void Add(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (_assemblies.Contains(assembly)) return;
            _assemblies.Add(assembly);
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = new List<Type>();
                list.Add(t);
                _byFullName[QualifiedName(t)] = t;
            }
        }
    }

    /// <summary>Finds a concrete component type; on failure <paramref name="problem"/> says why.</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        lock (_gate)
        {
            if (_byFullName.TryGetValue(name, out var full))
            {
                type = full;
                problem = "";
                return true;
            }
            if (_bySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    problem = "";
                    return true;
                }
                type = null!;
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(QualifiedName).Order(StringComparer.Ordinal))}): write it with its namespace";
                return false;
            }
        }
        type = null!;
        problem = $"unknown component type '{name}'";
        return false;
    }

    /// <summary>Namespace and class name, nested classes joined with '.'.</summary>
    public static string QualifiedName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
