using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>One object of a placed tree: prefabs expanded, overrides applied, ready to bind and build.</summary>
internal sealed class InstanceNode
{
    public required string Name;
    public string Tag = Scene.SceneObject.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Vector3 EulerDegrees;
    public Vector3 Scale = Vector3.One;
    public InstanceNode? Parent;
    public readonly List<InstanceNode> Children = new();
    public readonly List<InstanceComponent> Components = new();

    /// <summary>Path from the top of the tree, for messages.</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;
}

/// <summary>A component of a placed object with the fields written for it (an override replaces the field's value).</summary>
internal sealed class InstanceComponent
{
    public required Type Type;
    public required InstanceNode Owner;

    /// <summary>Where the component is written (the prefab's file for one a placement brought in).</summary>
    public required string File;
    public required int Line;
    public bool? Enabled;
    public readonly List<FieldAssignment> Fields = new();

    /// <summary>Filled by binding: the value to build for each field.</summary>
    public readonly List<(FieldInfo Field, ValuePlan Value)> Bound = new();

    public void Set(FieldAssignment assignment)
    {
        var i = Fields.FindIndex(f => f.Field.Name == assignment.Field.Name);
        if (i >= 0) Fields[i] = assignment;
        else Fields.Add(assignment);
    }
}

/// <summary>A field value as written, with the file and scope that absolute paths in it are read against.</summary>
internal sealed record FieldAssignment(FieldInfo Field, YamlNode Value, string File, ContentScope Scope);

/// <summary>
/// The objects a file sees at its top level: "/Name" in a file means one of these. A prefab sees its
/// own root under the name the prefab file gives it, whatever the placement renames it to.
/// </summary>
internal sealed class ContentScope
{
    public ContentScope(string file) => File = file;

    public string File { get; }

    public List<(string Name, InstanceNode Node)> Roots { get; } = new();
}
