/*
 * Checks how the UI adapts when the player raises the text size: rows in a UiStack change columns
 * and height, a ScrollView keeps the focused row in sight, and text grows within its box. The
 * tests build a small scene with UiFixture, change TextScale through PlayerOptions, and run a
 * frame before they read rectangles, since layout follows the change at the next frame. The text
 * test first measures with the fonts of the game's content folder, then hands the same measure to
 * the engine's services.
 */
using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.UI;

public class ReflowTests
{
    private static string Fonts()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the result
        // does not depend on the build output path or the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no Houndabout.sln above the tests");
    }

    [Fact]
    public void RowsStandInColumnsThatGiveWayToOneWhenTheTextGrows()
    {
        var f = new UiFixture();
        var options = PlayerOptions.For(f.Engine);
        var list = f.Place("List", 100, 100, 1000, 0);
        var stack = list.AddComponent<UiStack>();
        (stack.spacing, stack.columns, stack.columnWidth, stack.columnGap) = (10f, 2, 400f, 40f);
        var rows = new List<Button>();
        var clicks = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var b = f.AddButton("Row" + i, 0, 0, 0, 50, clicks, list);
            // Anchored across the full width of the parent, a row gets its width from the layout
            // and brings just its height of 50.
            var rt = b.GetComponent<RectTransform>()!;
            (rt.anchorMin, rt.anchorMax, rt.sizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0, 50));
            rows.Add(b);
        }
        // Two columns share 1000 less the gap of 40, so each gets 480, above the asked 400. Row 2
        // starts at 100 + 2 x (50 + 10) = 220, row 3 at 100 + 480 + 40 = 620 across. The list is
        // as tall as its longer column: 3 x 50 + 2 x 10 = 170.
        f.Frame();
        // Three rows in the first column, two in the second, each 480 wide.
        Assert.Equal(new UiRect(100, 100, 480, 50), f.Ui.ReferenceRectOf(rows[0].SceneObject));
        Assert.Equal(new UiRect(100, 220, 480, 50), f.Ui.ReferenceRectOf(rows[2].SceneObject));
        Assert.Equal(new UiRect(620, 100, 480, 50), f.Ui.ReferenceRectOf(rows[3].SceneObject));
        Assert.Equal(170f, f.Ui.ReferenceRectOf(list).Height);

        // Two columns of 600 and the gap would need 1240, more than the 1000 there is. Row height
        // scales with the text but the spacing of 10 does not, so rows follow each other every 85.
        options.Change(o => o.TextScale = 150);
        f.Frame();
        // 400 x 1.5 leaves room for one column; rows are 75 tall.
        Assert.Equal(new UiRect(100, 100 + 4 * 85, 1000, 75), f.Ui.ReferenceRectOf(rows[4].SceneObject));
        Assert.Equal(5 * 75 + 4 * 10, f.Ui.ReferenceRectOf(list).Height);
        f.Click(new Vector2(500, 100 + 4 * 85 + 30));
        Assert.Equal(["Row4"], clicks);

        // An inactive row leaves no hole: row 2 moves up to the second place.
        rows[1].SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(100 + 85, f.Ui.ReferenceRectOf(rows[2].SceneObject).Y);
    }

    [Fact]
    public void TheFocusScrollsIntoViewAndAKeyCaptureLeavesThePanelAlone()
    {
        var f = new UiFixture();
        var view = f.Place("View", 0, 0, 400, 200);
        view.AddComponent<UiPanel>();
        var content = f.Place("Rows", 0, 0, 400, 0, view);
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = content.GetComponent<RectTransform>();
        content.AddComponent<UiStack>().spacing = 0f;
        var clicks = new List<string>();
        var buttons = Enumerable.Range(0, 6).Select(i =>
        {
            var b = f.AddButton("B" + i, 0, 0, 400, 80, clicks, content);
            var rt = b.GetComponent<RectTransform>()!;
            (rt.anchorMin, rt.anchorMax, rt.sizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0, 80));
            return b;
        }).ToList();
        view.GetComponent<UiPanel>()!.defaultButton = buttons[0];
        // This frame gives the default button the focus; three presses of Down then lead from row
        // 0 to row 3.
        f.Frame();
        for (var i = 0; i < 3; i++) f.Tap(Key.Down);
        Assert.Same(buttons[3], f.Ui.Focused);
        // Row 3 spans 240..320: scrolled so that its bottom meets the view's.
        Assert.Equal(120f, scroll.Offset.Y);

        // Any object will do as the holder of the capture. While it is set, neither arrows nor
        // Enter reach the panel; once it is null again, Enter presses the row that kept the focus.
        f.Ui.KeyCapture = this;
        f.Tap(Key.Down);
        f.Tap(Key.Enter);
        Assert.Same(buttons[3], f.Ui.Focused);
        Assert.Empty(clicks);
        f.Ui.KeyCapture = null;
        f.Tap(Key.Enter);
        Assert.Equal(["B3"], clicks);

        // A larger text size re-flows the rows and the focus stays in sight: row 3 now spans 360..480.
        PlayerOptions.For(f.Engine).Change(o => o.TextScale = 150);
        f.Frame();
        // Rows are now 120 tall, so row 3 ends at 480, and 480 less the view's 200 is 280.
        Assert.Equal(280f, scroll.Offset.Y);
    }

    [Fact]
    public void TextGrowsAsFarAsItsBoxAllowsAndNoFurther()
    {
        var measure = TextMeasure.FromContent(Fonts())!;
        Assert.NotNull(measure);
        // The capital of a 20 px text is 12.5 px, of a 15 px one above 9.
        Assert.InRange(measure.Regular.CapHeight(20), 12.4f, 12.6f);
        // At 0.625 of the text size, 15 px gives capitals of about 9.4 px and 14 px gives 8.75, so
        // 15 is the smallest whole size that reaches 9.
        Assert.True(measure.Regular.CapHeight(15) >= 9f && measure.Regular.CapHeight(14) < 9f);

        var words = "Fetch it from the kiosk and drop it on her doorstep";
        var wide = measure.Layout(words, false, 24, 1f, 2000f);
        Assert.Single(wide.Lines);
        // The box is the one-line width divided by 2.5, so two lines could hold four fifths of the
        // text at most and a third is needed.
        var narrow = measure.Layout(words, false, 24, 1f, wide.Width / 2.5f);
        Assert.Equal(3, narrow.Lines.Count);
        Assert.Equal(3 * 24 * TextMeasure.LineFactor, narrow.Height, 3);
        Assert.True(narrow.Width <= wide.Width / 2.5f + TextMeasure.Slack);

        TextRun[] runs = [new(words, false, default, 24)];
        Assert.Equal(1.5f, measure.FitFactor(runs, 900f, 200f, wrap: true, scale: 1f, wanted: 1.5f));
        // The box is too low for the wanted 1.5 but leaves some room to grow, so the factor lands
        // in between. Laying the text out again at that factor proves that it fits.
        var tight = measure.FitFactor(runs, 600f, 60f, wrap: true, scale: 1f, wanted: 1.5f);
        Assert.InRange(tight, 1f, 1.49f);
        Assert.True(measure.Layout(runs, tight, 600f).FitsIn(600f, 60f));
        // Never smaller than the text's own size, even where that does not fit.
        Assert.Equal(1f, measure.FitFactor(runs, 100f, 20f, wrap: true, scale: 1f, wanted: 1.5f));

        // The UI draws by it once the game's fonts are known.
        var f = new UiFixture();
        // The measure must be in the services before the frame that lays the label out.
        f.Engine.Services.Set(measure);
        PlayerOptions.For(f.Engine).Change(o => o.TextScale = 125);
        var label = f.Place("Label", 0, 0, 600, 60).AddComponent<Text>();
        (label.text, label.fontSize) = (words, 24);
        f.Frame();
        Assert.Equal(1.25f, f.Ui.TextScale);
        var factor = f.Ui.TextSizeFactor(label, f.Ui.ScreenRectOf(label.SceneObject));
        Assert.InRange(factor, 1f, 1.25f);
    }
}
