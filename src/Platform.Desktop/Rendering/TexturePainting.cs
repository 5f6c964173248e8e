using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// Paints the textures and sprites of the loaded scenes on worker threads, what is shown first
/// first, while the window opens and the shaders compile; drawing then only uploads them.
/// </summary>
public static class TexturePainting
{
    public static Task Start(Engine engine)
    {
        var textures = new List<TextureAsset>();
        var sprites = new List<Sprite>();
        foreach (var includeInactive in new[] { false, true })
        {
            foreach (var r in engine.FindObjectsOfType<MeshRenderer>(includeInactive))
                if (r.material?.MainTexture is { } t && !textures.Contains(t)) textures.Add(t);
            foreach (var img in engine.FindObjectsOfType<Image>(includeInactive))
                if (img.sprite is { } sp && !sprites.Contains(sp)) sprites.Add(sp);
        }
        if (engine.Assets.Get<TextureAsset>("textures/blob") is { } blob && !textures.Contains(blob)) textures.Add(blob);
        return Task.Run(() =>
        {
            Parallel.ForEach(textures, t => _ = t.Smooth ? t.Mipmapped : t.Pixels);
            Parallel.ForEach(sprites, sp => _ = sp.Pixels);
        });
    }
}
