using Houndabout.Platform.Content;

namespace Houndabout.Platform.Audio;

/// <summary>Registers the synthesiser's clips as assets: a scene writes <c>asset: sounds/click</c>.</summary>
public static class SoundLibrary
{
    public static void Register(AssetRegistry assets) => assets.AddResolver((name, type) =>
    {
        if (!name.StartsWith(Synth.Prefix, StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(AudioClip))) return null;
        var bare = name[Synth.Prefix.Length..];
        return Synth.Exists(bare) ? Synth.Make(bare) : null;
    });
}
