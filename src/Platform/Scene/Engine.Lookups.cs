/*
 * Resolves objects and components by walking the live scenes afresh on each call; no index is
 * kept. LiveScenes sets the scene order and Walk yields a parent before its children; AllObjects
 * joins the two lazily. Searches by bare name, tag and type filter that sequence, so a
 * single-result search stops at the earliest match. Rooted paths in Find skip the walk and descend
 * through Transform.Find instead.
 */
namespace Houndabout.Platform.Scene;

/// <summary>Finding objects by path, name, tag or component type.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// An object by full path (<c>/Hud/StartPanel</c>, inactive objects included) or by bare name
    /// (the first match, depth first, in the active scene then the kept objects).
    /// </summary>
    public SceneObject? Find(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName)) return null;
        if (pathOrName[0] == '/')
        {
            var parts = pathOrName.Split('/', StringSplitOptions.RemoveEmptyEntries);
            // A path made only of slashes leaves no parts.
            if (parts.Length == 0) return null;
            foreach (var scene in LiveScenes())
                foreach (var root in scene.Roots)
                {
                    // Roots can share a name, so a path that fails under one root is tried under
                    // the next.
                    if (root.Name != parts[0] || root.IsDestroyed) continue;
                    var t = root.Transform;
                    // For "/Hud/StartPanel" the root matched part 0, so the descent starts at part
                    // 1; "/Hud" alone returns the root.
                    for (var i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
                    if (t is not null) return t.SceneObject;
                }
            return null;
        }
        foreach (var o in AllObjects(includeInactive: true))
            if (o.Name == pathOrName) return o;
        return null;
    }

    /// <summary>Every object with this name (for uniqueness checks).</summary>
    public List<SceneObject> FindAllNamed(string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: true))
            if (o.Name == name) list.Add(o);
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(includeInactive: false))
            if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive: false))
            if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>
    /// T is any class or interface, not just a Component. By default the component must be enabled
    /// on an active object; includeInactive lifts both conditions.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    /// <summary>Depth-first walk of the active scene, then of the objects kept across scenes.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        // Roots are copied when the walk reaches the scene, so a caller may add or remove roots
        // between items without breaking the enumeration.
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
        // An inactive object ends its whole branch, since nothing below it can be active in the
        // hierarchy.
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) yield break;
        yield return o;
        // Copied only after the object was yielded, so children the caller has just added to it
        // are visited too.
        foreach (var child in o.Transform.Children.ToArray())
            foreach (var d in Walk(child.SceneObject, includeInactive))
                yield return d;
    }
}
