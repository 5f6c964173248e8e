/*
 * Judges a screenshot by counting its colours. Run loads the file, has ReadPng turn it into one
 * packed value per pixel, and holds the tally against the two limits; an unreadable file and a
 * blank-looking one both give 1. ReadPng first walks the chunks to gather the header and the
 * compressed data, then inflates that data into filtered rows, and last undoes each row's filter
 * with the help of the row above. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Houndabout.App;

/// <summary>
/// <c>houndabout check-image FILE</c>: exits 0 when FILE is a PNG that shows something (several
/// colours, no single colour over almost all of it), so CI can tell a real screenshot from a
/// blank or black window. Reads the 8-bit RGB / RGBA PNGs the game writes, without native code.
/// </summary>
public static class ImageCheck
{
    /// <summary>At least this many distinct colours.</summary>
    public const int MinColours = 16;

    /// <summary>The most common colour covers at most this share of the pixels.</summary>
    public const double MaxDominantShare = 0.98;

    public static int Run(string file, TextWriter output, TextWriter error)
    {
        (int Width, int Height, uint[] Pixels) image;
        // Corrupt compressed data also surfaces as InvalidDataException from ZLibStream, so it
        // ends in the same one-line error as a bad header.
        try
        {
            image = ReadPng(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine($"houndabout: check-image {file}: {e.Message}");
            return 1;
        }
        var counts = new Dictionary<uint, int>();
        foreach (var p in image.Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        // Max throws on an empty sequence; ReadPng rejects a zero width or height, so there is at
        // least one pixel here.
        var dominant = counts.Values.Max();
        var share = (double)dominant / image.Pixels.Length;
        var summary = $"{image.Width}x{image.Height}, {counts.Count} colours, the commonest covers {share:P1}";
        // Either limit alone fails the image. At 1280x720 (921600 pixels) a colour may cover up to
        // 903168 of them, however many other colours there are.
        if (counts.Count < MinColours || share > MaxDominantShare)
        {
            error.WriteLine($"houndabout: check-image {file}: looks blank ({summary})");
            return 1;
        }
        output.WriteLine($"{file}: {summary}");
        return 0;
    }

    /// <summary>Pixels as 0xRRGGBBAA, row by row from the top.</summary>
    public static (int Width, int Height, uint[] Pixels) ReadPng(byte[] data)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        // The length test comes first because slicing a shorter array would throw an exception
        // type that Run does not catch.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // A length of 2^31 or more turns negative in the cast to int and is refused here. The
            // 12 counts the length, type and checksum fields, four bytes each, around the body.
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("a PNG chunk runs past the end of the file");
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    // The row decoding below relies on both: one byte per channel, and rows stored
                    // once, from top to bottom.
                    if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                    channels = body[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read (RGB or RGBA only)"),
                    };
                    break;
                case "IDAT":
                    // The IDAT chunks are pieces of a single zlib stream, cut at arbitrary points,
                    // so they are joined in file order before anything is inflated.
                    idat.Write(body);
                    break;
            }
            pos += 12 + length;
            // Stands outside the switch because a break in there would leave only the switch, not
            // the loop.
            if (type == "IEND") break;
        }
        // Width and height are still 0 if no IHDR chunk came by, so this also keeps a channel
        // count of 0 from going further.
        if (width <= 0 || height <= 0) throw new InvalidDataException("the PNG has no image header");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one filter byte: an RGB image 2 pixels wide has a stride of 6
        // and takes 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        var read = 0;
        // A decompressing read may return fewer bytes than asked for, hence the loop; 0 means the
        // stream has ended.
        int n;
        while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
        if (read < raw.Length) throw new InvalidDataException("the PNG's image data is cut short");

        var pixels = new uint[width * height];
        // Holds the decoded row above. It starts as zeros, which is what the PNG filters expect
        // above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The row is decoded in place from left to right, so the byte one pixel back is
                // already final. Left of the first pixel counts as 0.
                var a = i >= channels ? line[i - channels] : 0;
                var b = prev[i];
                var c = i >= channels ? prev[i - channels] : 0;
                // Sums are made in int and cut to a byte, so they wrap at 256. With filter 3, a =
                // 201, b = 100 and a stored 200: the average is 150, the sum 350, the result 94.
                line[i] = filter switch
                {
                    0 => line[i],
                    1 => (byte)(line[i] + a),
                    2 => (byte)(line[i] + b),
                    3 => (byte)(line[i] + ((a + b) >> 1)),
                    4 => (byte)(line[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = x * channels;
                // RGB images have no alpha byte and count as opaque, so 12 34 56 (hex) packs to
                // 0x123456FF.
                var alpha = channels == 4 ? line[o + 3] : (byte)255;
                pixels[y * width + x] = (uint)(line[o] << 24 | line[o + 1] << 16 | line[o + 2] << 8 | alpha);
            }
            (prev, line) = (line, prev);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, ties going to a, then b. For a = 10, b =
    /// 14, c = 12 the estimate is 12, the distances are 2, 2 and 0, and c wins. The tie order is
    /// part of the PNG format; changing it would garble rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
