/*
 * Turns the text of one scene or prefab file into a ContentFile holding a tree of object entries
 * and a list of errors. Control runs from Parse through the header checks to ParseObject, which
 * calls itself for children and hands components and overrides to their own methods. The small
 * readers at the end turn a node into a value, or record an error and return null or an empty
 * list. A bad value therefore does not stop the parse, and one pass can report many mistakes.
 * Component field values stay as YAML nodes for a later binding step.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Houndabout.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>
/// Reads a scene or prefab file into object entries. Shapes, names, component types and field
/// names are checked here; field values are checked when the placed tree is bound, since
/// references need the whole tree. See <see cref="ContentFolder"/> for the format.
/// </summary>
internal sealed partial class ContentParser
{
    /// <summary>
    /// The header must match this number exactly, so raising it makes files with the old number
    /// fail with 'unsupported version'.
    /// </summary>
    public const int FormatVersion = 1;

    private static readonly string[] RootKeys = ["version", "objects"];
    /// <summary>
    /// Keep this list in step with the switch in ParseObject: a key listed here without a case is
    /// accepted and then ignored, while a case without a listed key is applied but also reported as
    /// unknown.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides"];
    /// <summary>
    /// Leaves out 'name', 'children', 'prefab' and 'overrides', so an override can change an object
    /// inside a prefab but cannot rename it or give it new children.
    /// </summary>
    private static readonly string[] OverrideKeys = ["tag", "layer", "active", "position", "rotation", "scale", "components"];

    /// <summary>
    /// The path shown in error messages, relative to the content folder, not the full path on disk.
    /// </summary>
    private readonly string _file;
    /// <summary>
    /// Filled in as the parse goes on: Error appends to its Errors and ParseDocument to its Roots,
    /// so it can hold both at the end.
    /// </summary>
    private readonly ContentFile _result;
    private readonly ComponentTypeRegistry _types;
    private readonly FieldTable _fields;

    private ContentParser(string file, ComponentTypeRegistry types, FieldTable fields)
    {
        _file = file;
        _types = types;
        _fields = fields;
        _result = new ContentFile { Path = file };
    }

    /// <summary>
    /// Does not return null for bad content; callers have to look at Errors, since Roots may be
    /// empty or only partly filled. A new parser is made per call, so calls share no result.
    /// </summary>
    public static ContentFile Parse(string text, string file, bool isPrefab, ComponentTypeRegistry types, FieldTable fields)
    {
        var parser = new ContentParser(file, types, fields);
        parser.ParseDocument(text, isPrefab);
        return parser._result;
    }

    private void Error(YamlNode node, string message) => Error(ErrorList.LineOf(node), message);

    /// <summary>
    /// Lines in a ContentError count from 1, so a line of 0 or below is raised to 1.
    /// </summary>
    private void Error(int line, string message) => _result.Errors.Add(new ContentError(_file, Math.Max(1, line), message));

    /// <summary>
    /// A broken top level, header or 'objects' value ends the parse with Roots empty, because
    /// nothing below it could be read reliably. Unknown root keys are only reported, and reading
    /// goes on.
    /// </summary>
    private void ParseDocument(string text, bool isPrefab)
    {
        var loaded = YamlText.Load(text);
        if (loaded.Failed)
        {
            Error(loaded.Line, loaded.Problem);
            return;
        }
        if (loaded.Root is not YamlMappingNode root)
        {
            Error(loaded.Root!, "expected 'version' and 'objects' at the top of the file");
            return;
        }
        CheckKeys(root, RootKeys, "the file");
        var versionNode = Get(root, "version");
        if (versionNode is null)
        {
            Error(root, $"the file lacks its header 'version: {FormatVersion}'");
            return;
        }
        var version = Text(versionNode);
        // Compared as text, not as a number: '1' passes, while '1.0' does not.
        if (version != FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            Error(versionNode, $"unsupported version '{version}' (this build reads version {FormatVersion})");
            return;
        }
        var objects = Get(root, "objects");
        if (objects is null)
        {
            Error(root, "the file lacks its 'objects' list");
            return;
        }
        // An 'objects:' key with nothing after it counts as an empty list, unlike a missing key,
        // which is an error.
        if (Scalars.IsNull(objects)) return;
        if (objects is not YamlSequenceNode list)
        {
            Error(objects, "'objects' must be a list of objects");
            return;
        }
        foreach (var item in list)
            if (ParseObject(item) is { } objectEntry) _result.Roots.Add(objectEntry);
        // Counts the entries as written rather than those in Roots, so a single malformed entry
        // gives its own error and not a second one about the count.
        if (isPrefab && list.Children.Count != 1)
            Error(objects, $"a prefab has exactly one root object (this one has {list.Children.Count})");
    }

    /// <summary>
    /// Returns null only when the node is not a map. An object with bad values is still returned,
    /// with those values left null, so its children and components are checked too.
    /// </summary>
    private ObjectEntry? ParseObject(YamlNode node)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, $"expected an object (a map with 'name', 'components', 'children'...), got '{Scalars.Show(node)}'");
            return null;
        }
        var objectEntry = new ObjectEntry { File = _file, Line = ErrorList.LineOf(node) };
        CheckKeys(map, ObjectKeys, "an object");
        // Held back until the loop ends, because keys may come in any order and 'overrides' can
        // stand before the 'prefab' key that makes it valid.
        YamlNode? overridesNode = null;
        foreach (var (k, v) in map.Children)
        {
            // There is no default case: CheckKeys has already reported the unknown keys.
            switch (Text(k))
            {
                case "name":
                    objectEntry.Name = ObjectName(v);
                    break;
                case "tag":
                    objectEntry.Tag = NonEmpty(v, "tag");
                    break;
                case "layer":
                    objectEntry.Layer = Layer(v);
                    break;
                case "active":
                    objectEntry.Active = Bool(v, "active");
                    break;
                case "position":
                    objectEntry.Position = Vec3(v, "position", allowScalar: false);
                    break;
                case "rotation":
                    objectEntry.Rotation = Vec3(v, "rotation", allowScalar: false);
                    break;
                case "scale":
                    objectEntry.Scale = Vec3(v, "scale", allowScalar: true);
                    break;
                case "components":
                    foreach (var c in Sequence(v, "components"))
                        if (ParseComponent(c) is { } cs) objectEntry.Components.Add(cs);
                    break;
                case "children":
                    foreach (var c in Sequence(v, "children"))
                        if (ParseObject(c) is { } child) objectEntry.Children.Add(child);
                    break;
                case "prefab":
                    objectEntry.Prefab = NonEmpty(v, "prefab");
                    // Kept apart from Line, which is where the whole entry starts; 'prefab' may be
                    // written several lines further down.
                    objectEntry.PrefabLine = ErrorList.LineOf(v);
                    break;
                case "overrides":
                    overridesNode = v;
                    break;
            }
        }
        // A placement may go without a name. The last test looks for the key itself, so a name
        // that is present but was refused by ObjectName is not reported a second time as missing.
        if (objectEntry.Prefab is null && objectEntry.Name is null && Get(map, "name") is null)
            Error(node, "an object needs a 'name'");
        if (overridesNode is not null)
        {
            if (objectEntry.Prefab is null) Error(overridesNode, "'overrides' belong to a prefab placement (an object with 'prefab:')");
            else ParseOverrides(overridesNode, objectEntry);
        }
        return objectEntry;
    }

    /// <summary>
    /// Returns null when no usable type is found. Once the type is known the entry is returned even
    /// if some fields are wrong, and those fields are left out.
    /// </summary>
    private ComponentEntry? ParseComponent(YamlNode node)
    {
        string? typeName;
        YamlNode? fieldsNode = null;
        YamlNode typeNode = node;
        switch (node)
        {
            case YamlScalarNode:
                typeName = Text(node);
                break;
            // Exactly one key is required. If 'speed: 2' is indented level with 'Door:' instead of
            // under it, the map has two keys and falls to the default case.
            case YamlMappingNode { Children.Count: 1 } m:
                var (k, v) = m.Children.First();
                typeNode = k;
                typeName = Text(k);
                fieldsNode = v;
                break;
            default:
                Error(node, "a component is written as 'TypeName: {field: value, ...}'");
                return null;
        }
        if (string.IsNullOrEmpty(typeName))
        {
            Error(node, "a component needs its type name");
            return null;
        }
        if (!_types.TryResolve(typeName, out var type, out var problem))
        {
            Error(typeNode, problem);
            return null;
        }
        // A non-public constructor is accepted as well, as long as it takes no parameters.
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            Error(typeNode, $"component type '{typeName}' has no constructor without parameters");
            return null;
        }
        var component = new ComponentEntry { Type = type, File = _file, Line = ErrorList.LineOf(typeNode) };
        if (fieldsNode is null || Scalars.IsNull(fieldsNode)) return component;
        if (fieldsNode is not YamlMappingNode fields)
        {
            Error(fieldsNode, $"the fields of {type.Name} must be a map of field: value");
            return component;
        }
        foreach (var (fk, fv) in fields.Children)
        {
            var name = Text(fk) ?? "";
            // A type that has a field of its own called Enabled keeps it: the key then goes
            // through the ordinary field lookup below and does not act as the switch.
            if (name == EnabledKey && !_fields.All(type).ContainsKey(EnabledKey))
            {
                component.Enabled = EnabledFlag(type, fv);
                continue;
            }
            // Only the field name is checked here. The value node is stored with its file, to be
            // converted when the tree is bound.
            if (_fields.TryGet(type, name, out var field, out var fieldProblem)) component.Fields.Add(new FieldEntry(field, fv, _file));
            else Error(fk, fieldProblem);
        }
        return component;
    }

    /// <summary>Key that switches a behaviour off in a file, named after the property it sets.</summary>
    public const string EnabledKey = "Enabled";

    /// <summary>
    /// Null leaves the flag unset, both for a type that is not a Behaviour and for a value that is
    /// not a boolean; each case has reported its error.
    /// </summary>
    private bool? EnabledFlag(Type type, YamlNode value)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type))
        {
            Error(value, $"{type.Name} is not a behaviour and cannot be disabled");
            return null;
        }
        return Bool(value, EnabledKey);
    }

    /// <summary>
    /// Checks only the form of each path. Whether 'Step1/Door' exists cannot be told here, since
    /// the prefab itself is not loaded by this class.
    /// </summary>
    private void ParseOverrides(YamlNode node, ObjectEntry placement)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, "'overrides' is a map of object path (inside the prefab, '.' for its root) to changes");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var path = Text(k);
            // Paths start below the prefab's root, so a leading '/' is refused, and '#' is refused
            // because components are picked under 'components' instead.
            if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.Contains('#'))
            {
                Error(k, $"'{path}' is not a path inside the prefab (write Child/Grandchild, or '.' for its root)");
                continue;
            }
            var ov = new OverrideEntry { Path = path, File = _file, Line = ErrorList.LineOf(k) };
            // Added before its value is looked at, so an empty or malformed override still leaves
            // an entry with its path and no changes.
            placement.Overrides.Add(ov);
            if (Scalars.IsNull(v)) continue;
            if (v is not YamlMappingNode changes)
            {
                Error(v, $"the override of '{path}' must be a map");
                continue;
            }
            CheckKeys(changes, OverrideKeys, "an override");
            foreach (var (ck, cv) in changes.Children)
            {
                switch (Text(ck))
                {
                    case "tag": ov.Tag = NonEmpty(cv, "tag"); break;
                    case "layer": ov.Layer = Layer(cv); break;
                    case "active": ov.Active = Bool(cv, "active"); break;
                    case "position": ov.Position = Vec3(cv, "position", false); break;
                    case "rotation": ov.Rotation = Vec3(cv, "rotation", false); break;
                    case "scale": ov.Scale = Vec3(cv, "scale", true); break;
                    case "components": ParseComponentOverrides(cv, ov); break;
                }
            }
        }
    }

    /// <summary>
    /// Unlike ParseComponent, this does not resolve the type or check field names; both are kept as
    /// written.
    /// </summary>
    private void ParseComponentOverrides(YamlNode node, OverrideEntry ov)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, "overridden 'components' is a map of component type (or Type[index]) to fields");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var selector = Text(k) ?? "";
            var m = SelectorPattern().Match(selector);
            if (!m.Success)
            {
                Error(k, $"'{selector}' does not name a component (write TypeName or TypeName[index])");
                continue;
            }
            // 'Door[2]' gives TypeName 'Door' and Index 2, and plain 'Door' gives Index 0. The
            // pattern allows at most four digits, so the index cannot overflow an int.
            var co = new ComponentOverrideEntry
            {
                TypeName = m.Groups[1].Value,
                Index = m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0,
                Line = ErrorList.LineOf(k),
            };
            ov.Components.Add(co);
            if (Scalars.IsNull(v)) continue;
            if (v is not YamlMappingNode fields)
            {
                Error(v, $"the fields of {selector} must be a map of field: value");
                continue;
            }
            // The key node is kept beside its text, so the line of the field name is still known
            // after parsing.
            foreach (var (fk, fv) in fields.Children) co.Fields.Add((Text(fk) ?? "", fk, fv));
        }
    }

    /// <summary>
    /// Group 1 is the type name, which may contain dots for a namespace; group 2 is the optional
    /// index. 'Door[]' and 'Door[12345]' do not match.
    /// </summary>
    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_.]*)(?:\[(\d{1,4})\])?$")]
    internal static partial Regex SelectorPattern();

    // ---- small readers ----------------------------------------------------------------------

    private static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    private static string? Text(YamlNode node) => Scalars.Text(node);

    /// <summary>
    /// Reports unknown keys without stopping the caller. The match is case-sensitive, so 'Name' is
    /// unknown where 'name' is allowed.
    /// </summary>
    private void CheckKeys(YamlMappingNode map, string[] allowed, string what)
    {
        foreach (var key in map.Children.Keys)
        {
            var k = Text(key) ?? "";
            if (Array.IndexOf(allowed, k) < 0)
                Error(key, $"unknown key '{k}' in {what} (known: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// An empty value gives an empty list without an error, and a value of the wrong kind gives an
    /// error and an empty list, so callers can loop over the result without a check.
    /// </summary>
    private IEnumerable<YamlNode> Sequence(YamlNode node, string what)
    {
        if (Scalars.IsNull(node)) return [];
        if (node is YamlSequenceNode s) return s.Children;
        Error(node, $"'{what}' must be a list");
        return [];
    }

    /// <summary>
    /// Text made only of white space is refused, but accepted text is returned untrimmed.
    /// </summary>
    private string? NonEmpty(YamlNode node, string what)
    {
        var t = Text(node);
        if (string.IsNullOrWhiteSpace(t))
        {
            Error(node, $"'{what}' needs a text value");
            return null;
        }
        return t;
    }

    private string? ObjectName(YamlNode node)
    {
        var t = NonEmpty(node, "name");
        if (t is null) return null;
        if (t.Contains('/') || t.Contains('#'))
        {
            Error(node, $"object name '{t}' may not contain '/' or '#' (they separate paths)");
            return null;
        }
        // Only the exact names are refused, as they mean 'this object' and 'parent' in a path; a
        // name such as 'a..b' passes.
        if (t is "." or "..")
        {
            Error(node, $"'{t}' is not an object name");
            return null;
        }
        return t;
    }

    /// <summary>
    /// Both ends of the range are allowed: 0 and 31 pass, while -1, 32 and 2.5 are reported and
    /// give null.
    /// </summary>
    private int? Layer(YamlNode node)
    {
        var t = Text(node);
        if (t is null || !int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var layer) || layer is < 0 or > 31)
        {
            Error(node, $"'layer' is a whole number from 0 to 31, got '{Scalars.Show(node)}'");
            return null;
        }
        return layer;
    }

    private bool? Bool(YamlNode node, string what)
    {
        var t = Text(node);
        if (t is null || !Scalars.TryBool(t, out var b))
        {
            Error(node, $"'{what}' is true or false, got '{Scalars.Show(node)}'");
            return null;
        }
        return b;
    }

    private Vector3? Vec3(YamlNode node, string what, bool allowScalar)
    {
        // A single number sets all three axes, so 'scale: 2' becomes (2, 2, 2). Anything else,
        // including a scalar that is not a number, goes on to TryVector, which supplies the error
        // text.
        if (allowScalar && node is YamlScalarNode && Text(node) is { } t && Scalars.TryFloat(t, out var uniform))
            return new Vector3(uniform);
        if (!Scalars.TryVector(node, 3, out var v, out var problem))
        {
            Error(node, $"'{what}': {problem}");
            return null;
        }
        return new Vector3(v.X, v.Y, v.Z);
    }
}
