/*
 * Tests switching between scenes built in code: at once, at the end of a frame, and in the
 * background. WithScenes registers two scenes that create one named object each, so finding that
 * object tells which scene was built. A requested load changes nothing until the engine ticks, so
 * the tests look at the state both before and after ticking.
 */
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Scene;

public class SceneManagerTests
{
    private static Engine WithScenes()
    {
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        var source = new CodeSceneSource();
        source.Add("One", (eng, _) => eng.CreateObject("FromOne"));
        source.Add("Two", (eng, _) => eng.CreateObject("FromTwo"));
        e.Scenes.AddSource(source);
        // The position in this list is the build index, so LoadScene(1) means "Two".
        e.Scenes.SetBuildOrder(new[] { "One", "Two" });
        return e;
    }

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        var e = WithScenes();
        e.Scenes.LoadNow("One");
        var keeper = e.CreateObject("Keeper");
        e.Scenes.KeepAcrossScenes(keeper);
        var one = e.Find("FromOne")!;
        e.Scenes.LoadScene(1);
        // The request is only noted; the old scene lives on until the tick below.
        Assert.False(one.IsDestroyed);
        e.Tick(0.016f);
        Assert.True(one.IsDestroyed);
        Assert.Equal("Two", e.Scenes.ActiveScene!.Name);
        Assert.Equal(1, e.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(e.Find("FromTwo"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, e.Find("/Keeper"));
    }

    [Fact]
    public void ReloadBuildsFreshObjects()
    {
        var e = WithScenes();
        e.Scenes.LoadNow("One");
        var before = e.Find("FromOne");
        e.Scenes.ReloadActiveScene();
        e.Tick(0.016f);
        // The name is the same, so only the identity shows that the object was built anew.
        Assert.NotSame(before, e.Find("FromOne"));
    }

    [Fact]
    public void BackgroundLoadReportsProgressThenSwitches()
    {
        var e = WithScenes();
        e.Scenes.LoadNow("One");
        var op = e.Scenes.LoadSceneAsync("Two");
        // Holds however fast the reading is, since the switch needs a tick.
        Assert.False(op.IsDone);
        // The file is read on a worker thread, which a busy test run may start late: bound by a generous wall clock.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && DateTime.UtcNow < giveUp)
        {
            e.Tick(0.016f);
            Assert.InRange(op.Progress, 0f, 1f);
            Thread.Sleep(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Two", e.Scenes.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void ADeterministicBackgroundLoadTakesTheSameFramesHoweverLongTheReadingTakes(int readMilliseconds)
    {
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        var source = new CodeSceneSource();
        source.Add("One", (eng, _) => eng.CreateObject("FromOne"));
        source.Add("Slow", (eng, _) => eng.CreateObject("FromSlow"));
        e.Scenes.AddSource(new DelayedSource(source, readMilliseconds));
        // The switch is due on the fourth tick after the request, neither sooner nor later.
        e.Scenes.DeterministicLoadFrames = 4;
        e.Scenes.LoadNow("One");

        var op = e.Scenes.LoadSceneAsync("Slow");
        var progress = new List<float>();
        for (var frame = 1; frame <= 3; frame++)
        {
            Thread.Sleep(readMilliseconds == 0 ? 20 : 0); // a fast read is long finished; it must still wait
            e.Tick(1f / 60f);
            progress.Add(op.Progress);
            Assert.Equal("One", e.Scenes.ActiveScene!.Name);
        }
        // With a 300 ms read, the three ticks before this one pass almost at once, so this one has
        // to wait for the reading to finish.
        e.Tick(1f / 60f);

        Assert.True(op.IsDone);
        Assert.Equal("Slow", e.Scenes.ActiveScene!.Name);
        // Each frame adds a quarter of 0.9, which is 0.225, whatever the reading has done.
        // Rounding to three places hides float error.
        Assert.Equal([0.225, 0.45, 0.675], progress.Select(p => Math.Round(p, 3)));
    }

    /// <summary>
    /// Slows down the reading of "Slow" alone, so that loading "One" first costs no time. All else
    /// is passed to the inner source.
    /// </summary>
    private sealed class DelayedSource(ISceneSource inner, int milliseconds) : ISceneSource
    {
        public bool Contains(string name) => inner.Contains(name);

        public ScenePlan Prepare(string name, IProgress<float>? progress = null)
        {
            if (name == "Slow") Thread.Sleep(milliseconds);
            return inner.Prepare(name, progress);
        }
    }

    [Fact]
    public void UnknownSceneLogsAndKeepsTheCurrentOne()
    {
        var e = WithScenes();
        e.Scenes.LoadNow("One");
        // An unknown name does not throw here; the tick leaves the scene alone and the log names
        // what was asked for.
        e.Scenes.LoadScene("Nowhere");
        e.Tick(0.016f);
        Assert.Equal("One", e.Scenes.ActiveScene!.Name);
        Assert.True(Sink(e).ContainsFragment("Nowhere"));
    }

    /// <summary>
    /// Needs the single memory sink that the engines here are built with.
    /// </summary>
    private static MemoryLogSink Sink(Engine e) => e.Log.Sinks.OfType<MemoryLogSink>().Single();
}
