/*
 * Loads fixture scenes into an engine and checks the objects and components that come out.
 * NewEngine joins a content folder to an engine as both scene source and prefab library, and the
 * tests then load scenes by name and look objects up by path. One test reloads a scene after
 * changing its components, one compares bound fields with expected values, and one ticks the
 * engine while a scene is read on another thread. The Folder and NewEngine helpers also serve
 * MalformedYamlTests.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

public sealed class ContentBindingTests
{
    /// <summary>
    /// Built from the test binaries' directory, not the working directory, so the fixtures have to
    /// be present in the build output.
    /// </summary>
    internal static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    /// <summary>
    /// The registry gets the engine's assembly and the one that holds FieldKinds, so scene files
    /// can name components from either.
    /// </summary>
    internal static ContentFolder Folder(string root) =>
        new(root, new ComponentTypeRegistry(typeof(Engine).Assembly, typeof(FieldKinds).Assembly));

    internal static Engine NewEngine(ContentFolder folder)
    {
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        // Must be registered before Kinds is loaded: EveryFieldKindBinds expects the bound clip to
        // be this same instance.
        e.Assets.Add(new TestClip("sounds/click"));
        e.Scenes.AddSource(new ContentSceneSource(folder));
        e.Services.Set(new PrefabLibrary(e, folder));
        return e;
    }

    [Fact]
    public void ASceneLoadedAgainIsBuiltAfreshFromItsKeptPlan()
    {
        var e = NewEngine(Folder(Fixtures));
        e.Scenes.LoadNow("Kinds");
        var first = e.Find("/Holder")!.Components.OfType<FieldKinds>().First();
        // What the first visit did to its objects must not reach the next one.
        first.numbers[0] = 99;
        first.names.Add("changed");
        first.route[0].wait = 7f;
        e.Scenes.LoadNow("Kinds");
        var again = e.Find("/Holder")!.Components.OfType<FieldKinds>().First();
        Assert.NotSame(first, again);
        Assert.True(first.IsDestroyed);
        // A shared array would show 99 in front here, a shared list a third name, and a shared
        // route entry a wait of 7.
        Assert.Equal([3, 1, 2], again.numbers);
        Assert.Equal(["a", "b"], again.names);
        Assert.Equal(0.5f, again.route[0].wait);
        // The path is looked up after the reload, so this fails if the reference still points at
        // the first visit's object.
        Assert.Same(e.Find("/Holder/Marks"), again.route[0].marker);
        // The kept plan let the parsed files go: another scene, with its prefabs, reads them again.
        e.Scenes.LoadNow("Yard");
        Assert.NotNull(e.Find("/Shed"));
        e.Scenes.LoadNow("Yard");
        Assert.NotNull(e.Find("/Shed"));
    }

    [Fact]
    public void EveryFieldKindBinds()
    {
        var e = NewEngine(Folder(Fixtures));
        e.Scenes.LoadNow("Kinds");
        var holder = e.Find("/Holder")!;
        var other = e.Find("/Other")!;
        var marks = e.Find("/Holder/Marks")!;
        var k = holder.Components.OfType<FieldKinds>().First();

        Assert.Equal(("Player", 8), (holder.Tag, holder.Layer));
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        Assert.Equal(90f, holder.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);

        Assert.Equal((-12, 2.5f, 0.125, true, "quoted: text"), (k.count, k.speed, k.precise, k.flag, k.label));
        // Nine billion is beyond an int's 2,147,483,647, so a value read through int would fail;
        // 255 is the largest byte.
        Assert.Equal((9000000000L, (byte)255), (k.big, k.small));
        Assert.Equal((FieldKinds.Mood.Happy, FieldKinds.Mood.Angry), (k.mood, k.moodByNumber));
        Assert.Equal(new Vector2(1, 2), k.v2);
        Assert.Equal(new Vector3(1, 2, 3), k.v3List);
        Assert.Equal(new Vector3(0, 4, 0), k.v3Map);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.v4);
        Assert.Equal(90f, MathUtil.ToEulerDegrees(k.turn).Y, 3);
        Assert.Equal(new ColorRgba(255, 128, 0, 255), k.hex6);
        Assert.Equal(new ColorRgba(0x10, 0x20, 0x30, 0x40), k.hex8);
        Assert.Equal(new ColorRgba(255, 0, 128, 255), k.floats);
        Assert.Equal([3, 1, 2], k.numbers);
        Assert.Equal(["a", "b"], k.names);
        Assert.Equal(2, k.route.Count);
        Assert.Equal((new Vector3(0, 0, 1), 0.5f), (k.route[0].at, k.route[0].wait));
        Assert.Same(marks, k.route[0].marker);
        Assert.Equal((new Vector3(0, 0, 2), 1f, (SceneObject?)null), (k.route[1].at, k.route[1].wait, k.route[1].marker));
        Assert.Equal((1f, 3f), (k.range.min, k.range.max));
        Assert.Null(k.maybe);
        Assert.Null(k.nothing);
        Assert.Equal("kept", k.untouched);

        // References are compared by identity, since an equal-looking copy would not be the object
        // in the scene.
        Assert.Same(other, k.target);
        Assert.Same(marks.Transform, k.anchor);
        Assert.Same(other.GetComponent<FieldKinds>(), k.peer);
        Assert.Equal((1, 2), (k.firstMarker.id, k.secondMarker.id));
        Assert.Same(e.Assets.Get<TestClip>("sounds/click"), k.clip);

        // The second FieldKinds was written disabled.
        Assert.False(holder.Components.OfType<FieldKinds>().Last().Enabled);

        // The handlers run out of order because handlers[0] deactivates Other, where the two
        // earlier calls leave the total and label being checked.
        k.onClick.Invoke();
        Assert.Equal(3, other.GetComponent<FieldKinds>()!.total);
        k.handlers[1].Invoke();
        Assert.Equal("Angry", other.GetComponent<FieldKinds>()!.label);
        k.handlers[0].Invoke();
        Assert.False(other.ActiveSelf);
    }

    [Fact]
    public void ASceneReadInTheBackgroundReportsProgressAndSwitches()
    {
        var e = NewEngine(Folder(Fixtures));
        var op = e.Scenes.LoadSceneAsync("Yard");
        var progress = new List<float>();
        // A deadline rather than a frame count: the read runs on another thread, which a busy
        // machine (the other test assemblies run beside this one) may keep waiting for a while.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            // The load only completes while the engine is ticked, so the loop must tick as well as
            // wait.
            e.Tick(1 / 60f);
            progress.Add(op.Progress);
            Thread.Sleep(1);
        }

        Assert.True(op.IsDone, op.Error);
        Assert.Equal(1f, op.Progress);
        // Sorting must change nothing, so progress may stand still but not fall: 0.2, 0.5, 0.5
        // passes and 0.5, 0.2 fails.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal("Yard", e.Scenes.ActiveScene!.Name);
        Assert.NotNull(e.Find("/Stack/Top/Lid"));
    }
}
