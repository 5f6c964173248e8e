using System.Collections;
using System.Reflection;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>A checked field value, made into a real value when the tree is built (every build makes fresh lists and records).</summary>
internal abstract class ValuePlan
{
    public abstract object? Make(BuildMap map);
}

/// <summary>Objects and components made by one build, for references to land on.</summary>
internal sealed class BuildMap
{
    public readonly Dictionary<InstanceNode, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<InstanceComponent, Component> Components = new(ReferenceEqualityComparer.Instance);
}

/// <summary>An immutable value: a number, text, enum, vector, colour or null.</summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public override object? Make(BuildMap map) => value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BuildMap map)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Make(map), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Make(BuildMap map)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Make(map));
        return list;
    }
}

/// <summary>A plain record (class or struct with public fields); fields not written keep the type's defaults.</summary>
internal sealed class RecordPlan(Type type, (FieldInfo Field, ValuePlan Value)[] fields) : ValuePlan
{
    public override object? Make(BuildMap map)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (field, value) in fields) field.SetValue(record, value.Make(map));
        return record;
    }
}

internal sealed class ObjectRefPlan(InstanceNode target) : ValuePlan
{
    public override object? Make(BuildMap map) => map.Objects[target];
}

internal sealed class TransformRefPlan(InstanceNode target) : ValuePlan
{
    public override object? Make(BuildMap map) => map.Objects[target].Transform;
}

internal sealed class ComponentRefPlan(InstanceComponent target) : ValuePlan
{
    public override object? Make(BuildMap map) => map.Components[target];
}

/// <summary>An asset by name; found in the engine's registry on the main thread, before anything is built.</summary>
internal sealed class AssetPlan(string name, Type type, string file, int line, string what) : ValuePlan
{
    public string Name => name;

    public Type Type => type;

    public string File => file;

    public int Line => line;

    public string What => what;

    public IAsset? Resolved { get; set; }

    public override object? Make(BuildMap map) =>
        Resolved ?? throw new InvalidOperationException($"Asset '{name}' was not resolved before the build.");
}

internal sealed class MethodCallPlan(ValuePlan target, string method, ValuePlan? argument) : ValuePlan
{
    public override object? Make(BuildMap map) => new MethodCall(target.Make(map)!, method, argument?.Make(map));
}
