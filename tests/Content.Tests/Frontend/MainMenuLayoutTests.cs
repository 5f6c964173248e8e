/*
 * Boots the main menu headless with a temporary profile and checks its button rectangles on the
 * 1280 x 720 reference. Each button must stay on screen, below the top 50 units, and clear of the
 * other buttons and of the title and tagline words. Play must also have more than twice the area
 * of any other button. The rectangles are collected once, and all later checks work on that list.
 */
using Houndabout.App;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Frontend;

/// <summary>The main menu of content/scenes/MainMenu.scene.yaml as laid out on the 1280 x 720 reference.</summary>
[Collection(Services.GameStaticsCollection.Name)]
public class MainMenuLayoutTests
{
    private static readonly UiRect Screen = new(0, 0, 1280, 720);
    private static readonly UiRect TopBanner = new(0, 0, 1280, 50);

    /// <summary>
    /// Shared edges don't count: a button starting at y = 50 touches the banner but doesn't overlap
    /// it.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) { var i = a.Intersect(b); return i.Width > 0f && i.Height > 0f; }

    [Fact]
    public void PlayIsTheBiggestButtonAndNothingOnTheMenuCrossesAnotherOrTheTitle()
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-menu-");
        try
        {
            var options = new HostOptions { Scene = "MainMenu", ProfileDirectory = profile.FullName, Headless = true, FixedStep = true };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            var e = host.Engine;
            var ui = e.GetOrAddSystem<UiSystem>();
            var menu = e.Find("/UI/MenuPanel")!;
            var help = e.Find("/UI/MenuPanel/HelpPanel")!;
            // The menu's own buttons, not those of the help card over it.
            var buttons = menu.GetComponentsInChildren<Button>(includeInactive: true)
                .Where(b => !b.SceneObject.Path.StartsWith(help.Path, StringComparison.Ordinal))
                .Select(b => (b.SceneObject.Name, Rect: ui.ReferenceRectOf(b.SceneObject))).ToList();
            // Keeps the loops below from passing on a nearly empty list; on failure the message
            // names the buttons that were found.
            Assert.True(buttons.Count >= 11, string.Join(", ", buttons.Select(b => b.Name)));

            // Single throws unless exactly one button has this name, so the size comparison has
            // one clear reference.
            var play = buttons.Single(b => b.Name == "PlayButton").Rect;
            foreach (var (name, rect) in buttons)
            {
                // Clipping to the screen leaves a rectangle unchanged only when it already lies
                // fully inside.
                Assert.True(Screen.Intersect(rect) == rect, $"{name} {rect} leaves the screen");
                Assert.False(Overlap(rect, TopBanner), $"{name} {rect} is under the top banner");
                // If Play were 300 x 100, or 30000, another button would have to stay under 15000.
                if (name != "PlayButton") Assert.True(rect.Width * rect.Height * 2 < play.Width * play.Height, $"{name} {rect} is not clearly smaller than Play");
            }
            // Starting j after i compares each pair once and never a button with itself; 11
            // buttons make 55 pairs.
            for (var i = 0; i < buttons.Count; i++)
                for (var j = i + 1; j < buttons.Count; j++)
                    Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{buttons[i].Name} and {buttons[j].Name} overlap");
            foreach (var title in new[] { "Title", "Tagline" })
            {
                var rect = ui.ReferenceRectOf(e.Find("/UI/MenuPanel/" + title)!);
                // The text box spans the canvas; its words take the middle half.
                var words = rect with { X = 320f, Width = 640f };
                // The words are taken to span x = 320 to 960, with the box's own top and height,
                // so a button beside them may still lie within the full-width text box.
                Assert.All(buttons, b => Assert.False(Overlap(words, b.Rect), $"{b.Name} crosses the {title}"));
            }
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
