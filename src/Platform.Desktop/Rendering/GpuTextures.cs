using Houndabout.Platform.Rendering;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// Generated textures, uploaded when a scene is prepared (or, failing that, on first use):
/// mipmapped for surfaces (trilinear, or the nearest mipmap bilinear where that costs too much),
/// clamped for icons and blobs.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<TextureAsset, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private bool _trilinear = true;

    /// <summary>Blend between mipmap levels; switching re-filters what is loaded.</summary>
    public bool Trilinear
    {
        get => _trilinear;
        set
        {
            if (value == _trilinear) return;
            _trilinear = value;
            foreach (var (asset, t) in _textures)
                if (asset.Smooth) Raylib.SetTextureFilter(t, SmoothFilter);
        }
    }

    private TextureFilter SmoothFilter => _trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public int Count => _textures.Count;

    /// <summary>The GL ids of the textures made so far.</summary>
    public IEnumerable<uint> Loaded => _textures.Values.Select(t => t.Id);

    /// <summary>The GL id of the texture; the default white texture for none.</summary>
    public uint Id(TextureAsset? texture) => texture is null ? Rlgl.GetTextureIdDefault() : Get(texture).Id;

    public Texture2D Get(TextureAsset texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        var pixels = texture.Smooth ? texture.Mipmapped : texture.Pixels;
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = texture.Smooth ? texture.MipLevels : 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)pixels.Length),
        };
        fixed (byte* src = pixels)
        {
            Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
        }
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Smooth)
        {
            Raylib.SetTextureFilter(t, SmoothFilter);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
