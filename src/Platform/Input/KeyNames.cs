/*
 * Turns a script's key name into a Key, trying a single digit first, then aliases, then the enum's
 * own names, ignoring case and outer spaces.
 */
namespace Houndabout.Platform.Input;

/// <summary>Key names as scripts write them: the enum name, a digit, or a usual alias (Return, Esc, ArrowUp...).</summary>
public static class KeyNames
{
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var n = name.Trim();
        // Must come before Enum.TryParse, which would read "7" as the numeric value 7; here it
        // gives Digit0 + 7.
        if (n.Length == 1 && char.IsAsciiDigit(n[0]))
        {
            key = Key.Digit0 + (n[0] - '0');
            return true;
        }
        switch (n.ToLowerInvariant())
        {
            case "return": key = Key.Enter; return true;
            case "esc": key = Key.Escape; return true;
            case "arrowup": key = Key.Up; return true;
            case "arrowdown": key = Key.Down; return true;
            case "arrowleft": key = Key.Left; return true;
            case "arrowright": key = Key.Right; return true;
            case "leftshift" or "rightshift": key = Key.Shift; return true;
            case "control" or "leftctrl" or "rightctrl" or "leftcontrol" or "rightcontrol": key = Key.Ctrl; return true;
            case "none": return false;
        }
        // Enum.TryParse also accepts numeric text, so IsDefined rejects numbers that match no
        // member.
        return Enum.TryParse(n, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
    }
}
