namespace Houndabout.Platform.Scene;

/// <summary>A background scene load: progress 0..1, done once the engine has switched to the scene.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 1; it may stay below 1 until the switch itself.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be read; the current scene then stays.</summary>
    public string? Error { get; internal set; }

    internal Task<ScenePlan>? Task;
    internal volatile float PrepareProgress;
    internal int FramesWaited;
}
