namespace Houndabout.Platform.Storage;

/// <summary>
/// The player's profile folder, home of prefs.json, the logs folder and the services' own files.
/// Chosen by --profile DIR, else the HOUNDABOUT_PROFILE environment variable, else Houndabout in
/// the platform's folder for an application's own data (<see cref="PlatformDataFolder"/>).
/// </summary>
public sealed class Profile
{
    public const string EnvironmentVariable = "HOUNDABOUT_PROFILE";
    public const string Option = "--profile";
    public const string FolderName = "Houndabout";

    private Profile(string directory, ProfileSource source)
    {
        Directory = directory;
        LogsDirectory = Path.Combine(directory, "logs");
        Source = source;
    }

    public string Directory { get; }

    /// <summary>What chose the folder, for the log.</summary>
    public ProfileSource Source { get; }

    /// <summary>"--profile", "HOUNDABOUT_PROFILE" or "the platform's default", for the log's opening lines.</summary>
    public string SourceName => Source switch
    {
        ProfileSource.Option => Option,
        ProfileSource.EnvironmentVariable => EnvironmentVariable,
        _ => "the platform's default",
    };

    public string LogsDirectory { get; }

    /// <summary>Resolves the folder from the program's arguments and the process environment, and creates it.</summary>
    public static Profile Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable, PlatformDataFolder());

    /// <summary>As <see cref="Resolve(IReadOnlyList{string})"/>, with the environment and the platform's data folder given.</summary>
    public static Profile Resolve(IReadOnlyList<string> args, Func<string, string?> environment, string? platformDataFolder)
    {
        var (directory, source) = Choose(args, environment, platformDataFolder);
        return At(directory, source);
    }

    /// <summary>The folder <see cref="Resolve(IReadOnlyList{string})"/> would use, without creating anything.</summary>
    public static string DirectoryFor(IReadOnlyList<string> args) =>
        Choose(args, Environment.GetEnvironmentVariable, PlatformDataFolder()).Directory;

    private static (string Directory, ProfileSource Source) Choose(IReadOnlyList<string> args, Func<string, string?> environment, string? platformDataFolder)
    {
        var directory = FromArgs(args);
        var source = ProfileSource.Option;
        if (directory is null)
        {
            var fromEnvironment = environment(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment))
            {
                directory = fromEnvironment;
                source = ProfileSource.EnvironmentVariable;
            }
        }

        if (directory is null)
        {
            if (string.IsNullOrWhiteSpace(platformDataFolder))
            {
                throw new InvalidOperationException(
                    $"No folder for the profile: this system names no folder for application data (no home folder?). Pass {Option} DIR or set {EnvironmentVariable}.");
            }

            directory = Path.Combine(platformDataFolder, FolderName);
            source = ProfileSource.PlatformDefault;
        }

        return (directory, source);
    }

    /// <summary>The running system's folder for an application's own data.</summary>
    public static string? PlatformDataFolder() =>
        PlatformDataFolder(
            OperatingSystem.IsWindows() ? ProfilePlatform.Windows : OperatingSystem.IsMacOS() ? ProfilePlatform.MacOS : ProfilePlatform.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>
    /// Where each platform keeps an application's own data: on Windows the local application data
    /// folder (%LOCALAPPDATA%, as the system names it), on macOS ~/Library/Application Support, elsewhere
    /// $XDG_DATA_HOME, or ~/.local/share when that is unset or not an absolute path (as the XDG base
    /// directory rules say). Null when the platform names nothing usable.
    /// </summary>
    /// <param name="home">The home folder; HOME, when set, wins on macOS and Linux.</param>
    /// <param name="windowsLocalAppData">The system's local application data folder on Windows.</param>
    public static string? PlatformDataFolder(ProfilePlatform platform, Func<string, string?> environment, string? home, string? windowsLocalAppData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (platform == ProfilePlatform.Windows)
        {
            if (!string.IsNullOrWhiteSpace(windowsLocalAppData)) return windowsLocalAppData;
            var fromEnvironment = environment("LOCALAPPDATA");
            return string.IsNullOrWhiteSpace(fromEnvironment) ? null : fromEnvironment;
        }

        var homeVariable = environment("HOME");
        if (!string.IsNullOrWhiteSpace(homeVariable)) home = homeVariable;
        if (platform == ProfilePlatform.MacOS)
        {
            return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, "Library", "Application Support");
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".local", "share");
    }

    /// <summary>A profile at a known folder, created with its logs folder.</summary>
    public static Profile At(string directory) => At(directory, ProfileSource.Option);

    private static Profile At(string directory, ProfileSource source)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            throw new ArgumentException($"The profile folder is empty: pass {Option} DIR with a folder name, or unset {EnvironmentVariable}.");
        }

        var profile = new Profile(Path.GetFullPath(directory), source);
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
