using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A small software canvas for the texture generators: anti-aliased shapes given as signed
/// distance functions, composited "over" in premultiplied alpha, read out as RGBA bytes.
/// Shape coordinates are in units of the canvas width (0..1 across, y down).
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] _px; // premultiplied r, g, b, a

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>One pixel in shape units.</summary>
    public float PixelSize => 1f / Width;

    /// <summary>Fills where <paramref name="sdf"/> is negative, softening the edge over <paramref name="softness"/> pixels.</summary>
    public void Fill(Func<Vector2, float> sdf, ColorRgba color, float softness = 1f)
    {
        var c = color.ToVector4();
        var px = PixelSize;
        var edge = MathF.Max(softness, 0.5f) * px;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var d = sdf(p);
                if (d > edge) continue;
                var cover = Math.Clamp(0.5f - d / (2f * edge), 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, c, cover);
            }
    }

    /// <summary>Paints every pixel with a colour function of the pixel's position in 0..1 (x and y each across their side).</summary>
    public void Paint(Func<float, float, Vector4> color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var c = color((x + 0.5f) / Width, (y + 0.5f) / Height);
                Blend(x, y, c, 1f);
            }
    }

    private void Blend(int x, int y, Vector4 c, float cover)
    {
        var a = Math.Clamp(c.W * cover, 0f, 1f);
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        _px[i] = c.X * a + _px[i] * keep;
        _px[i + 1] = c.Y * a + _px[i + 1] * keep;
        _px[i + 2] = c.Z * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _px[i + 3];
            var inv = a > 1e-6f ? 1f / a : 0f;
            bytes[i] = ToByte(_px[i] * inv);
            bytes[i + 1] = ToByte(_px[i + 1] * inv);
            bytes[i + 2] = ToByte(_px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
