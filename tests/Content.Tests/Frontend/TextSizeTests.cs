/*
 * Measures the game's texts with its own fonts and gathers readable fault lines, so that one
 * failure names many texts at once. The first test only builds the content files and checks font
 * sizes and key tokens. The second boots each screen in a headless host, then hands it to Check in
 * several states: as it comes up, with each closed panel opened, and for levels in play. Check
 * lays the UI out again for each window and text scale, and CheckLayout judges the result. The
 * class sits in the game statics collection, so it does not run in parallel with the other classes
 * there.
 */
using System.Globalization;
using System.Numerics;
using Houndabout.App;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Frontend;

/// <summary>
/// The game's texts measured with its own fonts, the way the desktop lays them out: big enough to
/// read at the default size, and at every text size on every window shape inside their boxes,
/// clear of each other and on the screen.
/// </summary>
[Collection(Services.GameStaticsCollection.Name)]
public class TextSizeTests
{
    /// <summary>A capital this tall (pixels, at 1280 x 720 and 100 %) at the least.</summary>
    public const float MinimumCapital = 9f;

    /// <summary>A text of this many words or more is read, not glanced at: it grows to at least <see cref="ReadingGrowth"/>.</summary>
    public const int ReadingWords = 8;

    /// <summary>
    /// Caps what is asked of reading texts: at 150 % they need to reach only 1.2 times their size,
    /// not 1.5.
    /// </summary>
    public const float ReadingGrowth = 1.2f;

    /// <summary>
    /// Covers 16:9, 16:10, 4:3 and two ultra-wide shapes, because a box that holds its text on one
    /// can be too narrow or too low on another.
    /// </summary>
    public static readonly (int Width, int Height)[] Windows = [(1280, 720), (1280, 800), (1024, 768), (2560, 1080), (3440, 1440)];

    private static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loaded once and shared by all cases. Without fonts nothing could be measured, so a missing
    /// set throws here instead of letting the tests pass on nothing.
    /// </summary>
    private static readonly TextMeasure Measure = TextMeasure.FromContent(GameContent)
        ?? throw new FileNotFoundException("no fonts in " + GameContent);

    [Fact]
    public void EveryTextOfEverySceneAndPrefabIsBigEnoughAtTheDefaultSizeAndNamesKnownKeys()
    {
        var folder = ContentSetup.Folder(GameContent);
        var faults = new List<string>();
        var seen = 0;
        var smallest = float.MaxValue;
        // The validator builds each file into an engine of its own without running any of it.
        var engines = new List<Engine>();
        // The factory keeps each engine it hands out, since the validator returns only its
        // problems and the texts have to be read from the built scenes afterwards.
        Assert.Empty(ContentValidator.Validate(folder, () =>
        {
            var e = ContentSetup.EngineForChecks(folder);
            engines.Add(e);
            return e;
        }));
        // Engines are matched to file names by position alone, so the counts must agree or the
        // faults would name the wrong files.
        var files = ContentValidator.Files(folder);
        Assert.Equal(files.Count, engines.Count);
        for (var i = 0; i < engines.Count; i++)
        {
            foreach (var root in engines[i].Scenes.ActiveScene!.Roots.ToList())
            {
                foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
                    Check(files[i], t.SceneObject.Path, t.text, [t.fontSize]);
                // A run can carry a size of its own, so the smallest run decides, not just the
                // component's font size.
                foreach (var r in root.GetComponentsInChildren<RichText>(includeInactive: true))
                    Check(files[i], r.SceneObject.Path, r.text, [r.fontSize, .. r.Runs.Select(run => run.Size)]);
            }
        }
        // Guards against a walk that finds hardly any texts and so reports no faults.
        Assert.True(seen > 300, $"only {seen} texts found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(smallest >= MinimumCapital, $"smallest capital {smallest}");

        void Check(string file, string path, string text, int[] sizes)
        {
            seen++;
            // The sizes include the component's own fontSize, so Min does not meet an empty array.
            // The scale of 1 stands for the default text size.
            var cap = sizes.Min(s => Measure.Bold.CapHeight(TextMeasure.PixelSize(s, 1f)));
            smallest = MathF.Min(smallest, cap);
            if (cap < MinimumCapital) faults.Add($"{file}: {path} ('{Short(text)}') has capitals {cap:0.0} px tall at 1280 x 720");
            foreach (var token in KeyText.UnknownTokens(text ?? "")) faults.Add($"{file}: {path} names no key with {token}");
        }
    }

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { "Splash", "MainMenu", "InAppPurchase", "Loading" };
        // Gives 9 + 9 + 5 = 23 levels besides the four plain scenes, so 27 cases. Level numbers
        // start at 1 here and become zero-based in Start.
        foreach (var (mode, count) in new[] { ("city", 9), ("training", 9), ("hero", 5) })
            for (var n = 1; n <= count; n++) data.Add($"{mode} {n}");
        return data;
    }

    /// <summary>
    /// Each screen as it comes up, each of its panels opened in turn, and a level also a few seconds
    /// into play: every drawn text, at 100, 125 and 150 % on each window, fits its box, crosses no
    /// other text (or key cap) that is not covered between them, and stays on the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTextOverflowsItsBoxOrCrossesAnotherAtAnyTextSizeOnAnyWindow(string screen)
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-text-");
        try
        {
            var (scene, prefs) = Start(screen);
            var options = new HostOptions { Scene = scene, ProfileDirectory = profile.FullName, Prefs = prefs, Headless = true, FixedStep = true };
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the profile folder it was given.
            using var host = GameHost.Boot(options, GameContent);
            var e = host.Engine;
            var faults = new List<string>();
            var level = scene == "MainScene";
            // Levels get no ticks here because the loop below waits for their start panel. The
            // other scenes run for a fixed time, such as 7 s or 420 ticks for the main menu.
            Run(e, level ? 0f : scene switch { "MainMenu" => 7f, "InAppPurchase" => 2f, "Splash" => 1f, _ => 0.25f });
            if (level)
            {
                // Waits at most 1,200 ticks, 20 s of game time, and stops as soon as the panel
                // shows.
                for (var i = 0; i < 60 * 20 && e.Find("StartPanel") is not { ActiveInHierarchy: true }; i++) e.Tick(1f / 60f);
                Assert.True(e.Find("StartPanel")!.ActiveInHierarchy, "the start panel did not come up");
            }
            Check(e, $"{screen}, as it comes up", faults);
            EachPanel(e, screen, faults);
            if (level)
            {
                // Presses what the submit key would press on the start panel, to get the level
                // into play.
                e.GetSystem<UiSystem>().SubmitTarget?.Press();
                Run(e, 3f);
                Check(e, $"{screen}, in play", faults);
            }
            // The count includes repeats, while the list drops them and stops at 60 lines to stay
            // readable.
            Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct().Take(60)));
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Turns a case name into a scene and its stored values. "hero 5" gives MainScene with Mode 2,
    /// and ModeThreeLevel and ModeThreeSavedLevel both 4. A name without a number is the scene
    /// itself.
    /// </summary>
    private static (string Scene, List<KeyValuePair<string, int>> Prefs) Start(string screen)
    {
        // Every first-time help panel already seen, so each screen shows itself.
        var prefs = new List<KeyValuePair<string, int>> { new("PrivacyPolicy", 1), new("MenuOnboarding", 1), new("ModeOnboarding", 1), new("OnBoardingTutorial", 1) };
        var parts = screen.Split(' ');
        if (parts.Length == 1) return (screen, prefs);
        var n = int.Parse(parts[1], CultureInfo.InvariantCulture) - 1;
        var (mode, key) = parts[0] switch { "city" => (0, "ModeOneLevel"), "training" => (1, "ModeTwoLevel"), _ => (2, "ModeThreeLevel") };
        prefs.AddRange([new("Mode", mode), new(key, n), new(key.Replace("Level", "SavedLevel", StringComparison.Ordinal), n)]);
        return ("MainScene", prefs);
    }

    private static void Run(Engine e, float seconds)
    {
        // The cast drops a part tick: 0.25 s gives 15 ticks, and 0 s none.
        for (var i = 0; i < (int)(seconds * 60); i++) e.Tick(1f / 60f);
    }

    /// <summary>Opens every panel of the scene that is not showing, one at a time (with any closed panel above it), and checks it.</summary>
    private static void EachPanel(Engine e, string screen, List<string> faults)
    {
        var roots = e.Scenes.ActiveScene!.Roots.ToList();
        var panels = roots.SelectMany(r => r.GetComponentsInChildren<UiPanel>(includeInactive: true)).ToList();
        foreach (var panel in panels)
        {
            // The list was taken before any panel was opened, so one may have been destroyed or
            // shown by the time its turn comes.
            if (panel.SceneObject.IsDestroyed || panel.SceneObject.ActiveInHierarchy) continue;
            var opened = new List<SceneObject>();
            // Climbs until an ancestor is showing and notes only the objects switched off
            // themselves. Those merely hidden by a parent keep their own state, so closing
            // restores what was there.
            for (var t = panel.Transform; t is not null && !t.SceneObject.ActiveInHierarchy; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) opened.Add(t.SceneObject);
            // Outermost first, so each object is switched on under a parent that already shows.
            // Closing runs the other way.
            opened.Reverse();
            foreach (var o in opened) o.SetActive(true);
            // Activation may not leave the panel showing, and then there is nothing to measure.
            if (panel.SceneObject.ActiveInHierarchy) Check(e, $"{screen}, {panel.SceneObject.Path} open", faults);
            for (var i = opened.Count - 1; i >= 0; i--) opened[i].SetActive(false);
        }
    }

    private static void Check(Engine e, string state, List<string> faults)
    {
        var ui = e.GetSystem<UiSystem>();
        var options = PlayerOptions.For(e);
        // The same engine goes on to further panels and into play, so the scale and screen size
        // are put back even if a check throws.
        var keptScale = options.TextScale;
        var keptSize = ui.ScreenSize;
        try
        {
            foreach (var (w, h) in Windows)
                foreach (var percent in PlayerOptions.TextScales)
                {
                    options.TextScale = percent;
                    ui.ScreenSize = new Vector2(w, h);
                    // Must follow both changes and precede CheckLayout, which reads the items,
                    // scale factor and safe frame of the refreshed layout.
                    ui.Refresh();
                    CheckLayout(ui, $"{state}, {w} x {h} at {percent} %", faults);
                }
        }
        finally
        {
            options.TextScale = keptScale;
            ui.ScreenSize = keptSize;
            ui.Refresh();
        }
    }

    /// <summary>
    /// Index is the place in the draw order, which Covered needs to find what lies between two
    /// texts. Ink holds the rectangles the letters fill, not the text's box.
    /// </summary>
    private sealed record Drawn(int Index, string Path, string Text, List<UiRect> Ink, UiRect Clip);

    private static void CheckLayout(UiSystem ui, string where, List<string> faults)
    {
        var screen = new UiRect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        var items = ui.Items;
        var drawn = new List<Drawn>();
        // Scaled by the UI's factor to compare with the item rectangles, which are in screen
        // pixels.
        var safe = ui.SafeFrame.Scaled(ui.ScaleFactor);
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0.01f || it.Clip.Width <= 0f || it.Clip.Height <= 0f) continue;
            // Judges only the part left after clipping, so what a clip hides cannot count as off
            // the screen.
            var shownRect = it.Rect.Intersect(it.Clip);
            if (it.Element is Selectable && Shown(shownRect) && Outside(shownRect, screen))
                faults.Add($"{where}: {it.Element.SceneObject.Path} is a control off the screen ({shownRect.X:0}, {shownRect.Y:0})");
            if (UnderSafeArea(it.Element.SceneObject) && !SafeArea.IsBackdrop(it.Element.SceneObject) && Shown(shownRect) && Outside(shownRect, safe))
                faults.Add($"{where}: {it.Element.SceneObject.Path} leaves the safe frame ({shownRect.X:0}..{shownRect.Right:0} of {safe.X:0}..{safe.Right:0})");
            // A plain text becomes a single run, so both kinds go through the same measuring.
            // Blank texts and other elements give null and are skipped.
            IReadOnlyList<TextRun>? runs = it.Element switch
            {
                Text t when !string.IsNullOrWhiteSpace(t.text) => [new TextRun(t.text, t.bold, default, t.fontSize)],
                RichText r when !string.IsNullOrWhiteSpace(r.PlainText) => r.Runs,
                _ => null,
            };
            if (runs is null) continue;
            var g = (Graphic)it.Element;
            var (wrap, alignment) = g switch { Text t => (t.wrap, t.alignment), RichText r => (r.wrap, r.alignment), _ => (true, TextAlignment.MiddleCenter) };
            // The growth the UI really grants this text in its box. For eight words at 150 % it
            // must reach min(1.5, 1.2) - 0.02 = 1.18, and at 100 % 0.98.
            var factor = ui.TextSizeFactor(g, it.Rect);
            // Without wrapping the width is unlimited, so a long line stays in one piece and
            // FitsIn reports it as too wide.
            var laid = Measure.Layout(runs, ui.ScaleFactor * factor, wrap ? it.Rect.Width : float.PositiveInfinity);
            var text = string.Concat(runs.Select(r => r.Text));
            var path = g.SceneObject.Path;
            // Reading texts (a few words and more) have the room to grow with the setting, titles and labels less so.
            if (wrap && text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length >= ReadingWords && factor < MathF.Min(ui.TextScale, ReadingGrowth) - 0.02f)
                faults.Add($"{where}: {path} ('{Short(text)}') grows to {factor * 100:0} % only");
            if (!laid.FitsIn(it.Rect.Width, it.Rect.Height))
                faults.Add($"{where}: {path} ('{Short(text)}') needs {laid.Width:0} x {laid.InkHeight:0} px in a box of {it.Rect.Width:0} x {it.Rect.Height:0}");
            var ink = TextMeasure.InkRects(laid, it.Rect, alignment).ToList();
            foreach (var r in ink)
            {
                // Ink can leave the screen even where the box does not, so it is checked on its
                // own. Remains of a pixel or less are ignored.
                var shown = r.Intersect(it.Clip);
                if (shown.Width > 1f && shown.Height > 1f && screen.Intersect(shown) != shown)
                    faults.Add($"{where}: {path} ('{Short(text)}') reaches off the screen ({shown.X:0}, {shown.Y:0}, {shown.Width:0} x {shown.Height:0})");
            }
            drawn.Add(new Drawn(i, path, text, ink, it.Clip));
        }
        // The key caps of the top panel's buttons come over everything.
        foreach (var button in new[] { ui.SubmitTarget, ui.BackTarget }.Distinct())
            if (button is not null && ui.ItemOf(button) is { } bi && ui.KeyCapRect(button, bi.Rect, "Enter") is { } cap)
                drawn.Add(new Drawn(items.Count, button.SceneObject.Path + " (key cap)", "key", [cap], screen));

        // Compares each pair once, lower text first. Key caps were added last with an index of
        // items.Count, so they count as drawn above all items.
        for (var a = 0; a < drawn.Count; a++)
            for (var b = a + 1; b < drawn.Count; b++)
                foreach (var ra in drawn[a].Ink)
                    foreach (var rb in drawn[b].Ink)
                    {
                        // Both clips apply, since ink that either text has clipped away cannot be
                        // seen to cross.
                        var cross = ra.Intersect(rb).Intersect(drawn[a].Clip).Intersect(drawn[b].Clip);
                        if (cross.Width <= 1f || cross.Height <= 1f || Covered(items, drawn[a].Index, drawn[b].Index, cross) || Shadow(drawn[a].Path, drawn[b].Path)) continue;
                        faults.Add($"{where}: {drawn[a].Path} ('{Short(drawn[a].Text)}') and {drawn[b].Path} ('{Short(drawn[b].Text)}') cross");
                    }
    }

    private static bool Shown(UiRect r) => r.Width > 1f && r.Height > 1f;

    /// <summary>
    /// Allows one pixel on each side, so rounding in the layout is no fault.
    /// </summary>
    private static bool Outside(UiRect r, UiRect frame) => r.X < frame.X - 1f || r.Y < frame.Y - 1f || r.Right > frame.Right + 1f || r.Bottom > frame.Bottom + 1f;

    /// <summary>
    /// Starts at the object itself, so one that carries the SafeArea counts as under it too.
    /// </summary>
    private static bool UnderSafeArea(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<SafeArea>() is not null) return true;
        return false;
    }

    // A text's drop shadow ("TitleShadow" under "Title") is meant to lie under it.
    private static bool Shadow(string a, string b) => a == b + "Shadow" || b == a + "Shadow";

    // Something mostly opaque drawn between two texts, over where they cross, hides the lower one.
    private static bool Covered(IReadOnlyList<UiDrawItem> items, int lower, int upper, UiRect cross)
    {
        // Looks strictly between the two, and stops at items.Count because a key cap's index lies
        // past the list. One image must hide the whole crossing by itself: an A of 255 at Alpha
        // 0.5 gives 127.5, just too little.
        for (var k = lower + 1; k < Math.Min(upper, items.Count); k++)
            if (items[k].Element is Image img && img.color.A * items[k].Alpha >= 128f && items[k].Rect.Intersect(cross) == cross)
                return true;
        return false;
    }

    /// <summary>
    /// Keeps each fault on one line: line breaks become spaces, and text past 40 characters is cut
    /// and marked with dots.
    /// </summary>
    private static string Short(string? s) => s is null ? "" : s.Length <= 40 ? s.Replace("\n", " ", StringComparison.Ordinal) : s[..40].Replace("\n", " ", StringComparison.Ordinal) + "...";
}
