using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Scenes from a content folder. Preparing reads and checks everything; building only creates.
/// A scene's plan is kept once made, as a prefab's is, and built again each time the scene loads:
/// a restart or the next level of the level scene then makes only its objects, where placing and
/// binding its prefabs again made 35-60 MB of garbage each time. The parsed files are let go once
/// the plan is made (a bound plan keeps none of their YAML): the level scene's files held 52 MB for
/// as long as the game ran, its plan holds 24.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, ContentPlan> _plans = new(StringComparer.Ordinal);

    public ContentSceneSource(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    public ContentFolder Folder { get; }

    public bool Contains(string name) => Folder.HasScene(name);

    public bool IsPrepared(string name) => _plans.ContainsKey(name);

    /// <summary>Parses, places prefabs and binds every field; throws a <see cref="ContentException"/> naming every error. No engine call.</summary>
    public ScenePlan Prepare(string name, IProgress<float>? progress = null)
    {
        if (!_plans.TryGetValue(name, out var plan))
        {
            // A scene that does not read throws and is not kept: the next load says why again.
            plan = _plans.GetOrAdd(name, Folder.PrepareScene(name, progress));
            Folder.ForgetParsedFiles();
        }
        progress?.Report(1f);
        return new Plan(plan);
    }

    private sealed class Plan(ContentPlan content) : ScenePlan
    {
        public override string Name => content.Name;

        public override void Resolve(Engine engine) => content.ResolveAssets(engine.Assets);

        public override void Build(Engine engine, Scene.Scene scene) => content.Build(engine, parent: null);
    }
}
