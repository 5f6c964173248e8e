using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Input;

/// <summary>
/// Which keys and gamepad inputs do each <see cref="GameAction"/>, and how prompts name them. The
/// game's own map is <see cref="Default"/>; the player's (the settings' remapped keys over it) is
/// on the engine's input state, reached by <see cref="For"/>. A map never changes: remapping makes
/// a new one.
///
/// The defaults: movement is WASD or the arrow keys (the left stick on the pad, which is not
/// remapped); Q and E belong to the camera alone; the action key F is beside the movement keys;
/// Space jumps on foot and climbs in the air, where there is no jumping; X takes off and lands;
/// C (or Ctrl) flies lower; R fires. On the pad: A jumps and confirms, B backs out, X acts, Y flies,
/// the right trigger fires, the left bumper flies lower. Talk has no keys of its own: it is the
/// action key or the confirm key, whatever they are.
///
/// No two actions that can be wanted at the same moment share a key (see <see cref="Clash"/>):
/// on foot, in the air and in panels are the three moments.
/// </summary>
public sealed class KeyMap
{
    /// <summary>One action's keys and pad inputs; the first of each is the one prompts show.</summary>
    public sealed record Binding(GameAction Action, string Name, string Does, Key[] Keys, PadInput[] Pad);

    [Flags]
    private enum When
    {
        OnFoot = 1,
        Flying = 2,
        InPanels = 4,
        Playing = OnFoot | Flying,
    }

    /// <summary>The game's own keys, in the order the controls screen lists them (talk last: it follows action and confirm).</summary>
    public static readonly IReadOnlyList<Binding> DefaultBindings =
    [
        new(GameAction.MoveForward, "Run forward", "run forward", [Key.W, Key.Up], []),
        new(GameAction.MoveBack, "Run back", "run back", [Key.S, Key.Down], []),
        new(GameAction.MoveLeft, "Run left", "run left", [Key.A, Key.Left], []),
        new(GameAction.MoveRight, "Run right", "run right", [Key.D, Key.Right], []),
        new(GameAction.Walk, "Walk (hold)", "walk (held)", [Key.Shift], []),
        new(GameAction.Jump, "Jump", "jump", [Key.Space], [PadInput.A]),
        new(GameAction.Action, "Action and talk", "pick up, drop, use, do a trick, push", [Key.F], [PadInput.X]),
        new(GameAction.Fire, "Fire", "fire the weapon", [Key.R], [PadInput.RightTrigger]),
        new(GameAction.Fly, "Fly and land", "take off, and land", [Key.X], [PadInput.Y]),
        new(GameAction.FlyUp, "Fly higher", "fly higher", [Key.Space], [PadInput.A]),
        new(GameAction.FlyDown, "Fly lower", "fly lower (at the lowest, land)", [Key.C, Key.Ctrl], [PadInput.LeftBumper]),
        new(GameAction.CameraLeft, "Camera left", "turn the camera left", [Key.Q], []),
        new(GameAction.CameraRight, "Camera right", "turn the camera right", [Key.E], []),
        new(GameAction.Pause, "Pause", "pause", [Key.Escape], [PadInput.Start, PadInput.B]),
        new(GameAction.Info, "Instructions", "the level's instructions", [Key.I], [PadInput.Back]),
        new(GameAction.Submit, "Confirm (menus)", "press a panel's highlighted button", [Key.Enter], [PadInput.A]),
        new(GameAction.Back, "Back (menus)", "close a panel, go back", [Key.Escape], [PadInput.B]),
        new(GameAction.Talk, "Talk", "talk, and the next line of a talk", [Key.F, Key.Enter], [PadInput.A, PadInput.X]),
    ];

    /// <summary>The actions the player can give other keys, in the controls screen's order.</summary>
    public static readonly IReadOnlyList<GameAction> Remappable = DefaultBindings.Select(b => b.Action).Where(a => a != GameAction.Talk).ToArray();

    /// <summary>The game's own map.</summary>
    public static KeyMap Default { get; } = new(DefaultBindings);

    private readonly Binding[] _byAction;
    // Written once per map: prompts ask every frame.
    private readonly string[] _keyLabels;
    private readonly string[] _padLabels;

    private KeyMap(IEnumerable<Binding> bindings)
    {
        _byAction = new Binding[Enum.GetValues<GameAction>().Length];
        foreach (var b in bindings) _byAction[(int)b.Action] = b;
        for (var i = 0; i < _byAction.Length; i++)
            if (_byAction[i] is null) throw new InvalidOperationException($"KeyMap binds nothing to {(GameAction)i}");
        // Talk is the action key or the confirm key: on the keyboard F before Enter, on the pad A before X.
        var action = _byAction[(int)GameAction.Action];
        var submit = _byAction[(int)GameAction.Submit];
        _byAction[(int)GameAction.Talk] = _byAction[(int)GameAction.Talk] with
        {
            Keys = action.Keys.Concat(submit.Keys).Distinct().ToArray(),
            Pad = submit.Pad.Concat(action.Pad).Distinct().ToArray(),
        };
        _keyLabels = _byAction.Select(b => b.Keys.Length > 0 ? KeyName(b.Keys[0]) : "").ToArray();
        _padLabels = _byAction.Select(b => b.Pad.Length > 0 ? PadName(b.Pad[0]) : "").ToArray();
    }

    /// <summary>The player's map on an engine (the game's own before any input system runs).</summary>
    public static KeyMap For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.TryGetSystem<InputSystem>()?.KeyMap ?? Default;
    }

    public Binding Of(GameAction action) => _byAction[(int)action];

    /// <summary>Any of the action's keys or pad inputs went down this frame.</summary>
    public bool WasPressed(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        var b = Of(action);
        foreach (var k in b.Keys)
            if (state.WasPressed(k)) return true;
        foreach (var p in b.Pad)
            if (state.WasPressed(p)) return true;
        return false;
    }

    /// <summary>Any of the action's keys or pad inputs is held.</summary>
    public bool IsHeld(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        var b = Of(action);
        foreach (var k in b.Keys)
            if (state.IsDown(k)) return true;
        foreach (var p in b.Pad)
            if (state.IsDown(p)) return true;
        return false;
    }

    /// <summary>The movement keys as a vector (+Y forward), each axis -1..1, no longer than 1.</summary>
    public Vector2 Move(InputState state)
    {
        var x = (KeysHeld(state, GameAction.MoveRight) ? 1f : 0f) - (KeysHeld(state, GameAction.MoveLeft) ? 1f : 0f);
        var y = (KeysHeld(state, GameAction.MoveForward) ? 1f : 0f) - (KeysHeld(state, GameAction.MoveBack) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private bool KeysHeld(InputState state, GameAction action)
    {
        foreach (var k in Of(action).Keys)
            if (state.IsDown(k)) return true;
        return false;
    }

    /// <summary>Any of the action's keys or pad inputs went down this frame, on the state's own map.</summary>
    public static bool Pressed(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.KeyMap.WasPressed(state, action);
    }

    /// <summary>Any of the action's keys or pad inputs is held, on the state's own map.</summary>
    public static bool Held(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.KeyMap.IsHeld(state, action);
    }

    /// <summary>
    /// The key or pad input a prompt names for the action: the pad's when the pad was used last,
    /// the keyboard's otherwise (a mouse player has the keyboard too). Empty when that device has none.
    /// </summary>
    public string Label(GameAction action, InputDevice device) =>
        device == InputDevice.Gamepad ? _padLabels[(int)action] : _keyLabels[(int)action];

    /// <summary>Every key or pad input of the action on the device, joined with " or ".</summary>
    public string AllLabels(GameAction action, InputDevice device)
    {
        var b = Of(action);
        return device == InputDevice.Gamepad
            ? string.Join(" or ", b.Pad.Select(PadName))
            : string.Join(" or ", b.Keys.Select(KeyName));
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public static string PadName(PadInput input) => input switch
    {
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.DpadUp => "D-pad up",
        PadInput.DpadDown => "D-pad down",
        PadInput.DpadLeft => "D-pad left",
        PadInput.DpadRight => "D-pad right",
        _ => input.ToString(),
    };

    public static string PadName(GamepadButton button) => PadName((PadInput)button);

    // ---- remapping ------------------------------------------------------------------------------

    /// <summary>What a remap did: the map to use from now on (this one when refused) and the line that says so.</summary>
    public sealed record Remap(KeyMap Map, bool Done, string Line);

    private static When Moments(GameAction a) => a switch
    {
        GameAction.Jump or GameAction.Action or GameAction.Talk => When.OnFoot,
        GameAction.FlyUp or GameAction.FlyDown => When.Flying,
        GameAction.Submit or GameAction.Back => When.InPanels,
        _ => When.Playing,
    };

    /// <summary>Two actions may not share a key: they can be wanted at the same moment (talk follows other keys and is never asked).</summary>
    public static bool Clash(GameAction a, GameAction b) =>
        a != b && a != GameAction.Talk && b != GameAction.Talk && (Moments(a) & Moments(b)) != 0;

    /// <summary>Why a key cannot be given to an action, or null when it can.</summary>
    public static string? KeyRefused(GameAction action, Key key) => key switch
    {
        Key.F11 => "F11 switches full screen",
        Key.F2 => "F2 shows the frame times",
        Key.F3 => "F3 shows the level's outlines",
        Key.None => "that is no key",
        Key.Up or Key.Down or Key.Left or Key.Right when Moments(action) == When.InPanels => "the arrow keys move the highlight in menus",
        _ => null,
    };

    /// <summary>Why a pad input cannot be given to an action, or null when it can.</summary>
    public static string? PadRefused(GameAction action, PadInput input) => input switch
    {
        PadInput.DpadUp or PadInput.DpadDown or PadInput.DpadLeft or PadInput.DpadRight when Moments(action) == When.InPanels =>
            "the d-pad moves the highlight in menus",
        _ => null,
    };

    /// <summary>Puts <paramref name="key"/> first on the action's keys (its other keys stay as spares).</summary>
    public Remap WithKey(GameAction action, Key key) =>
        Assign(action, key, b => b.Keys, (b, keys) => b with { Keys = keys }, KeyName, KeyRefused(action, key), "key");

    /// <summary>Puts <paramref name="input"/> first on the action's pad inputs.</summary>
    public Remap WithPad(GameAction action, PadInput input) =>
        Assign(action, input, b => b.Pad, (b, pad) => b with { Pad = pad }, PadName, PadRefused(action, input), "button");

    /// <summary>
    /// The one rule for both devices: the new input goes first on the action. An action that could
    /// be wanted at the same moment and has it too loses it when it has others, or else takes the
    /// input it replaces (a swap); when neither can be, nothing changes and the line says why.
    /// </summary>
    private Remap Assign<T>(GameAction action, T input, Func<Binding, T[]> inputs, Func<Binding, T[], Binding> with,
        Func<T, string> name, string? refused, string noun) where T : struct, Enum
    {
        var b = Of(action);
        if (!Remappable.Contains(action)) return new(this, false, $"{b.Name} follows other keys and is not set on its own.");
        if (refused is not null) return new(this, false, $"{Capital(refused)}: choose another {noun} for {b.Name}.");
        var mine = inputs(b);
        if (mine.Length > 0 && EqualityComparer<T>.Default.Equals(mine[0], input)) return new(this, false, $"{b.Name} is on {name(input)} already.");

        T? old = mine.Length > 0 ? mine[0] : null;
        var next = (Binding[])_byAction.Clone();
        next[(int)action] = with(b, [input, .. mine.Skip(1).Where(k => !EqualityComparer<T>.Default.Equals(k, input))]);
        var said = new List<string> { $"{b.Name} is on {name(input)} now." };
        foreach (var other in Remappable)
        {
            var o = next[(int)other];
            var theirs = inputs(o);
            if (!Clash(action, other) || !theirs.Contains(input)) continue;
            if (theirs.Length > 1)
            {
                next[(int)other] = with(o, theirs.Where(k => !EqualityComparer<T>.Default.Equals(k, input)).ToArray());
                said.Add($"{o.Name} keeps {name(inputs(next[(int)other])[0])}.");
                continue;
            }
            // Its only one: it takes the replaced input, if that is free for it.
            var swap = old is { } given && !EqualityComparer<T>.Default.Equals(given, input)
                && !Remappable.Any(third => third != other && Clash(other, third) && inputs(next[(int)third]).Contains(given));
            if (!swap)
                return new(this, false, old is null
                    ? $"{name(input)} is the only {noun} for {o.Name}, and {b.Name} has none to give it: choose another {noun}."
                    : $"{name(input)} is the only {noun} for {o.Name}, and {name(old.Value)} would clash there: choose another {noun}.");
            next[(int)other] = with(o, [old!.Value]);
            said.Add($"{o.Name} moves to {name(old.Value)}.");
        }
        var map = new KeyMap(next);
        // Every remap leaves a map without clashes, or it does not happen.
        if (map.FirstClash() is { } clash) return new(this, false, clash + ": choose another " + noun + ".");
        return new(map, true, string.Join(" ", said));
    }

    /// <summary>Two actions that share a key or pad input though they may not, described; null when there are none.</summary>
    public string? FirstClash()
    {
        foreach (var a in Remappable)
            foreach (var b in Remappable)
            {
                if (a >= b || !Clash(a, b)) continue;
                var x = Of(a);
                var y = Of(b);
                if (x.Keys.Intersect(y.Keys).FirstOrDefault() is var k && k != Key.None) return $"{x.Name} and {y.Name} are both on {KeyName(k)}";
                if (x.Pad.Intersect(y.Pad).ToArray() is [var p, ..]) return $"{x.Name} and {y.Name} are both on {PadName(p)}";
            }
        return null;
    }

    /// <summary>The game's own keys and buttons for the action back (a clash they make is settled as for any remap).</summary>
    public Remap ResetAction(GameAction action)
    {
        var d = Default.Of(action);
        var map = this;
        var lines = new List<string>();
        if (!map.Of(action).Keys.SequenceEqual(d.Keys) && d.Keys.Length > 0)
        {
            var r = map.WithKey(action, d.Keys[0]);
            map = r.Map;
            lines.Add(r.Line);
        }
        if (!map.Of(action).Pad.SequenceEqual(d.Pad) && d.Pad.Length > 0)
        {
            var r = map.WithPad(action, d.Pad[0]);
            map = r.Map;
            lines.Add(r.Line);
        }
        return new(map, !ReferenceEquals(map, this), lines.Count == 0 ? $"{d.Name} has its own keys." : string.Join(" ", lines));
    }

    /// <summary>Whether every action has the game's own keys and buttons.</summary>
    public bool IsDefault => Remappable.All(a => Of(a).Keys.SequenceEqual(Default.Of(a).Keys) && Of(a).Pad.SequenceEqual(Default.Of(a).Pad));

    // ---- the settings file --------------------------------------------------------------------------

    /// <summary>The prefix of a pad input in the settings file ("Pad A", "Pad RightTrigger").</summary>
    public const string PadPrefix = "Pad ";

    /// <summary>The actions that differ from the game's own keys, as the settings file keeps them (action name → keys, then pad inputs).</summary>
    public Dictionary<string, string[]> ToStored()
    {
        var stored = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var a in Remappable)
        {
            var b = Of(a);
            var d = Default.Of(a);
            if (b.Keys.SequenceEqual(d.Keys) && b.Pad.SequenceEqual(d.Pad)) continue;
            stored[a.ToString()] = [.. b.Keys.Select(StoredName), .. b.Pad.Select(p => PadPrefix + p)];
        }
        return stored;
    }

    /// <summary>
    /// The game's map with the settings file's keys over it. An action stored with keys alone keeps
    /// its pad inputs, and the other way round. An unknown action or key name is left out, and a
    /// stored set whose actions clash is not used at all; <paramref name="problem"/> hears of each.
    /// </summary>
    public static KeyMap FromStored(IReadOnlyDictionary<string, string[]>? stored, Action<string>? problem = null)
    {
        if (stored is null || stored.Count == 0) return Default;
        var next = (Binding[])Default._byAction.Clone();
        foreach (var (actionName, names) in stored.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (!Enum.TryParse<GameAction>(actionName, ignoreCase: true, out var action) || !Enum.IsDefined(action) || !Remappable.Contains(action))
            {
                problem?.Invoke($"keyBindings names no action the keys can be set for: '{actionName}'");
                continue;
            }
            var keys = new List<Key>();
            var pad = new List<PadInput>();
            foreach (var n in names ?? [])
            {
                if (TryParsePad(n, out var p)) { if (!pad.Contains(p)) pad.Add(p); }
                else if (KeyNames.TryParse(n, out var k)) { if (!keys.Contains(k)) keys.Add(k); }
                else problem?.Invoke($"keyBindings.{actionName}: '{n}' is no key or pad input");
            }
            var b = next[(int)action];
            var refused = keys.Select(k => KeyRefused(action, k)).Concat(pad.Select(p => PadRefused(action, p))).FirstOrDefault(r => r is not null);
            if (refused is not null)
            {
                problem?.Invoke($"keyBindings.{actionName}: {refused}; keeping the game's keys for it");
                continue;
            }
            next[(int)action] = b with { Keys = keys.Count > 0 ? keys.ToArray() : b.Keys, Pad = pad.Count > 0 ? pad.ToArray() : b.Pad };
        }
        var map = new KeyMap(next);
        if (map.FirstClash() is { } clash)
        {
            problem?.Invoke($"keyBindings: {clash}; using the game's own keys");
            return Default;
        }
        return map;
    }

    /// <summary>"Pad A", "Pad LB", "Pad RightTrigger", any case; false for anything else.</summary>
    public static bool TryParsePad(string? name, out PadInput input)
    {
        input = default;
        if (name is null || !name.TrimStart().StartsWith(PadPrefix.Trim(), StringComparison.OrdinalIgnoreCase)) return false;
        var n = name.Trim()[PadPrefix.Trim().Length..].Trim().Replace("-", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        switch (n.ToLowerInvariant())
        {
            case "lb": input = PadInput.LeftBumper; return true;
            case "rb": input = PadInput.RightBumper; return true;
            case "lt": input = PadInput.LeftTrigger; return true;
            case "rt": input = PadInput.RightTrigger; return true;
        }
        return n.Length > 0 && !char.IsAsciiDigit(n[0]) && Enum.TryParse(n, ignoreCase: true, out input) && Enum.IsDefined(input);
    }

    private static string StoredName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
