/*
 * Holds an image as three bytes per pixel, row after row from y = 0, and draws on it. Shapes and
 * text all end in Set, which does the bounds check, so they may run past the edges and are cut off
 * there.
 */
namespace Houndabout.Bench.Listen;

/// <summary>An RGB pixel buffer with lines, boxes and a tiny 3x5 font for time marks and labels.</summary>
internal sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgb { get; } = new byte[width * height * 3];

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // The cast turns a negative coordinate into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both sides.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 3;
        Rgb[i] = c.R;
        Rgb[i + 1] = c.G;
        Rgb[i + 2] = c.B;
    }

    public void Fill(int x0, int y0, int w, int h, (byte, byte, byte) c)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) Set(x, y, c);
    }

    /// <summary>
    /// Both ends are inclusive and may come in either order, so equal ends still draw one pixel.
    /// HLine does not swap and draws nothing when x1 is below x0.
    /// </summary>
    public void VLine(int x, int y0, int y1, (byte, byte, byte) c)
    {
        if (y0 > y1) (y0, y1) = (y1, y0);
        for (var y = y0; y <= y1; y++) Set(x, y, c);
    }

    public void HLine(int x0, int x1, int y, (byte, byte, byte) c)
    {
        for (var x = x0; x <= x1; x++) Set(x, y, c);
    }

    // Rows of three bits, top to bottom.
    private static readonly Dictionary<char, int[]> Glyphs = new()
    {
        ['0'] = [7, 5, 5, 5, 7], ['1'] = [2, 6, 2, 2, 7], ['2'] = [7, 1, 7, 4, 7], ['3'] = [7, 1, 3, 1, 7],
        ['4'] = [5, 5, 7, 1, 1], ['5'] = [7, 4, 7, 1, 7], ['6'] = [7, 4, 7, 5, 7], ['7'] = [7, 1, 1, 2, 2],
        ['8'] = [7, 5, 7, 5, 7], ['9'] = [7, 5, 7, 1, 7], ['.'] = [0, 0, 0, 0, 2], ['-'] = [0, 0, 7, 0, 0],
        [':'] = [0, 2, 0, 2, 0], ['s'] = [0, 3, 6, 3, 6], ['k'] = [4, 5, 6, 5, 5], ['H'] = [5, 5, 7, 5, 5],
        ['z'] = [0, 7, 1, 4, 7], ['d'] = [1, 1, 7, 5, 7], ['B'] = [6, 5, 6, 5, 6], [' '] = [0, 0, 0, 0, 0],
    };

    /// <summary>Draws text at <paramref name="scale"/> pixels a font dot; unknown characters leave a gap.</summary>
    public void Text(int x, int y, string text, (byte, byte, byte) c, int scale = 2)
    {
        // In a glyph row, 4 is the left dot, 2 the middle and 1 the right, so the 6 in '1' lights
        // left and middle.
        foreach (var ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var rows))
                for (var r = 0; r < 5; r++)
                    for (var b = 0; b < 3; b++)
                        if ((rows[r] & (4 >> b)) != 0) Fill(x + b * scale, y + r * scale, scale, scale, c);
            // Three dots and a blank column: 8 pixels a character at scale 2.
            x += 4 * scale;
        }
    }
}
