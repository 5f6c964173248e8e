/*
 * Checks how marked-up text is split into styled runs and what is left when the tags are removed.
 * Parse starts from a base size and colour and changes them as tags open and close; Plain gives
 * just the text. Anything that is not a valid tag stays in the text as written. RichText exposes
 * the same runs for a label and must keep them in step with its properties.
 */
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.UI;

public class RichTextParserTests
{
    private static readonly ColorRgba Base = ColorRgba.Black;

    [Fact]
    public void NestedTagsMakeStyledRuns()
    {
        // The space after the closing b tag is back in the base style, so it makes a run of its
        // own. The size tag replaces the 20 outright, it does not scale it.
        var runs = RichTextParser.Parse("Go <b>now <color=#FF8800>fast</color></b> <size=40>!</size>", 20, Base);
        Assert.Equal(new[]
        {
            new TextRun("Go ", false, Base, 20),
            new TextRun("now ", true, Base, 20),
            new TextRun("fast", true, new ColorRgba(255, 136, 0), 20),
            new TextRun(" ", false, Base, 20),
            new TextRun("!", false, Base, 40),
        }, runs);
    }

    /// <summary>
    /// A refused opening tag opens nothing, so its end tag stays as text too, as with "notacolour".
    /// A valid tag that is not closed is removed and holds to the end.
    /// </summary>
    [Theory]
    [InlineData("<color=red> Item : X not identified </color>", " Item : X not identified ")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<i>kept</i>", "<i>kept</i>")]               // unknown tags are text
    [InlineData("close </b> nothing", "close </b> nothing")]  // an end tag with nothing open is text
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("<color=\"#00FF00\">q</color>", "q")]
    public void PlainTextOfOddInput(string input, string plain) => Assert.Equal(plain, RichTextParser.Plain(input));

    [Fact]
    public void NamedAndShortHexColours()
    {
        // Each digit of a short colour counts twice: #0f0 is #00ff00.
        var runs = RichTextParser.Parse("<color=red>r</color><color=#0f0>g</color>", 10, Base);
        Assert.Equal(ColorRgba.Red, runs[0].Color);
        Assert.Equal(new ColorRgba(0, 255, 0), runs[1].Color);
    }

    [Fact]
    public void ALabelsRunsFollowItsTextWithOrWithoutTags()
    {
        var label = new RichText { fontSize = 30, bold = true, color = ColorRgba.Red, text = "2:24" };
        Assert.Equal(new[] { new TextRun("2:24", true, ColorRgba.Red, 30) }, label.Runs);
        label.text = "<color=#0f0>Go</color> now";
        Assert.Equal(new[] { "Go", " now" }, label.Runs.Select(r => r.Text));
        label.text = "2:23";
        Assert.Equal(new[] { new TextRun("2:23", true, ColorRgba.Red, 30) }, label.Runs);
        // The text is unchanged here, so runs kept from the last read must be renewed when the
        // size changes too.
        label.fontSize = 20;
        Assert.Equal(20, Assert.Single(label.Runs).Size);
        label.text = "";
        Assert.Empty(label.Runs);
    }

    [Fact]
    public void LongTextReadsInOnePassWithPiecesOfOneStyleKeptWhole()
    {
        // A '<' with no '>' near it is text, however many there are; pieces between tags that change
        // nothing stay one run.
        var opens = new string('<', 200_000);
        Assert.Equal(opens, RichTextParser.Plain(opens));
        var alternating = string.Concat(Enumerable.Repeat("a<b></b>", 50_000));
        Assert.Equal(new[] { new TextRun(new string('a', 50_000), false, Base, 20) }, RichTextParser.Parse(alternating, 20, Base));
        // The spaces push the closing '>' past MaxTagLength, so a tag that would otherwise be
        // valid is read as text.
        var far = "<color=" + new string(' ', RichTextParser.MaxTagLength) + "red>x";
        Assert.Equal(far, RichTextParser.Plain(far));
    }
}
