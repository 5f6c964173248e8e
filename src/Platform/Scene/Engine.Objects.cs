using System.Numerics;

namespace Houndabout.Platform.Scene;

/// <summary>Making, copying and destroying objects.</summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double DueAt)> _delayedDestroys = new();
    private Scene? _buildingScene;

    /// <summary>Creates an active object, as a root of the active scene or as a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = NewObject(name, parent, staged: false);
        RefreshActivation(obj);
        return obj;
    }

    /// <summary>
    /// Creates an object on which no hook runs until <see cref="Unstage"/>; used by loaders. Under a
    /// parent that is itself being built the object is simply inactive with it; under a live parent
    /// it is staged itself, before it is attached, so nothing below it activates half-built.
    /// </summary>
    internal SceneObject CreateStagedObject(string name, Transform? parent) =>
        NewObject(name, parent, staged: parent is null || !IsBeingBuilt(parent));

    private static bool IsBeingBuilt(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.SceneObject.Staged) return true;
        return false;
    }

    private SceneObject NewObject(string name, Transform? parent, bool staged)
    {
        var scene = parent?.SceneObject.Scene ?? _buildingScene ?? Scenes.ActiveScene ?? EnsureActiveScene();
        var obj = new SceneObject(this, name, scene) { Staged = staged };
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPosition: false);
        else scene.AddRoot(obj);
        FrameHooks.Placed(obj);
        return obj;
    }

    private Scene EnsureActiveScene()
    {
        // Objects made before any scene was loaded (tests, tools) live in an unnamed scene.
        var scene = new Scene("", -1);
        Scenes.SetActiveScene(scene);
        return scene;
    }

    /// <summary>Ends staging of a built tree: activation hooks run now, depth first.</summary>
    internal void Unstage(SceneObject root)
    {
        root.Staged = false;
        RefreshActivation(root);
    }

    internal void BuildScene(ScenePlan plan, Scene scene)
    {
        _buildingScene = scene;
        try
        {
            plan.Build(this, scene);
        }
        finally
        {
            _buildingScene = null;
        }
        foreach (var root in scene.Roots.ToArray())
            if (root.Staged) Unstage(root);
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent, keepLocal: true);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, keepLocal: false);

    private SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal)
    {
        var copy = ObjectCloner.Clone(this, template, parent);
        if (!keepLocal) copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Staged = false;
        RefreshActivation(copy);
        return copy;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, parent);
        var index = IndexOf(templateComponent.SceneObject.Components, templateComponent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyPending(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after a delay of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.Time + delaySeconds));
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.DestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    private static void MarkDestroyPending(SceneObject obj)
    {
        obj.DestroyPending = true;
        foreach (var c in obj.Components) c.DestroyPending = true;
        foreach (var child in obj.Transform.Children) MarkDestroyPending(child.SceneObject);
    }

    /// <summary>Destroys at once, running OnDeactivate and OnDestroyed depth first.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        MarkDestroyPending(obj);
        obj.Transform.DetachForDestroy();
        DestroyTree(obj);
        FrameHooks.Removed();
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.Destroyed = true;
        obj.ActiveInHierarchy = false;
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var s in _systems) s.ObjectDestroyed(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.DestroyPending = true;
        if (c.ActiveNotified)
        {
            c.ActiveNotified = false;
            Call(c, static x => x.OnDeactivate(), "OnDeactivate");
        }
        Routines.StopAll(c);
        Routines.CancelInvoke(c, null);
        if (c.Created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
        c.Destroyed = true;
    }

    private static int IndexOf(ListView<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }
}
