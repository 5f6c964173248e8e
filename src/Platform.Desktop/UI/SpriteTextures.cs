/*
 * Uploads a sprite's pixels on the first Get and returns that same texture until Dispose. Get and
 * Dispose must run on the thread that owns the graphics context.
 */
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.UI;

/// <summary>GPU textures of sprites, made from their pixels the first time one is drawn.</summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Null is stored too, so a sprite without pixels is not tried again.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D?> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture, or null for a sprite without pixels.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t;
        t = Make(sprite);
        _textures[sprite] = t;
        return t;
    }

    private static Texture2D? Make(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (pixels is null) return null;
        // The blank image only sets the texture's size and format; the upload below then reads
        // Width * Height colours from the array.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Color.Blank);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var colors = new Color[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            colors[i] = new Color(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A);
        Raylib.UpdateTexture(tex, colors);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        // Null entries have nothing to unload.
        foreach (var t in _textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
