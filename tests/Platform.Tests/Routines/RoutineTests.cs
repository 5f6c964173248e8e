/*
 * Tests routines that pause on waits, and delayed calls made by method name. Setup gives an engine
 * already on frame 1 and a Host whose routine notes the frame before and after its wait. Each test
 * then ticks by hand at 60 frames a second and reads the resume frame back from those notes. Time
 * scale, deactivation and cancelling are varied to see which of them hold up a wait or a call.
 */
using Houndabout.Platform.Logging;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Takes a function because the wait must be made when the routine reaches it, not when the
        /// routine is set up. The label keeps apart the notes of routines sharing one host.
        /// </summary>
        public IEnumerator<Wait> Steps(Func<Wait> wait, string label)
        {
            Seen.Add($"{label}:0@{Engine.Time.FrameCount}");
            yield return wait();
            Seen.Add($"{label}:1@{Engine.Time.FrameCount}");
        }

        public int Calls;

        /// <summary>
        /// Reached by its name through Invoke, so renaming it means changing the strings in the
        /// tests too.
        /// </summary>
        private void Ping() => Calls++;
    }

    private const float Frame = 1f / 60f;

    private static (Engine, Host) Setup()
    {
        var e = new Engine(new Log(new MemoryLogSink())) { ThrowComponentErrors = true };
        var h = e.CreateObject("H").AddComponent<Host>();
        e.Tick(Frame); // frame 1
        return (e, h);
    }

    /// <summary>
    /// Gives the frame noted after the wait, such as 61 from "r:1@61", or -1 if the routine has not
    /// got that far.
    /// </summary>
    private static int ResumeFrame(Host h, string label)
    {
        var line = h.Seen.FirstOrDefault(s => s.StartsWith(label + ":1@"));
        return line is null ? -1 : int.Parse(line[(line.IndexOf('@') + 1)..]);
    }

    [Theory]
    // wait kind, time scale, frames to run, frame it resumes on (-1: never)
    [InlineData("seconds", 1f, 120, 61)]
    [InlineData("seconds", 0f, 120, -1)]
    [InlineData("real", 0f, 120, 61)]
    [InlineData("next", 0f, 5, 2)]
    [InlineData("tiny", 1f, 5, 2)]
    [InlineData("tiny", 0f, 5, -1)]
    public void WaitsResumeOnTheRightFrame(string kind, float scale, int frames, int expected)
    {
        var (e, h) = Setup();
        e.Time.TimeScale = scale;
        Func<Wait> wait = kind switch
        {
            "seconds" => () => Wait.Seconds(1f),
            "real" => () => Wait.RealSeconds(1f),
            "tiny" => () => Wait.Seconds(0.001f),
            _ => () => Wait.NextFrame,
        };
        h.StartRoutine(h.Steps(wait, "r"));
        Assert.Contains("r:0@1", h.Seen); // runs at once up to its first wait
        for (var i = 0; i < frames; i++) e.Tick(Frame);
        var resumed = ResumeFrame(h, "r");
        // One second is 60 frames, so a routine begun on frame 1 is due on 61. A sum of float
        // steps may fall just short, which is why one frame more is accepted.
        if (expected < 0) Assert.Equal(-1, resumed);
        else Assert.InRange(resumed, expected, expected + 1);
    }

    [Fact]
    public void ManyRoutinesRunSideBySideAndWaitUntilPolls()
    {
        var (e, h) = Setup();
        var flag = false;
        h.StartRoutine(h.Steps(() => Wait.Until(() => flag), "until"));
        h.StartRoutine(h.Steps(() => Wait.NextFrame, "next"));
        e.Tick(Frame);
        Assert.Equal(2, ResumeFrame(h, "next"));
        Assert.Equal(-1, ResumeFrame(h, "until"));
        // Set between frames 2 and 3, so the poll on frame 3 is the first that can see it.
        flag = true;
        e.Tick(Frame);
        Assert.Equal(3, ResumeFrame(h, "until"));
    }

    [Fact]
    public void DeactivationStopsRoutinesForGood()
    {
        var (e, h) = Setup();
        h.StartRoutine(h.Steps(() => Wait.Seconds(0.1f), "r"));
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        // Thirty frames are 0.5 s, well past the 0.1 s wait, so a routine that had merely been
        // paused would show up.
        for (var i = 0; i < 30; i++) e.Tick(Frame);
        Assert.Equal(-1, ResumeFrame(h, "r"));
    }

    [Fact]
    public void StopRoutineAndWaitingOnAnotherRoutine()
    {
        var (e, h) = Setup();
        var inner = h.StartRoutine(h.Steps(() => Wait.Seconds(0.5f), "inner"));
        // A started routine can itself be yielded as a wait.
        h.StartRoutine(h.Steps(() => inner, "outer"));
        var stopped = h.StartRoutine(h.Steps(() => Wait.NextFrame, "stopped"));
        h.StopRoutine(stopped);
        for (var i = 0; i < 40; i++) e.Tick(Frame);
        Assert.Equal(-1, ResumeFrame(h, "stopped"));
        Assert.True(ResumeFrame(h, "outer") >= ResumeFrame(h, "inner"));
        Assert.True(inner.IsFinished);
    }

    [Fact]
    public void DelayedCallsRunInScaledTimeSurviveDeactivationAndCancel()
    {
        var (e, h) = Setup();
        h.Invoke("Ping", 0.5f);
        h.SceneObject.SetActive(false);
        e.Time.TimeScale = 0f;
        // At scale 0 a second of real frames adds nothing to the delay.
        for (var i = 0; i < 60; i++) e.Tick(Frame);
        Assert.Equal(0, h.Calls);
        e.Time.TimeScale = 1f;
        // The object is still inactive here. Thirty frames make up the 0.5 s and one more allows
        // for rounding.
        for (var i = 0; i < 31; i++) e.Tick(Frame);
        Assert.Equal(1, h.Calls);

        h.Invoke("Ping", 0.1f);
        Assert.True(h.IsInvoking("Ping"));
        h.CancelInvoke("Ping");
        for (var i = 0; i < 30; i++) e.Tick(Frame);
        Assert.Equal(1, h.Calls);
    }

    [Fact]
    public void InvokingAnUnknownMethodLogsAnError()
    {
        var (e, h) = Setup();
        h.Invoke("NoSuchMethod", 0.1f);
        e.Tick(Frame);
        Assert.True(Sink(e).ContainsFragment("NoSuchMethod"));
    }

    /// <summary>
    /// Works only for an engine with exactly one memory sink, as Setup builds it; Single throws
    /// otherwise.
    /// </summary>
    private static MemoryLogSink Sink(Engine e) => e.Log.Sinks.OfType<MemoryLogSink>().Single();
}
