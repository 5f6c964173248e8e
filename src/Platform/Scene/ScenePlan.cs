namespace Houndabout.Platform.Scene;

/// <summary>
/// A scene read and checked but not yet built. <see cref="ISceneSource.Prepare"/> makes it
/// (possibly on a worker thread); <see cref="Build"/> creates its objects on the main thread.
/// </summary>
public abstract class ScenePlan
{
    public abstract string Name { get; }

    /// <summary>
    /// Main-thread checks that need the engine (assets), run before the current scene is torn down:
    /// throwing here refuses the scene and keeps the current one.
    /// </summary>
    public virtual void Resolve(Engine engine) { }

    /// <summary>Creates the scene's objects as roots of <paramref name="scene"/>. Objects are staged: no hook runs until the engine activates them.</summary>
    public abstract void Build(Engine engine, Scene scene);
}
