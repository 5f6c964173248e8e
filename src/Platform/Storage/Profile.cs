namespace Houndabout.Platform.Storage;

/// <summary>
/// The player's profile folder, home of prefs.json, the logs folder and the services' own files.
/// Chosen by --profile DIR, else the HOUNDABOUT_PROFILE environment variable, else
/// &lt;local application data&gt;/Houndabout.
/// </summary>
public sealed class Profile
{
    public const string EnvironmentVariable = "HOUNDABOUT_PROFILE";
    public const string Option = "--profile";

    private Profile(string directory)
    {
        Directory = directory;
        LogsDirectory = Path.Combine(directory, "logs");
    }

    public string Directory { get; }

    public string LogsDirectory { get; }

    /// <summary>Resolves the folder from the program's arguments and the process environment, and creates it.</summary>
    public static Profile Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>As <see cref="Resolve(IReadOnlyList{string})"/>, with the environment and the default root given.</summary>
    public static Profile Resolve(IReadOnlyList<string> args, Func<string, string?> environment, string localApplicationData) =>
        At(DirectoryFor(args, environment, localApplicationData));

    /// <summary>The folder <see cref="Resolve(IReadOnlyList{string}, Func{string, string?}, string)"/> would use, without creating anything.</summary>
    public static string DirectoryFor(IReadOnlyList<string> args, Func<string, string?> environment, string localApplicationData)
    {
        var directory = FromArgs(args);
        if (directory is null)
        {
            var fromEnvironment = environment(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment))
            {
                directory = fromEnvironment;
            }
        }

        if (directory is null)
        {
            if (string.IsNullOrWhiteSpace(localApplicationData))
            {
                throw new InvalidOperationException(
                    $"No folder for the profile: this system names no local application data folder. Pass {Option} DIR or set {EnvironmentVariable}.");
            }

            directory = Path.Combine(localApplicationData, "Houndabout");
        }

        return directory;
    }

    /// <summary>A profile at a known folder, created with its logs folder.</summary>
    public static Profile At(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            throw new ArgumentException($"The profile folder is empty: pass {Option} DIR with a folder name, or unset {EnvironmentVariable}.");
        }

        var profile = new Profile(Path.GetFullPath(directory));
        EnsureFolder(profile.Directory);
        EnsureFolder(profile.LogsDirectory);
        return profile;
    }

    /// <summary>
    /// Creates <paramref name="folder"/> if needed and checks that it is a folder the game can write in,
    /// throwing <see cref="ProfileAccessException"/> with a message that names it otherwise.
    /// </summary>
    public static void EnsureFolder(string folder)
    {
        if (BrokenLink(folder) is { } broken)
        {
            throw new ProfileAccessException($"{folder} is a symbolic link that {broken}; the profile needs a folder there (fix the link or choose another with {Option} DIR).");
        }

        if (File.Exists(folder))
        {
            throw new ProfileAccessException($"{folder} is a file, not a folder; the profile needs a folder there (choose another with {Option} DIR).");
        }

        try
        {
            System.IO.Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ProfileAccessException($"The profile folder {folder} cannot be created ({e.Message}); choose another with {Option} DIR.", e);
        }

        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileAccessException($"The profile folder {folder} is not writable ({e.Message}); the game keeps its progress there. Fix its permissions or choose another with {Option} DIR.", e);
        }
    }

    /// <summary>What is wrong with <paramref name="path"/> as a symbolic link (it loops, or leads nowhere), or null.</summary>
    private static string? BrokenLink(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            if (info.LinkTarget is not { } target) return null;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final is null || final.Exists || System.IO.Directory.Exists(final.FullName) ? null : $"leads to {target}, which does not exist";
        }
        catch (IOException e)
        {
            // Too many levels of links: it points back at itself somewhere along the way.
            return $"loops back on itself ({e.Message})";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new ArgumentException($"{Option} needs a folder: {Option} DIR");
                }

                found = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                found = arg[(Option.Length + 1)..];
                if (found.Length == 0)
                {
                    throw new ArgumentException($"{Option} needs a folder: {Option} DIR");
                }
            }
        }

        return found;
    }
}
