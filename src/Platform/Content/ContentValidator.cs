using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Loads every scene and prefab of a folder with every check a real load makes, builds each into a
/// throwaway engine without activating anything (no component code runs), and lists every error.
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
        foreach (var scene in folder.SceneNames())
            Check(errors, ContentFolder.SceneDisplayPath(scene), newEngine, () => folder.PrepareScene(scene));
        foreach (var prefab in folder.PrefabNames())
        {
            if (!ContentFolder.IsValidPrefabName(prefab))
            {
                errors.Add(ContentFolder.PrefabDisplayPath(prefab), 1, "this file name cannot be placed as a prefab (use letters, digits, '_', '-', '.')");
                continue;
            }
            Check(errors, ContentFolder.PrefabDisplayPath(prefab), newEngine, () => folder.PreparePrefab(prefab));
        }
        return errors.Sorted();
    }

    /// <summary>Every scene and prefab file the validator reads, by display path.</summary>
    public static IReadOnlyList<string> Files(ContentFolder folder) =>
        folder.SceneNames().Select(ContentFolder.SceneDisplayPath)
            .Concat(folder.PrefabNames().Select(ContentFolder.PrefabDisplayPath))
            .ToArray();

    private static void Check(ErrorList errors, string file, Func<Engine> newEngine, Func<ContentPlan> prepare)
    {
        try
        {
            var plan = prepare();
            var engine = newEngine();
            plan.Build(engine, parent: null);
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
