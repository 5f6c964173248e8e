using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>An object as one file writes it: either a plain object or a prefab placement.</summary>
internal sealed class ObjectEntry
{
    public required string File { get; init; }
    public required int Line { get; init; }
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public readonly List<ComponentEntry> Components = new();
    public readonly List<ObjectEntry> Children = new();

    /// <summary>Set for a placement: the prefab's name (its path under content, without extension).</summary>
    public string? Prefab;
    public int PrefabLine;
    public readonly List<OverrideEntry> Overrides = new();
}

/// <summary>A component and the fields a file writes for it.</summary>
internal sealed class ComponentEntry
{
    public required Type Type { get; init; }
    public required string File { get; init; }
    public required int Line { get; init; }
    public bool? Enabled;
    public readonly List<FieldEntry> Fields = new();
}

/// <summary>One written field: the field, its value node and where it was written.</summary>
internal sealed record FieldEntry(FieldInfo Field, YamlNode Value, string File);

/// <summary>Changes a placement makes to one object inside the placed prefab.</summary>
internal sealed class OverrideEntry
{
    public required string Path { get; init; }
    public required string File { get; init; }
    public required int Line { get; init; }
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;
    public readonly List<ComponentOverrideEntry> Components = new();
}

/// <summary>Fields set on one component of an overridden object, picked by type name and index (<c>AudioSource[1]</c>).</summary>
internal sealed class ComponentOverrideEntry
{
    public required string TypeName { get; init; }
    public required int Index { get; init; }
    public required int Line { get; init; }
    public bool? Enabled;

    /// <summary>Field names and values; checked against the component once it is found.</summary>
    public readonly List<(string Name, YamlNode Key, YamlNode Value)> Fields = new();
}

/// <summary>A parsed content file: its root objects and the errors met while reading it.</summary>
internal sealed class ContentFile
{
    public required string Path { get; init; }
    public readonly List<ObjectEntry> Roots = new();
    public readonly List<ContentError> Errors = new();
}
