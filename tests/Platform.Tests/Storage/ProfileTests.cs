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
    public void ProfileOptionWithoutAFolderIsAnError(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => Profile.Resolve(args, _ => null, "/nowhere"));
        Assert.Contains("--profile needs a folder", error.Message);
    }
}
