/*
 * Checks how a version string is built from git data, and where that version then shows up. A
 * table feeds AppVersion.From with an explicit version, a describe line, a commit count and an
 * archive line, and compares the exact result. The running build's own version can only be held to
 * a pattern, as it changes with each commit. The last test lets CrashGuard.Run catch an exception
 * and reads back the log written below a temporary profile.
 */
using System.Text.RegularExpressions;
using Houndabout.App;

namespace Houndabout.Content.Tests.Boot;

public sealed class AppVersionTests
{
    /// <summary>
    /// Five commits past v1.2.3 give 1.2.4-dev.5: the patch number goes up because a pre-release
    /// sorts below its own release, so 1.2.3-dev.5 would rank as older than 1.2.3. Past v2.0.0-rc.1
    /// the number stays and .dev.3 is appended, which already sorts after rc.1. The commit count
    /// shows up only where no tag is known.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Cases => new()
    {
        // explicit version, git describe --long --dirty --always, commit count, git archive's line => version
        { null, "v1.2.3-0-g148bacb", "348", null, "1.2.3+148bacb" },
        { null, "v1.2.3-5-g148bacb", "348", null, "1.2.4-dev.5+148bacb" },
        { null, "v1.2.3-5-g148bacb-dirty", "348", null, "1.2.4-dev.5+148bacb.dirty" },
        { null, "v2.0.0-rc.1-0-g148bacb", "9", null, "2.0.0-rc.1+148bacb" },
        { null, "v2.0.0-rc.1-3-g148bacb", "9", null, "2.0.0-rc.1.dev.3+148bacb" },
        // No tag yet: git describe --always gives the bare commit.
        { null, "148bacb", "348", null, "0.1.0-dev.348+148bacb" },
        { null, "148bacb-dirty", "348", null, "0.1.0-dev.348+148bacb.dirty" },
        { null, "148bacb", "", null, "0.1.0-dev+148bacb" },
        // A source tarball from git archive: the describe line (not --long at a tag) and the commit.
        { null, null, null, "v1.2.3 148bacb", "1.2.3+148bacb" },
        { null, null, null, "v1.2.3-5-g148bacb 148bacb", "1.2.4-dev.5+148bacb" },
        { null, null, null, "148bacb", "0.1.0-dev+148bacb" },
        // Nothing known: a tarball without git, or git that failed.
        { null, null, null, null, "0.1.0-dev" },
        { null, "", "", "", "0.1.0-dev" },
        { null, "fatal: not a git repository", null, null, "0.1.0-dev" },
        // A packager's own version wins.
        { "3.1.4", "v1.2.3-5-g148bacb", "348", null, "3.1.4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheVersionComesFromTheTagTheCommitsPastItAndTheCommit(string? explicitVersion, string? describe, string? count, string? archive, string expected)
    {
        Assert.Equal(expected, AppVersion.From(explicitVersion, describe, count, archive));
    }

    [Fact]
    public void ThisBuildsVersionIsASemanticVersionAndLeadsTheLog()
    {
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?(\+[0-9A-Za-z.]+)?$"), AppVersion.Current);
        Assert.StartsWith($"Houndabout {AppVersion.Current} (", AppVersion.Banner);
    }

    [Fact]
    public void ACrashLogNamesTheVersionAndTheCommandLine()
    {
        var profile = Directory.CreateTempSubdirectory("houndabout-crash-").FullName;
        try
        {
            var error = new StringWriter();
            string[] args = ["--profile", profile, "--frames", "3"];
            var exit = CrashGuard.Run(args, () => throw new InvalidOperationException("boom"), error);

            Assert.Equal(1, exit);
            // Assert.Single both demands exactly one crash log and returns its path, which the
            // error output must also name.
            var log = Assert.Single(Directory.GetFiles(Path.Combine(profile, "logs"), "crash-*.log"));
            Assert.Contains(log, error.ToString());
            var lines = File.ReadAllLines(log);
            Assert.Equal(AppVersion.Banner, lines[0]);
            // The arguments are joined by plain spaces, so this expects a temporary path without
            // spaces or other characters that might be quoted.
            Assert.Equal($"houndabout --profile {profile} --frames 3", lines[1]);
            Assert.Contains("boom", lines[2]);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }
}
