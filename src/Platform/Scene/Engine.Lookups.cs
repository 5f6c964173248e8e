namespace Houndabout.Platform.Scene;

/// <summary>
/// Finding objects by path, name, tag or component type. The lookups walk the trees directly
/// (no iterator per object, no copies): automation and game code may ask every frame. No game
/// code runs during a walk, so the trees cannot change under it.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// An object by full path (<c>/Hud/StartPanel</c>, inactive objects included) or by bare name
    /// (the first match, depth first, in the active scene then the kept objects).
    /// </summary>
    public SceneObject? Find(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName)) return null;
        if (pathOrName[0] == '/') return FindByPath(pathOrName.AsSpan());
        var match = new NameMatch(pathOrName, null, firstOnly: true);
        WalkLive(includeInactive: true, ref match);
        return match.First;
    }

    private SceneObject? FindByPath(ReadOnlySpan<char> path)
    {
        var rest = path.TrimStart('/');
        if (rest.IsEmpty) return null;
        var cut = rest.IndexOf('/');
        var first = cut < 0 ? rest : rest[..cut];
        rest = cut < 0 ? default : rest[(cut + 1)..];
        return FindUnderRoots(Scenes.ActiveScene, first, rest) ?? FindUnderRoots(Scenes.PersistentScene, first, rest);
    }

    private static SceneObject? FindUnderRoots(Scene? scene, ReadOnlySpan<char> rootName, ReadOnlySpan<char> rest)
    {
        if (scene is null) return null;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
            Transform? t = root.Transform;
            var path = rest;
            while (t is not null && !path.IsEmpty)
            {
                var cut = path.IndexOf('/');
                var segment = cut < 0 ? path : path[..cut];
                path = cut < 0 ? default : path[(cut + 1)..];
                // Empty segments (a doubled slash) are skipped, as a split dropping them would.
                if (!segment.IsEmpty) t = ChildNamed(t, segment);
            }
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    private static Transform? ChildNamed(Transform parent, ReadOnlySpan<char> name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].SceneObject.Name)) return children[i];
        return null;
    }

    /// <summary>Every object with this name (for uniqueness checks).</summary>
    public List<SceneObject> FindAllNamed(string name)
    {
        var list = new List<SceneObject>();
        FindAllNamed(name, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every object of this name, so a caller asking each frame can reuse one list.</summary>
    public int FindAllNamed(string name, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var match = new NameMatch(name, results, firstOnly: false);
        WalkLive(includeInactive: true, ref match);
        return results.Count;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var match = new TagMatch(tag, null);
        WalkLive(includeInactive: false, ref match);
        return match.First;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var match = new TagMatch(tag, list);
        WalkLive(includeInactive: false, ref match);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var match = new TypeMatch<T>(null, includeInactive);
        WalkLive(includeInactive, ref match);
        return match.First;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var match = new TypeMatch<T>(list, includeInactive);
        WalkLive(includeInactive, ref match);
        return list;
    }

    /// <summary>Depth-first walk of the active scene, then of the objects kept across scenes.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root, includeInactive))
                    yield return o;
    }

    private IEnumerable<Scene> LiveScenes()
    {
        if (Scenes.ActiveScene is { } a) yield return a;
        yield return Scenes.PersistentScene;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) yield break;
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
            foreach (var d in Walk(child.SceneObject, includeInactive))
                yield return d;
    }

    // ---- the walk behind the lookups --------------------------------------------------------

    /// <summary>Sees objects in walk order; false stops the walk.</summary>
    private interface IObjectVisitor
    {
        bool Visit(SceneObject o);
    }

    /// <summary>The order of <see cref="AllObjects"/>, with a struct visitor instead of iterators.</summary>
    private void WalkLive<TVisitor>(bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        if (Scenes.ActiveScene is { } active && !WalkRoots(active, includeInactive, ref visitor)) return;
        WalkRoots(Scenes.PersistentScene, includeInactive, ref visitor);
    }

    private static bool WalkRoots<TVisitor>(Scene scene, bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (!WalkTree(roots[i], includeInactive, ref visitor)) return false;
        return true;
    }

    private static bool WalkTree<TVisitor>(SceneObject o, bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return true;
        if (!visitor.Visit(o)) return false;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!WalkTree(children[i].SceneObject, includeInactive, ref visitor)) return false;
        return true;
    }

    private struct NameMatch(string name, List<SceneObject>? all, bool firstOnly) : IObjectVisitor
    {
        public SceneObject? First;

        public bool Visit(SceneObject o)
        {
            if (o.Name != name) return true;
            First ??= o;
            all?.Add(o);
            return !firstOnly;
        }
    }

    private struct TagMatch(string tag, List<SceneObject>? all) : IObjectVisitor
    {
        public SceneObject? First;

        public bool Visit(SceneObject o)
        {
            if (o.Tag != tag) return true;
            First ??= o;
            if (all is null) return false;
            all.Add(o);
            return true;
        }
    }

    private struct TypeMatch<T>(List<T>? all, bool includeInactive) : IObjectVisitor where T : class
    {
        public T? First;

        public bool Visit(SceneObject o)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not T t || c.IsDestroyed || (!includeInactive && !c.IsActiveAndEnabled)) continue;
                First ??= t;
                if (all is null) return false;
                all.Add(t);
            }
            return true;
        }
    }
}
