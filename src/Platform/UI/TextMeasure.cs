namespace Houndabout.Platform.UI;

/// <summary>
/// Lays text out without a window, the way the desktop's text painter does (words broken at
/// spaces and line breaks, a space at least 0.28 of the size, lines 1.2 times their largest size,
/// every size rounded to whole pixels), from the game's own font files. The UI asks it how large
/// a text may be drawn for the player's text size to stay inside its box; the tests ask it whether
/// every text of the game fits. Registered in the engine's services by the host.
/// </summary>
public sealed class TextMeasure
{
    public const float LineFactor = LineBreaker.LineFactor;
    public const float SpaceFactor = 0.28f;

    /// <summary>Slack for rounding: a text this far past its box still fits.</summary>
    public const float Slack = LineBreaker.Slack;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public TextMeasure(FontMetrics regular, FontMetrics bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontMetrics Regular { get; }

    public FontMetrics Bold { get; }

    /// <summary>The game's fonts from a content folder's <c>fonts</c>; null when they are not there.</summary>
    public static TextMeasure? FromContent(string contentRoot)
    {
        var regular = Path.Combine(contentRoot, "fonts", RegularFile);
        var bold = Path.Combine(contentRoot, "fonts", BoldFile);
        if (!File.Exists(regular)) return null;
        var r = FontMetrics.Load(regular);
        return new TextMeasure(r, File.Exists(bold) ? FontMetrics.Load(bold) : r);
    }

    /// <summary>
    /// A layout: its lines, how tall they are together, and how far the glyphs reach (the lines
    /// without the leading above the first and below the last).
    /// </summary>
    public sealed record Laid(IReadOnlyList<TextLine> Lines, float Height)
    {
        public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

        public float InkHeight => Lines.Count == 0 ? 0f : Height - (LineFactor - 1f) * 0.5f * (Lines[0].MaxSize + Lines[^1].MaxSize);

        /// <summary>Whether it stays inside a box of this size.</summary>
        public bool FitsIn(float width, float height) => Width <= width + Slack && InkHeight <= height + Slack;
    }

    /// <summary>Where each line's glyphs stand in a box (window pixels), placed as the painter places them.</summary>
    public static IEnumerable<UiRect> InkRects(Laid laid, UiRect rect, TextAlignment alignment)
    {
        ArgumentNullException.ThrowIfNull(laid);
        var y = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Bottom - laid.Height,
            _ => rect.Y + (rect.Height - laid.Height) * 0.5f,
        };
        foreach (var line in laid.Lines)
        {
            var x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            if (line.Width > 0f && line.MaxSize > 0f) yield return new UiRect(x, y + (line.Height - line.MaxSize) * 0.5f, line.Width, line.MaxSize);
            y += line.Height;
        }
    }

    private readonly record struct Piece(float Size, float Width, bool IsSpace, bool IsBreak) : ITextPiece;

    /// <summary>The pixel size a run of reference size <paramref name="size"/> is drawn at.</summary>
    public static int PixelSize(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    /// <summary>Lays runs out at <paramref name="scale"/> pixels per reference unit, wrapping at <paramref name="maxWidth"/> pixels (infinity: no wrap).</summary>
    public Laid Layout(IReadOnlyList<TextRun> runs, float scale, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var pieces = new List<Piece>();
        foreach (var run in runs) Split(pieces, run, scale);
        return BuildLines(pieces, maxWidth);
    }

    public Laid Layout(string text, bool bold, int size, float scale, float maxWidth) =>
        Layout([new TextRun(text ?? "", bold, default, size)], scale, maxWidth);

    /// <summary>
    /// The largest factor, from 1 up to <paramref name="wanted"/>, that the runs may be drawn larger
    /// by and still stay inside a box of this many pixels; 1 when even that does not fit.
    /// </summary>
    public float FitFactor(IReadOnlyList<TextRun> runs, float width, float height, bool wrap, float scale, float wanted)
    {
        if (wanted <= 1f) return 1f;
        var maxWidth = wrap ? width : float.PositiveInfinity;
        if (Layout(runs, scale * wanted, maxWidth).FitsIn(width, height)) return wanted;
        var lo = 1f;
        var hi = wanted;
        // A few halvings come within a pixel of the best size.
        for (var i = 0; i < 6; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (Layout(runs, scale * mid, maxWidth).FitsIn(width, height)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private void Split(List<Piece> into, TextRun run, float scale)
    {
        var px = PixelSize(run.Size, scale);
        var font = run.Bold ? Bold : Regular;
        var text = run.Text ?? "";
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\0' : text[i];
            if (!end && c != ' ' && c != '\n') continue;
            if (i > start) into.Add(new Piece(px, Measure(font, text.AsSpan(start, i - start), px), false, false));
            if (!end)
            {
                if (c == '\n') into.Add(new Piece(px, 0f, false, true));
                else into.Add(new Piece(px, MathF.Max(Measure(font, " ", px), px * SpaceFactor), true, false));
            }
            start = i + 1;
        }
    }

    // The drawn font is loaded at 6 to 256 px and scaled from there.
    private static float Measure(FontMetrics font, ReadOnlySpan<char> s, int px)
    {
        var loaded = Math.Clamp(px, 6, 256);
        var w = font.Width(s, loaded);
        return loaded == px ? w : w * (px / (float)loaded);
    }

    private static Laid BuildLines(List<Piece> pieces, float maxWidth)
    {
        var lines = new List<TextLine>();
        var height = LineBreaker.Break(pieces, maxWidth, lines);
        return new Laid(lines, height);
    }
}
