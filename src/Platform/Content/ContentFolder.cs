using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// The game's content folder: scenes in <c>scenes/&lt;Name&gt;.scene.yaml</c>, prefabs anywhere as
/// <c>*.prefab.yaml</c>, named by their path without the extension (<c>levels/city/Level1</c>).
/// Parsed files are kept, so a prefab placed many times is read once. Safe to use from a worker thread.
///
/// The file format (version 1):
/// <code>
/// version: 1
/// objects:                          # the top-level objects (a prefab has exactly one)
///   - name: Hud
///     tag: Untagged                 # optional, as are layer (0-31), active, position,
///     layer: 5                      # rotation (Euler degrees) and scale (a number or [x, y, z])
///     position: [0, 1, 0]
///     components:
///       - Canvas                    # a component with no fields set
///       - mainmenu:                 # type name (namespace-qualified if ambiguous): public fields
///           playButton: {ref: ./Play#Button}
///           clickSound: {asset: sounds/click}
///           Enabled: false          # behaviours only
///     children:
///       - name: Play
///   - prefab: levels/city/Level1    # a placement; name, tag, layer, active, transform, components
///     name: Level1                  # and children here apply to (or add to) the prefab's root
///     active: false
///     overrides:                    # changes inside the prefab, by path below its root ('.' is the root)
///       Step1/Door:
///         active: false
///         components:
///           Door: {speed: 2}        # Type or Type[index]
/// </code>
/// Paths: <c>/A/B</c> from the top of the file that writes it, <c>./Child</c>, <c>../Sibling</c>,
/// <c>.</c> from the object holding the field, then optionally <c>#Component</c> or <c>#Component[1]</c>.
/// Handlers: <c>{target: /Hud#mainmenu, method: Play, arg: 3}</c>.
/// </summary>
public sealed partial class ContentFolder
{
    public const string ScenesFolder = "scenes";
    public const string SceneExtension = ".scene.yaml";
    public const string PrefabExtension = ".prefab.yaml";

    private readonly ConcurrentDictionary<string, Lazy<ContentFile?>> _files = new(StringComparer.Ordinal);

    public ContentFolder(string root, ComponentTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(types);
        Root = Path.GetFullPath(root);
        Types = types;
    }

    public string Root { get; }

    public ComponentTypeRegistry Types { get; }

    internal FieldTable Fields { get; } = new();

    /// <summary>A scene name is a plain file name: letters, digits, '_', '-' and '.', not starting with '.'.</summary>
    public static bool IsValidSceneName(string? name) => name is not null && SceneNamePattern().IsMatch(name);

    /// <summary>A prefab name is a relative path of plain names joined by '/', with no '.' or '..' parts.</summary>
    public static bool IsValidPrefabName(string? name) => name is not null && PrefabNamePattern().IsMatch(name);

    public bool HasScene(string name) => IsValidSceneName(name) && File.Exists(ScenePath(name));

    public bool HasPrefab(string name) => IsValidPrefabName(name) && File.Exists(PrefabPath(name));

    /// <summary>Every scene in the folder, by name, sorted.</summary>
    public IReadOnlyList<string> SceneNames()
    {
        var dir = Path.Combine(Root, ScenesFolder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + SceneExtension, SearchOption.TopDirectoryOnly)
            .Select(f => Path.GetFileName(f)[..^SceneExtension.Length])
            .Where(IsValidSceneName)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Every prefab in the folder, by name, sorted.</summary>
    public IReadOnlyList<string> PrefabNames()
    {
        if (!Directory.Exists(Root)) return [];
        return Directory.EnumerateFiles(Root, "*" + PrefabExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')[..^PrefabExtension.Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private string ScenePath(string name) => Path.Combine(Root, ScenesFolder, name + SceneExtension);

    private string PrefabPath(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar) + PrefabExtension);

    /// <summary>How messages name a file: its path below the content folder.</summary>
    internal static string SceneDisplayPath(string name) => $"{ScenesFolder}/{name}{SceneExtension}";

    internal static string PrefabDisplayPath(string name) => name + PrefabExtension;

    internal ContentFile? LoadSceneFile(string name) =>
        IsValidSceneName(name) ? Load(ScenePath(name), SceneDisplayPath(name), isPrefab: false) : null;

    internal ContentFile? LoadPrefabFile(string name) =>
        IsValidPrefabName(name) ? Load(PrefabPath(name), PrefabDisplayPath(name), isPrefab: true) : null;

    /// <summary>Drops the parsed copy of one file, so the next load reads it again (the fuzz harness rewrites one file).</summary>
    internal void Forget(string display) => _files.TryRemove(display, out _);

    /// <summary>
    /// Drops every parsed copy: once a scene's plan is kept, its files are only needed to prepare it
    /// again, and the level scene's are several times the size of its plan.
    /// </summary>
    internal void ForgetParsedFiles() => _files.Clear();

    private ContentFile? Load(string fullPath, string display, bool isPrefab) =>
        _files.GetOrAdd(display, _ => new Lazy<ContentFile?>(() => Read(fullPath, display, isPrefab))).Value;

    private ContentFile? Read(string fullPath, string display, bool isPrefab)
    {
        // Names are checked by pattern; this guards against anything that still leads out of the folder.
        var full = Path.GetFullPath(fullPath);
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return null;
        string text;
        try
        {
            if (YamlText.SizeProblem(new FileInfo(full).Length) is { } tooBig)
            {
                var refused = new ContentFile { Path = display };
                refused.Errors.Add(new ContentError(display, 1, tooBig));
                return refused;
            }
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var failed = new ContentFile { Path = display };
            failed.Errors.Add(new ContentError(display, 1, $"cannot read the file: {e.Message}"));
            return failed;
        }
        return ContentParser.Parse(text, display, isPrefab, Types, Fields);
    }

    /// <summary>Reads, places and binds a scene. Throws <see cref="SceneNotFoundException"/> or a <see cref="ContentException"/> with every error.</summary>
    internal ContentPlan PrepareScene(string name, IProgress<float>? progress = null)
    {
        var file = LoadSceneFile(name) ?? throw new SceneNotFoundException(name);
        progress?.Report(0.3f);
        var errors = new ErrorList();
        var roots = new PrefabExpander(this, errors).ExpandScene(file);
        progress?.Report(0.6f);
        var plan = Bind(name, SceneDisplayPath(name), roots, errors);
        progress?.Report(1f);
        return plan;
    }

    /// <summary>Reads, places and binds a prefab on its own. Throws a <see cref="ContentException"/> with every error.</summary>
    internal ContentPlan PreparePrefab(string name)
    {
        var errors = new ErrorList();
        var file = LoadPrefabFile(name);
        if (file is null)
        {
            errors.Add(PrefabDisplayPath(name), 1, $"unknown prefab '{name}' (no {name}{PrefabExtension} in the content folder)");
            errors.ThrowIfAny();
        }
        var root = new PrefabExpander(this, errors).ExpandPrefab(name, file!);
        return Bind(name, PrefabDisplayPath(name), root is null ? [] : [root], errors);
    }

    private ContentPlan Bind(string name, string file, List<InstanceNode> roots, ErrorList errors)
    {
        var assets = new List<AssetPlan>();
        new ValueBinder(errors, Fields, assets).BindTree(roots);
        errors.ThrowIfAny();
        foreach (var root in roots) DropWritten(root);
        return new ContentPlan(name, file, roots, assets);
    }

    /// <summary>
    /// A bound plan builds from its bound values alone: the field values as written (parts of the
    /// files' YAML trees) would only keep those trees alive as long as the plan is kept.
    /// </summary>
    private static void DropWritten(InstanceNode node)
    {
        foreach (var c in node.Components) c.Fields.Clear();
        foreach (var child in node.Children) DropWritten(child);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_][A-Za-z0-9_.\-]*$")]
    private static partial Regex SceneNamePattern();

    [GeneratedRegex(@"^(?!.*(?:^|/)\.{1,2}(?:/|$))[A-Za-z0-9_.\-]+(?:/[A-Za-z0-9_.\-]+)*$")]
    private static partial Regex PrefabNamePattern();
}
