using System.Reflection;
using System.Text.RegularExpressions;

namespace Houndabout.App;

/// <summary>
/// The game's version, from what the build stamped into the assembly (see Version.targets):
/// at a tag vX.Y.Z it is <c>X.Y.Z+commit</c>; N commits past it <c>X.Y.(Z+1)-dev.N+commit</c>, so it
/// sorts between that tag and the next; with no tag yet <c>0.1.0-dev.N+commit</c> (N commits in all);
/// from a source tarball with none of it, <c>0.1.0-dev</c>. A working tree with changes adds
/// <c>.dirty</c> to the commit.
/// </summary>
public static partial class AppVersion
{
    public const string Untagged = "0.1.0";

    /// <summary>This build's version.</summary>
    public static string Current { get; } = FromAssembly(typeof(AppVersion).Assembly);

    /// <summary>The first line of the log and of a crash log: the version and what it runs on.</summary>
    public static string Banner => $"Houndabout {Current} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";

    /// <summary>What the build stamped: an explicit version, else git describe's output with the commit count, else a git archive's line.</summary>
    public static string From(string? explicitVersion, string? describe, string? commitCount, string? archive)
    {
        if (!string.IsNullOrWhiteSpace(explicitVersion)) return explicitVersion.Trim();
        if (!string.IsNullOrWhiteSpace(describe)) return FromDescribe(describe.Trim(), commitCount);
        if (!string.IsNullOrWhiteSpace(archive))
        {
            // "DESCRIBE COMMIT", or just "COMMIT" when the archive's commit had no tag behind it.
            var parts = archive.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length == 2 && Tagged().Match(parts[0]) is { Success: true } m)
                return Version(m.Groups["tag"].Value, m.Groups["height"].Success ? int.Parse(m.Groups["height"].Value, System.Globalization.CultureInfo.InvariantCulture) : 0, parts[1]);
            if (parts.Length >= 1 && Commit().IsMatch(parts[^1])) return $"{Untagged}-dev+{parts[^1]}";
        }
        return Untagged + "-dev";
    }

    private static string FromDescribe(string describe, string? commitCount)
    {
        var dirty = describe.EndsWith("-dirty", StringComparison.Ordinal);
        if (dirty) describe = describe[..^"-dirty".Length];
        if (Tagged().Match(describe) is { Success: true, Groups: var g } && g["commit"].Success)
        {
            var height = int.Parse(g["height"].Value, System.Globalization.CultureInfo.InvariantCulture);
            return Version(g["tag"].Value, height, g["commit"].Value + (dirty ? ".dirty" : ""));
        }
        if (Commit().IsMatch(describe))
        {
            var count = int.TryParse(commitCount, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? $".{n}" : "";
            return $"{Untagged}-dev{count}+{describe}{(dirty ? ".dirty" : "")}";
        }
        return Untagged + "-dev";
    }

    private static string Version(string tag, int height, string commit)
    {
        if (height == 0) return $"{tag}+{commit}";
        if (tag.Contains('-', StringComparison.Ordinal)) return $"{tag}.dev.{height}+{commit}";
        var numbers = tag.Split('.');
        var patch = int.Parse(numbers[2], System.Globalization.CultureInfo.InvariantCulture) + 1;
        return $"{numbers[0]}.{numbers[1]}.{patch}-dev.{height}+{commit}";
    }

    private static string FromAssembly(Assembly assembly)
    {
        string? Stamp(string key) => assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        return From(Stamp("HoundaboutVersion"), Stamp("GitDescribe"), Stamp("GitCommitCount"), Stamp("GitArchive"));
    }

    /// <summary>vX.Y.Z (a pre-release such as -rc.1 allowed), then, from git describe --long, -HEIGHT-gCOMMIT.</summary>
    [GeneratedRegex(@"^v(?<tag>\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?)(-(?<height>\d+)-g(?<commit>[0-9a-f]+))?$")]
    private static partial Regex Tagged();

    [GeneratedRegex("^[0-9a-f]{4,40}$")]
    private static partial Regex Commit();
}
