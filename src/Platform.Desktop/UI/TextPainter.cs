using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.UI;

/// <summary>Lays styled runs out in a rectangle (word wrap, alignment, mixed sizes sharing a baseline) and draws them.</summary>
public sealed class TextPainter
{
    private readonly FontCache _fonts;
    private readonly List<Piece> _pieces = new();
    private readonly List<Line> _lines = new();

    public TextPainter(FontCache fonts) => _fonts = fonts;

    private readonly record struct Piece(string Text, Font Font, float Size, Color Color, float Width, bool IsSpace, bool IsBreak);

    private sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
        public float Height;
    }

    /// <param name="scale">Window pixels per reference unit (font sizes are in reference units).</param>
    public void Draw(IReadOnlyList<TextRun> runs, UiRect rect, TextAlignment alignment, bool wrap, float scale, float alpha)
    {
        _pieces.Clear();
        foreach (var run in runs)
        {
            var px = Math.Max(1, (int)MathF.Round(run.Size * scale));
            var font = _fonts.Get(run.Bold, px);
            var color = new Color(run.Color.R, run.Color.G, run.Color.B, (byte)MathF.Round(run.Color.A * Math.Clamp(alpha, 0f, 1f)));
            Split(run.Text, font, px, color);
        }
        if (_pieces.Count == 0) return;
        BuildLines(wrap ? rect.Width : float.PositiveInfinity);

        var total = 0f;
        foreach (var l in _lines) total += l.Height;
        var y = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) * 0.5f,
        };
        foreach (var line in _lines)
        {
            var x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            var lineMax = 0f;
            foreach (var p in line.Pieces) lineMax = MathF.Max(lineMax, p.Size);
            foreach (var p in line.Pieces)
            {
                if (!p.IsSpace && !p.IsBreak)
                {
                    // Bottoms of mixed sizes line up (close enough to a shared baseline).
                    var py = y + (line.Height - lineMax) * 0.5f + (lineMax - p.Size) * 0.8f;
                    Raylib.DrawTextEx(p.Font, p.Text, new Vector2(MathF.Round(x), MathF.Round(py)), p.Size, 0f, p.Color);
                }
                x += p.Width;
            }
            y += line.Height;
        }
    }

    private const float LineFactor = 1.2f;

    private void Split(string text, Font font, float size, Color color)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\0' : text[i];
            var boundary = end || c == ' ' || c == '\n';
            if (!boundary) continue;
            if (i > start) Add(text[start..i], font, size, color, isSpace: false, isBreak: false);
            if (!end)
            {
                if (c == '\n') Add("", font, size, color, isSpace: false, isBreak: true);
                else Add(" ", font, size, color, isSpace: true, isBreak: false);
            }
            start = i + 1;
        }
    }

    private void Add(string text, Font font, float size, Color color, bool isSpace, bool isBreak)
    {
        var width = isBreak ? 0f : Raylib.MeasureTextEx(font, text, size, 0f).X;
        if (isSpace) width = MathF.Max(width, size * 0.28f);
        _pieces.Add(new Piece(text, font, size, color, width, isSpace, isBreak));
    }

    private void BuildLines(float maxWidth)
    {
        _lines.Clear();
        var line = new Line();
        _lines.Add(line);
        foreach (var p in _pieces)
        {
            if (p.IsBreak)
            {
                line.Height = MathF.Max(line.Height, p.Size * LineFactor);
                line = new Line();
                _lines.Add(line);
                continue;
            }
            if (!p.IsSpace && line.Pieces.Count > 0 && line.Width + p.Width > maxWidth + 0.5f)
            {
                TrimTrailingSpaces(line);
                line = new Line();
                _lines.Add(line);
            }
            if (p.IsSpace && line.Pieces.Count == 0 && _lines.Count > 1) continue; // no leading space after a wrap
            line.Pieces.Add(p);
            line.Width += p.Width;
            line.Height = MathF.Max(line.Height, p.Size * LineFactor);
        }
        foreach (var l in _lines)
        {
            TrimTrailingSpaces(l);
            if (l.Height == 0f && _pieces.Count > 0) l.Height = _pieces[^1].Size * LineFactor;
        }
    }

    private static void TrimTrailingSpaces(Line line)
    {
        while (line.Pieces.Count > 0 && line.Pieces[^1].IsSpace)
        {
            line.Width -= line.Pieces[^1].Width;
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
        }
    }

    public static TextRun[] Single(string text, bool bold, ColorRgba color, int size) => new[] { new TextRun(text, bold, color, size) };
}
