/*
 * Checks how the profile folder is chosen, prepared and locked. Resolve takes the arguments, a
 * function that reads the environment and the default data folder as parameters, so a test can
 * steer all three without touching the real environment. PlatformDataFolder is tested apart from
 * it, on plain strings and paths that need not exist. ProfileLock works on a folder that is
 * already there. Tests that create something on disk do so in a TempDirectory of their own, which
 * goes away when the test ends.
 */
using Houndabout.Platform.Storage;

namespace Houndabout.Platform.Tests.Storage;

public sealed class ProfileTests
{
    /// <summary>
    /// Columns are the arguments, the value of the environment variable and the expected folder,
    /// all relative to the test's temp folder. An empty variable counts the same as one that is not
    /// set: both fall through to the Houndabout folder under the default.
    /// </summary>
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
        // Null and empty pass through unchanged, because Path.Combine with "" would give the temp
        // folder itself and the empty-variable case would no longer be empty.
        string? Rooted(string? p) => string.IsNullOrEmpty(p) ? p : Path.Combine(dir.Path, p);
        // Only the two spellings that carry the folder are rewritten. For example "--profile=args"
        // becomes "--profile=" plus the temp folder plus "args", while "--frames" and "5" stay as
        // they are.
        var rootedArgs = args.Select(a => a switch
        {
            "args" => Rooted(a)!,
            "--profile=args" => "--profile=" + Rooted("args"),
            _ => a,
        }).ToArray();

        // The reader answers for the one expected variable name and gives null for others, so a
        // lookup under a different name would fail the case with "env".
        var profile = Profile.Resolve(
            rootedArgs,
            name => name == Profile.EnvironmentVariable ? Rooted(env) : null,
            Path.Combine(dir.Path, "local"));

        Assert.Equal(Rooted(expected), profile.Directory);
        // Resolve has to create the folder and its logs folder itself; nothing in the test made
        // them.
        Assert.True(Directory.Exists(Path.Combine(profile.Directory, "logs")));
        Assert.Equal(Path.Combine(profile.Directory, "logs"), profile.LogsDirectory);
    }

    /// <summary>Each platform's own data folder, from the environment the game starts in.</summary>
    public static TheoryData<ProfilePlatform, string, string?, string?, string?> PlatformCases => new()
    {
        // platform, environment (NAME=value;...), home from the system, Windows' local app data, expected folder
        { ProfilePlatform.Linux, "HOME=/home/ann", null, null, "/home/ann/.local/share" },
        { ProfilePlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME=/data/ann", null, null, "/data/ann" },
        { ProfilePlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME=", null, null, "/home/ann/.local/share" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
        { ProfilePlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME=data", null, null, "/home/ann/.local/share" },
        { ProfilePlatform.Linux, "XDG_DATA_HOME=/data/ann", null, null, "/data/ann" },
        { ProfilePlatform.Linux, "", "/home/from-passwd", null, "/home/from-passwd/.local/share" },
        { ProfilePlatform.Linux, "", null, null, null },
        { ProfilePlatform.MacOS, "HOME=/Users/ann", null, null, "/Users/ann/Library/Application Support" },
        // macOS has no XDG folders of its own: the variable does not move the profile there.
        { ProfilePlatform.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/data/ann", null, null, "/Users/ann/Library/Application Support" },
        { ProfilePlatform.MacOS, "", "/Users/bob", null, "/Users/bob/Library/Application Support" },
        { ProfilePlatform.Windows, "HOME=/ignored;LOCALAPPDATA=C:/Users/ann/AppData/Local", null, "C:/Users/ann/AppData/Local", "C:/Users/ann/AppData/Local" },
        { ProfilePlatform.Windows, "LOCALAPPDATA=C:/Users/ann/AppData/Local", null, null, "C:/Users/ann/AppData/Local" },
        { ProfilePlatform.Windows, "XDG_DATA_HOME=/data/ann", "C:/Users/ann", null, null },
    };

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void EachPlatformKeepsTheProfileInItsOwnDataFolder(ProfilePlatform platform, string environment, string? home, string? windowsLocalAppData, string? expected)
    {
        // An empty environment string gives an empty dictionary. Splitting at the first '=' into
        // at most two parts keeps "XDG_DATA_HOME=" as a variable set to "", which differs from one
        // that is missing and reads as null.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var folder = Profile.PlatformDataFolder(platform, name => variables.GetValueOrDefault(name), home, windowsLocalAppData);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void TheDefaultProfileIsHoundaboutInThePlatformFolderAndSaysWhatChoseIt()
    {
        using var dir = new TempDirectory();
        var fromDefault = Profile.Resolve([], _ => null, dir.Path);
        Assert.Equal(Path.Combine(dir.Path, Profile.FolderName), fromDefault.Directory);
        Assert.Equal(ProfileSource.PlatformDefault, fromDefault.Source);
        // This reader gives the same folder whatever name it is asked for; the default is also
        // present, so the source shows that the variable won.
        Assert.Equal(ProfileSource.EnvironmentVariable, Profile.Resolve([], _ => Path.Combine(dir.Path, "env"), dir.Path).Source);
        Assert.Equal(ProfileSource.Option, Profile.Resolve(["--profile", Path.Combine(dir.Path, "arg")], _ => "ignored", dir.Path).Source);
        // With no option, no variable and no platform folder there is nothing to choose from, and
        // the message must tell the player which option helps.
        var none = Assert.Throws<InvalidOperationException>(() => Profile.Resolve([], _ => null, null));
        Assert.Contains("--profile DIR", none.Message);
    }

    /// <summary>
    /// The option may lack its value in several ways: nothing after it, another option after it, an
    /// empty value in either spelling, or only spaces. "--headless" must not be taken for a folder
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile", "--headless")]
    [InlineData("--profile=")]
    [InlineData("--profile", "")]
    [InlineData("--profile", "  ")]
    public void ProfileOptionWithoutAFolderIsAnError(params string[] args)
    {
        // A default folder is on offer here, so the exception shows that a broken option is an
        // error and not a reason to fall back.
        var error = Assert.Throws<ArgumentException>(() => Profile.Resolve(args, _ => null, "/nowhere"));
        Assert.Contains("--profile needs a folder", error.Message);
    }

    /// <summary>
    /// One of the first two values is empty in each case: fileAt puts the folder in the option,
    /// environmentFile puts it in the variable. In the third case the profile folder is fine, but a
    /// file stands where its logs folder belongs.
    /// </summary>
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
        // For "dir/logs" the player asks for "dir", yet the message must name the path of the file
        // in the way, which is why the assertion below looks for blocker and not for asked.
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
        // A link can be made before its target exists. "loop" points to its own path, and
        // "dangling" points to "gone", which is not created.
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
        // The lock file is already there with content, as if left by an earlier run; its presence
        // alone must not count as a lock.
        File.WriteAllText(file, "123\n");
        File.SetUnixFileMode(file, UnixFileMode.UserRead);

        // Readable: held read-only, it locks all the same.
        using (ProfileLock.Acquire(dir.Path))
        {
            Assert.Contains("in use by another copy of the game", Assert.Throws<ProfileAccessException>(() => ProfileLock.Acquire(dir.Path)).Message);
        }

        // Without read permission the read-only way in is closed too. The temp folder can still be
        // removed, since deleting a file on Unix depends on the rights of its folder.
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
        // This would throw if the first lock were still held. It is disposed at once so that
        // nothing is held when the temp folder is deleted.
        ProfileLock.Acquire(dir.Path).Dispose();
    }
}
