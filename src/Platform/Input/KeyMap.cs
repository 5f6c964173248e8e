namespace Houndabout.Platform.Input;

/// <summary>
/// The game's one key map: which keys and gamepad buttons do each <see cref="GameAction"/>, and
/// how prompts name them. Movement is WASD or the arrow keys and the left stick (see
/// <see cref="InputState.KeyboardMove"/>); the camera also turns with a mouse drag or the right
/// stick. No two actions that can be wanted at the same moment share a key: Q and E belong to the
/// camera alone; the action key F is beside the movement keys; Space jumps on foot and climbs in
/// the air, where there is no jumping; X takes off and lands, one key for the one button that
/// changes between "Fly" and "Land"; C (or Ctrl) flies lower; R fires. On the pad: A jumps and
/// confirms, B backs out, X acts, Y flies, the right trigger fires, the left bumper flies lower.
/// </summary>
public static class KeyMap
{
    /// <summary>One action's keys and pad inputs; the first of each is the one prompts show.</summary>
    public sealed record Binding(GameAction Action, string Does, Key[] Keys, GamepadButton[] Buttons, bool RightTrigger = false);

    public static readonly IReadOnlyList<Binding> All =
    [
        new(GameAction.Jump, "jump", [Key.Space], [GamepadButton.A]),
        new(GameAction.Action, "pick up, drop, use, do a trick, push", [Key.F], [GamepadButton.X]),
        new(GameAction.Talk, "talk, and the next line of a talk", [Key.F, Key.Enter], [GamepadButton.A, GamepadButton.X]),
        new(GameAction.Fire, "fire the weapon", [Key.R], [], RightTrigger: true),
        new(GameAction.Fly, "take off, and land", [Key.X], [GamepadButton.Y]),
        new(GameAction.FlyUp, "fly higher", [Key.Space], [GamepadButton.A]),
        new(GameAction.FlyDown, "fly lower (at the lowest, land)", [Key.C, Key.Ctrl], [GamepadButton.LeftBumper]),
        new(GameAction.CameraLeft, "turn the camera left", [Key.Q], []),
        new(GameAction.CameraRight, "turn the camera right", [Key.E], []),
        new(GameAction.Walk, "walk (held)", [Key.Shift], []),
        new(GameAction.Pause, "pause", [Key.Escape], [GamepadButton.Start, GamepadButton.B]),
        new(GameAction.Info, "the level's instructions", [Key.I], [GamepadButton.Back]),
        new(GameAction.Submit, "press a panel's highlighted button", [Key.Enter], [GamepadButton.A]),
        new(GameAction.Back, "close a panel, go back", [Key.Escape], [GamepadButton.B]),
    ];

    private static readonly Binding[] ByAction = BuildIndex();

    // Written once: prompts ask every frame.
    private static readonly string[] KeyLabels = ByAction.Select(b => b.Keys.Length > 0 ? KeyName(b.Keys[0]) : "").ToArray();
    private static readonly string[] PadLabels = ByAction.Select(b => b.Buttons.Length > 0 ? PadName(b.Buttons[0]) : b.RightTrigger ? "RT" : "").ToArray();

    public static Binding Of(GameAction action) => ByAction[(int)action];

    /// <summary>Any of the action's keys or pad inputs went down this frame.</summary>
    public static bool Pressed(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        var b = Of(action);
        foreach (var k in b.Keys)
            if (state.WasPressed(k)) return true;
        foreach (var p in b.Buttons)
            if (state.WasPressed(p)) return true;
        return b.RightTrigger && state.RightTriggerPressed;
    }

    /// <summary>Any of the action's keys or pad inputs is held.</summary>
    public static bool Held(InputState state, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(state);
        var b = Of(action);
        foreach (var k in b.Keys)
            if (state.IsDown(k)) return true;
        foreach (var p in b.Buttons)
            if (state.IsDown(p)) return true;
        return b.RightTrigger && state.RightTrigger >= InputState.PadUseThreshold;
    }

    /// <summary>
    /// The key or pad input a prompt names for the action: the pad's when the pad was used last,
    /// the keyboard's otherwise (a mouse player has the keyboard too). Empty when that device has none.
    /// </summary>
    public static string Label(GameAction action, InputDevice device) =>
        device == InputDevice.Gamepad ? PadLabels[(int)action] : KeyLabels[(int)action];

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    private static Binding[] BuildIndex()
    {
        var index = new Binding[Enum.GetValues<GameAction>().Length];
        foreach (var b in All) index[(int)b.Action] = b;
        for (var i = 0; i < index.Length; i++)
            if (index[i] is null) throw new InvalidOperationException($"KeyMap binds nothing to {(GameAction)i}");
        return index;
    }
}
