using System.Runtime.CompilerServices;
using System.Text;
using Houndabout.Platform.Input;

namespace Houndabout.Platform.UI;

/// <summary>
/// Key names written into a text as the player's keys are now. A text (basic or rich) may hold:
/// <c>{key:Jump}</c> the first key of an action, <c>{keys:Talk}</c> all of them joined with " or ",
/// <c>{pad:Jump}</c> and <c>{pads:Talk}</c> the same for the gamepad, <c>{press:Jump}</c> the key or
/// button of the device used last, and <c>{move}</c> the movement keys ("WASD or the arrow keys").
/// The UI fills them in whenever a text is drawn: a text written with them (a level's card, the
/// How to play panel) keeps showing the right keys after a remap.
/// </summary>
public static class KeyText
{
    /// <summary>Whether a text holds anything to fill in (a cheap test for every label).</summary>
    public static bool HasTokens(string? text) => text is not null && text.Contains('{') && FindToken(text, 0).Start >= 0;

    /// <summary>The text with every known token filled in; unknown ones are left as written.</summary>
    public static string Fill(string text, KeyMap map, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(map);
        var at = FindToken(text, 0);
        if (at.Start < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        var from = 0;
        while (at.Start >= 0)
        {
            sb.Append(text, from, at.Start - from);
            var token = text.AsSpan(at.Start + 1, at.Length - 2);
            sb.Append(Value(token, map, device) ?? text.Substring(at.Start, at.Length));
            from = at.Start + at.Length;
            at = FindToken(text, from);
        }
        sb.Append(text, from, text.Length - from);
        return sb.ToString();
    }

    /// <summary>Every token of a text that names nothing (for checking content).</summary>
    public static IEnumerable<string> UnknownTokens(string text)
    {
        for (var at = FindToken(text, 0); at.Start >= 0; at = FindToken(text, at.Start + at.Length))
            if (Value(text.AsSpan(at.Start + 1, at.Length - 2), KeyMap.Default, InputDevice.Keyboard) is null)
                yield return text.Substring(at.Start, at.Length);
    }

    // A token is "{" letters [":" letters] "}"; anything else with braces is ordinary text.
    private static (int Start, int Length) FindToken(string text, int from)
    {
        for (var i = text.IndexOf('{', from); i >= 0; i = text.IndexOf('{', i + 1))
        {
            var j = i + 1;
            while (j < text.Length && (char.IsAsciiLetter(text[j]) || text[j] == ':')) j++;
            if (j < text.Length && text[j] == '}' && j > i + 1 && char.IsAsciiLetter(text[i + 1])) return (i, j - i + 1);
        }
        return (-1, 0);
    }

    private static string? Value(ReadOnlySpan<char> token, KeyMap map, InputDevice device)
    {
        if (token.Equals("move", StringComparison.OrdinalIgnoreCase)) return Movement(map);
        var colon = token.IndexOf(':');
        if (colon < 0 || !Enum.TryParse<GameAction>(token[(colon + 1)..], ignoreCase: true, out var action) || !Enum.IsDefined(action)) return null;
        var kind = token[..colon];
        if (device == InputDevice.Pointer) device = InputDevice.Keyboard;
        if (kind.Equals("key", StringComparison.OrdinalIgnoreCase)) return map.Label(action, InputDevice.Keyboard);
        if (kind.Equals("keys", StringComparison.OrdinalIgnoreCase)) return map.AllLabels(action, InputDevice.Keyboard);
        if (kind.Equals("pad", StringComparison.OrdinalIgnoreCase)) return map.Label(action, InputDevice.Gamepad);
        if (kind.Equals("pads", StringComparison.OrdinalIgnoreCase)) return map.AllLabels(action, InputDevice.Gamepad);
        if (kind.Equals("press", StringComparison.OrdinalIgnoreCase)) return map.Label(action, device);
        return null;
    }

    private static readonly GameAction[] MoveOrder = [GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight];
    private static readonly Key[] Arrows = [Key.Up, Key.Left, Key.Down, Key.Right];

    /// <summary>"WASD or the arrow keys": the first movement keys, then the second ones if every direction has one.</summary>
    private static string Movement(KeyMap map)
    {
        var first = MoveOrder.Select(a => map.Of(a).Keys.FirstOrDefault()).ToArray();
        var second = MoveOrder.Select(a => map.Of(a).Keys.Skip(1).FirstOrDefault()).ToArray();
        var shown = Compact(first);
        if (second.All(k => k != Key.None))
            shown += second.SequenceEqual(Arrows) ? " or the arrow keys" : " or " + Compact(second);
        return shown;
    }

    // "WASD" when every key is one letter, else "Up / Left / Down / Right".
    private static string Compact(Key[] keys)
    {
        var names = keys.Select(k => k == Key.None ? "-" : KeyMap.KeyName(k)).ToArray();
        return names.All(n => n.Length == 1) ? string.Concat(names) : string.Join(" / ", names);
    }
}

/// <summary>What the UI wrote into a text with key tokens, so it writes it again only when the keys, the device or the text change.</summary>
internal sealed class KeyTextState
{
    private readonly ConditionalWeakTable<Graphic, Entry> _entries = new();

    private sealed class Entry
    {
        public string Template = "";
        public string Shown = "";
        public KeyMap? Map;
        public InputDevice Device;
    }

    /// <summary>The text to show for what the label holds now; <paramref name="current"/> is its text field.</summary>
    public string? Update(Graphic owner, string current, KeyMap map, InputDevice device)
    {
        if (_entries.TryGetValue(owner, out var e))
        {
            if (ReferenceEquals(current, e.Shown) || current == e.Shown)
            {
                if (ReferenceEquals(map, e.Map) && device == e.Device) return null;
                return Write(e, map, device);
            }
            // Someone wrote the label since: a new text, with tokens or without.
            if (!KeyText.HasTokens(current))
            {
                _entries.Remove(owner);
                return null;
            }
            e.Template = current;
            return Write(e, map, device);
        }
        if (!KeyText.HasTokens(current)) return null;
        e = new Entry { Template = current };
        _entries.Add(owner, e);
        return Write(e, map, device);
    }

    private static string Write(Entry e, KeyMap map, InputDevice device)
    {
        e.Map = map;
        e.Device = device;
        e.Shown = KeyText.Fill(e.Template, map, device);
        return e.Shown;
    }
}
