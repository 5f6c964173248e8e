/*
 * Drives an Engine tick by tick and checks that hooks run in scene order: a parent before its
 * children, and siblings by index. Recorder and LateOnly components write "name.hook" lines to a
 * journal, which a test clears before the tick it wants to look at. AssertListsMatchAWalk compares
 * the kept hook lists with what FrameHooks.Expected gives for the same scene. The Rebuilds
 * counter, read before and after, shows that single edits cause no full walk and that a scene
 * change causes one.
 */
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Scene;

/// <summary>The frame's hook lists follow the scene as it changes, in scene order, without walking the whole scene.</summary>
public class FrameListTests
{
    private sealed class LateOnly : Component
    {
        /// <summary>
        /// May stay null: the random edits add this component only for its place in the late list.
        /// </summary>
        public List<string>? Journal;

        protected internal override void OnLateFrame() => Journal?.Add(SceneObject.Name + ".Late");
    }

    private sealed class StepOnly : Component
    {
        /// <summary>
        /// Does nothing when called; the override gives the random edits a component that has a
        /// physics hook but no frame or late hook.
        /// </summary>
        protected internal override void OnPhysicsStep() { }
    }

    private static Recorder Add(SceneObject o, List<string> journal) =>
        (Recorder)AddTo(o, new Recorder { Journal = journal, Label = o.Name });

    private static Component AddTo(SceneObject o, Component c)
    {
        o.AddComponent(c);
        return c;
    }

    /// <summary>
    /// The journal also takes in other hooks such as ".Late", so these are dropped while the order
    /// of the rest is kept.
    /// </summary>
    private static List<string> Frames(List<string> journal) => journal.Where(x => x.EndsWith(".Frame", StringComparison.Ordinal)).ToList();

    [Fact]
    public void ObjectsMadeMovedActivatedAndDestroyedMidFrameRunInSceneOrderNextFrame()
    {
        var e = new Engine { ThrowComponentErrors = true };
        var j = new List<string>();
        var a = e.CreateObject("A");
        var b = e.CreateObject("B", a.Transform);
        var c = e.CreateObject("C", a.Transform);
        var d = e.CreateObject("D");
        var f = e.CreateObject("F", b.Transform);
        // Switched off before its recorder is added, so F is missing from the first frame and can
        // be woken in the middle of the second.
        f.SetActive(false);
        var g = e.CreateObject("G");
        foreach (var o in new[] { a, b, c, d, f, g }) Add(o, j);
        e.Tick(0.001f);
        Assert.Equal(["A.Frame", "B.Frame", "C.Frame", "D.Frame", "G.Frame"], Frames(j));

        SceneObject? made = null;
        var late = new LateOnly { Journal = j };
        ((Recorder)b.Components[0]).OnHook = (_, hook) =>
        {
            // The callback is called for other hooks and later frames too; testing made lets the
            // edits happen once, during B's OnFrame.
            if (hook != "Frame" || made is not null) return;
            made = e.CreateObject("E", b.Transform);      // made under B, after F
            Add(made, j);
            d.Transform.SetParent(c.Transform);           // D moves under C
            f.SetActive(true);                            // F wakes up
            e.Destroy(g);                                 // G goes at the end of the frame
            c.AddComponent(late);                         // C gains a late hook
            // D has gone under C by now, so A's children are B and C, and child 1 is C.
            a.Transform.GetChild(1).SetSiblingIndex(0);   // C before B
        };
        j.Clear();
        e.Tick(0.001f);
        // This frame's OnFrame ran in the order it started with; the new ones are not started yet,
        // and G, about to go, is skipped from the moment it was destroyed.
        Assert.Equal(["A.Frame", "B.Frame", "C.Frame", "D.Frame"], Frames(j));
        // The late stage already runs in the new order; what was added waits for its start.
        Assert.Equal(["A.Late", "C.Late", "D.Late", "B.Late"], j.Where(x => x.EndsWith(".Late", StringComparison.Ordinal)).ToList());

        j.Clear();
        e.Tick(0.001f);
        Assert.Equal(["A.Frame", "C.Frame", "D.Frame", "B.Frame", "F.Frame", "E.Frame"], Frames(j));
        // C appears twice because it now has both its recorder and the added LateOnly.
        Assert.Equal(["A.Late", "C.Late", "C.Late", "D.Late", "B.Late", "F.Late", "E.Late"], j.Where(x => x.EndsWith(".Late", StringComparison.Ordinal)).ToList());
        AssertListsMatchAWalk(e);
    }

    [Fact]
    public void RandomEditsKeepTheListsInSceneOrderWithoutWalkingTheScene()
    {
        var e = new Engine { ThrowComponentErrors = true };
        var journal = new List<string>();
        var objects = new List<SceneObject>();
        // A fixed seed makes every run take the same edits, so a failure can be repeated.
        var rng = new Random(24);
        // Objects 0 to 3 are roots; each later one hangs under a random earlier one, which gives a
        // tree of uneven depth.
        for (var i = 0; i < 40; i++) objects.Add(e.CreateObject("o" + i, i > 3 ? objects[rng.Next(objects.Count)].Transform : null));
        foreach (var o in objects) Add(o, journal);
        e.Tick(0.001f);
        // Taken after the first tick, so the walk that may build the lists at the start does not
        // count against the edits.
        var walks = e.FrameHooks.Rebuilds;

        for (var step = 0; step < 600; step++)
        {
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var o = live[rng.Next(live.Count)];
            switch (rng.Next(9))
            {
                case 0:
                    var made = e.CreateObject("n" + step, rng.Next(3) == 0 ? null : o.Transform);
                    // About half the new objects get no component, so the lists must also stay
                    // right around objects without hooks.
                    if (rng.Next(2) == 0) Add(made, journal);
                    objects.Add(made);
                    break;
                case 1:
                    var target = live[rng.Next(live.Count)];
                    // A target below o is passed over, because moving o there would close a loop.
                    // One in four of the other moves makes o a root.
                    if (!target.Transform.IsChildOf(o.Transform)) o.Transform.SetParent(rng.Next(4) == 0 ? null : target.Transform);
                    break;
                case 2:
                    o.Transform.SetSiblingIndex(rng.Next(4));
                    break;
                case 3:
                    AddTo(o, rng.Next(3) switch { 0 => new LateOnly(), 1 => new StepOnly(), _ => new Recorder { Journal = journal, Label = o.Name } });
                    break;
                case 4:
                    // Stops destroying at ten live objects, so the later steps still have
                    // something to pick from.
                    if (live.Count > 10) e.Destroy(o);
                    break;
                case 5:
                    if (o.Components.Count > 0) e.Destroy(o.Components[rng.Next(o.Components.Count)]);
                    break;
                case 6:
                    o.SetActive(!o.ActiveSelf);
                    break;
                case 7:
                    if (o.Transform.Parent is null && rng.Next(4) == 0) e.Scenes.KeepAcrossScenes(o);
                    break;
                default:
                    objects.Add(e.Instantiate(o, o.Transform.Parent));
                    break;
            }
            // Ticks after about one step in three, so several edits often pile up before the lists
            // are brought up to date.
            if (rng.Next(3) == 0)
            {
                e.Tick(0.02f);
                AssertListsMatchAWalk(e);
            }
        }
        e.Tick(0.02f);
        AssertListsMatchAWalk(e);
        Assert.Equal(walks, e.FrameHooks.Rebuilds);
    }

    [Fact]
    public void ASceneChangeWalksTheNewSceneOnce()
    {
        var e = new Engine { ThrowComponentErrors = true };
        var j = new List<string>();
        var source = new CodeSceneSource();
        source.Add("Next", (engine, _) =>
        {
            var root = engine.CreateObject("R");
            Add(root, j);
            Add(engine.CreateObject("S", root.Transform), j);
        });
        e.Scenes.AddSource(source);
        var kept = e.CreateObject("Kept");
        Add(kept, j);
        e.Scenes.KeepAcrossScenes(kept);
        Add(e.CreateObject("Old"), j);
        e.Tick(0.001f);
        var walks = e.FrameHooks.Rebuilds;
        e.Scenes.LoadScene("Next");
        // The first tick carries out the load; its journal is thrown away so that the next one
        // shows a plain frame of the new scene.
        e.Tick(0.001f);
        j.Clear();
        e.Tick(0.001f);
        // Old went with its scene, and the kept object now comes after the roots of the new one.
        Assert.Equal(["R.Frame", "S.Frame", "Kept.Frame"], Frames(j));
        Assert.Equal(walks + 1, e.FrameHooks.Rebuilds);
        AssertListsMatchAWalk(e);
    }

    private static void AssertListsMatchAWalk(Engine e)
    {
        var hooks = e.FrameHooks;
        // Takes in pending edits first, since the lists are compared between ticks. Only the first
        // Count entries of each list are compared; what lies beyond them is not part of the list.
        hooks.Apply();
        Assert.Equal(hooks.Expected(HookFlags.Frame), hooks.Frame.Take(hooks.FrameCount));
        Assert.Equal(hooks.Expected(HookFlags.LateFrame), hooks.Late.Take(hooks.LateCount));
        Assert.Equal(hooks.Expected(HookFlags.PhysicsStep), hooks.Physics.Take(hooks.PhysicsCount));
    }
}
