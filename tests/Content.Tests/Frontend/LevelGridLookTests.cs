/*
 * Loads the purchase scene straight into its level grid with a saved level of 3 and checks where
 * each tile's number is laid out. The first four tiles must be clickable with a large centred
 * number, the other five locked with a small number beside the padlock. The stored values and the
 * static start flag are set before the scene loads, and two ticks run before anything is measured.
 */
using Houndabout.App;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Content.Tests.Frontend;

/// <summary>The level grid of content/scenes/InAppPurchase.scene.yaml as a player sees it.</summary>
[Collection(Services.GameStaticsCollection.Name)]
public class LevelGridLookTests
{
    [Fact]
    public void LockedTilesShowThePadlockClearOfTheirNumberAndUnlockedOnesTheirNumberBig()
    {
        // Static game state outlives a single engine, so values left by an earlier test have to go
        // before this one sets its own.
        GameStatics.ResetAll();
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        var folder = ContentSetup.Folder(Path.Combine(AppContext.BaseDirectory, "content"));
        e.Services.Set(folder);
        ContentSetup.RegisterAssets(e, folder);
        e.Scenes.AddSource(new ContentSceneSource(folder));
        e.Prefs.SetInt(StoredKeys.Mode, 0);
        // With 3 saved, tiles at index 0 to 3 are expected open, which are levels 1 to 4; levels 5
        // to 9 are expected locked.
        e.Prefs.SetInt("ModeOneSavedLevel", 3);
        InAppPurchase.startCrazyLevel = true; // straight to the level grid
        e.Scenes.LoadNow("InAppPurchase");
        e.Tick(1f / 60f);
        e.Tick(1f / 60f);

        var ui = e.GetOrAddSystem<UiSystem>();
        var grid = e.FindObjectsOfType<CLManager>().Single();
        // Inactive children are dropped, so the index below counts shown tiles only.
        var tiles = grid.container.Transform.Children.Select(t => t.SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(9, tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = ui.ReferenceRectOf(tiles[i]);
            var numberObj = tiles[i].Transform.Find("Number")!.SceneObject;
            var number = ui.ReferenceRectOf(numberObj);
            // The padlock is drawn over the middle 60 % of a locked tile's picture.
            var padlock = new UiRect(tile.X + tile.Width * 0.2f, tile.Y + tile.Height * 0.2f, tile.Width * 0.6f, tile.Height * 0.6f);
            var overlap = number.Intersect(padlock);
            if (i <= 3)
            {
                Assert.True(tiles[i].GetComponent<Button>()!.interactable);
                Assert.Equal(tile.Center, number.Center);
                Assert.Equal(58, numberObj.GetComponent<Text>()!.fontSize);
            }
            else
            {
                Assert.False(tiles[i].GetComponent<Button>()!.interactable);
                // Rectangles that merely touch have an overlap of zero width or height and count
                // as clear.
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"level {i + 1}'s number {number} lies over its padlock {padlock}");
                // An intersection equal to the number's own rectangle means the number lies wholly
                // inside the tile.
                Assert.True(tile.Intersect(number) == number, $"level {i + 1}'s number {number} leaves its tile {tile}");
                Assert.True(numberObj.GetComponent<Text>()!.fontSize < 30);
            }
        }
    }
}
