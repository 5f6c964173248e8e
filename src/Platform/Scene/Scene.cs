namespace Houndabout.Platform.Scene;

/// <summary>A loaded scene: its name, its place in the build order and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Roots = new ListView<SceneObject>(_roots);
    }

    public string Name { get; }

    /// <summary>Position in the build order, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    public ListView<SceneObject> Roots { get; }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    public override string ToString() => Name;
}
