using System.Numerics;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>Everything about a surface's look that needs its own draw call.</summary>
internal readonly record struct SurfaceKey(TextureAsset? Texture, Vector2 Tiling, int Flags, float Specular, bool Transparent, bool Additive = false)
{
    /// <summary>The same surface drawn without light or fog.</summary>
    public SurfaceKey Glowing() => this with { Flags = Flags | ShaderSources.FlagUnlit, Specular = 0f };

    public static SurfaceKey Of(Material? m, bool tilingBaked = false)
    {
        if (m is null) return new SurfaceKey(null, Vector2.One, 0, 0.15f, false);
        var flags = (m.Unlit ? ShaderSources.FlagUnlit : 0) | (m.EmissiveMask ? ShaderSources.FlagEmissiveMask : 0);
        // A plain white texture changes nothing drawn, but a textured shape needs a mesh of its
        // own size (its texture is laid in metres): the player's dog, skinned white, made a draw of
        // each of its parts.
        var texture = m.MainTexture is { PlainWhite: false } t ? t : null;
        var tiling = tilingBaked || texture is null || m.Stretch ? Vector2.One : m.Tiling;
        return new SurfaceKey(texture, tiling, flags, MathF.Round(m.Specular * 20f) / 20f, m.Transparent || m.Additive, m.Additive);
    }
}
