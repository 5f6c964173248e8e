using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

public sealed partial class ContentFolder
{
    /// <summary>
    /// Reads a list field as a scene file writes it, without loading the scene: for every plain object
    /// of <paramref name="scene"/> (depth first, in file order; prefab placements are not entered) that
    /// carries <paramref name="component"/> with <paramref name="field"/> written, its path and the
    /// entries. Each entry is flattened to its scalar values by key: <c>{number: 2, levelObject: {ref: ./Level2}}</c>
    /// gives <c>number = 2</c> and <c>levelObject.ref = ./Level2</c>; a scalar entry is under the key "".
    /// Null when the scene does not exist or does not read.
    /// </summary>
    public IReadOnlyList<SceneListField>? ReadListField(string scene, Type component, string field)
    {
        var file = LoadSceneFile(scene);
        if (file is null || file.Errors.Count > 0) return null;
        var found = new List<SceneListField>();
        foreach (var root in file.Roots) Collect(root, "", component, field, found);
        return found;
    }

    private static void Collect(ObjectEntry obj, string parentPath, Type component, string field, List<SceneListField> found)
    {
        if (obj.Prefab is not null || obj.Name is null) return;
        var path = parentPath + "/" + obj.Name;
        foreach (var c in obj.Components)
        {
            if (c.Type != component) continue;
            foreach (var f in c.Fields)
            {
                if (f.Field.Name != field || f.Value is not YamlSequenceNode list) continue;
                var entries = new List<IReadOnlyDictionary<string, string>>();
                foreach (var item in list.Children)
                {
                    var flat = new Dictionary<string, string>(StringComparer.Ordinal);
                    Flatten(item, "", flat);
                    entries.Add(flat);
                }
                found.Add(new SceneListField(path, entries));
            }
        }
        foreach (var child in obj.Children) Collect(child, path, component, field, found);
    }

    private static void Flatten(YamlNode node, string prefix, Dictionary<string, string> into)
    {
        switch (node)
        {
            case YamlScalarNode s:
                into[prefix] = s.Value ?? "";
                break;
            case YamlMappingNode m:
                foreach (var (k, v) in m.Children)
                    if (k is YamlScalarNode { Value: { } name }) Flatten(v, prefix.Length == 0 ? name : prefix + "." + name, into);
                break;
        }
    }
}
