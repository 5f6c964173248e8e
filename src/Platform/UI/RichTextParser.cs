/*
 * Scans the text once, gathering characters in a buffer and keeping one stack for each kind of
 * style. Parse hands each bracketed piece to TryTag, which either changes a stack and returns
 * true, or changes nothing and returns false so that the bracket stays as text. A run takes its
 * style from the tops of the stacks at the moment the buffer is flushed, so TryTag has to flush
 * before it pushes or pops; otherwise earlier text would get the new style.
 */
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
    public static List<TextRun> Parse(string? text, int baseSize, ColorRgba baseColor, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var bold = new Stack<bool>();
        var colors = new Stack<ColorRgba>();
        var sizes = new Stack<int>();
        var sb = new StringBuilder();

        // An empty buffer adds no run, so a bold pair with nothing inside disappears and the text
        // on either side of it joins into one run.
        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), bold.Count > 0 || baseBold,
                colors.Count > 0 ? colors.Peek() : baseColor, sizes.Count > 0 ? sizes.Peek() : baseSize);
            sb.Clear();
            // Neighbouring pieces in the same style become one run.
            if (runs.Count > 0 && runs[^1] is var last && last.Bold == run.Bold && last.Color == run.Color && last.Size == run.Size)
                runs[^1] = last with { Text = last.Text + run.Text };
            else
                runs.Add(run);
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                // The first closing bracket may belong to a later tag: in "1 < 2" followed by a
                // bold tag, the piece holds a second opening bracket and is refused. Only one
                // character is then kept as text, so the scan still reaches the real tag.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), bold, colors, sizes, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        // Text after the last tag is still in the buffer here.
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

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<bool> bold, Stack<ColorRgba> colors, Stack<int> sizes, Action flush)
    {
        var t = tag.Trim();
        if (t.Length == 0 || t.Contains('<')) return false;
        if (t[0] == '/')
        {
            var name = t[1..].Trim().ToString().ToLowerInvariant();
            switch (name)
            {
                // Each kind pops its own stack, so end tags may cross: bold can close while a
                // colour opened inside it stays in force.
                case "b" when bold.Count > 0: flush(); bold.Pop(); return true;
                case "color" when colors.Count > 0: flush(); colors.Pop(); return true;
                case "size" when sizes.Count > 0: flush(); sizes.Pop(); return true;
                default: return false;
            }
        }
        var eq = t.IndexOf('=');
        var key = (eq < 0 ? t : t[..eq]).Trim().ToString().ToLowerInvariant();
        var value = eq < 0 ? "" : t[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        switch (key)
        {
            case "b" when eq < 0:
                flush();
                bold.Push(true);
                return true;
            case "color" when ColorRgba.TryParse(value, out var col):
                flush();
                colors.Push(col);
                return true;
            case "size" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) && size > 0:
                flush();
                sizes.Push(size);
                return true;
            default:
                return false;
        }
    }
}
