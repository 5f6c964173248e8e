using System.Globalization;
using Houndabout.Platform.Storage;

namespace Houndabout.App;

/// <summary>
/// The last line of defence: an exception nothing else handled becomes one readable error line on
/// standard error (what went wrong and, for a file problem, which file), the full trace in a crash log,
/// and exit code 1, instead of the runtime's abort and stack dump.
/// </summary>
public static class CrashGuard
{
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
        ProfileAccessException or UnauthorizedAccessException or IOException => e.Message,
        _ => $"an unexpected error stopped the game ({e.GetType().Name}: {e.Message})",
    };

    private static string? WriteCrashLog(string[] args, Exception e)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        foreach (var dir in CrashFolders(args))
        {
            try
            {
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, $"crash-{stamp}-{Environment.ProcessId}.log");
                File.WriteAllText(file, $"{AppVersion.Banner}\nhoundabout {string.Join(' ', args)}\n{e}\n");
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
        string? profile = null;
        try
        {
            profile = Profile.Resolve(args).LogsDirectory;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or ProfileAccessException or IOException or UnauthorizedAccessException)
        {
            // The profile itself may be what failed.
        }
        if (profile is not null) yield return profile;
        yield return Path.Combine(Path.GetTempPath(), "houndabout-crashes");
    }
}
