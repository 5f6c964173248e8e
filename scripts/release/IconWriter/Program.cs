using System.Buffers.Binary;
using System.IO.Compression;
using Houndabout.Platform.Rendering;

// IconWriter DIR: the game's icon (drawn by TextureGenerators.AppIcon) as
//   DIR/houndabout.ico   Windows: 16 to 256 px, PNG entries (the executable embeds it)
//   DIR/houndabout.icns  macOS: 16 to 1024 px, PNG entries (the app bundle's icon)
//   DIR/png/N.png        Linux: the desktop entry's icon, one file per size
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter DIR");
    return 2;
}

var dir = args[0];
Directory.CreateDirectory(Path.Combine(dir, "png"));
var cache = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (!cache.TryGetValue(size, out var png)) cache[size] = png = PngFile.Encode(size, TextureGenerators.AppIcon(size));
    return png;
}

foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
    File.WriteAllBytes(Path.Combine(dir, "png", $"{size}.png"), Png(size));
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
File.WriteAllBytes(Path.Combine(dir, "houndabout.ico"), IconFiles.Ico([.. icoSizes.Select(s => (s, Png(s)))]));
// icp4/icp5/icp6 and ic07-ic10 are 16 to 1024 px; ic11-ic14 the double-density 16, 32, 128 and 256.
(string, int)[] icns = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)];
File.WriteAllBytes(Path.Combine(dir, "houndabout.icns"), IconFiles.Icns([.. icns.Select(e => (e.Item1, Png(e.Item2)))]));
Console.WriteLine($"IconWriter: icons written to {dir}");
return 0;

internal static class PngFile
{
    /// <summary>An 8-bit RGBA PNG of rows from the top.</summary>
    public static byte[] Encode(int size, byte[] rgba)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < size; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    })];

    private static uint Crc32(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }
}

internal static class IconFiles
{
    /// <summary>A Windows .ico whose entries are PNG images (read by every Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return s.ToArray();
    }

    /// <summary>A macOS .icns: big-endian type and length for the file and for each PNG entry.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        Write(bytes, 0, "icns", length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Write(bytes, at, type, 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void Write(byte[] bytes, int at, string type, int length)
    {
        for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
    }
}
