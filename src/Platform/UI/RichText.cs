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
                _runs = PlainRun(text, style) ?? RichTextParser.Parse(text, fontSize, color, bold);
                _parsedText = text;
                _parsedStyle = style;
            }
            return _runs;
        }
    }

    /// <summary>
    /// Text without tags is one run in the base style: it reuses the run list instead of parsing,
    /// since labels such as a countdown change every second. Null when the text has tags.
    /// </summary>
    private List<TextRun>? PlainRun(string? value, (int Size, ColorRgba Color, bool Bold) style)
    {
        if (value is not null && value.Contains('<')) return null;
        var runs = _runs ?? new List<TextRun>(1);
        runs.Clear();
        if (!string.IsNullOrEmpty(value)) runs.Add(new TextRun(value, style.Bold, style.Color, style.Size));
        return runs;
    }

    /// <summary>The visible text, without tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
