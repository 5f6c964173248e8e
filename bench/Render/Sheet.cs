/*
 * Generates a set of textures, lays them out in a labelled grid and exports the window's contents
 * as an image. Run opens the window first, because textures can only be uploaded once raylib has a
 * graphics context, and closes it last, even on an exception. The ids and textures lists run in
 * parallel, so one index serves both picture and label.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Raylib_cs;

namespace Houndabout.Bench.Render;

/// <summary>Every generated icon and texture on one picture, for looking at them.</summary>
internal static class Sheet
{
    public static int Run(Dictionary<string, string> o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Houndabout sheet");
        try
        {
            // Any value other than "icons" selects the generators whose id lacks the "icon_"
            // prefix.
            var icons = o.GetValueOrDefault("what", "icons") == "icons";
            var ids = icons
                ? TextureGenerators.IconNames.Select(n => "icon_" + n).ToList()
                : TextureGenerators.All.Where(id => !id.StartsWith("icon_", StringComparison.Ordinal)).ToList();
            var textures = new List<Texture2D>();
            foreach (var id in ids)
            {
                var (w, h) = RenderAssets.SizeOf(id);
                var px = TextureGenerators.Generate(id, w, h);
                unsafe
                {
                    // The image only borrows the managed array, so it is pinned until the upload
                    // returns and must not be passed to UnloadImage.
                    fixed (byte* p = px)
                    {
                        var img = new Image { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8, Data = p };
                        var t = Raylib.LoadTextureFromImage(img);
                        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                        textures.Add(t);
                    }
                }
            }
            var cell = icons ? 150 : 180;
            var cols = 1280 / cell;
            for (var frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(58, 74, 104, 255));
                for (var i = 0; i < textures.Count; i++)
                {
                    // Cells fill row by row. With 150-pixel icon cells there are 8 columns, so
                    // index 9 lands in column 1, row 1, at x = 160, y = 176; the extra 16 pixels
                    // of row height hold the label.
                    var x = i % cols * cell + 10;
                    var y = i / cols * (cell + 16) + 10;
                    var size = cell - 30;
                    if (icons) Raylib.DrawRectangleRounded(new Rectangle(x, y, size, size), 0.25f, 8, new Color(90, 150, 90, 255));
                    Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height), new Rectangle(x + 6, y + 6, size - 12, size - 12), Vector2.Zero, 0, Color.White);
                    Raylib.DrawText(ids[i], x, y + size + 2, 12, Color.White);
                }
                if (frame == 2)
                {
                    // Raylib queues its draws, so they are flushed before the screen is read back;
                    // otherwise the last shapes and labels could be missing.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, o.GetValueOrDefault("out", "sheet.png"));
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            foreach (var t in textures) Raylib.UnloadTexture(t);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
