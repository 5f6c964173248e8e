using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Animation;

/// <summary>
/// Makes the controller files under content/animators available as assets named
/// "animators/&lt;file name&gt;", read the first time a scene asks for one.
/// </summary>
public static class AnimatorAssets
{
    public const string Prefix = "animators/";

    /// <summary>A clip named only to pick an animator state: "clips/Bow" is the clip of the state "Bow".</summary>
    public const string ClipPrefix = "clips/";

    public static void Register(AssetRegistry assets, string contentDirectory, Log log)
    {
        assets.AddResolver((name, type) =>
            name.StartsWith(ClipPrefix, StringComparison.Ordinal) && name.Length > ClipPrefix.Length && type.IsAssignableFrom(typeof(ClipDefinition))
                ? new ClipDefinition(name[ClipPrefix.Length..], 1f, loop: false)
                : null);
        assets.AddResolver((name, type) =>
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(AnimatorController)))
                return null;
            var relative = name[Prefix.Length..];
            if (relative.Length == 0 || relative.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
                return null;
            var file = Path.Combine(contentDirectory, "animators", relative + ".yaml");
            if (!File.Exists(file)) return null;
            try
            {
                return Read(file, Path.Combine("animators", relative + ".yaml"));
            }
            catch (AnimatorControllerException e)
            {
                log.Error(e.Message);
                return null;
            }
        });
    }

    /// <summary>Every controller file under the folder, parsed, with the errors of those that fail.</summary>
    public static List<string> Validate(string contentDirectory)
    {
        var errors = new List<string>();
        var dir = Path.Combine(contentDirectory, "animators");
        if (!Directory.Exists(dir)) return errors;
        foreach (var file in Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                Read(file, Path.GetRelativePath(contentDirectory, file));
            }
            catch (AnimatorControllerException e)
            {
                errors.Add(e.Message);
            }
        }
        return errors;
    }

    /// <summary>Parses one controller file; a file too big or unreadable is an error of that file too.</summary>
    private static AnimatorController Read(string file, string display)
    {
        string text;
        try
        {
            if (YamlText.SizeProblem(new FileInfo(file).Length) is { } tooBig) throw new AnimatorControllerException(display, 1, tooBig);
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnimatorControllerException(display, 1, $"cannot read the file: {e.Message}", e);
        }
        return AnimatorController.Parse(text, display);
    }
}
