using Houndabout.Platform.Content;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A texture made by one of our generators: its size, the generator that paints it and how it
/// is sampled. The pixels are generated on first use and kept.
/// </summary>
public sealed class TextureAsset : IAsset
{
    private byte[]? _pixels;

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

    /// <summary>Wraps around (surfaces) rather than clamping at the edge (icons, blobs).</summary>
    public bool Repeat { get; }

    /// <summary>Bilinear filtering with mipmaps, rather than nearest pixels.</summary>
    public bool Smooth { get; }

    /// <summary>RGBA bytes, rows from the top, <c>Width * Height * 4</c> long.</summary>
    public byte[] Pixels => _pixels ??= TextureGenerators.Generate(Generator, Width, Height);

    public override string ToString() => Name;
}
