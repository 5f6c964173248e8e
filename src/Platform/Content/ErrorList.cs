using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>Collects errors while a file is read, so one pass reports all of them.</summary>
internal sealed class ErrorList
{
    private readonly List<ContentError> _errors = new();
    private readonly HashSet<ContentError> _seen = new();

    public int Count => _errors.Count;

    public IReadOnlyList<ContentError> Items => _errors;

    public void Add(string file, int line, string message)
    {
        var e = new ContentError(file, Math.Max(1, line), message);
        // A prefab placed twice repeats its own errors; report each once.
        if (_seen.Add(e)) _errors.Add(e);
    }

    public void Add(string file, YamlNode node, string message) => Add(file, LineOf(node), message);

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors)
            if (_seen.Add(e)) _errors.Add(e);
    }

    public void ThrowIfAny()
    {
        if (_errors.Count > 0) throw new ContentException(Sorted());
    }

    public IReadOnlyList<ContentError> Sorted() =>
        _errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ToArray();

    public static int LineOf(YamlNode node) => (int)Math.Clamp(node.Start.Line, 1, int.MaxValue);
}
