using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>A text label with inline styles (see <see cref="RichTextParser"/>).</summary>
public sealed class RichText : Graphic
{
    public string text = "";

    public int fontSize = 24;

    public bool bold;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public bool wrap = true;

    [Content.Transient] private string? _parsedText;
    [Content.Transient] private List<TextRun>? _runs;
    [Content.Transient] private (int Size, ColorRgba Color, bool Bold) _parsedStyle;

    public RichText() => color = new ColorRgba(50, 50, 50);

    /// <summary>The styled runs of the current text (parsed again only when the text or base style changes).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var style = (fontSize, color, bold);
            if (_runs is null || !ReferenceEquals(_parsedText, text) || _parsedStyle != style)
            {
                _runs = RichTextParser.Parse(text, fontSize, color, bold);
                _parsedText = text;
                _parsedStyle = style;
            }
            return _runs;
        }
    }

    /// <summary>The visible text, without tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
