using Houndabout.Platform.Content;

namespace Houndabout.Platform.Animation;

/// <summary>
/// An animator controller asset: parameters and layers of states and transitions. Immutable and
/// shared; each animated object runs its own <see cref="AnimatorRuntime"/> over it.
/// </summary>
public sealed class AnimatorController : IAsset
{
    /// <summary>The name written as a transition's source to mean "from any state".</summary>
    public const string AnyStateName = "AnyState";

    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        if (layers.Count == 0)
            throw new ArgumentException($"controller '{name}' has no layers", nameof(layers));

        Name = name ?? string.Empty;
        Parameters = parameters;
        Layers = layers;
        for (int i = 0; i < parameters.Count; i++)
            if (!_parameterIndex.TryAdd(parameters[i].Name, i))
                throw new ArgumentException($"controller '{name}' has two parameters named '{parameters[i].Name}'", nameof(parameters));

        foreach (var layer in layers)
            foreach (var t in layer.Transitions)
                foreach (var c in t.Conditions)
                {
                    var p = FindParameter(c.Parameter)
                        ?? throw new ArgumentException($"layer '{layer.Name}': transition to '{t.To}' tests unknown parameter '{c.Parameter}'", nameof(layers));
                    if (CheckMode(p.Type, c.Mode) is { } problem)
                        throw new ArgumentException($"layer '{layer.Name}': transition to '{t.To}': {problem}", nameof(layers));
                }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>Index of the named parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorParameter? FindParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? Parameters[i] : null;

    /// <summary>Index of the named layer, or -1.</summary>
    public int IndexOfLayer(string name)
    {
        for (int i = 0; i < Layers.Count; i++)
            if (Layers[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Reads a controller from YAML text; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="AnimatorControllerException">The text does not describe a valid controller.</exception>
    public static AnimatorController Parse(string yaml, string file) => AnimatorControllerYaml.Parse(yaml, file);

    /// <summary>Null when the mode suits the parameter type, else what is wrong.</summary>
    internal static string? CheckMode(AnimatorParameterType type, AnimatorConditionMode mode) => (type, mode) switch
    {
        (AnimatorParameterType.Trigger, AnimatorConditionMode.If) => null,
        (AnimatorParameterType.Trigger, _) => "a trigger can only be tested as set",
        (AnimatorParameterType.Bool, AnimatorConditionMode.If or AnimatorConditionMode.IfNot) => null,
        (AnimatorParameterType.Bool, _) => "a bool can only be tested as true or false",
        (AnimatorParameterType.Float, AnimatorConditionMode.Greater or AnimatorConditionMode.Less) => null,
        (AnimatorParameterType.Float, _) => "a float can only be compared with > or <",
        (AnimatorParameterType.Int, AnimatorConditionMode.If or AnimatorConditionMode.IfNot) => "an int must be compared with >, <, == or !=",
        _ => null,
    };
}
