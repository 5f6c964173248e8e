using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.UI;

/// <summary>
/// Lays styled runs out in a rectangle (word wrap, alignment, mixed sizes sharing a baseline) and draws them.
/// The layout (words, their widths and UTF-8 bytes, the lines) is kept per label and made again only
/// when its words, sizes, scale or width change, so drawing an unchanged label allocates nothing.
/// </summary>
public sealed unsafe class TextPainter
{
    private readonly FontCache _fonts;
    // Keyed by the label (or the run list) drawn: an entry goes when its label does.
    private readonly ConditionalWeakTable<object, Layout> _layouts = new();

    public TextPainter(FontCache fonts) => _fonts = fonts;

    /// <summary>Layouts built so far: once per label, and again when its words, sizes, scale or width change.</summary>
    public int LayoutsBuilt { get; private set; }

    /// <param name="Utf8">Where the word's null-terminated UTF-8 bytes start in its layout's buffer.</param>
    private readonly record struct Piece(int Run, int Utf8, Font Font, float Size, float Width, bool IsSpace, bool IsBreak) : ITextPiece;

    /// <summary>One label's layout and what it was made from.</summary>
    private sealed class Layout
    {
        public readonly List<TextRun> Runs = new();
        public readonly List<Piece> Pieces = new();
        public readonly List<TextLine> Lines = new();
        // Every word's bytes, one after another: a relayout (a countdown ticking) reuses it instead of allocating.
        public byte[] Utf8 = new byte[64];
        public int Utf8Used;
        public float Scale;
        public float MaxWidth;
        public float TotalHeight;
    }

    /// <summary>
    /// Makes a label's layout before its first draw, with room for about twice the words of
    /// <paramref name="text"/>: a panel opening in play (the start card's OK, the HUD) then lays
    /// its labels out without allocating. A label never reserved gets its layout on first draw.
    /// </summary>
    public void Reserve(object owner, string? text, int runs = 1)
    {
        var layout = _layouts.GetValue(owner, static _ => new Layout());
        var words = 1;
        var bytes = 0;
        if (text is not null)
        {
            foreach (var c in text)
                if (c == ' ' || c == '\n') words++;
            bytes = Encoding.UTF8.GetByteCount(text);
        }
        // A word and the space after it are two pieces, each null-terminated in the byte buffer.
        var pieces = 4 * words + 4;
        layout.Pieces.EnsureCapacity(pieces);
        layout.Lines.EnsureCapacity(Math.Min(words, 16) + 2);
        layout.Runs.EnsureCapacity(Math.Max(1, runs));
        var room = 2 * (bytes + pieces) + 16;
        if (layout.Utf8.Length < room) Array.Resize(ref layout.Utf8, room);
    }

    /// <param name="scale">Window pixels per reference unit (font sizes are in reference units).</param>
    public void Draw(IReadOnlyList<TextRun> runs, UiRect rect, TextAlignment alignment, bool wrap, float scale, float alpha) =>
        Draw(runs, runs, default, rect, alignment, wrap, scale, alpha, null);

    /// <summary>Draws the runs of a label; <paramref name="owner"/> keys its cached layout. A <paramref name="tint"/> multiplies every run's colour.</summary>
    public void Draw(object owner, IReadOnlyList<TextRun> runs, UiRect rect, TextAlignment alignment, bool wrap, float scale, float alpha, ColorRgba? tint = null) =>
        Draw(owner, runs, default, rect, alignment, wrap, scale, alpha, tint);

    /// <summary>Draws a label of one style; <paramref name="owner"/> keys its cached layout.</summary>
    public void Draw(object owner, string text, bool bold, ColorRgba color, int size, UiRect rect, TextAlignment alignment, bool wrap, float scale, float alpha) =>
        Draw(owner, null, new TextRun(text, bold, color, size), rect, alignment, wrap, scale, alpha, null);

    private void Draw(object owner, IReadOnlyList<TextRun>? runs, TextRun single, UiRect rect, TextAlignment alignment, bool wrap,
        float scale, float alpha, ColorRgba? tint)
    {
        var count = runs?.Count ?? 1;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var layout = _layouts.GetValue(owner, static _ => new Layout());
        if (!Matches(layout, runs, single, count, scale, maxWidth)) Build(layout, runs, single, count, scale, maxWidth);
        if (layout.Pieces.Count == 0) return;

        var a = Math.Clamp(alpha, 0f, 1f);
        var y = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Bottom - layout.TotalHeight,
            _ => rect.Y + (rect.Height - layout.TotalHeight) * 0.5f,
        };
        var pieces = layout.Pieces;
        foreach (var line in layout.Lines)
        {
            var x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            for (var i = line.First; i < line.First + line.Count; i++)
            {
                var p = pieces[i];
                if (!p.IsSpace && !p.IsBreak)
                {
                    // Colours are read at draw time: a colour change needs no new layout.
                    var c = runs is null ? single.Color : runs[p.Run].Color;
                    if (tint is { } t) c = c.Multiply(t);
                    var color = new Color(c.R, c.G, c.B, (byte)MathF.Round(c.A * a));
                    // Bottoms of mixed sizes line up (close enough to a shared baseline).
                    var py = y + (line.Height - line.MaxSize) * 0.5f + (line.MaxSize - p.Size) * 0.8f;
                    fixed (byte* s = &layout.Utf8[p.Utf8])
                        Raylib.DrawTextEx(p.Font, (sbyte*)s, new Vector2(MathF.Round(x), MathF.Round(py)), p.Size, 0f, color);
                }
                x += p.Width;
            }
            y += line.Height;
        }
    }

    /// <summary>Whether a layout was made from these words, styles, scale and width (colours aside).</summary>
    private static bool Matches(Layout layout, IReadOnlyList<TextRun>? runs, TextRun single, int count, float scale, float maxWidth)
    {
        if (layout.Runs.Count != count || layout.Scale != scale || !layout.MaxWidth.Equals(maxWidth)) return false;
        for (var i = 0; i < count; i++)
        {
            var now = runs is null ? single : runs[i];
            var was = layout.Runs[i];
            if (now.Bold != was.Bold || now.Size != was.Size) return false;
            if (!ReferenceEquals(now.Text, was.Text) && !string.Equals(now.Text, was.Text, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private void Build(Layout layout, IReadOnlyList<TextRun>? runs, TextRun single, int count, float scale, float maxWidth)
    {
        LayoutsBuilt++;
        layout.Runs.Clear();
        layout.Pieces.Clear();
        layout.Utf8Used = 0;
        layout.Scale = scale;
        layout.MaxWidth = maxWidth;
        for (var i = 0; i < count; i++)
        {
            var run = runs is null ? single : runs[i];
            layout.Runs.Add(run);
            var px = Math.Max(1, (int)MathF.Round(run.Size * scale));
            Split(layout, i, run.Text ?? "", _fonts.Get(run.Bold, px), px);
        }
        BuildLines(layout);
    }

    private static void Split(Layout into, int run, string text, Font font, float size)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\0' : text[i];
            var boundary = end || c == ' ' || c == '\n';
            if (!boundary) continue;
            if (i > start) Add(into, run, text.AsSpan(start, i - start), font, size, isSpace: false, isBreak: false);
            if (!end)
            {
                if (c == '\n') Add(into, run, "", font, size, isSpace: false, isBreak: true);
                else Add(into, run, " ", font, size, isSpace: true, isBreak: false);
            }
            start = i + 1;
        }
    }

    private static void Add(Layout into, int run, ReadOnlySpan<char> text, Font font, float size, bool isSpace, bool isBreak)
    {
        var at = into.Utf8Used;
        var need = at + Encoding.UTF8.GetByteCount(text) + 1;
        if (need > into.Utf8.Length) Array.Resize(ref into.Utf8, Math.Max(need, into.Utf8.Length * 2));
        var written = Encoding.UTF8.GetBytes(text, into.Utf8.AsSpan(at));
        into.Utf8[at + written] = 0;
        into.Utf8Used = at + written + 1;
        var width = 0f;
        if (!isBreak)
        {
            fixed (byte* s = &into.Utf8[at]) width = Raylib.MeasureTextEx(font, (sbyte*)s, size, 0f).X;
        }
        if (isSpace) width = MathF.Max(width, size * 0.28f);
        into.Pieces.Add(new Piece(run, at, font, size, width, isSpace, isBreak));
    }

    private static void BuildLines(Layout layout) =>
        layout.TotalHeight = LineBreaker.Break(layout.Pieces, layout.MaxWidth, layout.Lines);

}
