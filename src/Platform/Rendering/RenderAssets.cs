using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Sprite = Houndabout.Platform.UI.Sprite;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Makes the renderer's assets on demand, by name:
/// <list type="bullet">
/// <item><c>textures/&lt;generator&gt;</c>: a generated texture (<c>textures/facade_red</c>, <c>textures/road</c>, <c>textures/icon_coin</c>...);</item>
/// <item><c>icons/&lt;name&gt;</c>: an interface icon sprite (<c>icons/coin</c>, <c>icons/lock</c>...);</item>
/// <item><c>sprites/&lt;generator&gt;</c>: a sprite of any generated texture (<c>sprites/glow</c>, <c>sprites/ui_circle</c>);</item>
/// <item><c>materials/&lt;generator&gt;</c>: a textured material tiled for its surface (<c>materials/grass</c>, <c>materials/facade_blue</c>), plus <c>materials/glow</c> (unlit and see-through: a glowing disc on flat shapes, a halo on spheres);</item>
/// <item><c>models/&lt;name&gt;</c>: a composite model from content/models/ (<see cref="ModelLibrary"/>).</item>
/// </list>
/// </summary>
public static class RenderAssets
{
    public const string TexturePrefix = "textures/";
    public const string IconPrefix = "icons/";
    public const string SpritePrefix = "sprites/";
    public const string MaterialPrefix = "materials/";

    /// <summary>Adds the resolvers; <paramref name="modelDirectory"/> is the folder of model files, if any.</summary>
    public static void Register(AssetRegistry assets, string? modelDirectory, Log? log = null)
    {
        assets.AddResolver((name, type) => Resolve(assets, name, type));
        if (modelDirectory is not null) new ModelLibrary(modelDirectory, "models").RegisterWith(assets, log);
    }

    /// <summary>The pixel size a generator is drawn at.</summary>
    public static (int Width, int Height) SizeOf(string generator) => generator switch
    {
        _ when generator.StartsWith("icon_", StringComparison.Ordinal) => (128, 128),
        "blob" or "glow" => (64, 64),
        "ui_rounded" or "ui_circle" => (96, 96),
        "white" => (4, 4),
        _ => (256, 256),
    };

    /// <summary>Metres of surface one repeat of a texture covers.</summary>
    public static float MetresPerRepeat(string generator) => generator switch
    {
        "road" or "crossing" => 8f,
        "grass" or "dirt" or "track" or "water" => 4f,
        "grass_mown" => 8f,
        "pavement" => 2f,
        "brick" => 2f,
        "skyline_day" or "skyline_night" => 12f,
        "wood" => 1f,
        _ when generator.StartsWith("facade_", StringComparison.Ordinal) => 6f,
        _ => 1f,
    };

    private static IAsset? Resolve(AssetRegistry assets, string name, Type type)
    {
        if (name.StartsWith(TexturePrefix, StringComparison.Ordinal))
        {
            var id = name[TexturePrefix.Length..];
            if (!type.IsAssignableFrom(typeof(TextureAsset)) || !TextureGenerators.Exists(id)) return null;
            var (w, h) = SizeOf(id);
            var repeat = !(id.StartsWith("icon_", StringComparison.Ordinal) || id is "blob" or "glow" or "ui_rounded" or "ui_circle");
            return new TextureAsset(name, w, h, id, repeat);
        }
        if (name.StartsWith(IconPrefix, StringComparison.Ordinal))
        {
            var icon = name[IconPrefix.Length..];
            if (!type.IsAssignableFrom(typeof(Sprite)) || !TextureGenerators.IconNames.Contains(icon)) return null;
            return SpriteOf(name, Texture(assets, "icon_" + icon));
        }
        if (name.StartsWith(SpritePrefix, StringComparison.Ordinal))
        {
            var id = name[SpritePrefix.Length..];
            if (!type.IsAssignableFrom(typeof(Sprite)) || !TextureGenerators.Exists(id)) return null;
            // In a picture the night facade's lit windows should look lit, not see-through.
            return SpriteOf(name, Texture(assets, id), opaque: id is "facade_night" or "skyline_night");
        }
        if (name.StartsWith(MaterialPrefix, StringComparison.Ordinal))
        {
            var id = name[MaterialPrefix.Length..];
            if (!type.IsAssignableFrom(typeof(Material))) return null;
            if (id == "glow")
                return new Material(name) { MainTexture = Texture(assets, "glow"), Unlit = true, Transparent = true, Specular = 0f, Stretch = true, Halo = true };
            if (!TextureGenerators.Exists(id) || id.StartsWith("icon_", StringComparison.Ordinal)) return null;
            var repeat = 1f / MetresPerRepeat(id);
            return new Material(name)
            {
                MainTexture = Texture(assets, id),
                Tiling = new Vector2(repeat),
                Specular = id is "water" ? 0.6f : id.StartsWith("facade_", StringComparison.Ordinal) ? 0.1f : 0.05f,
                EmissiveMask = id is "facade_night" or "skyline_night",
            };
        }
        return null;
    }

    private static Sprite SpriteOf(string name, TextureAsset texture, bool opaque = false) => new(name, texture.Width, texture.Height, () =>
    {
        var px = texture.Pixels;
        var colors = new ColorRgba[texture.Width * texture.Height];
        for (var i = 0; i < colors.Length; i++) colors[i] = new ColorRgba(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], opaque ? (byte)255 : px[i * 4 + 3]);
        return colors;
    });

    private static TextureAsset Texture(AssetRegistry assets, string id) =>
        assets.Get<TextureAsset>(TexturePrefix + id) ?? throw new InvalidOperationException($"no texture generator '{id}'");
}
