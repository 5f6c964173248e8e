namespace Houndabout.Platform.Content;

/// <summary>One object's written list field: the object's path in the scene and its entries, flattened.</summary>
public sealed record SceneListField(string ObjectPath, IReadOnlyList<IReadOnlyDictionary<string, string>> Entries);
