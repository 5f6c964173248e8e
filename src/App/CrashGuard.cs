using System.Globalization;
using System.Text;
using Houndabout.Platform.Storage;

namespace Houndabout.App;

/// <summary>
/// The last line of defence: an exception nothing else handled becomes one readable error line on
/// standard error (what went wrong and, for a file problem, which file), the trace in a crash log,
/// and exit code 1, instead of the runtime's abort and stack dump.
/// </summary>
public static class CrashGuard
{
    /// <summary>The most a crash log holds: a deep recursion's trace repeats its frames by the thousand.</summary>
    public const int MaxLogChars = 64 * 1024;

    /// <summary>The most of an exception's message on the error line (it may quote the input).</summary>
    public const int MaxMessageChars = 500;

    /// <summary>Commands that check files and use no profile: their crash logs go to the temp folder.</summary>
    private static readonly string[] ToolCommands = ["validate", "check-image"];

    public static int Run(string[] args, Func<int> main, TextWriter? error = null)
    {
        error ??= Console.Error;
        try
        {
            return main();
        }
        catch (Exception e)
        {
            error.WriteLine($"houndabout: {Describe(e)}");
            if (WriteCrashLog(args, e) is { } log) error.WriteLine($"houndabout: the details are in {log}");
            return 1;
        }
    }

    /// <summary>One line for the player: the message, which for file errors names the path.</summary>
    public static string Describe(Exception e) => e switch
    {
        ProfileAccessException or UnauthorizedAccessException or IOException => Cut(e.Message, MaxMessageChars),
        _ => $"an unexpected error stopped the game ({e.GetType().Name}: {Cut(e.Message, MaxMessageChars)})",
    };

    /// <summary>
    /// What a crash log holds: the command line and the exception with its trace, a run of one repeated
    /// line kept once with its count, and the whole cut to <see cref="MaxLogChars"/> (its start and its end kept).
    /// </summary>
    public static string Report(string[] args, Exception e)
    {
        var text = new StringBuilder();
        text.Append(AppVersion.Banner).Append('\n');
        text.Append("houndabout ").Append(Cut(string.Join(' ', args), 4096)).Append('\n');
        string? previous = null;
        var repeats = 0;
        void EndRun()
        {
            if (repeats > 0) text.Append(CultureInfo.InvariantCulture, $"   ... the line above {repeats:N0} more time(s)\n");
            repeats = 0;
        }
        foreach (var line in e.ToString().Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed == previous)
            {
                repeats++;
                continue;
            }
            EndRun();
            text.Append(Cut(trimmed, 2048)).Append('\n');
            previous = trimmed;
        }
        EndRun();
        if (text.Length <= MaxLogChars) return text.ToString();
        const int tail = MaxLogChars / 4;
        var head = MaxLogChars - tail - 100;
        var left = text.Length - head - tail;
        return string.Concat(
            text.ToString(0, head),
            string.Create(CultureInfo.InvariantCulture, $"\n   ... {left:N0} characters left out ...\n"),
            text.ToString(text.Length - tail, tail));
    }

    private static string Cut(string text, int max) => text.Length <= max ? text : string.Concat(text.AsSpan(0, max - 3), "...");

    private static string? WriteCrashLog(string[] args, Exception e)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string report;
        try
        {
            report = Report(args, e);
        }
        catch (Exception ex) when (ex is OutOfMemoryException or InsufficientExecutionStackException)
        {
            report = $"{AppVersion.Banner}\nhoundabout\n{e.GetType().FullName}: {Cut(e.Message, MaxMessageChars)}\n";
        }
        foreach (var dir in CrashFolders(args))
        {
            try
            {
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, $"crash-{stamp}-{Environment.ProcessId}.log");
                File.WriteAllText(file, report);
                return file;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Try the next place.
            }
        }
        return null;
    }

    private static IEnumerable<string> CrashFolders(string[] args)
    {
        if (args.Length == 0 || Array.IndexOf(ToolCommands, args[0]) < 0)
        {
            string? profile = null;
            try
            {
                profile = Profile.DirectoryFor(args);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                // The profile itself may be what failed.
            }
            // A crash log never makes a profile: only one the game already uses gets it.
            if (profile is not null && Directory.Exists(profile)) yield return Path.Combine(profile, "logs");
        }
        yield return Path.Combine(Path.GetTempPath(), "houndabout-crashes");
    }
}
