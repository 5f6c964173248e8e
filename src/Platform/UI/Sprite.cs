using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.UI;

/// <summary>
/// A 2D picture for images. It has a native size; its pixels come from a generator (our
/// procedural art) and are made the first time a painter asks for them.
/// </summary>
public sealed class Sprite : IAsset
{
    private readonly Func<ColorRgba[]>? _generate;
    private ColorRgba[]? _pixels;

    public Sprite(string name, int width, int height, Func<ColorRgba[]>? generate = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"Sprite '{name}' needs a positive size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        _generate = generate;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public bool HasPixels => _generate is not null;

    /// <summary>Width * Height colours, row by row from the top; null for a sprite without a generator.</summary>
    public ColorRgba[]? Pixels
    {
        get
        {
            if (_pixels is null && _generate is not null)
            {
                var p = _generate();
                if (p.Length != Width * Height)
                    throw new InvalidOperationException($"Sprite '{Name}' made {p.Length} pixels for {Width}x{Height}.");
                _pixels = p;
            }
            return _pixels;
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
