using Houndabout.Platform.Rendering;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Generated textures uploaded on first use: mipmapped and trilinear for surfaces, clamped for icons and blobs.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<TextureAsset, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    /// <summary>The GL id of the texture; the default white texture for none.</summary>
    public uint Id(TextureAsset? texture) => texture is null ? Rlgl.GetTextureIdDefault() : Get(texture).Id;

    public Texture2D Get(TextureAsset texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        var pixels = texture.Pixels;
        var image = new Image
        {
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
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
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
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
