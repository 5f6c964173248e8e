namespace Houndabout.Platform.Scene;

/// <summary>Where scenes come from: content files, or code in tests.</summary>
public interface ISceneSource
{
    bool Contains(string name);

    /// <summary>Reads and checks a scene. Must not touch the engine: it may run on a worker thread.</summary>
    ScenePlan Prepare(string name, IProgress<float>? progress = null);

    /// <summary>True when <see cref="Prepare"/> would hand back a plan it keeps, reading nothing.</summary>
    bool IsPrepared(string name) => false;
}
