/*
 * Builds 2,000 objects with three accumulators each and times two ways of stepping them: the
 * engine's Tick, and a plain walk over delegates bound to the same instances. Both paths are
 * warmed up first, then measured in turn within each round. Measure returns time and bytes per
 * frame, and the medians over the rounds are divided by the calls per frame to give nanoseconds
 * per call. The goal is only printed: the exit code is 0 whatever the ratio.
 */
using System.Diagnostics;
using Houndabout.Bench.FrameLoop;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

// Steady-state cost of the engine's frame loop against a plain list of delegates making the same
// calls on the same components, measured in one run. Goals: 0 bytes per frame, within 1.5x.
const int Objects = 2000;
const int Frames = 2000;
const int Rounds = 7;
const float Delta = 1f / 60f;

var engine = new Engine(Log.Null());
var calls = new List<Action>(Objects * 3);
for (var i = 0; i < Objects; i++)
{
    var obj = engine.CreateObject($"Object{i}");
    Accumulator a = obj.AddComponent<FirstAccumulator>(), b = obj.AddComponent<SecondAccumulator>(), c = obj.AddComponent<ThirdAccumulator>();
    // Bound to the instance the engine also steps, so both loops work on the same objects.
    calls.Add(a.Step);
    calls.Add(b.Step);
    calls.Add(c.Step);
}
var callsPerFrame = calls.Count;

// Warm up both paths (tiered compilation, the engine's lists).
for (var i = 0; i < 300; i++)
{
    engine.Tick(Delta);
    foreach (var call in calls) call();
}

var engineTimes = new List<double>();
var plainTimes = new List<double>();
var engineBytes = new List<double>();
var plainBytes = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    var (t, bytes) = Measure(() => engine.Tick(Delta));
    engineTimes.Add(t);
    engineBytes.Add(bytes);
    (t, bytes) = Measure(() =>
    {
        var list = calls;
        for (var i = 0; i < list.Count; i++) list[i]();
    });
    plainTimes.Add(t);
    plainBytes.Add(bytes);
}

var engineNs = Median(engineTimes) / callsPerFrame;
var plainNs = Median(plainTimes) / callsPerFrame;
Console.WriteLine($"{Objects} objects x 3 behaviours = {callsPerFrame} OnFrame calls a frame, {Frames} frames a round, median of {Rounds} rounds");
Console.WriteLine($"engine loop:    {engineNs,7:F2} ns per component call, {Median(engineBytes),8:F1} bytes allocated per frame");
Console.WriteLine($"plain dispatch: {plainNs,7:F2} ns per component call, {Median(plainBytes),8:F1} bytes allocated per frame");
Console.WriteLine($"ratio (engine / plain): {engineNs / plainNs:F2}x   (goal: <= 1.5x, 0 bytes per frame)");
return 0;

static (double NsPerFrame, double BytesPerFrame) Measure(Action frame)
{
    // Clears garbage left by the previous path, which could otherwise bring a collection into this
    // path's timing.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    // The Stopwatch object falls inside the counted span, but its few dozen bytes spread over
    // 2,000 frames print as 0.0.
    var before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var f = 0; f < Frames; f++) frame();
    watch.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return (watch.Elapsed.TotalNanoseconds / Frames, (double)bytes / Frames);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    // With seven rounds this is index 3, the true middle; an even count would take the upper of
    // the two middle values.
    return sorted[sorted.Length / 2];
}
