namespace Houndabout.Platform.UI;

/// <summary>A piece of text to lay out: a word, a space or a line break, at its drawn size and width (pixels).</summary>
public interface ITextPiece
{
    float Size { get; }

    float Width { get; }

    bool IsSpace { get; }

    bool IsBreak { get; }
}

/// <summary>One laid-out line: its first piece and how many, its width, its height (1.2 times its largest size) and that size.</summary>
public readonly record struct TextLine(int First, int Count, float Width, float Height, float MaxSize);

/// <summary>
/// Breaks pieces into lines: the one rule both the window's text painter and the text measure follow,
/// so a box sized by measuring holds what is drawn. A word that would pass the width starts a new line
/// (a line's first word stays however wide it is), a space at a wrap is dropped from the list itself,
/// trailing spaces take no room, and a line break ends its line and belongs to none.
/// </summary>
public static class LineBreaker
{
    public const float LineFactor = 1.2f;

    /// <summary>Slack for rounding: a word this far past the width still fits.</summary>
    public const float Slack = 0.5f;

    /// <summary>Fills <paramref name="lines"/> (cleared first) and returns their height together.</summary>
    public static float Break<T>(List<T> pieces, float maxWidth, List<TextLine> lines) where T : struct, ITextPiece
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        if (pieces.Count == 0) return 0f;
        var first = 0;
        var width = 0f;
        var height = 0f;
        var i = 0;
        while (i < pieces.Count)
        {
            var p = pieces[i];
            var countSoFar = i - first;
            if (p.IsBreak)
            {
                height = MathF.Max(height, p.Size * LineFactor);
                Close(countSoFar);
                first++;
                i++;
                continue;
            }
            if (!p.IsSpace && countSoFar > 0 && width + p.Width > maxWidth + Slack)
            {
                Close(countSoFar);
                continue;
            }
            if (p.IsSpace && countSoFar == 0 && lines.Count > 0)
            {
                pieces.RemoveAt(i);
                continue;
            }
            width += p.Width;
            height = MathF.Max(height, p.Size * LineFactor);
            i++;
        }
        Close(i - first);
        var total = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            // A line of nothing but a break is as tall as the text's last size.
            if (lines[l].Height == 0f) lines[l] = lines[l] with { Height = pieces[^1].Size * LineFactor };
            total += lines[l].Height;
        }
        return total;

        void Close(int count)
        {
            var n = count;
            var w = width;
            while (n > 0 && pieces[first + n - 1].IsSpace)
            {
                w -= pieces[first + n - 1].Width;
                n--;
            }
            var maxSize = 0f;
            for (var k = first; k < first + n; k++) maxSize = MathF.Max(maxSize, pieces[k].Size);
            lines.Add(new TextLine(first, n, w, height, maxSize));
            first += count;
            width = 0f;
            height = 0f;
        }
    }
}
