using System.Globalization;
using System.Text;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>&lt;color=red&gt;</c> (quotes allowed), <c>&lt;size=n&gt;</c>, each closed by its end tag.
/// Anything that is not a well-formed tag, or an end tag that closes nothing open, is text.
/// A tag left open runs to the end.
/// </summary>
public static class RichTextParser
{
    /// <summary>The longest tag read as one (<c>color="#RRGGBBAA"</c> is 18 characters): a '&lt;' further from its '&gt;' is text.</summary>
    public const int MaxTagLength = 64;

    public static List<TextRun> Parse(string? text, int baseSize, ColorRgba baseColor, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var bold = new Stack<bool>();
        var colors = new Stack<ColorRgba>();
        var sizes = new Stack<int>();
        var sb = new StringBuilder();
        // The style of the text gathered in sb; a tag only changes the style of what follows, so text in one
        // style is gathered whole (neighbouring pieces become one run) and every character is copied once.
        var pending = default(TextRun);

        TextRun Style() => new(string.Empty, bold.Count > 0 || baseBold,
            colors.Count > 0 ? colors.Peek() : baseColor, sizes.Count > 0 ? sizes.Peek() : baseSize);

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(pending with { Text = sb.ToString() });
            sb.Clear();
        }

        void Append(ReadOnlySpan<char> piece)
        {
            var style = Style();
            if (sb.Length > 0 && style != pending) Flush();
            pending = style;
            sb.Append(piece);
        }

        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('<', i);
            if (open < 0)
            {
                Append(text.AsSpan(i));
                break;
            }
            if (open > i) Append(text.AsSpan(i, open - i));
            var window = Math.Min(MaxTagLength + 1, text.Length - open - 1);
            var close = text.AsSpan(open + 1, window).IndexOf('>');
            if (close >= 0 && TryTag(text.AsSpan(open + 1, close), bold, colors, sizes))
            {
                i = open + close + 2;
                continue;
            }
            Append("<");
            i = open + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Plain(string? text)
    {
        var sb = new StringBuilder();
        // Size 1 and white are arbitrary, as only the text of each run is read.
        foreach (var r in Parse(text, 1, ColorRgba.White)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<bool> bold, Stack<ColorRgba> colors, Stack<int> sizes)
    {
        var t = tag.Trim();
        if (t.Length == 0 || t.Contains('<')) return false;
        if (t[0] == '/')
        {
            var name = t[1..].Trim().ToString().ToLowerInvariant();
            switch (name)
            {
                case "b" when bold.Count > 0: bold.Pop(); return true;
                case "color" when colors.Count > 0: colors.Pop(); return true;
                case "size" when sizes.Count > 0: sizes.Pop(); return true;
                default: return false;
            }
        }
        var eq = t.IndexOf('=');
        var key = (eq < 0 ? t : t[..eq]).Trim().ToString().ToLowerInvariant();
        var value = eq < 0 ? "" : t[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        switch (key)
        {
            case "b" when eq < 0:
                bold.Push(true);
                return true;
            case "color" when ColorRgba.TryParse(value, out var col):
                colors.Push(col);
                return true;
            case "size" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) && size > 0:
                sizes.Push(size);
                return true;
            default:
                return false;
        }
    }
}
