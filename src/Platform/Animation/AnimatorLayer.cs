/*
 * Holds one animation layer and checks it as a whole, so that a layer which gets built names only
 * states it has. The constructor indexes the states by name, then tests the default state and both
 * ends of the transitions against that index. IndexOf and FindState answer from the same index.
 */
namespace Houndabout.Platform.Animation;

public sealed class AnimatorLayer
{
    /// <summary>
    /// Maps each state name to its position in States; AnimatorRuntime stores these positions
    /// instead of names.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public AnimatorLayer(string name, float weight, bool ikPass, IReadOnlyList<AnimatorState> states, string defaultState, IReadOnlyList<AnimatorTransition> transitions)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("layer name is empty", nameof(name));
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(transitions);
        if (states.Count == 0)
            throw new ArgumentException($"layer '{name}' has no states", nameof(states));
        // The negated range also rejects NaN.
        if (!(weight >= 0f && weight <= 1f))
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "layer weight must lie in 0..1");

        // Must run before the checks below, which look names up in the index.
        for (int i = 0; i < states.Count; i++)
            if (!_stateIndex.TryAdd(states[i].Name, i))
                throw new ArgumentException($"layer '{name}' has two states named '{states[i].Name}'", nameof(states));
        if (!_stateIndex.ContainsKey(defaultState))
            throw new ArgumentException($"layer '{name}' has no state '{defaultState}' to start in", nameof(defaultState));
        foreach (var t in transitions)
        {
            // A null source means any state, so there is no name to check.
            if (t.From is not null && !_stateIndex.ContainsKey(t.From))
                throw new ArgumentException($"layer '{name}' has a transition from unknown state '{t.From}'", nameof(transitions));
            if (!_stateIndex.ContainsKey(t.To))
                throw new ArgumentException($"layer '{name}' has a transition to unknown state '{t.To}'", nameof(transitions));
        }

        Name = name;
        Weight = weight;
        IkPass = ikPass;
        // The list is kept, not copied. Changing it afterwards would put it out of step with the
        // index.
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
    }

    public string Name { get; }

    public float Weight { get; }

    /// <summary>Whether the animation stage runs an IK pass for this layer.</summary>
    public bool IkPass { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public string DefaultState { get; }

    /// <summary>In the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Index of the named state, or -1.</summary>
    public int IndexOf(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? i : -1;

    public AnimatorState? FindState(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? States[i] : null;
}
