/*
 * Converts one frame's input state to a script line and back. InputRecorder calls Same on each
 * sampled frame and, when the state has changed, Format to write it; Script calls Parse while
 * checking a file, to refuse a bad line. Format, Parse and Same each name the same set of fields,
 * so a new input field must go into all three, or recordings drop it or miss its changes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Houndabout.Platform.Input;

namespace Houndabout.App.Scripting;

/// <summary>
/// One frame's whole input state as a script line, what a recording writes and a replay reads:
/// <c>input size=1280,720 pointer=640,360 down keys=W+Shift pad stick=0.5,-1 rstick=0,0 lt=0 rt=0 buttons=A+X wheel=1</c>;
/// <c>tap</c> and <c>taps=F+Enter</c> are a press and a release of the pointer and of keys within the frame.
/// Only what differs from an idle device is written. Numbers are invariant and round-trip exactly.
/// </summary>
public static class InputLine
{
    /// <summary>
    /// Has to stay a constant in lower case: Script uses it as a case label, after lowercasing the
    /// command's name.
    /// </summary>
    public const string Command = "input";

    /// <summary>
    /// Size and pointer are written for every state; each other part is left out at its idle value,
    /// and Parse then leaves that field as a new InputFrame has it.
    /// </summary>
    public static string Format(InputFrame f)
    {
        var s = new StringBuilder(Command);
        s.Append(" size=").Append(Pair(f.WindowSize));
        s.Append(" pointer=").Append(Pair(f.PointerPosition));
        if (f.PointerDown) s.Append(" down");
        if (f.PointerTapped) s.Append(" tap");
        // Names come out in the order of the Keys array, not in the order of pressing, so the same
        // set of keys gives the same text.
        var keys = Keys.Where(f.IsKeyDown).ToArray();
        if (keys.Length > 0) s.Append(" keys=").Append(string.Join('+', keys));
        var taps = Keys.Where(f.IsKeyTapped).ToArray();
        if (taps.Length > 0) s.Append(" taps=").Append(string.Join('+', taps));
        if (f.GamepadConnected) s.Append(" pad");
        if (f.LeftStick != Vector2.Zero) s.Append(" stick=").Append(Pair(f.LeftStick));
        if (f.RightStick != Vector2.Zero) s.Append(" rstick=").Append(Pair(f.RightStick));
        if (f.LeftTrigger != 0f) s.Append(" lt=").Append(Number(f.LeftTrigger));
        if (f.RightTrigger != 0f) s.Append(" rt=").Append(Number(f.RightTrigger));
        var buttons = Buttons.Where(f.IsButtonDown).ToArray();
        if (buttons.Length > 0) s.Append(" buttons=").Append(string.Join('+', buttons));
        if (f.Wheel != 0f) s.Append(" wheel=").Append(Number(f.Wheel));
        return s.ToString();
    }

    /// <summary>The state an <c>input</c> line's arguments describe, or the reason they do not read.</summary>
    public static InputFrame Parse(IReadOnlyList<string> args, out string? problem)
    {
        // Filled in argument by argument. After a failure it holds what was read up to then, so a
        // caller must look at the problem before using the frame.
        var f = new InputFrame();
        problem = null;
        foreach (var arg in args)
        {
            // Only the first equals sign splits. An index below zero marks a bare word, which is
            // how the flags down, tap and pad are told from parts with a value: "down" reads,
            // "down=1" is refused.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            var value = eq < 0 ? "" : arg[(eq + 1)..];
            // Each arm stores its value and tells whether it could be read, so an unknown name and
            // a malformed value end in the same message.
            var ok = name switch
            {
                "size" => TryPair(value, v => f.WindowSize = v),
                "pointer" => TryPair(value, v => f.PointerPosition = v),
                "down" => eq < 0 && Set(() => f.PointerDown = true),
                "tap" => eq < 0 && Set(() => f.PointerTapped = true),
                "pad" => eq < 0 && Set(() => f.GamepadConnected = true),
                "stick" => TryPair(value, v => f.LeftStick = v),
                "rstick" => TryPair(value, v => f.RightStick = v),
                "lt" => TryNumber(value, v => f.LeftTrigger = v),
                "rt" => TryNumber(value, v => f.RightTrigger = v),
                "wheel" => TryNumber(value, v => f.Wheel = v),
                "keys" => TryNames<Key>(value, k => f.SetKey(k, true)),
                "taps" => TryNames<Key>(value, k => f.SetKeyTapped(k, true)),
                "buttons" => TryNames<GamepadButton>(value, b => f.SetButton(b, true)),
                _ => false,
            };
            if (!ok)
            {
                problem = $"'{arg}' is not part of an input state (size=W,H pointer=X,Y down tap keys=A+B taps=A+B pad stick=X,Y rstick=X,Y lt=N rt=N buttons=A+B wheel=N)";
                return f;
            }
        }
        return f;
    }

    /// <summary>True if the two frames would be written as the same line (compared field by field: it runs every recorded frame).</summary>
    public static bool Same(InputFrame a, InputFrame b)
    {
        // Floats are compared exactly, without a tolerance, because Number writes them exactly:
        // the smallest stick movement counts as a new state.
        if (a.WindowSize != b.WindowSize || a.PointerPosition != b.PointerPosition || a.PointerDown != b.PointerDown || a.PointerTapped != b.PointerTapped
            || a.GamepadConnected != b.GamepadConnected || a.LeftStick != b.LeftStick || a.RightStick != b.RightStick
            || a.LeftTrigger != b.LeftTrigger || a.RightTrigger != b.RightTrigger || a.Wheel != b.Wheel)
            return false;
        foreach (var k in Keys)
            if (a.IsKeyDown(k) != b.IsKeyDown(k) || a.IsKeyTapped(k) != b.IsKeyTapped(k)) return false;
        foreach (var button in Buttons)
            if (a.IsButtonDown(button) != b.IsButtonDown(button)) return false;
        return true;
    }

    /// <summary>
    /// Built once, as Same walks both arrays for each frame it finds otherwise equal.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    /// <summary>
    /// Gives an assignment a true result, so that it can follow the flag test in Parse's switch
    /// arms.
    /// </summary>
    private static bool Set(Action set)
    {
        set();
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the comma free for Pair. With a decimal comma, 0.5 and -1 would
    /// become "0,5,-1", three parts that TryPair refuses.
    /// </summary>
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Pair(Vector2 v) => Number(v.X) + "," + Number(v.Y);

    private static bool TryNumber(string text, Action<float> set)
    {
        // The finite test is needed because float parsing accepts "NaN" and turns an overflow such
        // as 1e39 into infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return false;
        set(v);
        return true;
    }

    private static bool TryPair(string text, Action<Vector2> set)
    {
        var parts = text.Split(',');
        if (parts.Length != 2) return false;
        float x = 0, y = 0;
        // Both halves must read before the setter runs, so a pair is never half stored.
        if (!TryNumber(parts[0], v => x = v) || !TryNumber(parts[1], v => y = v)) return false;
        set(new Vector2(x, y));
        return true;
    }

    private static bool TryNames<T>(string text, Action<T> set)
        where T : struct, Enum
    {
        // Splitting an empty text gives one empty part, which is no name, so "keys=" is refused,
        // and so is "keys=W+".
        foreach (var part in text.Split('+'))
        {
            // Parsing an enum also accepts plain numbers, defined or not, hence the second test.
            // In "W+999" the W is already set when 999 fails.
            if (!Enum.TryParse<T>(part, ignoreCase: false, out var v) || !Enum.IsDefined(v)) return false;
            set(v);
        }
        return text.Length > 0;
    }
}
