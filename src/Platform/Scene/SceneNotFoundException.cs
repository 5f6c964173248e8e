/*
 * Reports a scene missing by name, in its message and SceneName.
 */
namespace Houndabout.Platform.Scene;

public sealed class SceneNotFoundException(string name) : Exception($"There is no scene named '{name}'.")
{
    public string SceneName { get; } = name;
}
