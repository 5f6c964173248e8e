/*
 * Turns the YAML text of a model into a ModelAsset in two steps. ParseDefinition reads the text
 * into a Definition, in which colours and parents are still names, and Resolve turns those names
 * into colour values and list indices. A variant starts from a copy of its base's Definition,
 * fetched through loadBase, so its changes are made before any name is resolved. Reader checks
 * single fields and ties each problem to a file and line. Copied definitions share their part
 * objects, so a part taken from a base must be copied before it is changed.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Reads model files:
/// <code>
/// shadow: 0.45                 # blob shadow radius (optional)
/// scale: 1                     # whole-model scale (optional)
/// palette: {coat: "#c8893f", nose: "#1d1a18"}
/// parts:
///   - {name: body, shape: box, size: [0.3, 0.3, 0.6], at: [0, 0.45, 0], color: coat}
///   - {name: head, pivot: true, parent: body, at: [0, 0.12, 0.3], rot: [-10, 0, 0]}
///   - {name: skull, parent: head, shape: sphere, size: 0.28, center: [0, 0.05, 0.06], color: coat}
/// </code>
/// A variant names a <c>base</c> model: its palette entries replace the base's, a part with a
/// base part's name changes only the fields it gives, new parts are added after, and
/// <c>remove: [collar]</c> drops parts. <c>glow: true</c> draws a part unlit (lamps, lights). Shapes: box, sphere, capsule, cylinder, cone, plane or
/// none (a bare pivot). <c>size</c> is one number or three; colours are palette names or
/// <c>"#rrggbb"</c>; a parent must be listed above its children.
/// </summary>
internal static class ModelFile
{
    /// <summary>
    /// CheckKeys gets these lists before any field is read, so a new key needs an entry here as
    /// well as a read in ParseDefinition.
    /// </summary>
    private static readonly string[] RootKeys = ["name", "base", "scale", "shadow", "palette", "parts", "remove"];
    private static readonly string[] PartKeys = ["name", "parent", "shape", "size", "at", "rot", "center", "color", "pivot", "glow"];

    /// <summary>
    /// Parses one file; <paramref name="loadBase"/> returns the parsed form of a base model by
    /// name (the library resolves files and catches cycles).
    /// </summary>
    public static ModelAsset Parse(string yaml, string file, string name, Func<string, Definition>? loadBase = null) =>
        Resolve(name, ParseDefinition(yaml, file, loadBase));

    /// <summary>
    /// The sections are applied in a fixed order: base, scalars, palette, remove, parts. Parent and
    /// colour names are not looked up here, so a bad one shows up only in Resolve, after a variant
    /// has had the chance to replace it.
    /// </summary>
    public static Definition ParseDefinition(string yaml, string file, Func<string, Definition>? loadBase)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        var r = new Reader(file);
        var loaded = YamlText.Load(yaml);
        if (loaded.Failed)
            throw new ModelFormatException(file, loaded.Line, loaded.Problem);
        var root = r.Mapping(loaded.Root!, "the model");
        r.CheckKeys(root, RootKeys, "the model");

        Definition def;
        if (r.Optional(root, "base") is { } baseNode)
        {
            var baseName = r.String(baseNode, "'base'");
            // Without a loader only models that stand alone can be parsed; a file with a base
            // fails here.
            if (loadBase is null) throw r.Error(baseNode, $"base model '{baseName}' cannot be loaded here");
            Definition parent;
            try
            {
                parent = loadBase(baseName);
            }
            catch (FileNotFoundException)
            {
                // A missing base is reported at the variant's own 'base' line. A format error
                // inside the base is not caught, so it keeps the base's file and line.
                throw r.Error(baseNode, $"base model '{baseName}' does not exist");
            }
            // The loader may hand the same definition to several variants (ModelLibrary caches
            // them), so the edits below must go to a copy.
            def = parent.Copy();
        }
        else
        {
            def = new Definition();
        }

        if (r.Optional(root, "scale") is { } scaleNode) def.Scale = r.PositiveFloat(scaleNode, "'scale'");
        // Zero is rejected, so a Shadow of 0 can only mean that neither this file nor its base
        // gave one.
        if (r.Optional(root, "shadow") is { } shadowNode) def.Shadow = r.PositiveFloat(shadowNode, "'shadow'");

        if (r.Optional(root, "palette") is { } paletteNode)
        {
            foreach (var (k, v) in r.Mapping(paletteNode, "'palette'").Children)
            {
                var key = r.String(k, "a palette name");
                var text = r.String(v, $"palette colour '{key}'");
                if (!ColorRgba.TryFromHex(text, out var c)) throw r.Error(v, $"palette colour '{key}': '{text}' is not a colour (#rrggbb)");
                // Parts hold colour names until Resolve, so replacing 'coat' here also recolours
                // the inherited parts that use 'coat'.
                def.Palette[key] = c;
            }
        }

        // Removal comes before 'parts', so a name given in both is dropped and then added as a
        // fresh part at the end, with none of the base's fields. Children of a removed part keep
        // its name as their parent, and Resolve fails on them unless the variant gives them
        // another.
        if (r.Optional(root, "remove") is { } removeNode)
        {
            foreach (var n in r.Sequence(removeNode, "'remove'"))
            {
                var partName = r.String(n, "a part name");
                var at = def.Parts.FindIndex(p => p.Name == partName);
                if (at < 0) throw r.Error(n, $"cannot remove part '{partName}': the base has no such part");
                def.Parts.RemoveAt(at);
            }
        }

        if (r.Optional(root, "parts") is { } partsNode)
        {
            // Tracks only the names in this file's list: a name met twice here is an error, while
            // a name found in the base is an override.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var n in r.Sequence(partsNode, "'parts'"))
            {
                var map = r.Mapping(n, "a part");
                r.CheckKeys(map, PartKeys, "a part");
                var (partName, nameNode) = r.RequiredString(map, "name", "a part");
                if (!seen.Add(partName)) throw r.Error(nameNode, $"two parts are named '{partName}'");
                var existing = def.Parts.Find(p => p.Name == partName);
                var isNew = existing is null;
                var part = existing ?? new PartDefinition { Name = partName, File = file, Line = (int)map.Start.Line };
                if (!isNew && ReferenceEquals(part, existing))
                {
                    // Replace the shared copy so the base definition stays as it was.
                    part = existing.Copy();
                    // The copy takes the same index, which keeps parents ahead of their children.
                    def.Parts[def.Parts.IndexOf(existing)] = part;
                }
                // The place is stored along with the value because an overridden part keeps the
                // base's File and Line; an error about this parent should point to the file that
                // named it.
                if (r.Optional(map, "parent") is { } pn) { part.Parent = r.String(pn, "'parent'"); part.ParentAt = (file, (int)pn.Start.Line); }
                if (r.Optional(map, "shape") is { } sn) part.Shape = r.Shape(sn);
                if (r.Optional(map, "size") is { } zn) part.Size = r.Size(zn);
                if (r.Optional(map, "at") is { } an) part.Position = r.Vector(an, "'at'");
                if (r.Optional(map, "rot") is { } rn) part.Euler = r.Vector(rn, "'rot'");
                if (r.Optional(map, "center") is { } cn) part.Center = r.Vector(cn, "'center'");
                if (r.Optional(map, "color") is { } coln) { part.Color = r.String(coln, "'color'"); part.ColorAt = (file, (int)coln.Start.Line); }
                if (r.Optional(map, "pivot") is { } pvn) part.IsPivot = r.Bool(pvn, "'pivot'");
                if (r.Optional(map, "glow") is { } gn) part.Glow = r.Bool(gn, "'glow'");
                // New parts go after the inherited ones, so they can hang from a base part, but a
                // base part cannot take a new part as its parent.
                if (isNew) def.Parts.Add(part);
            }
        }
        return def;
    }

    /// <summary>
    /// Works in one pass and leaves the definition unchanged, so it can still serve as a base
    /// afterwards.
    /// </summary>
    public static ModelAsset Resolve(string name, Definition def)
    {
        var parts = new List<ModelPart>(def.Parts.Count);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in def.Parts)
        {
            var parent = -1;
            // A missing or empty parent leaves the index at -1, which marks a root part.
            if (p.Parent is { Length: > 0 } parentName)
            {
                var (pf, pl) = p.ParentAt ?? (p.File, p.Line);
                // The index holds only parts already converted, so a parent that is found has a
                // lower index than its child, as ModelAsset requires. A part that names itself is
                // not in the index yet and gets the 'must be listed above it' message.
                if (!index.TryGetValue(parentName, out parent))
                    throw new ModelFormatException(pf, pl, def.Parts.Exists(x => x.Name == parentName)
                        ? $"part '{p.Name}': parent '{parentName}' must be listed above it"
                        : $"part '{p.Name}': there is no part '{parentName}'");
            }
            var color = ColorRgba.White;
            if (p.Color is { } colorText)
            {
                var (cf, cl) = p.ColorAt ?? (p.File, p.Line);
                // A leading '#' marks a literal colour; other text must be a palette name. A part
                // without a colour stays white.
                if (colorText.StartsWith('#'))
                {
                    if (!ColorRgba.TryFromHex(colorText, out color))
                        throw new ModelFormatException(cf, cl, $"part '{p.Name}': '{colorText}' is not a colour (#rrggbb)");
                }
                else if (!def.Palette.TryGetValue(colorText, out color))
                {
                    throw new ModelFormatException(cf, cl, $"part '{p.Name}': '{colorText}' is not in the palette");
                }
            }
            // The count before the Add below is the index this part is about to get, so the two
            // must stay in this order.
            if (!index.TryAdd(p.Name, parts.Count))
                throw new ModelFormatException(p.File, p.Line, $"two parts are named '{p.Name}'");
            parts.Add(new ModelPart(p.Name, parent, p.Position, MathUtil.FromEulerDegrees(p.Euler), p.Shape, p.Size, p.Center, color, p.IsPivot, p.Glow));
        }
        // A shadow of 0 makes ModelAsset derive the radius from the rest bounds: a model 0.3 wide
        // and 0.6 deep gets 0.6 * 0.6 = 0.36.
        return new ModelAsset(name, parts, def.Scale, def.Shadow);
    }

    /// <summary>A model as read, before colours and parents are resolved (variants build on it).</summary>
    internal sealed class Definition
    {
        public float Scale { get; set; } = 1f;
        public float Shadow { get; set; }
        public Dictionary<string, ColorRgba> Palette { get; } = new(StringComparer.Ordinal);
        public List<PartDefinition> Parts { get; } = new();

        /// <summary>
        /// The palette and the list are new, but the PartDefinition objects in the list are shared
        /// with the source. Adding, removing or replacing entries is local to the copy; setting a
        /// property on a part is not.
        /// </summary>
        public Definition Copy()
        {
            var d = new Definition { Scale = Scale, Shadow = Shadow };
            foreach (var (k, v) in Palette) d.Palette[k] = v;
            d.Parts.AddRange(Parts);
            return d;
        }
    }

    /// <summary>
    /// File and Line tell where the part was first listed and stay so when a variant overrides it;
    /// ParentAt and ColorAt follow the latest file to set those fields.
    /// </summary>
    internal sealed class PartDefinition
    {
        public string Name { get; set; } = "";
        public string File { get; set; } = "";
        public int Line { get; set; }
        public string? Parent { get; set; }
        public (string File, int Line)? ParentAt { get; set; }
        public PrimitiveKind Shape { get; set; }
        public Vector3 Size { get; set; } = Vector3.One;
        public Vector3 Position { get; set; }
        public Vector3 Euler { get; set; }
        public Vector3 Center { get; set; }
        public string? Color { get; set; }
        public (string File, int Line)? ColorAt { get; set; }
        public bool IsPivot { get; set; }
        public bool Glow { get; set; }

        /// <summary>
        /// A shallow clone is enough because the members are values and immutable strings.
        /// </summary>
        public PartDefinition Copy() => (PartDefinition)MemberwiseClone();
    }

    private sealed class Reader(string file) : YamlFieldReader<ModelFormatException>
    {
        public override ModelFormatException Error(YamlNode node, string problem) => new(file, (int)Math.Max(1, node.Start.Line), problem);

        /// <summary>
        /// Returns the node too, so the caller can report a duplicate at the name itself.
        /// </summary>
        public (string, YamlNode) RequiredString(YamlMappingNode map, string key, string what)
        {
            var node = Required(map, key, what);
            var v = String(node, $"'{key}'");
            if (v.Length == 0) throw Error(node, $"'{key}' of {what} is empty");
            return (v, node);
        }

        public float PositiveFloat(YamlNode node, string what)
        {
            var v = Float(node, what);
            if (v <= 0) throw Error(node, $"{what} must be above 0");
            return v;
        }

        public Vector3 Vector(YamlNode node, string what)
        {
            var seq = node as YamlSequenceNode;
            if (seq is null || seq.Children.Count != 3) throw Error(node, $"{what} needs three numbers [x, y, z]");
            return new Vector3(Float(seq[0], what), Float(seq[1], what), Float(seq[2], what));
        }

        /// <summary>
        /// One number fills all three axes: 0.28 becomes (0.28, 0.28, 0.28). Zero is accepted here,
        /// unlike in PositiveFloat.
        /// </summary>
        public Vector3 Size(YamlNode node)
        {
            var s = node is YamlScalarNode ? new Vector3(Float(node, "'size'")) : Vector(node, "'size'");
            if (s.X < 0 || s.Y < 0 || s.Z < 0) throw Error(node, "'size' cannot be negative");
            return s;
        }

        /// <summary>
        /// The match is case-sensitive, so 'Box' is an unknown shape. A new shape needs an arm here
        /// and a mention in the error text.
        /// </summary>
        public PrimitiveKind Shape(YamlNode node)
        {
            var text = String(node, "'shape'");
            return text switch
            {
                "box" => PrimitiveKind.Box,
                "sphere" => PrimitiveKind.Sphere,
                "capsule" => PrimitiveKind.Capsule,
                "cylinder" => PrimitiveKind.Cylinder,
                "cone" => PrimitiveKind.Cone,
                "plane" => PrimitiveKind.Plane,
                "none" => PrimitiveKind.None,
                _ => throw Error(node, $"unknown shape '{text}' (box, sphere, capsule, cylinder, cone, plane or none)"),
            };
        }
    }
}
