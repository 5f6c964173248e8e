namespace Houndabout.Platform.Rendering;

/// <summary>
/// What a quality level draws: multisampling, texture filtering, lighting per pixel or per
/// vertex, and how finely round shapes are cut at each level of detail. Every level draws the
/// same objects with the same colours and fog; only smoothness and small highlights differ.
/// </summary>
public sealed record GraphicsPreset
{
    public required GraphicsQuality Quality { get; init; }

    /// <summary>4x multisampling (a window flag: a change takes effect at the next start).</summary>
    public required bool Msaa { get; init; }

    /// <summary>Blends between mipmap levels (trilinear) instead of taking the nearest one.</summary>
    public required bool TrilinearFiltering { get; init; }

    /// <summary>Light and specular worked out per pixel; per vertex otherwise (far cheaper on a software renderer).</summary>
    public required bool PixelLighting { get; init; }

    /// <summary>The 3D picture's resolution against the window's (the interface is always drawn at full resolution).</summary>
    public required float RenderScale { get; init; }

    /// <summary>Round shapes' cut, nearest level first.</summary>
    public required IReadOnlyList<RoundDetail> Detail { get; init; }

    /// <summary>
    /// Where each level of detail after the first starts, as the camera distance over the
    /// shape's largest size (a 1 m ball 6 m away is at 6). One fewer than <see cref="Detail"/>.
    /// </summary>
    public required IReadOnlyList<float> DetailDistances { get; init; }

    /// <summary>
    /// Where each level of detail after the first starts for one part of a model, as how tall the
    /// part is drawn, in pixels: an eye or a button is cut coarsely long before the body it is on.
    /// One fewer than <see cref="Detail"/>; a part is never cut finer than its model.
    /// </summary>
    public required IReadOnlyList<float> PartPixels { get; init; }

    /// <summary>A part drawn smaller than this many pixels is cut to <see cref="Tiny"/>, the least shape that still reads as a dot of its colour.</summary>
    public required float TinyPixels { get; init; }

    /// <summary>A part drawn smaller than this many pixels is left out: it would only flicker on and off between pixels.</summary>
    public required float SmallestPixels { get; init; }

    /// <summary>
    /// Merged static geometry whose nearest point is farther than this (metres) is drawn from a
    /// coarser copy: round shapes at the coarsest cut (small ones as <see cref="Tiny"/>), and the
    /// smallest parts left out.
    /// </summary>
    public required float StaticFarDistance { get; init; }

    /// <summary>In the far copy, parts smaller than this (metres, largest side) are left out and round ones up to <see cref="StaticFarTiny"/> become <see cref="Tiny"/>.</summary>
    public required float StaticFarSmallest { get; init; }

    public required float StaticFarTiny { get; init; }

    /// <summary>The cut of a round part of a few pixels.</summary>
    public static readonly RoundDetail Tiny = new(4, 2);

    public static readonly GraphicsPreset Low = new()
    {
        Quality = GraphicsQuality.Low,
        Msaa = false,
        TrilinearFiltering = false,
        PixelLighting = false,
        // Full scale: drawing into a smaller target and stretching it over the window cost a
        // software renderer more than the pixels it saved (the stretch reads every window pixel
        // and the frame waits for the target in between).
        RenderScale = 1f,
        Detail = [new(10, 6), new(8, 4), new(6, 4)],
        DetailDistances = [4f, 12f],
        PartPixels = [40f, 14f],
        TinyPixels = 4f,
        SmallestPixels = 1.5f,
        StaticFarDistance = 30f,
        StaticFarSmallest = 0.12f,
        StaticFarTiny = 0.45f,
    };

    public static readonly GraphicsPreset Medium = new()
    {
        Quality = GraphicsQuality.Medium,
        Msaa = true,
        TrilinearFiltering = true,
        PixelLighting = true,
        RenderScale = 1f,
        Detail = [new(12, 8), new(8, 6), new(6, 4)],
        DetailDistances = [6f, 18f],
        PartPixels = [56f, 20f],
        TinyPixels = 4f,
        SmallestPixels = 1f,
        StaticFarDistance = 40f,
        StaticFarSmallest = 0.08f,
        StaticFarTiny = 0.35f,
    };

    public static readonly GraphicsPreset High = new()
    {
        Quality = GraphicsQuality.High,
        Msaa = true,
        TrilinearFiltering = true,
        PixelLighting = true,
        RenderScale = 1f,
        Detail = [new(16, 10), new(12, 8), new(8, 6)],
        DetailDistances = [8f, 24f],
        PartPixels = [80f, 28f],
        TinyPixels = 3f,
        SmallestPixels = 0.6f,
        StaticFarDistance = 55f,
        StaticFarSmallest = 0.06f,
        StaticFarTiny = 0.3f,
    };

    /// <summary>The preset of a quality; Auto picks from <paramref name="renderer"/> (the GL renderer string, null when unknown).</summary>
    public static GraphicsPreset For(GraphicsQuality quality, string? renderer = null) => quality switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        GraphicsQuality.High => High,
        _ => For(ChooseFor(renderer)),
    };

    /// <summary>
    /// The quality a graphics device gets by default: a software renderer Low (it is bound by
    /// pixels and vertices on the CPU), an integrated chip Medium, anything else High; an unknown
    /// device Medium.
    /// </summary>
    public static GraphicsQuality ChooseFor(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return GraphicsQuality.Medium;
        string[] software = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "microsoft basic render", "gdi generic", "apple software renderer"];
        foreach (var s in software)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return GraphicsQuality.Low;
        string[] integrated = ["intel", "mali", "adreno", "powervr", "videocore", "v3d"];
        foreach (var s in integrated)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return GraphicsQuality.Medium;
        return GraphicsQuality.High;
    }

    /// <summary>
    /// The cut of a part drawn <paramref name="pixels"/> tall, on a model drawn at level
    /// <paramref name="modelLevel"/>; false when the part is too small to draw at all.
    /// </summary>
    public bool PartDetail(int modelLevel, float pixels, out RoundDetail detail)
    {
        if (pixels < SmallestPixels)
        {
            detail = Tiny;
            return false;
        }
        if (pixels < TinyPixels)
        {
            detail = Tiny;
            return true;
        }
        var level = 0;
        while (level < PartPixels.Count && pixels < PartPixels[level]) level++;
        detail = Detail[Math.Min(Detail.Count - 1, Math.Max(level, modelLevel))];
        return true;
    }

    /// <summary>
    /// The level of detail (an index into <see cref="Detail"/>) for a shape of
    /// <paramref name="size"/> metres (its largest side) seen from <paramref name="distance"/> metres.
    /// </summary>
    public int DetailLevel(float distance, float size)
    {
        var ratio = distance / MathF.Max(size, 1e-3f);
        var level = 0;
        while (level < DetailDistances.Count && ratio >= DetailDistances[level]) level++;
        return level;
    }
}
