using Houndabout.App;
using Houndabout.App.Scripting;
using Houndabout.Content.Tests.Services;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;

namespace Houndabout.Content.Tests.Scripting;

/// <summary>--record writes a script that replays the session from a fresh profile, headless too, on the clock it ran on.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordingTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("houndabout-record-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static (int Code, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CrashGuard.Run(args, () => AppCommandLine.Run(args, output, error, FrameDrivers.For), error);
        return (code, error.ToString());
    }

    [Fact]
    public void AMainMenuSessionReplaysWithTheClockValuesItStored()
    {
        var script = Path.Combine(_root, "session.script");
        Assert.Equal(0, Run("--headless", "--frames", "200", "--scene", "MainMenu", "--profile", Path.Combine(_root, "a"), "--record", script).Code);

        var text = File.ReadAllText(script);
        var start = text.Split('\n').Single(l => l.StartsWith("# start: ", StringComparison.Ordinal))["# start: ".Length..].Split(' ');
        Assert.Contains("--clock", start);
        // The menu stores the time of day; the replay must meet the same values.
        Assert.Contains("expect-pref second ", text);

        var replay = Run(["--headless", "--fixed-step", "--profile", Path.Combine(_root, "b"), .. start, "--script", script]);
        Assert.True(replay.Code == 0, replay.Error);

        // On another clock the same session stores other values, and the checks see it (the script fails).
        var clock = Array.IndexOf(start, "--clock") + 1;
        start[clock] = "2001-02-03T04:05:06";
        var elsewhen = Run(["--headless", "--fixed-step", "--profile", Path.Combine(_root, "c"), .. start, "--script", script]);
        Assert.Equal(1, elsewhen.Code);
    }

    [Fact]
    public void ARecordingThatCannotGoWhereAskedIsKeptInTheLogsAndSaysWhere()
    {
        var sink = new MemoryLogSink();
        var engine = new Engine(new Log(sink));
        var recorder = new InputRecorder(null);
        var logs = Path.Combine(_root, "logs");

        // The place was checked at the start; since then a file took the folder's name.
        File.WriteAllText(Path.Combine(_root, "shots"), "");
        Assert.False(recorder.Save(Path.Combine(_root, "shots", "x.script"), "MainMenu", [], engine, logs));

        var kept = Assert.Single(Directory.GetFiles(logs, "recording-*.script"));
        Assert.Contains("# start: --scene MainMenu", File.ReadAllText(kept));
        Assert.True(sink.ContainsFragment($"it is kept in {kept}"));
    }
}
