using Raylib_cs;

/// <summary>
/// What a picture looks like to a player without red or green cones: the rendered pixels are taken to
/// linear light, put through the full-severity simulation matrix of Machado, Oliveira and Fernandes
/// (2009) for protanopia or deuteranopia, and brought back to sRGB.
/// </summary>
internal static class ColourVision
{
    public sealed record Kind(string Name, float[] Matrix);

    public static readonly Kind Deuteranopia = new("deuteranopia",
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ]);

    public static readonly Kind Protanopia = new("protanopia",
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ]);

    public static readonly Kind[] Both = [Deuteranopia, Protanopia];

    private static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(v =>
    {
        var c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }).ToArray();

    private const int EncodeSteps = 4096;

    private static readonly byte[] ToSrgb = Enumerable.Range(0, EncodeSteps + 1).Select(i =>
    {
        var l = (float)i / EncodeSteps;
        var c = l <= 0.0031308f ? l * 12.92f : 1.055f * MathF.Pow(l, 1f / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }).ToArray();

    /// <summary>A copy of <paramref name="source"/> as <paramref name="kind"/> sees it.</summary>
    public static unsafe Image Simulate(Image source, Kind kind)
    {
        var image = Raylib.ImageCopy(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var m = kind.Matrix;
        var p = (byte*)image.Data;
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++, p += 4)
        {
            float r = ToLinear[p[0]], g = ToLinear[p[1]], b = ToLinear[p[2]];
            p[0] = Encode(m[0] * r + m[1] * g + m[2] * b);
            p[1] = Encode(m[3] * r + m[4] * g + m[5] * b);
            p[2] = Encode(m[6] * r + m[7] * g + m[8] * b);
        }
        return image;
    }

    private static byte Encode(float linear) => ToSrgb[(int)(Math.Clamp(linear, 0f, 1f) * EncodeSteps + 0.5f)];

    /// <summary>
    /// One page with a row per picture: as rendered, then as each kind sees it, labelled, so where meaning
    /// hangs on red against green shows at a glance.
    /// </summary>
    public static void WritePage(IReadOnlyList<(string Label, string File)> pictures, string output)
    {
        const int ThumbW = 480, ThumbH = 270, Caption = 28, Gap = 12;
        var columns = 1 + Both.Length;
        var sheet = Raylib.GenImageColor(columns * (ThumbW + Gap) + Gap, pictures.Count * (ThumbH + Caption + Gap) + Gap, new Color(24, 28, 36, 255));
        for (var row = 0; row < pictures.Count; row++)
        {
            var y = Gap + row * (ThumbH + Caption + Gap);
            var (label, file) = pictures[row];
            if (!File.Exists(file))
            {
                Raylib.ImageDrawRectangle(ref sheet, Gap, y, ThumbW, ThumbH, new Color(80, 20, 20, 255));
                Raylib.ImageDrawText(ref sheet, "no picture: " + label, Gap + 12, y + 12, 20, Color.White);
                continue;
            }
            var image = Raylib.LoadImage(file);
            Raylib.ImageResize(ref image, ThumbW, ThumbH);
            for (var col = 0; col < columns; col++)
            {
                var x = Gap + col * (ThumbW + Gap);
                var shown = col == 0 ? Raylib.ImageCopy(image) : Simulate(image, Both[col - 1]);
                Raylib.ImageDraw(ref sheet, shown, new Rectangle(0, 0, ThumbW, ThumbH), new Rectangle(x, y, ThumbW, ThumbH), Color.White);
                Raylib.UnloadImage(shown);
                Raylib.ImageDrawText(ref sheet, col == 0 ? label : $"{label}: {Both[col - 1].Name}", x + 2, y + ThumbH + 5, 20, new Color(230, 230, 230, 255));
            }
            Raylib.UnloadImage(image);
        }
        var full = Path.GetFullPath(output);
        Raylib.ExportImage(sheet, full);
        Raylib.UnloadImage(sheet);
        Console.WriteLine($"colour-vision page: {full}");
    }

    /// <summary>Every page of the sheet again as each kind sees it: OUT-1-deuteranopia.png and so on.</summary>
    public static void FilterPage(string page)
    {
        var image = Raylib.LoadImage(page);
        foreach (var kind in Both)
        {
            var seen = Simulate(image, kind);
            var name = Path.ChangeExtension(page, null) + "-" + kind.Name + Path.GetExtension(page);
            Raylib.ExportImage(seen, name);
            Raylib.UnloadImage(seen);
            Console.WriteLine($"contact sheet ({kind.Name}): {name}");
        }
        Raylib.UnloadImage(image);
    }
}
