using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// A scene or prefab read, placed and bound, not yet built. Made off the main thread; its
/// assets are looked up on the main thread (<see cref="ResolveAssets"/>) before anything is
/// built, so a build never stops half-way.
/// </summary>
internal sealed class ContentPlan
{
    private readonly object _gate = new();
    private AssetRegistry? _resolvedRegistry;
    private IReadOnlyList<ContentError>? _unbound;

    public ContentPlan(string name, string file, IReadOnlyList<InstanceNode> roots, IReadOnlyList<AssetPlan> assets)
    {
        Name = name;
        File = file;
        Roots = roots;
        Assets = assets;
    }

    public string Name { get; }

    /// <summary>The scene or prefab file it was read from, as messages name it.</summary>
    public string File { get; }

    public IReadOnlyList<InstanceNode> Roots { get; }

    public IReadOnlyList<AssetPlan> Assets { get; }

    /// <summary>
    /// Fields declared never null that the first build left null (empty before it). A run warns of
    /// them and goes on, as it always has; <c>validate</c> counts them as errors.
    /// </summary>
    public IReadOnlyList<ContentError> Unbound => _unbound ?? [];

    /// <summary>Finds every asset the plan names; throws a <see cref="ContentException"/> listing those that are missing or of the wrong type.</summary>
    public void ResolveAssets(AssetRegistry registry)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_resolvedRegistry, registry)) return;
            var errors = new ErrorList();
            foreach (var a in Assets)
            {
                IAsset? asset;
                bool found;
                try
                {
                    found = registry.TryGet(a.Name, a.Type, out asset);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A resolver that reads a file of its own (a controller, a sound) reports that file's error here.
                    errors.Add(a.File, a.Line, $"{a.What}: asset '{a.Name}' does not load: {e.Message}");
                    continue;
                }
                if (found)
                    a.Resolved = asset;
                else if (asset is not null)
                    errors.Add(a.File, a.Line, $"{a.What}: asset '{a.Name}' is a {asset.GetType().Name}, not a {a.Type.Name}");
                else
                    errors.Add(a.File, a.Line, $"{a.What}: unknown asset '{a.Name}' ({a.Type.Name})");
            }
            errors.ThrowIfAny();
            _resolvedRegistry = registry;
        }
    }

    /// <summary>
    /// Creates the objects staged (no hook runs) under <paramref name="parent"/>, or as roots of the
    /// scene being built, and sets every field. The caller activates the returned roots.
    /// </summary>
    public List<SceneObject> Build(Engine engine, Transform? parent)
    {
        ResolveAssets(engine.Assets);
        var map = new BuildMap();
        var roots = new List<SceneObject>(Roots.Count);
        foreach (var root in Roots) roots.Add(Create(engine, root, parent, map));
        foreach (var (node, obj) in map.Objects)
            foreach (var ic in node.Components)
            {
                var component = map.Components[ic];
                if (ic.Enabled is { } enabled && component is Behaviour b) b.Enabled = enabled;
                foreach (var (field, value) in ic.Bound) field.SetValue(component, value.Make(map));
            }
        // Every build of a plan binds the same fields, so the first one tells.
        if (_unbound is null)
        {
            _unbound = RequiredFields.Check(map, File);
            foreach (var e in _unbound) engine.Log.Warning(e.ToString());
        }
        return roots;
    }

    private static SceneObject Create(Engine engine, InstanceNode node, Transform? parent, BuildMap map)
    {
        var obj = engine.CreateStagedObject(node.Name, parent);
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        var t = obj.Transform;
        t.LocalPosition = node.Position;
        t.LocalRotation = MathUtil.FromEulerDegrees(node.EulerDegrees);
        t.LocalScale = node.Scale;
        if (!node.Active) obj.SetActive(false);
        map.Objects[node] = obj;
        foreach (var ic in node.Components)
        {
            var c = (Component)Activator.CreateInstance(ic.Type, nonPublic: true)!;
            obj.AddComponent(c);
            map.Components[ic] = c;
        }
        foreach (var child in node.Children) Create(engine, child, obj.Transform, map);
        return obj;
    }
}
