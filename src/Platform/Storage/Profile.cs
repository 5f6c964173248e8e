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
    public static Profile Resolve(IReadOnlyList<string> args, Func<string, string?> environment, string localApplicationData)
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

        return At(directory);
    }

    /// <summary>A profile at a known folder, created with its logs folder.</summary>
    public static Profile At(string directory)
    {
        var profile = new Profile(Path.GetFullPath(directory));
        System.IO.Directory.CreateDirectory(profile.LogsDirectory);
        return profile;
    }

    private static string? FromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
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
