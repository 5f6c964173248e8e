namespace Houndabout.Bench.Render;

internal static class Benchmark
{
    public static int Run(Dictionary<string, string> o) => 0;
}
