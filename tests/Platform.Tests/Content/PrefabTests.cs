/*
 * Checks that prefabs keep references inside the right instance, whether placed by a scene, built
 * by PrefabLibrary or copied by the engine. Each test makes its own engine over the fixtures
 * folder, builds crates, and compares the references in their lids by identity. CreateProbe on the
 * lid shows when hooks ran relative to binding.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

public sealed class PrefabTests
{
    private static Engine NewEngine() => ContentBindingTests.NewEngine(ContentBindingTests.Folder(ContentBindingTests.Fixtures));

    /// <summary>
    /// One scene holds a stack with two crates. Top is overridden by both the stack and the scene,
    /// while Bottom's lid is the control that must keep the crate's own values.
    /// </summary>
    [Fact]
    public void NestedPlacementsTakeTheirOverridesFromEachLevel()
    {
        var e = NewEngine();
        e.Scenes.LoadNow("Yard");

        var bottomLid = e.Find("/Stack/Bottom/Lid")!.GetComponent<FieldKinds>()!;
        var top = e.Find("/Stack/Top")!;
        var topLid = e.Find("/Stack/Top/Lid")!;
        var lid = topLid.GetComponent<FieldKinds>()!;

        Assert.Equal(new Vector3(0, 1, 0), top.Transform.LocalPosition);
        Assert.Equal(11, top.GetComponent<Marker>()!.id);
        Assert.Equal(10, e.Find("/Stack/Bottom")!.GetComponent<Marker>()!.id);
        // Set by the stack prefab: its own paths are read from the stack's root.
        Assert.False(topLid.ActiveSelf);
        Assert.Equal("top lid", lid.label);
        // Peer crosses from one crate to the other, which works only because the override's path
        // starts at the stack, above both.
        Assert.Same(bottomLid, lid.peer);
        // Set by the scene: its paths are read from the scene's top.
        Assert.Equal(4, lid.count);
        Assert.Same(e.Find("/Shed"), lid.target);
        // Untouched by any override; "/Crate/Lid" still means this crate's lid though the placement renamed it.
        Assert.Equal("lid", bottomLid.label);
        Assert.Same(e.Find("/Stack/Bottom"), bottomLid.target);
        Assert.Same(e.Find("/Stack/Bottom/Lid")!.Transform, bottomLid.anchor);
    }

    [Fact]
    public void EachInstanceReferencesItsOwnParts()
    {
        var e = NewEngine();
        var prefabs = e.Services.Get<PrefabLibrary>();
        var a = prefabs.Instantiate("props/Crate");
        var b = prefabs.Instantiate("props/Crate", new Vector3(5, 0, 0), Quaternion.Identity);

        // Were references shared between instances, one of the two crates would point at the
        // other's parts and fail here.
        foreach (var crate in new[] { a, b })
        {
            var lid = crate.Transform.Find("Lid")!.SceneObject;
            var kinds = lid.GetComponent<FieldKinds>()!;
            Assert.Same(crate, kinds.target);
            Assert.Same(lid.Transform, kinds.anchor);
        }
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);

        // A copy made by the engine from a built instance is remapped the same way.
        var c = e.Instantiate(a);
        // The copy's lid must point at c; a plain field copy would leave it pointing at a.
        Assert.Same(c, c.Transform.Find("Lid")!.SceneObject.GetComponent<FieldKinds>()!.target);
    }

    [Fact]
    public void HooksUnderALiveParentWaitUntilFieldsAreBound()
    {
        var e = NewEngine();
        var parent = e.CreateObject("Shelf");
        var prefabs = e.Services.Get<PrefabLibrary>();

        // The parent is already live, so the new objects become active as soon as they are
        // attached, and a hook could run before owner is set.
        var built = prefabs.Instantiate("props/Crate", parent.Transform);
        var copied = e.Instantiate(built, parent.Transform);

        foreach (var crate in new[] { built, copied })
        {
            var probe = crate.Transform.Find("Lid")!.SceneObject.GetComponent<CreateProbe>()!;
            // Exactly one call: 0 would mean the hook never ran, 2 that it ran again after
            // binding.
            Assert.Equal(1, probe.creates);
            Assert.True(probe.ownerSetOnCreate);
            Assert.Same(crate, probe.owner);
            Assert.True(probe.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void UnknownPrefabByNameFailsWithItsName()
    {
        var e = NewEngine();
        var ex = Assert.Throws<ContentException>(() => e.Services.Get<PrefabLibrary>().Instantiate("props/Barrel"));
        Assert.Contains("unknown prefab 'props/Barrel'", ex.Message);
    }
}
