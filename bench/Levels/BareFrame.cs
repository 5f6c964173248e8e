/*
 * Times an empty clear-and-swap loop in a window of its own, drops the first 60 frames as
 * start-up, and returns the median and 95th percentile in milliseconds.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Houndabout.Bench.Levels;

/// <summary>The floor every figure is compared with: a bare Raylib-cs window of 1280 x 720 without multisampling that only clears and swaps.</summary>
internal static class BareFrame
{
    public static (double Median, double P95) Measure(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Houndabout bare frame");
        Raylib.SetTargetFPS(0);
        try
        {
            var times = new List<double>(frames);
            var sw = new Stopwatch();
            for (var i = 0; i < frames + 60; i++)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkBlue);
                Raylib.EndDrawing();
                if (i >= 60) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // Nearest rank: 600 frames give ceil(570) - 1 = index 569. With zero frames the list
            // is empty and the indexing throws.
            return (times[times.Count / 2], times[(int)Math.Ceiling(times.Count * 0.95) - 1]);
        }
        finally
        {
            // Runs on an exception too, and the window must be closed before the next Measure
            // opens another.
            Raylib.CloseWindow();
        }
    }
}
