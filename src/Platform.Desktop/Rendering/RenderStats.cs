namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>What the last frame drew, for benchmarks and the curious.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    public int DrawCalls { get; internal set; }
    public int Instances { get; internal set; }
    public long Triangles { get; internal set; }
    /// <summary>Of <see cref="Triangles"/>, those of the merged static geometry.</summary>
    public long StaticTriangles { get; internal set; }
    public int Buckets { get; internal set; }
    public int StaticBatches { get; internal set; }
    public int StaticBatchesDrawn { get; internal set; }
    public int Culled { get; internal set; }
    /// <summary>Times static geometry was merged (wholly or in part), and how long the last one took.</summary>
    public int StaticRebuilds { get; internal set; }
    public double StaticMergeMilliseconds { get; internal set; }

    internal void BeginFrame()
    {
        Cameras = DrawCalls = Instances = StaticBatchesDrawn = Culled = Buckets = 0;
        Triangles = StaticTriangles = 0;
    }

    public override string ToString() =>
        $"cameras {Cameras}, draw calls {DrawCalls}, triangles {Triangles} ({StaticTriangles} static), instances {Instances} in {Buckets} buckets, static batches {StaticBatchesDrawn}/{StaticBatches}, culled {Culled}";
}
