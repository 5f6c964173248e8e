/*
 * Tests when components receive their hooks and how objects are found. Recorders write
 * "label.Hook" lines into a journal, a test changes activity or destroys objects between or during
 * ticks, and the journal is compared as a whole, so an extra or misplaced hook fails too. Ticks of
 * 0.001 s are too short for a physics step; 0.02 s yields exactly one. The lookup tests use no
 * recorders and query the engine directly.
 */
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Scene;

public class LifecycleTests
{
    private static (Engine, List<string>) NewEngine()
    {
        var e = new Engine { ThrowComponentErrors = true };
        return (e, new List<string>());
    }

    /// <summary>
    /// Journal and label are set before the component is added, because on an active object Create
    /// and Activate run inside AddComponent and would otherwise land in the recorder's default
    /// list.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> journal, string label)
    {
        var r = new Recorder { Journal = journal, Label = label };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void FirstFrameRunsStagesInOrder()
    {
        var (e, j) = NewEngine();
        var a = e.CreateObject("A");
        Add(a, j, "a");
        Assert.Equal(new[] { "a.Create", "a.Activate" }, j);
        j.Clear();
        e.Tick(0.02f); // exactly one physics step due
        Assert.Equal(new[] { "a.Start", "a.Physics", "a.Frame", "a.Late" }, j);
    }

    [Fact]
    public void SceneOrderIsDepthFirst()
    {
        var (e, j) = NewEngine();
        var root = e.CreateObject("Root");
        var child = e.CreateObject("Child", root.Transform);
        var second = e.CreateObject("Second");
        // Added in the reverse of the expected order, so the result can only come from the tree,
        // not from the order of adding.
        Add(second, j, "second");
        Add(child, j, "child");
        Add(root, j, "root");
        // Gets the Start hooks out of the way, leaving only the per-frame hooks in the journal.
        e.Tick(0.001f);
        j.Clear();
        e.Tick(0.001f);
        Assert.Equal(new[] { "root.Frame", "child.Frame", "second.Frame", "root.Late", "child.Late", "second.Late" }, j);
    }

    [Fact]
    public void ChildUnderInactiveParentGetsNoHooksUntilParentActivates()
    {
        var (e, j) = NewEngine();
        var parent = e.CreateObject("P");
        parent.SetActive(false);
        var child = e.CreateObject("C", parent.Transform);
        Add(child, j, "c");
        e.Tick(0.001f);
        Assert.Empty(j);
        // The child was not switched off itself; the inactive parent is what holds it back.
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Create", "c.Activate" }, j);
        e.Tick(0.001f);
        Assert.Equal(new[] { "c.Create", "c.Activate", "c.Start", "c.Frame", "c.Late" }, j);
    }

    [Fact]
    public void ComponentActivatedDuringOnFrameStartsOnTheNextFrame()
    {
        var (e, j) = NewEngine();
        var later = e.CreateObject("Later");
        later.SetActive(false);
        Add(later, j, "later");
        // The trigger writes to a list of its own, so the journal holds only the hooks of the
        // object it wakes.
        var trigger = Add(e.CreateObject("T"), new List<string>(), "t");
        trigger.OnHook = (_, hook) => { if (hook == "Frame") later.SetActive(true); };
        e.Tick(0.001f);
        // Create and Activate run at once inside SetActive, but Start, Frame and Late all wait for
        // the next tick.
        Assert.Equal(new[] { "later.Create", "later.Activate" }, j);
        j.Clear();
        e.Tick(0.001f);
        Assert.Equal(new[] { "later.Start", "later.Frame", "later.Late" }, j);
    }

    [Fact]
    public void ComponentActivatedDuringPhysicsStartsBeforeOnFrameOfTheSameFrame()
    {
        var (e, j) = NewEngine();
        var later = e.CreateObject("Later");
        later.SetActive(false);
        Add(later, j, "later");
        var trigger = Add(e.CreateObject("T"), new List<string>(), "t");
        trigger.OnHook = (_, hook) => { if (hook == "Physics") later.SetActive(true); };
        e.Tick(0.02f);
        // Starts are handled again between physics and the frame hooks. No Physics entry appears,
        // as the only step due was already under way when the object woke.
        Assert.Equal(new[] { "later.Create", "later.Activate", "later.Start", "later.Frame", "later.Late" }, j);
    }

    [Fact]
    public void CreateRunsOnceButActivateOnEveryChange()
    {
        var (e, j) = NewEngine();
        var o = e.CreateObject("O");
        var r = Add(o, j, "o");
        e.Tick(0.001f);
        // Switching the object and switching the component each give one Deactivate and one
        // Activate; Create and Start are not repeated.
        o.SetActive(false);
        o.SetActive(true);
        r.Enabled = false;
        r.Enabled = true;
        e.Tick(0.001f);
        Assert.Equal(new[]
        {
            "o.Create", "o.Activate", "o.Start", "o.Frame", "o.Late",
            "o.Deactivate", "o.Activate", "o.Deactivate", "o.Activate", "o.Frame", "o.Late",
        }, j);
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNeverStarted()
    {
        var (e, j) = NewEngine();
        var o = e.CreateObject("O");
        o.SetActive(false);
        var r = Add(o, j, "o");
        // Disabled while the object is still inactive, so no hook has run yet. Activating the
        // object then brings Create alone.
        r.Enabled = false;
        o.SetActive(true);
        e.Tick(0.001f);
        Assert.Equal(new[] { "o.Create" }, j);
    }

    [Fact]
    public void DeactivatingAnObjectFromItsOwnOnCreateIsSafe()
    {
        var (e, j) = NewEngine();
        var parent = e.CreateObject("P");
        parent.SetActive(false);
        var child = e.CreateObject("C", parent.Transform);
        var r = Add(child, j, "c");
        // Runs in the middle of the parent's activation. The object is inactive again when Create
        // returns, so Activate must not follow.
        r.OnHook = (self, hook) => { if (hook == "Create") self.SceneObject.SetActive(false); };
        parent.SetActive(true);
        e.Tick(0.001f);
        Assert.Equal(new[] { "c.Create" }, j);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var (e, j) = NewEngine();
        var a = e.CreateObject("A");
        var b = e.CreateObject("B");
        var ra = Add(a, j, "a");
        Add(b, j, "b");
        e.Tick(0.001f);
        j.Clear();
        // a destroys b during the frame loop: b gets no further callbacks, and is gone at the end.
        ra.OnHook = (_, hook) => { if (hook == "Frame") e.Destroy(b); };
        e.Tick(0.001f);
        // The frame hooks of b stop at once, while its Deactivate and Destroyed come only after
        // the Late hooks of the others.
        Assert.Equal(new[] { "a.Frame", "a.Late", "b.Deactivate", "b.Destroyed" }, j);
        Assert.True(b.IsDestroyed);
        Assert.Null(e.Find("B"));
    }

    [Fact]
    public void ObjectDestroyedBeforeItsStartNeverStarts()
    {
        var (e, j) = NewEngine();
        var o = e.CreateObject("O");
        Add(o, j, "o");
        e.Destroy(o);
        e.Tick(0.001f);
        // Having been activated, the object still gets its Deactivate and Destroyed, though Start
        // was never reached.
        Assert.Equal(new[] { "o.Create", "o.Activate", "o.Deactivate", "o.Destroyed" }, j);
    }

    [Fact]
    public void DestroyingParentDestroysChildrenAndRemovesThemFromLookups()
    {
        var (e, j) = NewEngine();
        var p = e.CreateObject("P");
        var c = e.CreateObject("C", p.Transform);
        Add(c, j, "c");
        e.Tick(0.001f);
        e.Destroy(p);
        // The mark reaches the children at once, before the tick that completes the destruction.
        Assert.True(c.IsDestroyed);
        e.Tick(0.001f);
        Assert.Null(e.Find("/P/C"));
        Assert.Null(e.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void FindByPathAndByNameIncludesInactiveObjects()
    {
        var (e, _) = NewEngine();
        var hud = e.CreateObject("Hud");
        var panel = e.CreateObject("StartPanel", hud.Transform);
        panel.SetActive(false);
        Assert.Same(panel, e.Find("/Hud/StartPanel"));
        Assert.Same(panel, e.Find("StartPanel"));
        // A path starts at a root, so a nested object is found by its bare name but not by a
        // leading slash and that name.
        Assert.Null(e.Find("/StartPanel"));
        Assert.Equal("/Hud/StartPanel", panel.Path);
    }

    [Fact]
    public void LookupsSearchTheActiveSceneBeforeTheKeptObjectsAndSkipWhatTheyShould()
    {
        var (e, _) = NewEngine();
        var kept = e.CreateObject("Kept");
        var keptTwin = e.CreateObject("Twin", kept.Transform);
        keptTwin.Tag = "Player";
        // Moves the object and its child out of the active scene, so that there is a Twin on
        // either side.
        e.Scenes.KeepAcrossScenes(kept);
        var hud = e.CreateObject("Hud");
        var twin = e.CreateObject("Twin", hud.Transform);
        var sleeping = e.CreateObject("Sleeping", hud.Transform);
        sleeping.Tag = "Player";
        sleeping.SetActive(false);

        // Paths: doubled and trailing slashes are ignored; a root alone or nothing is no path.
        Assert.Same(twin, e.Find("//Hud//Twin/"));
        Assert.Same(keptTwin, e.Find("/Kept/Twin"));
        Assert.Same(hud, e.Find("/Hud"));
        Assert.Null(e.Find("/"));
        // A path whose last step is missing gives null, not the deepest object that did match.
        Assert.Null(e.Find("/Hud/Twin/Deeper"));
        // Bare names: the active scene first.
        Assert.Same(twin, e.Find("Twin"));
        var named = new List<SceneObject> { hud };
        // The list goes in holding hud and comes out with just the two matches, so it is cleared
        // first; the return value is the number found.
        Assert.Equal(2, e.FindAllNamed("Twin", named));
        Assert.Equal(new[] { twin, keptTwin }, named);
        // Tags skip inactive objects.
        Assert.Same(keptTwin, e.FindWithTag("Player"));
        Assert.Equal(new[] { keptTwin }, e.FindObjectsWithTag("Player"));
        // Depth first through the active scene, then the kept objects; the inactive one is left
        // out.
        Assert.Equal(new[] { hud, twin, kept, keptTwin }, e.AllObjects(includeInactive: false).ToList());
    }
}
