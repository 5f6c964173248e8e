using Houndabout.Platform.Content;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Loads composite models from a folder of <c>&lt;name&gt;.yaml</c> files (content/models/) and
/// keeps them. Registered as the resolver of <c>models/&lt;name&gt;</c> assets.
/// </summary>
public sealed class ModelLibrary
{
    public const string Prefix = "models/";

    private readonly string _directory;
    private readonly Dictionary<string, ModelAsset> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ModelFile.Definition> _definitions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly string _displayDirectory;

    /// <param name="directory">The folder of model files.</param>
    /// <param name="displayDirectory">How error messages name that folder (as the content folder sees it).</param>
    public ModelLibrary(string directory, string displayDirectory = "models")
    {
        _directory = directory;
        _displayDirectory = displayDirectory;
    }

    /// <summary>The model of that name; throws <see cref="FileNotFoundException"/> or <see cref="ModelFormatException"/>.</summary>
    public ModelAsset Load(string name)
    {
        // Scenes may bind on a loading thread.
        lock (_models)
        {
            if (_models.TryGetValue(name, out var m)) return m;
            m = ModelFile.Resolve(Prefix + name, Definition(name));
            _models[name] = m;
            return m;
        }
    }

    /// <summary>Names of the model files present.</summary>
    public IEnumerable<string> Available() =>
        Directory.Exists(_directory)
            ? Directory.EnumerateFiles(_directory, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal)
            : [];

    /// <summary>Resolves <c>models/&lt;name&gt;</c>; a file that does not load is logged (file:line) and the name stays unknown.</summary>
    public void RegisterWith(AssetRegistry assets, Log? log = null) => assets.AddResolver((name, type) =>
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !type.IsAssignableFrom(typeof(ModelAsset))) return null;
        var bare = name[Prefix.Length..];
        if (!IsValidName(bare) || !File.Exists(PathOf(bare))) return null;
        try
        {
            return Load(bare);
        }
        catch (ModelFormatException e)
        {
            log?.Error(e.Message);
            return null;
        }
    });

    /// <summary>Every model file loaded, with the errors of those that fail.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        foreach (var name in Available())
        {
            try
            {
                Load(name);
            }
            catch (Exception e) when (e is ModelFormatException or FileNotFoundException)
            {
                errors.Add(e.Message);
            }
        }
        return errors;
    }

    /// <summary>Lower-case letters, digits, '_' and '-': a model name never reaches outside the folder.</summary>
    public static bool IsValidName(string name) =>
        name.Length > 0 && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-');

    private string PathOf(string name) => Path.Combine(_directory, name + ".yaml");

    private ModelFile.Definition Definition(string name)
    {
        if (_definitions.TryGetValue(name, out var d)) return d;
        if (!IsValidName(name)) throw new FileNotFoundException($"'{name}' is not a model name", name);
        var path = PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"no model file {path}", path);
        if (!_loading.Add(name))
            throw new ModelFormatException(DisplayPath(name), 1, $"model '{name}' is its own base");
        try
        {
            // Each base is read inside its variant's read: a chain of them is a recursion.
            if (_loading.Count > MaxBaseChain)
                throw new ModelFormatException(DisplayPath(name), 1, $"the chain of base models is more than {MaxBaseChain} long");
            d = ModelFile.ParseDefinition(ReadText(path, DisplayPath(name)), DisplayPath(name), Definition);
        }
        finally
        {
            _loading.Remove(name);
        }
        _definitions[name] = d;
        return d;
    }

    private string DisplayPath(string name) => $"{_displayDirectory}/{name}.yaml";

    private const int MaxBaseChain = 32;

    private static string ReadText(string path, string display)
    {
        try
        {
            if (YamlText.SizeProblem(new FileInfo(path).Length) is { } tooBig) throw new ModelFormatException(display, 1, tooBig);
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ModelFormatException(display, 1, $"cannot read the file: {e.Message}", e);
        }
    }
}
