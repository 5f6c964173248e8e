using Houndabout.Platform.Input;

namespace Houndabout.App.Scripting;

/// <summary>
/// Gamepad inputs as the <c>pad</c> command names them: the buttons (A, B, X, Y, LeftBumper,
/// RightBumper, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, case-insensitive, LB / RB for the
/// bumpers) and the two triggers (LeftTrigger, RightTrigger or LT / RT), which a press pulls all the way.
/// </summary>
public static class PadNames
{
    public const string Usage = "A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight";

    /// <summary>The trigger as a pad input: <see cref="Button"/> null and the side set.</summary>
    public readonly record struct Input(GamepadButton? Button, bool LeftTrigger, bool RightTrigger);

    public static bool TryParse(string? name, out Input input)
    {
        input = default;
        if (string.IsNullOrWhiteSpace(name)) return false;
        switch (name.Trim().ToLowerInvariant())
        {
            case "lb": input = new(GamepadButton.LeftBumper, false, false); return true;
            case "rb": input = new(GamepadButton.RightBumper, false, false); return true;
            case "lt" or "lefttrigger": input = new(null, true, false); return true;
            case "rt" or "righttrigger": input = new(null, false, true); return true;
        }
        if (!Enum.TryParse<GamepadButton>(name.Trim(), ignoreCase: true, out var b) || !Enum.IsDefined(b) || int.TryParse(name, out _)) return false;
        input = new(b, false, false);
        return true;
    }
}
