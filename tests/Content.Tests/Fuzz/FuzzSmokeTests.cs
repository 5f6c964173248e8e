using Houndabout.Bench.Fuzz;

namespace Houndabout.Content.Tests.Fuzz;

/// <summary>
/// A short run of bench/Fuzz: every reader of outside data gets its seeds and a few seconds of mutations
/// of them, and each input ends as read or as the reader's own error, within the time and memory limits.
/// </summary>
public sealed class FuzzSmokeTests : IDisposable
{
    private readonly string _out = Directory.CreateTempSubdirectory("houndabout-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_out, recursive: true);

    [Fact]
    public void EveryReaderEndsEveryMutatedInputProperly()
    {
        var options = new FuzzOptions
        {
            Seconds = 30,
            Seed = 24,
            OutDirectory = _out,
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
        };

        var report = FuzzRun.Run(options, TextWriter.Null);

        Assert.True(report.Clean, report.Format());
        Assert.Equal(FuzzRun.ReaderNames, report.Readers.Select(r => r.Name));
        // Every reader read something and refused something (rich text refuses nothing: any text is text).
        Assert.All(report.Readers, r => Assert.True(r[Outcome.Ok] > 0 && (r[Outcome.Rejected] > 0 || r.Name == "richtext"), r.Line()));
    }
}
