using Houndabout.App;
using Houndabout.Platform.Content;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// A scene or a prefab, checked as <c>houndabout validate</c> and a scene load do: read, prefabs placed,
/// fields bound, assets resolved, objects built (no component code runs). It sits in a copy of the shipped
/// content, so what it places and names is there; only its own file is read again for each input.
/// </summary>
internal sealed class ContentTarget : ITarget
{
    private readonly Scratch _dir = new("content");
    private readonly bool _prefab;
    private readonly ContentFolder _folder;
    private readonly string _file;

    public ContentTarget(string contentRoot, bool prefab)
    {
        _prefab = prefab;
        Copy(contentRoot, _dir.Path);
        _folder = ContentSetup.Folder(_dir.Path);
        var seeds = new List<byte[]>();
        var files = prefab
            ? Directory.EnumerateFiles(_dir.Path, "*" + ContentFolder.PrefabExtension, SearchOption.AllDirectories)
            : Directory.EnumerateFiles(Path.Combine(_dir.Path, ContentFolder.ScenesFolder), "*" + ContentFolder.SceneExtension);
        foreach (var file in files.Order(StringComparer.Ordinal)) seeds.Add(File.ReadAllBytes(file));
        Seeds = seeds;
        _file = prefab ? "fuzz/Fuzz" + ContentFolder.PrefabExtension : $"{ContentFolder.ScenesFolder}/Fuzz{ContentFolder.SceneExtension}";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_dir.Path, _file))!);
    }

    public string Name => _prefab ? "prefab" : "scene";

    public IReadOnlyList<byte[]> Seeds { get; }

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Yaml;

    public int MaxLength => 1 << 20;

    public Verdict Run(byte[] input, Random random)
    {
        File.WriteAllBytes(Path.Combine(_dir.Path, _file), input);
        _folder.Forget(_file);
        try
        {
            var plan = _prefab ? _folder.PreparePrefab("fuzz/Fuzz") : _folder.PrepareScene("Fuzz");
            plan.Build(ContentSetup.EngineForChecks(_folder), parent: null);
            return Verdict.Ok;
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors)
            {
                if (string.IsNullOrEmpty(error.File) || error.Line < 1) throw new FuzzFailure($"a content error without its file and line: {error}");
            }
            return Verdict.Reject(e.Errors[0].ToString());
        }
    }

    public void Dispose() => _dir.Dispose();

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
