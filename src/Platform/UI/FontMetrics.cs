using System.Buffers.Binary;

namespace Houndabout.Platform.UI;

/// <summary>
/// The widths of a TrueType font's characters as the desktop's text drawing measures them, read
/// from the file itself so layout can be worked out without a window: a font loaded at a pixel
/// size scales the file's units by size / (ascent - descent), and every advance is cut to whole
/// pixels. A character the drawn font does not carry (outside <see cref="Codepoints"/>) is measured
/// as the '?' that stands in for it; a character with no outline measures nothing, the space aside.
/// </summary>
public sealed class FontMetrics
{
    // Dashes, curly quotes, bullet, ellipsis, euro, arrows, star, check, cross and note; declared
    // before Codepoints, which is built from it when the class initialises.
    private static readonly int[] Typographic =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x266A];

    /// <summary>The characters the game's fonts are loaded with: ASCII, Latin-1 and a few signs.</summary>
    public static readonly IReadOnlyList<int> Codepoints = BuildCodepoints();

    private static readonly HashSet<int> Loaded = new(Codepoints);

    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly bool[] _hasOutline;
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _capTop;
    // Advances at a pixel size, kept for the sizes asked so far.
    private readonly Dictionary<int, int[]> _bySize = new();

    private FontMetrics(byte[] file)
    {
        var tables = Tables(file);
        var hhea = Table(tables, "hhea");
        _ascent = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 4));
        _descent = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(hhea + 6));
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(hhea + 34));
        var maxp = Table(tables, "maxp");
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(maxp + 4));
        var hmtx = Table(tables, "hmtx");
        _advance = new ushort[glyphs];
        for (var g = 0; g < glyphs; g++)
            _advance[g] = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(hmtx + 4 * Math.Min(g, metrics - 1)));

        var head = Table(tables, "head");
        var longLoca = BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(head + 50)) != 0;
        var loca = Table(tables, "loca");
        var glyf = Table(tables, "glyf");
        _hasOutline = new bool[glyphs];
        int Offset(int g) => longLoca
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(loca + 4 * g))
            : 2 * BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(loca + 2 * g));
        for (var g = 0; g < glyphs; g++) _hasOutline[g] = Offset(g + 1) > Offset(g);

        ReadCmap(file, Table(tables, "cmap"));
        // The capital's height: the top of 'H'.
        _capTop = _glyphOf.TryGetValue('H', out var h) && _hasOutline[h]
            ? BinaryPrimitives.ReadInt16BigEndian(file.AsSpan(glyf + Offset(h) + 8))
            : (int)(0.73f * _ascent);
    }

    /// <summary>Reads a .ttf file; throws <see cref="InvalidDataException"/> for one that is not a usable TrueType font.</summary>
    public static FontMetrics Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            return new FontMetrics(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new InvalidDataException($"{path} is no TrueType font this game can measure ({e.Message})", e);
        }
    }

    /// <summary>The height of a capital letter at a pixel size, in pixels.</summary>
    public float CapHeight(int pixelSize) => _capTop * Scale(pixelSize);

    /// <summary>How wide <paramref name="text"/> is drawn at a pixel size (no letter spacing).</summary>
    public float Width(ReadOnlySpan<char> text, int pixelSize)
    {
        var advances = AdvancesAt(pixelSize);
        var width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c == '\n') continue;
            width += AdvanceOf(c, advances, pixelSize);
        }
        return width;
    }

    private float Scale(int pixelSize) => pixelSize / (float)(_ascent - _descent);

    private int[] AdvancesAt(int pixelSize)
    {
        if (_bySize.TryGetValue(pixelSize, out var a)) return a;
        a = new int[_advance.Length];
        var scale = Scale(pixelSize);
        for (var g = 0; g < a.Length; g++) a[g] = (int)(_advance[g] * scale);
        _bySize[pixelSize] = a;
        return a;
    }

    private int AdvanceOf(int codepoint, int[] advances, int pixelSize)
    {
        if (!Loaded.Contains(codepoint)) codepoint = '?';
        if (!_glyphOf.TryGetValue(codepoint, out var g) || g == 0) return 0;
        // Only the space gets an advance without an outline.
        return _hasOutline[g] || codepoint == ' ' ? advances[g] : 0;
    }

    private void ReadCmap(byte[] f, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rec));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rec + 2));
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
            if ((platform == 3 && encoding == 1) || (platform == 0 && best < 0)) best = at;
        }
        if (best < 0 || BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(best)) != 4)
            throw new KeyNotFoundException("no Unicode character map of format 4");
        var segs = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(best + 6)) / 2;
        var ends = best + 14;
        var starts = ends + 2 * segs + 2;
        var deltas = starts + 2 * segs;
        var ranges = deltas + 2 * segs;
        for (var s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + 2 * s));
            var delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + 2 * s));
            int range = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ranges + 2 * s));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                if (!Loaded.Contains(c)) continue;
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    var at = ranges + 2 * s + range + 2 * (c - start);
                    g = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g < _advance.Length) _glyphOf[c] = g;
            }
        }
    }

    private static Dictionary<string, int> Tables(byte[] f)
    {
        var n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
        }
        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var at) ? at : throw new KeyNotFoundException($"no '{tag}' table");

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Typographic);
        return list.ToArray();
    }
}
