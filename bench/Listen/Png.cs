/*
 * Encodes packed 8-bit RGB rows as a PNG made of the signature and three chunks: IHDR, one IDAT
 * with the whole zlib stream, and IEND. Write builds each payload in memory and hands it to Chunk,
 * which adds the length and a CRC from the table built once at type load. The caller supplies at
 * least width * height * 3 bytes, top row first.
 */
using System.IO.Compression;

namespace Houndabout.Bench.Listen;

/// <summary>Writes an RGB picture as a PNG (no filtering: small enough for a few thousand pixels across).</summary>
internal static class Png
{
    private static readonly uint[] Crc = MakeCrc();

    public static void Write(string path, int width, int height, byte[] rgb)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 2; // RGB
        Chunk(file, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so raw is read only after
        // this block.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row opens with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers type and data but not the length, hence the start at head[4].
        var crc = 0xffffffffu;
        for (var i = 4; i < 8; i++) crc = Crc[(crc ^ head[i]) & 0xff] ^ (crc >> 8);
        foreach (var b in data) crc = Crc[(crc ^ b) & 0xff] ^ (crc >> 8);
        var tail = new byte[4];
        BigEndian(tail, 0, crc ^ 0xffffffffu);
        s.Write(tail);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] MakeCrc()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
