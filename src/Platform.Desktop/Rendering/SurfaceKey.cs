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
        var tiling = tilingBaked || m.MainTexture is null || m.Stretch ? Vector2.One : m.Tiling;
        return new SurfaceKey(m.MainTexture, tiling, flags, MathF.Round(m.Specular * 20f) / 20f, m.Transparent || m.Additive, m.Additive);
    }
}
