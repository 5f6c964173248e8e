namespace Houndabout.Platform.Animation;

/// <summary>
/// Runs one object's copy of an <see cref="AnimatorController"/>: parameter values, and per layer
/// the current state, its normalised time and the blend from the previous state.
/// Names that the controller lacks are reported once each through the warning callback and
/// otherwise ignored, so a character on a leaner controller keeps running.
/// </summary>
public sealed class AnimatorRuntime
{
    private readonly float[] _values;
    private readonly LayerRun[] _layers;
    private readonly Action<string>? _warn;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // Per layer, per transition in order: the states and parameters it names, resolved once,
    // so the per-frame pass walks arrays instead of looking names up.
    private readonly CompiledTransition[][] _transitions;

    public AnimatorRuntime(AnimatorController controller, Action<string>? warn = null)
    {
        Controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _warn = warn;
        _values = new float[controller.Parameters.Count];
        _layers = new LayerRun[controller.Layers.Count];
        _transitions = new CompiledTransition[controller.Layers.Count][];
        for (int l = 0; l < _transitions.Length; l++)
            _transitions[l] = Compile(controller, controller.Layers[l]);
        Reset();
    }

    public AnimatorController Controller { get; }

    public int LayerCount => _layers.Length;

    /// <summary>Playback speed multiplier for every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Parameters back to their defaults, every layer back in its default state at time 0.</summary>
    public void Reset()
    {
        for (int i = 0; i < _values.Length; i++)
            _values[i] = Controller.Parameters[i].DefaultValue;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = Controller.Layers[i];
            _layers[i] = new LayerRun { Current = layer.IndexOf(layer.DefaultState), Previous = -1 };
        }
    }

    public bool HasParameter(string name) => Controller.IndexOfParameter(name) >= 0;

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float) is int i)
            _values[i] = value;
    }

    public void SetInt(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int) is int i)
            _values[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool) is int i)
            _values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets the trigger until a transition that tests it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is int i)
            _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger) is int i)
            _values[i] = 0f;
    }

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is int i ? _values[i] : 0f;

    public int GetInt(string name) => Find(name, AnimatorParameterType.Int) is int i ? (int)_values[i] : 0;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Controller.IndexOfParameter(name);
        if (i >= 0 && Controller.Parameters[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            return _values[i] != 0f;
        Warn(i < 0 ? $"animator '{Controller.Name}' has no parameter '{name}'" : $"parameter '{name}' of animator '{Controller.Name}' is not a bool");
        return false;
    }

    /// <summary>
    /// Jumps to a state at once, without a blend. With the default <paramref name="normalizedTime"/>
    /// a state that is already current keeps running (so calling this every frame does not freeze
    /// the motion on its first frame); any other value restarts it there.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        CheckLayer(layer);
        int target = Controller.Layers[layer].IndexOf(stateName);
        if (target < 0)
        {
            Warn($"animator '{Controller.Name}' has no state '{stateName}' in layer '{Controller.Layers[layer].Name}'");
            return;
        }

        ref var run = ref _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime) && run.Current == target)
            return;
        run.Current = target;
        run.Time = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        run.Previous = -1;
    }

    /// <summary>Play by layer name.</summary>
    public void Play(string stateName, string layerName, float normalizedTime = float.NegativeInfinity)
    {
        int layer = Controller.IndexOfLayer(layerName);
        if (layer < 0)
        {
            Warn($"animator '{Controller.Name}' has no layer '{layerName}'");
            return;
        }

        Play(stateName, layer, normalizedTime);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and fires at most one transition per layer.</summary>
    public void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "delta time must be finite and not negative");
        float dt = deltaTime * Speed;
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = Controller.Layers[l];
            ref var run = ref _layers[l];
            var state = layer.States[run.Current];
            float before = run.Time;
            run.Time += dt * state.Speed / state.Length;

            if (run.Previous >= 0)
            {
                var previous = layer.States[run.Previous];
                run.PreviousTime += dt * previous.Speed / previous.Length;
                run.BlendElapsed += dt;
                if (run.BlendElapsed >= run.BlendDuration)
                    run.Previous = -1;
            }

            bool inTransition = run.Previous >= 0;
            var picked = Pick(l, run.Current, before, run.Time, anyStateOnly: inTransition);
            if (picked < 0)
                continue;

            ref readonly var fired = ref _transitions[l][picked];
            foreach (int p in fired.Parameters)
                if (Controller.Parameters[p].Type == AnimatorParameterType.Trigger)
                    _values[p] = 0f;

            if (fired.Source.Duration > 0f)
            {
                run.Previous = run.Current;
                run.PreviousTime = run.Time;
                run.BlendElapsed = 0f;
                run.BlendDuration = fired.Source.Duration;
            }
            else
            {
                run.Previous = -1;
            }

            run.Current = fired.To;
            run.Time = 0f;
        }
    }

    /// <summary>The state the layer is in (during a blend, the state being blended into).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        CheckLayer(layer);
        ref var run = ref _layers[layer];
        return new AnimatorStateInfo(Controller.Layers[layer].States[run.Current], run.Time);
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _layers[layer].Previous >= 0;
    }

    /// <summary>During a blend, the state being left; null otherwise.</summary>
    public AnimatorStateInfo? GetPreviousStateInfo(int layer)
    {
        CheckLayer(layer);
        ref var run = ref _layers[layer];
        return run.Previous >= 0 ? new AnimatorStateInfo(Controller.Layers[layer].States[run.Previous], run.PreviousTime) : null;
    }

    /// <summary>Weight of the current state against the previous one: rises from 0 to 1 over a blend, 1 otherwise.</summary>
    public float GetBlendWeight(int layer)
    {
        CheckLayer(layer);
        ref var run = ref _layers[layer];
        return run.Previous >= 0 ? Math.Clamp(run.BlendElapsed / run.BlendDuration, 0f, 1f) : 1f;
    }

    /// <summary>Index of the transition that fires in a layer this frame, or -1.</summary>
    private int Pick(int layerIndex, int current, float before, float after, bool anyStateOnly)
    {
        var layer = Controller.Layers[layerIndex];
        var currentState = layer.States[current];
        var transitions = _transitions[layerIndex];
        // Any-state transitions go first and may interrupt a blend.
        for (int i = 0; i < transitions.Length; i++)
        {
            ref readonly var t = ref transitions[i];
            if (t.From != AnyState)
                continue;
            if (!t.Source.CanTransitionToSelf && t.To == current)
                continue;
            if (Passes(in t, currentState, before, after))
                return i;
        }

        if (anyStateOnly)
            return -1;

        for (int i = 0; i < transitions.Length; i++)
        {
            ref readonly var t = ref transitions[i];
            if (t.From == current && Passes(in t, currentState, before, after))
                return i;
        }
        return -1;
    }

    private bool Passes(in CompiledTransition t, AnimatorState source, float before, float after)
    {
        if (t.Source.ExitTime is float exit && !ExitReached(exit, source.Loop, before, after))
            return false;
        var conditions = t.Source.Conditions;
        for (int i = 0; i < t.Parameters.Length; i++)
            if (!conditions[i].Holds(_values[t.Parameters[i]]))
                return false;
        return true;
    }

    private const int AnyState = -1;

    private static CompiledTransition[] Compile(AnimatorController controller, AnimatorLayer layer)
    {
        var list = layer.Transitions;
        var compiled = new CompiledTransition[list.Count];
        for (int i = 0; i < compiled.Length; i++)
        {
            var t = list[i];
            var parameters = new int[t.Conditions.Count];
            for (int c = 0; c < parameters.Length; c++)
                parameters[c] = controller.IndexOfParameter(t.Conditions[c].Parameter);
            compiled[i] = new CompiledTransition(t, t.IsFromAnyState ? AnyState : layer.IndexOf(t.From!), layer.IndexOf(t.To), parameters);
        }
        return compiled;
    }

    /// <param name="From">The source state's index, or <see cref="AnyState"/>.</param>
    /// <param name="Parameters">The parameter index of each condition, in order.</param>
    private readonly record struct CompiledTransition(AnimatorTransition Source, int From, int To, int[] Parameters);

    // An exit time below 1 on a looping state comes round once per pass; otherwise it holds from
    // the moment it is reached.
    private static bool ExitReached(float exit, bool loop, float before, float after)
    {
        if (!loop || exit >= 1f)
            return after >= exit;
        return after - MathF.Floor(after) >= exit || MathF.Floor(after) > MathF.Floor(before);
    }

    private int? Find(string name, AnimatorParameterType type)
    {
        int i = Controller.IndexOfParameter(name);
        if (i >= 0 && Controller.Parameters[i].Type == type)
            return i;
        Warn(i < 0
            ? $"animator '{Controller.Name}' has no parameter '{name}'"
            : $"parameter '{name}' of animator '{Controller.Name}' is a {Controller.Parameters[i].Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
        return null;
    }

    private void Warn(string message)
    {
        if (_warn is not null && _warned.Add(message))
            _warn(message);
    }

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"animator '{Controller.Name}' has {_layers.Length} layer(s)");
    }

    private struct LayerRun
    {
        public int Current;
        public float Time;
        public int Previous;
        public float PreviousTime;
        public float BlendElapsed;
        public float BlendDuration;
    }
}
