using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Prefabs of a content folder, instantiated by name at run time (levels, spawned props). Each
/// prefab is read and checked once; every instance is built fresh from it, so references inside
/// an instance point into that instance. Registered in <see cref="Engine.Services"/> by the program.
/// </summary>
public sealed class PrefabLibrary
{
    private readonly Engine _engine;
    private readonly Dictionary<string, ContentPlan> _plans = new(StringComparer.Ordinal);

    public PrefabLibrary(Engine engine, ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folder);
        _engine = engine;
        Folder = folder;
    }

    public ContentFolder Folder { get; }

    public bool Contains(string name) => Folder.HasPrefab(name);

    /// <summary>Reads, checks and resolves a prefab now (so a later Instantiate cannot fail); throws a <see cref="ContentException"/>.</summary>
    public void Preload(string name) => PlanFor(name);

    /// <summary>A new instance with the prefab's own transform, as a root of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(string name, Transform? parent = null) => Create(name, parent, null);

    /// <summary>A new instance placed at a world position and rotation.</summary>
    public SceneObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Create(name, parent, (position, rotation));

    private SceneObject Create(string name, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var plan = PlanFor(name);
        var root = plan.Build(_engine, parent)[0];
        if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        _engine.Unstage(root);
        return root;
    }

    private ContentPlan PlanFor(string name)
    {
        if (_plans.TryGetValue(name, out var plan)) return plan;
        plan = Folder.PreparePrefab(name);
        plan.ResolveAssets(_engine.Assets);
        _plans[name] = plan;
        return plan;
    }
}
