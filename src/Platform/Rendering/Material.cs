using System.Numerics;
using Houndabout.Platform.Content;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture repeated <see cref="Tiling"/> times per
/// metre, and a little shine. Shared by every renderer that names it; changing it at run time
/// changes them all (static geometry keeps what it was merged with).
/// </summary>
public sealed class Material : IAsset
{
    public Material(string name) => Name = name;

    public string Name { get; }

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>The main texture, or null for a plain colour.</summary>
    public TextureAsset? MainTexture { get; set; }

    /// <summary>Texture repeats per metre of surface, along U and V.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Strength of the specular highlight, 0 (matt) to 1.</summary>
    public float Specular { get; set; } = 0.15f;

    /// <summary>Drawn without light or fog (glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what is behind it, using the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its light to what is behind it instead of covering it (sparks at night; it vanishes on bright ground); implies see-through.</summary>
    public bool Additive { get; set; }

    /// <summary>The texture spans each face once (and each round cap, centred) instead of repeating per metre.</summary>
    public bool Stretch { get; set; }

    /// <summary>A sphere drawn with it shows as a disc turned to the camera: a soft halo with a glow texture.</summary>
    public bool Halo { get; set; }

    /// <summary>On an opaque surface, texels with alpha below 1 glow instead of taking light (lit windows at night).</summary>
    public bool EmissiveMask { get; set; }

    public override string ToString() => Name;
}
