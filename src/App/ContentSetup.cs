using Houndabout.Game.State;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.App;

/// <summary>What the game's content is read with: where it lives, which assemblies hold its components, which assets it can name.</summary>
public static class ContentSetup
{
    public const string ContentEnvironmentVariable = "HOUNDABOUT_CONTENT";

    /// <summary>HOUNDABOUT_CONTENT if set, else the content folder next to the executable.</summary>
    public static string DefaultContentRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(ContentEnvironmentVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment)
            ? Path.Combine(AppContext.BaseDirectory, "content")
            : Path.GetFullPath(fromEnvironment);
    }

    /// <summary>Components of the engine layer and of the game.</summary>
    public static ComponentTypeRegistry ComponentTypes() => new(typeof(Engine).Assembly, typeof(GameStatics).Assembly);

    public static ContentFolder Folder(string root) => new(root, ComponentTypes());

    /// <summary>Registers the assets content files may name; the game and the validator call the same.</summary>
    public static void RegisterAssets(Engine engine, ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folder);
        AnimatorAssets.Register(engine.Assets, folder.Root, engine.Log);
        RenderAssets.Register(engine.Assets, Path.Combine(folder.Root, "models"), engine.Log);
        SoundLibrary.Register(engine.Assets);
        Houndabout.Game.Frontend.FrontendSprites.Register(engine.Assets);
        Houndabout.Game.Actors.PedestrianClips.Register(engine.Assets);
    }

    /// <summary>An engine set up for checking content: assets registered, nothing written anywhere.</summary>
    public static Engine EngineForChecks(ContentFolder folder)
    {
        var engine = new Engine(Log.Null());
        RegisterAssets(engine, folder);
        return engine;
    }
}
