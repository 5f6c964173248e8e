using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Loads every scene and prefab of a folder with every check a real load makes, builds each into a
/// throwaway engine without activating anything (no component code runs), and lists every error,
/// a field declared never null that the content leaves null among them.
/// </summary>
public static class ContentValidator
{
    /// <param name="folder">The content to check.</param>
    /// <param name="newEngine">Makes an engine set up as the game sets one up (its assets registered).</param>
    public static IReadOnlyList<ContentError> Validate(ContentFolder folder, Func<Engine> newEngine)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(newEngine);
        var errors = new ErrorList();
        var placed = PlacedPrefabs(folder);
        foreach (var scene in folder.SceneNames())
            Check(errors, ContentFolder.SceneDisplayPath(scene), newEngine, () => folder.PrepareScene(scene), unbound: true);
        foreach (var prefab in folder.PrefabNames())
        {
            if (!ContentFolder.IsValidPrefabName(prefab))
            {
                errors.Add(ContentFolder.PrefabDisplayPath(prefab), 1, "this file name cannot be placed as a prefab (use letters, digits, '_', '-', '.')");
                continue;
            }
            // A placed prefab gets its scene's references from the placement, so it is checked for
            // fields left null where it is placed; one that is never placed comes only from code, on its own.
            Check(errors, ContentFolder.PrefabDisplayPath(prefab), newEngine, () => folder.PreparePrefab(prefab), unbound: !placed.Contains(prefab));
        }
        return errors.Sorted();
    }

    /// <summary>Every scene and prefab file the validator reads, by display path.</summary>
    public static IReadOnlyList<string> Files(ContentFolder folder) =>
        folder.SceneNames().Select(ContentFolder.SceneDisplayPath)
            .Concat(folder.PrefabNames().Select(ContentFolder.PrefabDisplayPath))
            .ToArray();

    /// <summary>Every prefab that a scene or another prefab places.</summary>
    private static HashSet<string> PlacedPrefabs(ContentFolder folder)
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        void Walk(ObjectEntry entry)
        {
            if (entry.Prefab is { } name) placed.Add(name);
            foreach (var child in entry.Children) Walk(child);
        }
        var files = folder.SceneNames().Select(folder.LoadSceneFile)
            .Concat(folder.PrefabNames().Where(ContentFolder.IsValidPrefabName).Select(folder.LoadPrefabFile));
        foreach (var file in files)
            foreach (var root in file?.Roots ?? [])
                Walk(root);
        return placed;
    }

    private static void Check(ErrorList errors, string file, Func<Engine> newEngine, Func<ContentPlan> prepare, bool unbound)
    {
        try
        {
            var plan = prepare();
            var engine = newEngine();
            plan.Build(engine, parent: null);
            if (unbound) errors.AddRange(plan.Unbound);
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A component whose constructor throws, or a broken setup: still a line, never a crash.
            errors.Add(file, 1, $"building failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
