using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Tests.Storage;

public sealed class ProfileTests
{
    public static TheoryData<string[], string?, string> Cases => new()
    {
        { ["--profile", "args"], "env", "args" },
        { ["--headless", "--profile=args", "--frames", "5"], "env", "args" },
        { ["--frames", "5"], "env", "env" },
        { [], "", "local/Houndabout" },
        { [], null, "local/Houndabout" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OptionBeatsEnvironmentBeatsLocalAppData(string[] args, string? env, string expected)
    {
        using var dir = new TempDirectory();
        string? Rooted(string? p) => string.IsNullOrEmpty(p) ? p : Path.Combine(dir.Path, p);
        var rootedArgs = args.Select(a => a switch
        {
            "args" => Rooted(a)!,
            "--profile=args" => "--profile=" + Rooted("args"),
            _ => a,
        }).ToArray();

        var profile = Profile.Resolve(
            rootedArgs,
            name => name == Profile.EnvironmentVariable ? Rooted(env) : null,
            Path.Combine(dir.Path, "local"));

        Assert.Equal(Rooted(expected), profile.Directory);
        Assert.True(Directory.Exists(Path.Combine(profile.Directory, "logs")));
        Assert.Equal(Path.Combine(profile.Directory, "logs"), profile.LogsDirectory);
    }

    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile", "--headless")]
    [InlineData("--profile=")]
    [InlineData("--profile", "")]
    [InlineData("--profile", "  ")]
    public void ProfileOptionWithoutAFolderIsAnError(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => Profile.Resolve(args, _ => null, "/nowhere"));
        Assert.Contains("--profile needs a folder", error.Message);
    }

    [Theory]
    [InlineData("file", "", "is a file, not a folder")]
    [InlineData("", "file", "is a file, not a folder")]
    [InlineData("dir/logs", "", "is a file, not a folder")]
    public void AProfileWhereAFileStandsIsRefusedWithItsPath(string fileAt, string environmentFile, string message)
    {
        using var dir = new TempDirectory();
        var blocker = Path.Combine(dir.Path, fileAt.Length > 0 ? fileAt : environmentFile);
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "x");
        var asked = fileAt == "dir/logs" ? Path.Combine(dir.Path, "dir") : blocker;
        string[] args = environmentFile.Length > 0 ? [] : ["--profile", asked];

        var error = Assert.Throws<ProfileAccessException>(() => Profile.Resolve(args, _ => environmentFile.Length > 0 ? asked : null, "/nowhere"));
        Assert.Contains(blocker, error.Message);
        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("loop", "is a symbolic link that loops back on itself")]
    [InlineData("dangling", "is a symbolic link that leads to")]
    public void ABrokenLinkAsTheProfileIsCalledWhatItIs(string link, string message)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, link);
        File.CreateSymbolicLink(path, link == "loop" ? path : Path.Combine(dir.Path, "gone"));

        var error = Assert.Throws<ProfileAccessException>(() => Profile.Resolve(["--profile", path], _ => null, "/nowhere"));

        Assert.Contains(path, error.Message);
        Assert.Contains(message, error.Message);
        Assert.DoesNotContain("is a file", error.Message);
    }

    [Fact]
    public void AReadOnlyLockFileStillLocksAndSaysWhatIsWrongWhenItCannotBeOpened()
    {
        // Permissions do not stop root; there the case cannot be made.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
        using var dir = new TempDirectory();
        var file = Path.Combine(dir.Path, ProfileLock.FileName);
        File.WriteAllText(file, "123\n");
        File.SetUnixFileMode(file, UnixFileMode.UserRead);

        // Readable: held read-only, it locks all the same.
        using (ProfileLock.Acquire(dir.Path))
        {
            Assert.Contains("in use by another copy of the game", Assert.Throws<ProfileAccessException>(() => ProfileLock.Acquire(dir.Path)).Message);
        }

        File.SetUnixFileMode(file, UnixFileMode.None);
        var error = Assert.Throws<ProfileAccessException>(() => ProfileLock.Acquire(dir.Path));
        Assert.Contains("read-only or belongs to another user, though the profile folder is writable", error.Message);
    }

    [Fact]
    public void ASecondLockOnOneProfileIsRefusedAndTheFirstReleasesIt()
    {
        using var dir = new TempDirectory();
        var first = ProfileLock.Acquire(dir.Path);
        var error = Assert.Throws<ProfileAccessException>(() => ProfileLock.Acquire(dir.Path));
        Assert.Contains("in use by another copy of the game", error.Message);
        first.Dispose();
        ProfileLock.Acquire(dir.Path).Dispose();
    }
}
