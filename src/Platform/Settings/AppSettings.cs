using Microsoft.Extensions.Configuration;

namespace Houndabout.Platform.Settings;

/// <summary>
/// The game's settings: content/settings/appsettings.json, overridden by HOUNDABOUT__Section__Key
/// environment variables, overridden in turn by --Section:Key=value arguments.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Where the settings file sits below the content folder.</summary>
    public const string RelativePath = "settings/appsettings.json";

    public const string EnvironmentPrefix = "HOUNDABOUT__";

    /// <summary>The largest settings file read: ours is about two kilobytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    public AppSettings(IConfiguration configuration)
    {
        Configuration = configuration;
    }

    public IConfiguration Configuration { get; }

    /// <summary>
    /// Loads <paramref name="settingsFile"/> and layers the overrides on top. Only arguments of the form
    /// --Section:Key=value are read from <paramref name="args"/>, so the program's own flags
    /// (--headless, --frames 120) pass by untouched.
    /// </summary>
    public static AppSettings Load(string settingsFile, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(settingsFile);
        ArgumentNullException.ThrowIfNull(args);
        var fullPath = Path.GetFullPath(settingsFile);
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"Settings file not found: {fullPath}", fullPath);
        }

        if (new FileInfo(fullPath).Length > MaxFileBytes)
        {
            throw new InvalidDataException($"The settings file {fullPath} is over {MaxFileBytes / 1024} KB; it holds a few dozen values.");
        }

        var configuration = new ConfigurationBuilder()
            .AddJsonFile(fullPath, optional: false, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args.Where(IsOverride).ToArray())
            .Build();
        return new AppSettings(configuration);
    }

    /// <summary>The value at a "Section:Key" path, or null when it is not set.</summary>
    public string? Get(string key) => Configuration[key];

    /// <summary>
    /// Binds a section onto a new <typeparamref name="T"/>. Values are converted with the invariant culture;
    /// a key the type lacks or a value that does not convert throws, naming the key.
    /// </summary>
    public T Bind<T>(string section)
        where T : new()
    {
        var target = new T();
        Configuration.GetSection(section).Bind(target, options => options.ErrorOnUnknownConfiguration = true);
        return target;
    }

    internal static bool IsOverride(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal))
        {
            return false;
        }

        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        var colon = arg.IndexOf(':', StringComparison.Ordinal);
        return equals > 0 && colon > 2 && colon < equals;
    }
}
