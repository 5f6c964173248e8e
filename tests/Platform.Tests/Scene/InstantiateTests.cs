/*
 * Tests what a copied object tree shares with its template and what it gets anew. One template is
 * filled with each kind of field that Holder declares, copied once, and compared with the copy
 * field by field. References into the tree must point at the copy's own objects, while those
 * leading out of it stay as they were.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Scene;

public class InstantiateTests
{
    private sealed class Clip(string name) : IAsset
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// A plain data class, neither component nor asset: the copy gets a new instance, and the
    /// reference inside it is remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public string label = "";
        public SceneObject? target;
    }

    private sealed class Holder : Behaviour
    {
        public SceneObject? child;
        public Holder? self;
        public Transform? outside;
        public List<SceneObject> list = new();
        public Entry[] entries = Array.Empty<Entry>();
        public Clip? clip;
        public Action? callback;
        /// <summary>
        /// The attribute keeps the value out of the copy: 5 in the template, 0 in the copy.
        /// </summary>
        [Transient] public int runtimeCounter;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsTheRest()
    {
        var e = new Engine { ThrowComponentErrors = true };
        var outside = e.CreateObject("Outside");
        var template = e.CreateObject("Template");
        var child = e.CreateObject("Child", template.Transform);
        child.SetActive(false);
        child.Tag = "Player";
        child.Layer = 8;
        var h = template.AddComponent<Holder>();
        h.child = child;
        h.self = h;
        h.outside = outside.Transform;
        // One entry inside the tree and one outside, so the remapping has to decide entry by
        // entry.
        h.list.Add(child);
        h.list.Add(outside);
        h.entries = new[] { new Entry { label = "x", target = child } };
        h.clip = new Clip("bark");
        h.callback = () => { };
        h.runtimeCounter = 5;

        var copy = e.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Child")!.SceneObject;

        Assert.NotSame(h, ch);
        Assert.Same(copiedChild, ch.child);
        Assert.Same(ch, ch.self);
        Assert.Same(outside.Transform, ch.outside);
        Assert.Equal(new[] { copiedChild, outside }, ch.list);
        Assert.NotSame(h.list, ch.list);
        Assert.NotSame(h.entries[0], ch.entries[0]);
        Assert.Same(copiedChild, ch.entries[0].target);
        // Assets are shared between template and copy, not duplicated.
        Assert.Same(h.clip, ch.clip);
        Assert.Null(ch.callback);
        Assert.Equal(0, ch.runtimeCounter);
        // The child's own inactive state is carried over, although the copied root is active.
        Assert.False(copiedChild.ActiveSelf);
        Assert.Equal(("Player", 8), (copiedChild.Tag, copiedChild.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(ch.IsActiveAndEnabled);
    }
}
