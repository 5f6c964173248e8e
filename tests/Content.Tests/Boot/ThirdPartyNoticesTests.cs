using System.Text.Json;

namespace Houndabout.Content.Tests.Boot;

/// <summary>
/// THIRD-PARTY-NOTICES names every package the game ships, with its version: a new dependency or an
/// upgrade cannot go in without its notice. "Ships" is what the App project's restore lists with
/// runtime or native files (not analyzers, not build-only packages), plus the .NET runtime itself.
/// </summary>
public sealed class ThirdPartyNoticesTests
{
    [Fact]
    public void EveryShippedPackageHasItsNotice()
    {
        var root = RepositoryRoot();
        var assetsFile = Path.Combine(root, "src", "App", "obj", "project.assets.json");
        Assert.True(File.Exists(assetsFile), $"{assetsFile} is missing: restore the App project first.");
        var notices = File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES"));

        using var assets = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var shipped = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var target in assets.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
            {
                if (library.Value.GetProperty("type").GetString() != "package") continue;
                if (!HasFiles(library.Value, "runtime") && !HasFiles(library.Value, "native") && !HasFiles(library.Value, "runtimeTargets")) continue;
                shipped.Add(library.Name.Replace('/', ' '));
            }
        foreach (var framework in assets.RootElement.GetProperty("project").GetProperty("frameworks").EnumerateObject())
            if (framework.Value.TryGetProperty("frameworkReferences", out var references))
                foreach (var reference in references.EnumerateObject()) shipped.Add(reference.Name);

        Assert.Contains("Raylib-cs 7.0.2", shipped);
        Assert.Contains("Microsoft.NETCore.App", shipped);
        var missing = shipped.Where(name => !notices.Contains(name, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"THIRD-PARTY-NOTICES does not name: {string.Join(", ", missing)} (add each with its licence).");
    }

    /// <summary>Files of that kind other than the "_._" placeholder that only marks a framework.</summary>
    private static bool HasFiles(JsonElement library, string kind) =>
        library.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("_._", StringComparison.Ordinal));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No Houndabout.sln above {AppContext.BaseDirectory}.");
    }
}
