/*
 * Turns the YAML text of an animator controller into an AnimatorController, stopping at the first
 * problem found with an exception that carries the file name and a line. Parse walks the document
 * from the top: parameters first, then each layer with its states, and last that layer's
 * transitions, which ReadTransition and ReadCondition build. That order matters, because
 * transitions are checked against the state names and parameter types gathered before them. The
 * nested Reader holds the file name and makes the errors, so the checks here only pass the
 * offending node and a message.
 */
using System.Globalization;
using Houndabout.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Animation;

/// <summary>
/// Reads controller files:
/// <code>
/// name: Dog
/// parameters:
///   - {name: Speed, type: float, default: 0}
///   - {name: Pick, type: trigger}
/// layers:
///   - name: Base
///     ik: true
///     default: Idle
///     states:
///       - {name: Idle, length: 2, loop: true}
///       - {name: Pick, length: 1.2}
///     transitions:
///       - {from: AnyState, to: Pick, conditions: [Pick], duration: 0.1}
///       - {from: Pick, to: Idle, exitTime: 0.9, duration: 0.2}
/// </code>
/// A condition is <c>Speed &gt; 0.1</c>, <c>Speed &lt; 0.1</c>, <c>AnimState == 2</c>,
/// <c>AnimState != 2</c>, <c>sniffing</c> (true / set) or <c>!sniffing</c> (false), or the long form
/// <c>{parameter: Speed, mode: greater, threshold: 0.1}</c>.
/// </summary>
internal static class AnimatorControllerYaml
{
    /// <summary>
    /// Each mapping is checked against its list before its fields are read, so a new field has to
    /// be added here as well as to the code that reads it.
    /// </summary>
    private static readonly string[] RootKeys = ["name", "parameters", "layers"];
    private static readonly string[] ParameterKeys = ["name", "type", "default"];
    private static readonly string[] LayerKeys = ["name", "weight", "ik", "default", "states", "transitions"];
    private static readonly string[] StateKeys = ["name", "length", "loop", "speed"];
    private static readonly string[] TransitionKeys = ["from", "to", "conditions", "exitTime", "duration", "canTransitionToSelf"];
    private static readonly string[] ConditionKeys = ["parameter", "mode", "threshold"];

    /// <summary>
    /// Repeats the checks that the AnimatorController constructor makes, and must stay at least as
    /// strict: the constructor throws ArgumentException, which has no line and which AnimatorAssets
    /// does not catch, while the errors raised here are reported per file.
    /// </summary>
    public static AnimatorController Parse(string yaml, string file)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        // The placeholder only serves error messages and the fallback name below; the text is not
        // read from this path.
        file ??= "<controller>";
        var reader = new Reader(file);

        var loaded = YamlText.Load(yaml);
        // A failed load has no node to point at, so its own line and problem are passed on. This
        // test must come before Root is used.
        if (loaded.Failed)
            throw new AnimatorControllerException(file, loaded.Line, loaded.Problem);
        var root = reader.Mapping(loaded.Root!, "the controller");
        reader.CheckKeys(root, RootKeys, "controller");

        // Without a name the file supplies it: "animators/Dog.yaml" gives "Dog".
        string name = reader.OptionalString(root, "name") ?? Path.GetFileNameWithoutExtension(file);

        var parameters = new List<AnimatorParameter>();
        // Serves twice: it catches duplicate names, and it later tells ReadCondition which tests a
        // parameter allows. It is filled before layers are read by key, so the file may list its
        // layers above its parameters.
        var parameterTypes = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        if (reader.Optional(root, "parameters") is { } parametersNode)
        {
            foreach (var node in reader.Sequence(parametersNode, "parameters"))
            {
                var map = reader.Mapping(node, "a parameter");
                reader.CheckKeys(map, ParameterKeys, "parameter");
                var (pname, pnameNode) = reader.RequiredString(map, "name", "parameter");
                var (typeText, typeNode) = reader.RequiredString(map, "type", $"parameter '{pname}'");
                AnimatorParameterType type = typeText switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw reader.Error(typeNode, $"parameter '{pname}' has unknown type '{typeText}' (float, int, bool or trigger)"),
                };
                // One float holds the default of any type: a bool becomes 1 or 0, an int is
                // converted, and a parameter without a default starts at 0.
                float def = 0f;
                if (reader.Optional(map, "default") is { } defNode)
                {
                    def = type switch
                    {
                        AnimatorParameterType.Float => reader.Float(defNode, $"default of '{pname}'"),
                        AnimatorParameterType.Int => reader.Int(defNode, $"default of '{pname}'"),
                        AnimatorParameterType.Bool => reader.Bool(defNode, $"default of '{pname}'") ? 1f : 0f,
                        _ => throw reader.Error(defNode, $"trigger '{pname}' takes no default"),
                    };
                }

                // Ordinal comparison makes "Speed" and "speed" two different parameters. The error
                // points at the second declaration.
                if (!parameterTypes.TryAdd(pname, type))
                    throw reader.Error(pnameNode, $"parameter '{pname}' is declared twice");
                parameters.Add(new AnimatorParameter(pname, type, def));
            }
        }

        var layersNode = reader.Required(root, "layers", "controller");
        var layers = new List<AnimatorLayer>();
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in reader.Sequence(layersNode, "layers"))
        {
            var map = reader.Mapping(node, "a layer");
            reader.CheckKeys(map, LayerKeys, "layer");
            var (lname, lnameNode) = reader.RequiredString(map, "name", "layer");
            if (!layerNames.Add(lname))
                throw reader.Error(lnameNode, $"layer '{lname}' is declared twice");
            float weight = 1f;
            if (reader.Optional(map, "weight") is { } weightNode)
            {
                weight = reader.Float(weightNode, $"weight of layer '{lname}'");
                // Written as a negated range test so that NaN, for which both comparisons are
                // false, is rejected too. Both 0 and 1 are allowed.
                if (!(weight >= 0f && weight <= 1f))
                    throw reader.Error(weightNode, $"weight of layer '{lname}' must lie in 0..1");
            }
            bool ik = reader.Optional(map, "ik") is { } ikNode && reader.Bool(ikNode, $"ik of layer '{lname}'");

            // State names need to be unique only within their layer, and transitions cannot cross
            // layers, so both collections start afresh for each one.
            var states = new List<AnimatorState>();
            var stateNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sn in reader.Sequence(reader.Required(map, "states", $"layer '{lname}'"), $"states of layer '{lname}'"))
            {
                var smap = reader.Mapping(sn, "a state");
                reader.CheckKeys(smap, StateKeys, "state");
                var (sname, snameNode) = reader.RequiredString(smap, "name", "state");
                // ReadTransition takes this name as "from any state", so a real state called that
                // could never be named as a source.
                if (sname == AnimatorController.AnyStateName)
                    throw reader.Error(snameNode, $"'{AnimatorController.AnyStateName}' is reserved for any-state transitions");
                if (!stateNames.Add(sname))
                    throw reader.Error(snameNode, $"state '{sname}' is declared twice in layer '{lname}'");
                var lengthNode = reader.Required(smap, "length", $"state '{sname}'");
                float length = reader.Float(lengthNode, $"length of state '{sname}'");
                // Zero, negative and NaN lengths fail here. Speed below differs in that 0 is
                // accepted.
                if (!(length > 0f))
                    throw reader.Error(lengthNode, $"length of state '{sname}' must be above 0");
                bool loop = reader.Optional(smap, "loop") is { } loopNode && reader.Bool(loopNode, $"loop of state '{sname}'");
                float speed = 1f;
                if (reader.Optional(smap, "speed") is { } speedNode)
                {
                    speed = reader.Float(speedNode, $"speed of state '{sname}'");
                    if (!(speed >= 0f))
                        throw reader.Error(speedNode, $"speed of state '{sname}' must not be negative");
                }

                states.Add(new AnimatorState(sname, length, loop, speed));
            }

            // Must precede the default state, which takes states[0] and would fail on an empty
            // list with an error naming neither file nor line.
            if (states.Count == 0)
                throw reader.Error(map, $"layer '{lname}' has no states");

            // The first state listed is the starting one unless the layer names another, so
            // reordering states can change where a layer starts.
            string defaultState = states[0].Name;
            if (reader.Optional(map, "default") is { } defaultNode)
            {
                defaultState = reader.String(defaultNode, $"default state of layer '{lname}'");
                if (!stateNames.Contains(defaultState))
                    throw reader.Error(defaultNode, $"layer '{lname}' has no state '{defaultState}' to start in");
            }

            var transitions = new List<AnimatorTransition>();
            // Read after all the layer's states, so a transition may name a state wherever it
            // stands in the list.
            if (reader.Optional(map, "transitions") is { } transitionsNode)
            {
                foreach (var tn in reader.Sequence(transitionsNode, $"transitions of layer '{lname}'"))
                    transitions.Add(ReadTransition(reader, tn, lname, stateNames, parameterTypes));
            }

            // A layer's index is its position in the file, and Animator takes layers by that
            // index; moving a layer renumbers those after it.
            layers.Add(new AnimatorLayer(lname, weight, ik, states, defaultState, transitions));
        }

        if (layers.Count == 0)
            throw reader.Error(layersNode, "the controller has no layers");

        return new AnimatorController(name, parameters, layers);
    }

    /// <summary>
    /// Reads one transition of a layer. Both ends must be states of that same layer, except that
    /// the source may be AnyState; as a target AnyState fails, since no state can bear that name.
    /// </summary>
    private static AnimatorTransition ReadTransition(Reader reader, YamlNode node, string layer, HashSet<string> states, Dictionary<string, AnimatorParameterType> parameters)
    {
        var map = reader.Mapping(node, "a transition");
        reader.CheckKeys(map, TransitionKeys, "transition");
        var (from, fromNode) = reader.RequiredString(map, "from", "transition");
        var (to, toNode) = reader.RequiredString(map, "to", "transition");
        bool any = from == AnimatorController.AnyStateName;
        if (!any && !states.Contains(from))
            throw reader.Error(fromNode, $"transition from unknown state '{from}' in layer '{layer}'");
        if (!states.Contains(to))
            throw reader.Error(toNode, $"transition to unknown state '{to}' in layer '{layer}'");
        string what = $"transition {from} -> {to}";

        var conditions = new List<AnimatorCondition>();
        if (reader.Optional(map, "conditions") is { } conditionsNode)
            foreach (var cn in reader.Sequence(conditionsNode, $"conditions of {what}"))
                conditions.Add(ReadCondition(reader, cn, what, parameters));

        // Null means no exit time, which is not the same as 0: "exitTime: 0" counts as one and
        // satisfies the check further down. Values above 1 are accepted as well.
        float? exitTime = null;
        if (reader.Optional(map, "exitTime") is { } exitNode)
        {
            float e = reader.Float(exitNode, $"exit time of {what}");
            if (!(e >= 0f))
                throw reader.Error(exitNode, $"exit time of {what} must not be negative");
            exitTime = e;
        }

        float duration = 0f;
        if (reader.Optional(map, "duration") is { } durationNode)
        {
            duration = reader.Float(durationNode, $"duration of {what}");
            if (!(duration >= 0f))
                throw reader.Error(durationNode, $"duration of {what} must not be negative");
        }

        // Without either it would fire on every update.
        if (conditions.Count == 0 && exitTime is null)
            throw reader.Error(map, $"{what} has neither conditions nor an exit time");

        bool toSelf = reader.Optional(map, "canTransitionToSelf") is { } selfNode && reader.Bool(selfNode, $"canTransitionToSelf of {what}");
        // A null source stands for any state.
        return new AnimatorTransition(any ? null : from, to, conditions, exitTime, duration, toSelf);
    }

    /// <summary>
    /// Reads a condition in its short text form or its long mapping form. Both end in the same two
    /// checks, so a parameter's type limits its tests equally either way.
    /// </summary>
    private static AnimatorCondition ReadCondition(Reader reader, YamlNode node, string what, Dictionary<string, AnimatorParameterType> parameters)
    {
        string parameter;
        AnimatorConditionMode mode;
        float threshold = 0f;

        if (node is YamlScalarNode scalar)
        {
            string text = (scalar.Value ?? string.Empty).Trim();
            // Spaces separate the parts, so "Speed > 0.1" gives three while "Speed>0.1" gives one,
            // which is then looked up whole as a parameter name. A name containing a space can be
            // tested only through the long form.
            string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 1)
            {
                bool negated = parts[0].StartsWith('!');
                // A lone "!" leaves an empty name, which fails the lookup below because declared
                // names cannot be empty.
                parameter = negated ? parts[0][1..] : parts[0];
                mode = negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If;
            }
            else if (parts.Length == 3)
            {
                parameter = parts[0];
                mode = parts[1] switch
                {
                    ">" => AnimatorConditionMode.Greater,
                    "<" => AnimatorConditionMode.Less,
                    "==" => AnimatorConditionMode.Equals,
                    "!=" => AnimatorConditionMode.NotEqual,
                    _ => throw reader.Error(node, $"condition '{text}' of {what}: unknown operator '{parts[1]}' (>, <, == or !=)"),
                };
                // Invariant culture keeps "0.1" readable under any system locale. TryParse also
                // accepts "NaN" and "Infinity", hence the finite test.
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out threshold) || !float.IsFinite(threshold))
                    throw reader.Error(node, $"condition '{text}' of {what}: '{parts[2]}' is not a number");
            }
            else
            {
                throw reader.Error(node, $"condition '{text}' of {what} is not 'name', '!name' or 'name op value'");
            }
        }
        else
        {
            var map = reader.Mapping(node, $"a condition of {what}");
            reader.CheckKeys(map, ConditionKeys, "condition");
            (parameter, _) = reader.RequiredString(map, "parameter", $"condition of {what}");
            var (modeText, modeNode) = reader.RequiredString(map, "mode", $"condition of {what}");
            // Case is ignored, so "IfNot" and "ifnot" are the same mode.
            mode = modeText.ToLowerInvariant() switch
            {
                "if" => AnimatorConditionMode.If,
                "ifnot" => AnimatorConditionMode.IfNot,
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equals" => AnimatorConditionMode.Equals,
                "notequal" => AnimatorConditionMode.NotEqual,
                _ => throw reader.Error(modeNode, $"condition of {what}: unknown mode '{modeText}' (if, ifnot, greater, less, equals, notequal)"),
            };
            // Without a threshold the comparison is with 0: mode greater on Speed means Speed > 0.
            if (reader.Optional(map, "threshold") is { } thresholdNode)
                threshold = reader.Float(thresholdNode, $"threshold of a condition of {what}");
        }

        if (!parameters.TryGetValue(parameter, out var type))
            throw reader.Error(node, $"{what} tests unknown parameter '{parameter}'");
        // Rejects pairs such as "Speed == 1" on a float, or a bare "AnimState" on an int, which
        // reads as If.
        if (AnimatorController.CheckMode(type, mode) is { } problem)
            throw reader.Error(node, $"{what}, parameter '{parameter}': {problem}");
        return new AnimatorCondition(parameter, mode, threshold);
    }

    /// <summary>
    /// Ties the shared field reader to one file, so that errors name it; Parse creates one per
    /// call.
    /// </summary>
    private sealed class Reader(string file) : YamlFieldReader<AnimatorControllerException>
    {
        /// <summary>
        /// YAML positions are clamped so that the reported line is at least 1.
        /// </summary>
        public override AnimatorControllerException Error(YamlNode node, string problem) =>
            new(file, (int)Math.Max(1, node.Start.Line), problem);

        public string? OptionalString(YamlMappingNode map, string key) =>
            Optional(map, key) is { } n ? String(n, key) : null;

        /// <summary>
        /// Returns the node with the value so that later checks, such as for duplicates or unknown
        /// states, can report the line where the name was written. An empty value is an error, just
        /// as a missing key is.
        /// </summary>
        public (string Value, YamlNode Node) RequiredString(YamlMappingNode map, string key, string what)
        {
            var node = Required(map, key, what);
            string value = String(node, $"'{key}' of {what}");
            if (value.Length == 0)
                throw Error(node, $"'{key}' of {what} is empty");
            return (value, node);
        }
    }
}
