using Houndabout.Platform.Content;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A texture made by one of our generators: its size, the generator that paints it and how it
/// is sampled. The pixels are generated on first use and kept; painting may run on a loading
/// thread while the main one asks for the same texture (it then waits for that painting).
/// </summary>
public sealed class TextureAsset : IAsset
{
    private readonly Lock _paint = new();
    private byte[]? _pixels;
    private byte[]? _mipmapped;

    public TextureAsset(string name, int width, int height, string generator, bool repeat = true, bool smooth = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Generator = generator;
        Repeat = repeat;
        Smooth = smooth;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Generator id understood by <see cref="TextureGenerators.Generate"/>.</summary>
    public string Generator { get; }

    /// <summary>Every pixel white: a surface with this texture looks as one without (and is drawn as one).</summary>
    public bool PlainWhite => Generator == "white";

    /// <summary>Wraps around (surfaces) rather than clamping at the edge (icons, blobs).</summary>
    public bool Repeat { get; }

    /// <summary>Bilinear filtering with mipmaps, rather than nearest pixels.</summary>
    public bool Smooth { get; }

    /// <summary>RGBA bytes, rows from the top, <c>Width * Height * 4</c> long.</summary>
    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _pixels) is { } done) return done;
            lock (_paint)
            {
                return _pixels ??= TextureGenerators.Generate(Generator, Width, Height);
            }
        }
    }

    /// <summary>
    /// The pixels followed by every smaller level down to 1 x 1 (each half the size, averaged
    /// from the one above), for uploading a mipmapped texture without asking the GPU to make
    /// the levels (a software renderer compiles code for that on first use).
    /// </summary>
    public byte[] Mipmapped
    {
        get
        {
            if (Volatile.Read(ref _mipmapped) is { } done) return done;
            var pixels = Pixels;
            lock (_paint)
            {
                return _mipmapped ??= BuildMipChain(pixels, Width, Height);
            }
        }
    }

    /// <summary>How many levels <see cref="Mipmapped"/> holds.</summary>
    public int MipLevels => MipLevelCount(Width, Height);

    public static int MipLevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static byte[] BuildMipChain(byte[] rgba, int width, int height)
    {
        var total = 0;
        for (int w = width, h = height, i = 0; i < MipLevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var chain = new byte[total];
        Array.Copy(rgba, chain, width * height * 4);
        var src = 0;
        var dst = width * height * 4;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(x * 2, sw - 1);
                    var x1 = Math.Min(x * 2 + 1, sw - 1);
                    var y0 = Math.Min(y * 2, sh - 1);
                    var y1 = Math.Min(y * 2 + 1, sh - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = chain[src + (y0 * sw + x0) * 4 + c] + chain[src + (y0 * sw + x1) * 4 + c]
                            + chain[src + (y1 * sw + x0) * 4 + c] + chain[src + (y1 * sw + x1) * 4 + c];
                        chain[dst + (y * dw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>True once the pixels are painted.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    public override string ToString() => Name;
}
