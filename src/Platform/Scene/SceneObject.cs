namespace Houndabout.Platform.Scene;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an activation flag, a transform and an
/// ordered list of components. Create objects through <see cref="Engine.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Components = new ListView<Component>(_components);
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (for a child: its root's scene).</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents only.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set while the object is built from a file or copied, so no hook runs half-way.</summary>
    internal bool Staged { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Waiting to be put into the engine's frame lists where it now stands.</summary>
    internal bool HookQueued;

    /// <summary>True once the object is gone, or about to be at the end of this frame.</summary>
    public bool IsDestroyed => Destroyed || DestroyPending;

    internal bool Destroyed { get; set; }

    public ListView<Component> Components { get; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; hooks of the affected components run before this returns.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (!Destroyed) Engine.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponent(c);
        return c;
    }

    internal void AddComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        c.Attach(this);
        _components.Add(c);
        Engine.FrameHooks.Added(c);
        if (!Staged) Engine.SyncActivation(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        Engine.FrameHooks.Removed();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, this object included; inactive objects only when asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.Destroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, into, inactive);
        }
    }

    /// <summary>This object, then each parent in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Full path from the root, such as <c>/Hud/StartPanel</c>.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = Transform; t is not null; t = t.Parent) parts.Push(t.SceneObject.Name);
            return "/" + string.Join('/', parts);
        }
    }

    internal int RootIndex() => Scene?.IndexOfRoot(this) ?? -1;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent?.SceneObject.Scene ?? Scene;
        if (parent is not null) Scene?.RemoveRoot(this);
        else Scene?.AddRoot(this);
        if (!ReferenceEquals(newScene, Scene)) SetSceneRecursive(newScene);
        Engine.FrameHooks.Placed(this);
        if (!Staged && !Destroyed) Engine.RefreshActivation(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
