/*
 * Adds a resolver to the asset registry that makes button tiles from the asset name alone. The
 * resolver reads the colour from the name, fetches the optional icon from the same registry, and
 * returns a sprite whose pixels come from a callback. That callback shades the tile by each
 * pixel's distance to a rounded outline, then blends the icon over it, so the tile must be painted
 * first.
 */
using System.Globalization;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Sprite = Houndabout.Platform.UI.Sprite;

namespace Houndabout.Game.Frontend;

/// <summary>
/// Tiles for the front end's buttons, by name: <c>frontend/tile_RRGGBB</c> is a rounded tile of
/// that colour, <c>frontend/tile_RRGGBB_icon</c> the same with an interface icon on it
/// (<c>frontend/tile_43A047_check</c> for a claimed day, <c>frontend/tile_5C6B7A_lock</c> for a locked level).
/// </summary>
public static class FrontendSprites
{
    public const string Prefix = "frontend/tile_";
    public const int Size = 128;

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.AddResolver((name, type) => Resolve(assets, name, type));
    }

    private static Sprite? Resolve(AssetRegistry assets, string name, Type type)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(Sprite))) return null;
        // Splits at the first underscore only, so an icon name may hold more: "43A047_a_b" gives
        // "43A047" and "a_b".
        var parts = name[Prefix.Length..].Split('_', 2);
        if (parts[0].Length != 6 || !int.TryParse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        Sprite? icon = null;
        if (parts.Length == 2)
        {
            icon = assets.Get<Sprite>(RenderAssets.IconPrefix + parts[1]);
            // An unknown icon declines the whole name rather than giving a tile without its icon.
            if (icon is null) return null;
        }
        // Each cast keeps the low eight bits: 0x43A047 gives 0x43, 0xA0 and 0x47.
        var color = new ColorRgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return new Sprite(name, Size, Size, () => Paint(color, icon));
    }

    private static ColorRgba[] Paint(ColorRgba color, Sprite? icon)
    {
        var pixels = new ColorRgba[Size * Size];
        const float Radius = 30f;
        var light = ColorRgba.Lerp(color, ColorRgba.White, 0.18f);
        var dark = ColorRgba.Lerp(color, ColorRgba.Black, 0.22f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Rounded square, lighter at the top, with a darker rim for depth.
                var d = RoundedBox(x + 0.5f, y + 0.5f, Size, Radius);
                // Fades over one pixel across the outline, which smooths the corners.
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = ColorRgba.Lerp(light, color, y / (float)Size);
                // On a straight side the rim is five pixels wide, d running from -0.5 to -4.5.
                if (d > -5f) c = dark;
                pixels[y * Size + x] = c.WithAlpha(coverage);
            }
        if (icon?.Pixels is { } src)
        {
            // The icon over the middle of the tile, at 60 % of its size.
            var box = (int)(Size * 0.6f);
            var offset = (Size - box) / 2;
            for (var y = 0; y < box; y++)
                for (var x = 0; x < box; x++)
                {
                    // Nearest source pixel. Multiplying before dividing keeps the index in range,
                    // and the brackets round to a whole row before the width is applied.
                    var s = src[(y * icon.Height / box) * icon.Width + x * icon.Width / box];
                    if (s.A == 0) continue;
                    var i = (y + offset) * Size + x + offset;
                    var a = s.Alpha;
                    var under = pixels[i];
                    pixels[i] = new ColorRgba(
                        (byte)(s.R * a + under.R * (1 - a)), (byte)(s.G * a + under.G * (1 - a)), (byte)(s.B * a + under.B * (1 - a)),
                        Math.Max(under.A, s.A));
                }
        }
        return pixels;
    }

    /// <summary>
    /// Signed distance to the outline, negative inside. The extra 1 insets the shape, leaving the
    /// outermost pixels empty: at x = 0.5 mid-side, 63.5 - 33 - 30 = 0.5, so coverage is 0.
    /// </summary>
    private static float RoundedBox(float x, float y, float size, float radius)
    {
        var half = size / 2f;
        var qx = MathF.Abs(x - half) - (half - radius - 1f);
        var qy = MathF.Abs(y - half) - (half - radius - 1f);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
