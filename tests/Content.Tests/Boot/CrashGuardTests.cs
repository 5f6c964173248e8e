/*
 * Makes CrashGuard.Run catch exceptions and checks how large the crash log gets and which folder
 * it lands in. One test records a very deep exception on its own thread and rethrows it inside the
 * guard; the others throw a plain one and look at which folders exist afterwards. Profiles live
 * below a temporary root that is deleted after each test.
 */
using System.Runtime.CompilerServices;
using Houndabout.App;

namespace Houndabout.Content.Tests.Boot;

/// <summary>An unexpected error ends in one line and a crash log of bounded size, kept where it belongs.</summary>
public sealed class CrashGuardTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("houndabout-crash-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Without inlining, and with an addition left to do after the call, each level keeps its own
    /// stack frame, so the trace repeats the same line thousands of times. The 100,000-character
    /// message tests the length limits as well.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Deep(int n) => n == 0 ? throw new InvalidOperationException(new string('x', 100_000)) : Deep(n - 1) + 1;

    [Fact]
    public void ADeepRecursionsTraceIsCutToAFewKilobytes()
    {
        var error = new StringWriter();
        var profile = Path.Combine(_root, "p");
        Directory.CreateDirectory(profile);
        string[] args = ["--profile", profile];
        Exception? caught = null;
        // 64 << 20 is 67,108,864 bytes, about 3,300 for each of 20,000 levels; a stack overflow
        // could not be caught and would end the test process. Record catches on this thread
        // because an exception that escaped it would do the same.
        var thread = new Thread(() => caught = Record(() => Deep(20_000)), 64 << 20);
        thread.Start();
        thread.Join();

        // ExceptionDispatchInfo keeps the recorded deep trace, where a plain throw of the same
        // object would start a new one.
        Assert.Equal(1, CrashGuard.Run(args, () => { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(caught!); return 0; }, error));

        var log = Assert.Single(Directory.GetFiles(Path.Combine(profile, "logs"), "crash-*.log"));
        var text = File.ReadAllText(log);
        Assert.InRange(text.Length, 1, CrashGuard.MaxLogChars);
        Assert.Contains("InvalidOperationException", text);
        Assert.Contains("more time(s)", text);
        Assert.InRange(error.ToString().Length, 1, 2 * CrashGuard.MaxMessageChars);
    }

    [Theory]
    [InlineData("validate")]
    [InlineData("check-image")]
    public void AToolCommandsCrashLogGoesToTheTempFolderNotAProfile(string command)
    {
        var profile = Path.Combine(_root, "p");
        Directory.CreateDirectory(profile);
        var error = new StringWriter();

        Assert.Equal(1, CrashGuard.Run([command, "--profile", profile], () => throw new InvalidOperationException("boom"), error));

        Assert.False(Directory.Exists(Path.Combine(profile, "logs")));
        Assert.Contains(Path.Combine(Path.GetTempPath(), "houndabout-crashes"), error.ToString());
    }

    [Fact]
    public void ACrashLogMakesNoProfile()
    {
        var profile = Path.Combine(_root, "never");
        var error = new StringWriter();

        // The profile folder is deliberately not created here, so its absence afterwards shows
        // that logging did not make it.
        CrashGuard.Run(["--profile", profile], () => throw new InvalidOperationException("boom"), error);

        Assert.False(Directory.Exists(profile));
    }

    private static Exception? Record(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
