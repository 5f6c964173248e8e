/*
 * Maps scene names to builder delegates and hands each out as a ScenePlan, whose Build runs the
 * delegate on the engine and scene passed to it.
 */
namespace Houndabout.Platform.Scene;

/// <summary>Scenes built by code, for tests and small tools.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Engine, Scene>> _builders = new();

    /// <summary>
    /// Adding a name again replaces its builder; plans already prepared keep the old one.
    /// </summary>
    public void Add(string name, Action<Engine, Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public ScenePlan Prepare(string name, IProgress<float>? progress = null)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new SceneNotFoundException(name);
        progress?.Report(1f);
        return new Plan(name, build);
    }

    private sealed class Plan(string name, Action<Engine, Scene> build) : ScenePlan
    {
        public override string Name => name;

        public override void Build(Engine engine, Scene scene) => build(engine, scene);
    }
}
