/*
 * Measures whether the text on the seven daily reward tiles stands out from the tile colour behind
 * it. The test boots the real content headless with a temporary profile, waits for the menu, opens
 * the daily panel and compares each text's colour with the tinted sprite pixel under its centre.
 * It does this twice, with a press on the first day's button in between, because the claim changes
 * the tile's picture. The host is disposed at the end of the try block, before the finally block
 * deletes its profile.
 */
using Houndabout.App;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Frontend;

/// <summary>The daily reward's day tiles of content/scenes/MainMenu.scene.yaml as they are drawn.</summary>
[Collection(Services.GameStaticsCollection.Name)]
public class DailyTilesLookTests
{
    /// <summary>
    /// Relative luminance as WCAG defines it: each sRGB channel is made linear, then weighted.
    /// Black gives 0 and white gives 1.
    /// </summary>
    private static double Luminance(ColorRgba c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            // Bytes up to 10 take the straight-line branch, since 10 / 255 is about 0.0392; 11 and
            // above take the power curve.
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The lighter colour goes on top, so argument order doesn't matter. Results run from 1 for
    /// equal colours to 21 for black on white (1.05 / 0.05).
    /// </summary>
    private static double Contrast(ColorRgba a, ColorRgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void EveryDaysTextsReadOnItsTileBeforeAndAfterTheClaim()
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-daily-");
        try
        {
            var options = new HostOptions
            {
                Scene = "MainMenu",
                ProfileDirectory = profile.FullName,
                Prefs = [new("PrivacyPolicy", 1), new("MenuOnboarding", 1)],
                Headless = true,
                FixedStep = true,
            };
            using var host = GameHost.Boot(options, Path.Combine(AppContext.BaseDirectory, "content"));
            var e = host.Engine;
            var ui = e.GetOrAddSystem<UiSystem>();
            // Stops as soon as the menu panel is active, and gives up after 300 steps so that a
            // menu that never opens can't hang the test.
            for (var i = 0; i < 300 && e.Find("/UI/MenuPanel")?.ActiveSelf != true; i++) e.Tick(FrameClock.FixedDelta);
            e.Find("/UI/DailyPanel")!.SetActive(true);
            e.Tick(FrameClock.FixedDelta);
            var days = Enumerable.Range(1, 7).Select(n => e.Find($"/UI/DailyPanel/Card/Day{n}")!).ToArray();

            // Reads sprite, tint and rectangles afresh on each call, so the second call judges the
            // tiles as they look after the claim.
            void AssertReadable(string when)
            {
                foreach (var day in days)
                {
                    var image = day.GetComponent<Image>()!;
                    var button = day.GetComponent<Button>()!;
                    var tint = button.TintFor(ui.StateOf(button));
                    var tile = ui.ReferenceRectOf(day);
                    var sprite = image.sprite!;
                    foreach (var text in day.GetComponentsInChildren<Text>(includeInactive: true))
                    {
                        // The tile's colour under the middle of the text, as the painter tints it.
                        var at = ui.ReferenceRectOf(text.SceneObject).Center;
                        // Maps the text's centre from tile space to a sprite pixel: a centre 50
                        // into a tile 100 wide, with a sprite 64 wide, gives column 32. The clamp
                        // keeps a centre on or past the edge inside the pixel array, so column 64
                        // becomes 63.
                        var sx = Math.Clamp((int)((at.X - tile.X) / tile.Width * sprite.Width), 0, sprite.Width - 1);
                        var sy = Math.Clamp((int)((at.Y - tile.Y) / tile.Height * sprite.Height), 0, sprite.Height - 1);
                        // Pixels are stored row by row, hence row times width plus column.
                        var under = sprite.Pixels![sy * sprite.Width + sx].Multiply(tint);
                        var contrast = Contrast(text.color, under);
                        // Large or bold-and-big text reads at 3:1, body text needs 4.5:1.
                        var needed = text.fontSize >= 24 || (text.bold && text.fontSize >= 19) ? 3.0 : 4.5;
                        Assert.True(contrast >= needed, $"{when}: '{text.text}' on {day.Name} has contrast {contrast:0.0} ({text.color} on {under})");
                    }
                }
            }

            AssertReadable("before the claim");
            Assert.True(days[0].GetComponent<Button>()!.Press());
            e.Tick(FrameClock.FixedDelta);
            // Proves the claim reached the tile; without this the second pass could measure the
            // unclaimed look again.
            Assert.Equal("frontend/tile_43A047_check", days[0].GetComponent<Image>()!.sprite!.Name);
            AssertReadable("after the claim");
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }
}
