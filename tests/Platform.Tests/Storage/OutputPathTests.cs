using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Tests.Storage;

/// <summary>A file the game is asked to write is tried before any play: what cannot take it is named, what can is left as it was.</summary>
public sealed class OutputPathTests
{
    [Theory]
    [InlineData("/dev/full", "cannot be written")]
    [InlineData("/proc/houndabout.script", "is on the kernel's proc file system")]
    [InlineData("/proc/self/status", "is on the kernel's proc file system")]
    public void APlaceThatTakesNothingIsRefused(string file, string problem)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        Assert.Contains(problem, OutputPath.WriteProblem(file));
    }

    [Fact]
    public void TheTrialLeavesAFileAsItWasAndANewOneUnmade()
    {
        using var dir = new TempDirectory();
        var existing = dir.File("old.script");
        File.WriteAllText(existing, "kept");
        var fresh = Path.Combine(dir.Path, "sub", "new.script");

        Assert.Null(OutputPath.WriteProblem(existing));
        Assert.Null(OutputPath.WriteProblem(fresh));

        Assert.Equal("kept", File.ReadAllText(existing));
        Assert.False(File.Exists(fresh));
    }
}
