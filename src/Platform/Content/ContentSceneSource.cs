using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>Scenes from a content folder. Preparing reads and checks everything; building only creates.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    public ContentSceneSource(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    public ContentFolder Folder { get; }

    public bool Contains(string name) => Folder.HasScene(name);

    /// <summary>Parses, places prefabs and binds every field; throws a <see cref="ContentException"/> naming every error. No engine call.</summary>
    public ScenePlan Prepare(string name, IProgress<float>? progress = null) => new Plan(Folder.PrepareScene(name, progress));

    private sealed class Plan(ContentPlan content) : ScenePlan
    {
        public override string Name => content.Name;

        public override void Resolve(Engine engine) => content.ResolveAssets(engine.Assets);

        public override void Build(Engine engine, Scene.Scene scene) => content.Build(engine, parent: null);
    }
}
