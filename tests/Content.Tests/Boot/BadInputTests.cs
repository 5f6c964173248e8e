/*
 * Runs the real command line inside CrashGuard with one broken input at a time, and checks the
 * exit code and the error text. Each case is a name that the switch turns into files below a
 * temporary root and extra arguments on top of a short headless run. The instance owns that root:
 * xUnit creates a new one for each case and disposes it afterwards, so cases cannot see each
 * other's files.
 */
using Houndabout.App;
using Houndabout.Platform.Storage;

namespace Houndabout.Content.Tests.Boot;

/// <summary>
/// What the program says for each thing a player or tester can get wrong at start: one line naming the
/// file or argument and an exit code (2 for what is passed on the command line or in a setting, 1 for a
/// file or folder), never a stack trace.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("houndabout-bad-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string At(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Creates missing parent folders first, so File("profile/logs") leaves a real profile folder
    /// with a file where the logs folder belongs. The method's name hides System.IO.File in this
    /// class, which is why calls to that type are written out in full.
    /// </summary>
    private string File(string name)
    {
        var path = At(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, "x");
        return path;
    }

    /// <summary>
    /// The first value must match a case label in the switch exactly. A name without a label would
    /// run with no --profile argument at all, outside the temporary root.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "profile is a file", 1, "is a file, not a folder" },
        { "logs is a file", 1, "logs is a file, not a folder" },
        { "empty profile", 2, "--profile needs a folder" },
        { "screenshot below a file", 2, "is a file, so nothing can be saved below it" },
        { "bad setting value", 2, "Ads:FillRate" },
        { "profile in use", 1, "in use by another copy of the game" },
        { "unreadable preferences", 1, "prefs.json cannot be read" },
        { "recording to a full device", 1, "/dev/full cannot be written (No space left on device" },
        { "recording into the kernel's folder", 1, "is on the kernel's proc file system" },
        { "profile is a link to itself", 1, "is a symbolic link that loops back on itself" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachBadInputEndsInOneClearLine(string what, int code, string message)
    {
        var profile = At("profile");
        var args = new List<string> { "--headless", "--frames", "1", "--scene", "Hello" };
        // Stays null except in the "profile in use" case; a using statement accepts null and then
        // disposes nothing.
        ProfileLock? held = null;
        switch (what)
        {
            case "profile is a file": args.AddRange(["--profile", File("profile")]); break;
            case "logs is a file": File("profile/logs"); args.AddRange(["--profile", profile]); break;
            case "empty profile": args.AddRange(["--profile", ""]); break;
            case "screenshot below a file": args.AddRange(["--profile", profile, "--screenshot", Path.Combine(File("shots"), "a.png")]); break;
            case "bad setting value": args.AddRange(["--profile", profile, "--Ads:FillRate=lots"]); break;
            case "profile in use":
                Directory.CreateDirectory(profile);
                // Taken before the run and kept until it has ended, so the program meets a profile
                // that is already locked.
                held = ProfileLock.Acquire(profile);
                args.AddRange(["--profile", profile]);
                break;
            case "recording to a full device":
                // Returning early makes the case count as passed, not skipped, on systems without
                // this device.
                if (!System.IO.File.Exists("/dev/full")) return;
                args.AddRange(["--profile", profile, "--record", "/dev/full"]);
                break;
            case "recording into the kernel's folder":
                if (!OperatingSystem.IsLinux()) return;
                args.AddRange(["--profile", profile, "--record", "/proc/session.script"]);
                break;
            case "profile is a link to itself":
                // The link's target is its own path, so following it never reaches a folder.
                System.IO.File.CreateSymbolicLink(profile, profile);
                args.AddRange(["--profile", profile]);
                break;
            case "unreadable preferences":
                // Permissions do not stop root; there the case cannot be made.
                if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
                // Replaces the helper's "x" with valid JSON, so that the missing permission is the
                // only thing wrong with the file.
                System.IO.File.WriteAllText(File("profile/prefs.json"), "{}");
                System.IO.File.SetUnixFileMode(Path.Combine(profile, "prefs.json"), UnixFileMode.None);
                args.AddRange(["--profile", profile]);
                break;
        }

        var output = new StringWriter();
        var error = new StringWriter();
        int exit;
        using (held)
        {
            // The arguments go in twice: the guard gets its own copy beside the one the command
            // line parses. The lock is released when this block ends, before Dispose deletes the
            // folder.
            exit = CrashGuard.Run([.. args], () => AppCommandLine.Run([.. args], output, error, FrameDrivers.For), error);
        }

        // Assert.True is used for its message: a failure then shows the case and what the program
        // printed, not just two numbers.
        Assert.True(code == exit, $"{what}: exit {exit}, said: {error}");
        var said = error.ToString();
        Assert.Contains(message, said);
        // .NET starts each stack frame line with this text, so finding it would mean a trace had
        // leaked out.
        Assert.DoesNotContain("   at ", said);
    }
}
