using Houndabout.Platform.Content;

namespace Houndabout.App;

/// <summary><c>houndabout validate [DIR]</c>: every scene and prefab of a content folder, every error as <c>file:line: what is wrong</c>.</summary>
public static class ValidateCommand
{
    public static int Run(string? directory, TextWriter output, TextWriter error)
    {
        var root = directory is null ? ContentSetup.DefaultContentRoot() : Path.GetFullPath(directory);
        if (!Directory.Exists(root))
        {
            error.WriteLine($"houndabout validate: no such folder: {root}");
            return 2;
        }
        var folder = ContentSetup.Folder(root);
        var files = ContentValidator.Files(folder);
        var errors = ContentValidator.Validate(folder, () => ContentSetup.EngineForChecks(folder));
        foreach (var e in errors) output.WriteLine(e);
        // Animator controllers are read on demand in play; the check reads them all.
        var controllerErrors = Houndabout.Platform.Animation.AnimatorAssets.Validate(root);
        // So are the composite models.
        controllerErrors.AddRange(new Houndabout.Platform.Rendering.ModelLibrary(Path.Combine(root, "models"), "models").Validate());
        foreach (var e in controllerErrors) output.WriteLine(e);
        if (errors.Count == 0 && controllerErrors.Count == 0)
        {
            output.WriteLine($"{files.Count} content file(s) in {root}: no errors.");
            return 0;
        }
        var failing = errors.Select(e => e.File).Distinct().Count() + controllerErrors.Count;
        error.WriteLine($"{errors.Count + controllerErrors.Count} error(s) in {failing} of {files.Count} content file(s) in {root}.");
        return 1;
    }
}
