/*
 * Finds the content folder by climbing from the program's directory to the one holding the
 * solution file, and registers models, sounds and scenes from it with an engine.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>The repository's content folder, read the way the game reads it.</summary>
internal static class BenchContent
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Houndabout.sln")))
                return Path.Combine(d.FullName, "content");
        // Reached when no parent directory holds the solution file; whether the content folder
        // itself exists isn't checked.
        throw new DirectoryNotFoundException("content (run from inside the repository)");
    }

    public static void Install(Engine engine, string root)
    {
        RenderAssets.Register(engine.Assets, Path.Combine(root, "models"), engine.Log);
        SoundLibrary.Register(engine.Assets);
        engine.Scenes.AddSource(new ContentSceneSource(new ContentFolder(root, ComponentTypeRegistry.ForPlatform())));
    }
}
