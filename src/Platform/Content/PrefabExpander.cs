/*
 * Expands the parsed entries of a content file into InstanceNode trees, following prefab
 * placements into the files they name. ExpandScene and ExpandPrefab start the work, and Expand
 * sends each entry to ExpandPlain or ExpandPlacement, which call it again for children and for the
 * root of a placed prefab. A ContentScope travels with the recursion and is stored in each field
 * assignment, so that a path written in a file is looked up among that file's own roots. Problems
 * go to the shared error list, and a placement that fails yields null and is left out while its
 * siblings carry on.
 */
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// Turns parsed files into one placed tree: each prefab placement becomes a copy of the prefab's
/// tree, with the placement's own settings, extra components and children, then its overrides.
/// Prefabs may place prefabs; a prefab that ends up placing itself is reported as a cycle.
/// </summary>
internal sealed class PrefabExpander
{
    private readonly ContentFolder _folder;
    private readonly ErrorList _errors;
    /// <summary>
    /// Names of the prefabs being expanded, outermost first. Each is pushed just before its root is
    /// expanded and popped right after, so placing a prefab twice side by side is fine and only
    /// nesting it in itself is a cycle.
    /// </summary>
    private readonly List<string> _chain = new();

    public PrefabExpander(ContentFolder folder, ErrorList errors)
    {
        _folder = folder;
        _errors = errors;
    }

    /// <summary>The roots of a scene file, seen by that file under their own names.</summary>
    public List<InstanceNode> ExpandScene(ContentFile file)
    {
        _errors.AddRange(file.Errors);
        var scope = new ContentScope(file.Path);
        var roots = new List<InstanceNode>();
        foreach (var objectEntry in file.Roots)
        {
            var node = Expand(objectEntry, scope, null);
            if (node is null) continue;
            roots.Add(node);
            // Assignments made during Expand already carry this scope, but its roots arrive only
            // here. Paths can therefore be resolved only once the whole scene is expanded.
            scope.Roots.Add((node.Name, node));
        }
        return roots;
    }

    /// <summary>A prefab on its own, as code instantiates it.</summary>
    public InstanceNode? ExpandPrefab(string name, ContentFile file)
    {
        // Copied before the root count is checked, so the file's own errors are reported even when
        // null is returned.
        _errors.AddRange(file.Errors);
        if (file.Roots.Count != 1) return null;
        _chain.Add(name);
        var scope = new ContentScope(file.Path);
        var node = Expand(file.Roots[0], scope, null);
        _chain.RemoveAt(_chain.Count - 1);
        if (node is not null) scope.Roots.Add((node.Name, node));
        return node;
    }

    /// <summary>
    /// Null means a placement failed and its error is recorded. The parent is only noted on the new
    /// node; adding the node to Children is left to the caller.
    /// </summary>
    private InstanceNode? Expand(ObjectEntry objectEntry, ContentScope scope, InstanceNode? parent) =>
        objectEntry.Prefab is null ? ExpandPlain(objectEntry, scope, parent) : ExpandPlacement(objectEntry, scope, parent);

    private InstanceNode ExpandPlain(ObjectEntry objectEntry, ContentScope scope, InstanceNode? parent)
    {
        var node = new InstanceNode { Name = objectEntry.Name ?? "(unnamed)", Parent = parent };
        ApplyProperties(node, objectEntry.Tag, objectEntry.Layer, objectEntry.Active, objectEntry.Position, objectEntry.Rotation, objectEntry.Scale);
        AddComponents(node, objectEntry.Components, scope);
        foreach (var child in objectEntry.Children)
            if (Expand(child, scope, node) is { } c) node.Children.Add(c);
        return node;
    }

    private InstanceNode? ExpandPlacement(ObjectEntry objectEntry, ContentScope scope, InstanceNode? parent)
    {
        var name = objectEntry.Prefab!;
        if (!ContentFolder.IsValidPrefabName(name))
        {
            _errors.Add(objectEntry.File, objectEntry.PrefabLine, $"'{name}' is not a prefab name (a path under the content folder without '.prefab.yaml', such as levels/city/Level1)");
            return null;
        }
        // Must come before the file is expanded, as the recursion would not end otherwise.
        if (_chain.Contains(name))
        {
            // Names ahead of the repeated one are cut: with a chain of a, b, c, placing b again
            // reads "b -> c -> b".
            var cycle = string.Join(" -> ", _chain.SkipWhile(n => n != name).Append(name));
            _errors.Add(objectEntry.File, objectEntry.PrefabLine, $"prefab cycle: {cycle}");
            return null;
        }
        var file = _folder.LoadPrefabFile(name);
        if (file is null)
        {
            _errors.Add(objectEntry.File, objectEntry.PrefabLine, $"unknown prefab '{name}' (no {name}{ContentFolder.PrefabExtension} in the content folder)");
            return null;
        }
        _errors.AddRange(file.Errors);
        if (file.Roots.Count != 1) return null;

        // A new scope for each placement keeps two copies of one prefab from seeing each other's
        // objects.
        var prefabScope = new ContentScope(file.Path);
        _chain.Add(name);
        var node = Expand(file.Roots[0], prefabScope, parent);
        _chain.RemoveAt(_chain.Count - 1);
        if (node is null) return null;
        // Registered before the placement can rename the node, so paths inside the prefab file
        // still find the root by the name written there.
        prefabScope.Roots.Add((node.Name, node));

        if (objectEntry.Name is not null) node.Name = objectEntry.Name;
        ApplyProperties(node, objectEntry.Tag, objectEntry.Layer, objectEntry.Active, objectEntry.Position, objectEntry.Rotation, objectEntry.Scale);
        // These are appended after the prefab's own components, and they and the children below
        // use the placing file's scope, not the prefab's.
        AddComponents(node, objectEntry.Components, scope);
        foreach (var child in objectEntry.Children)
            if (Expand(child, scope, node) is { } c) node.Children.Add(c);
        // Overrides run last, so they win over the values set above and can also reach children
        // the placement added.
        foreach (var ov in objectEntry.Overrides) ApplyOverride(node, name, ov, scope);
        return node;
    }

    /// <summary>
    /// Null means the file did not write the value, so the node keeps what it has; a written layer
    /// of 0 is still applied.
    /// </summary>
    private static void ApplyProperties(InstanceNode node, string? tag, int? layer, bool? active,
        System.Numerics.Vector3? position, System.Numerics.Vector3? rotation, System.Numerics.Vector3? scale)
    {
        if (tag is not null) node.Tag = tag;
        if (layer is { } l) node.Layer = l;
        if (active is { } a) node.Active = a;
        if (position is { } p) node.Position = p;
        if (rotation is { } r) node.EulerDegrees = r;
        if (scale is { } s) node.Scale = s;
    }

    private static void AddComponents(InstanceNode node, List<ComponentEntry> entries, ContentScope scope)
    {
        foreach (var cs in entries)
        {
            var ic = new InstanceComponent { Type = cs.Type, Owner = node, Enabled = cs.Enabled, File = cs.File, Line = cs.Line };
            foreach (var f in cs.Fields) ic.Set(new FieldAssignment(f.Field, f.Value, f.File, scope));
            node.Components.Add(ic);
        }
    }

    private void ApplyOverride(InstanceNode placed, string prefab, OverrideEntry ov, ContentScope scope)
    {
        var target = FindInside(placed, ov.Path, out var problem);
        if (target is null)
        {
            _errors.Add(ov.File, ov.Line, $"prefab '{prefab}': {problem}");
            return;
        }
        ApplyProperties(target, ov.Tag, ov.Layer, ov.Active, ov.Position, ov.Rotation, ov.Scale);
        foreach (var co in ov.Components)
        {
            // Keeps component order, so the index is zero-based among matches only: with two
            // matches, index 1 is the second and index 2 is an error.
            var matches = target.Components
                .Where(c => c.Type.Name == co.TypeName || ComponentTypeRegistry.QualifiedName(c.Type) == co.TypeName)
                .ToList();
            if (co.Index >= matches.Count)
            {
                _errors.Add(ov.File, co.Line, matches.Count == 0
                    ? $"prefab '{prefab}': '{ov.Path}' has no component {co.TypeName}"
                    : $"prefab '{prefab}': '{ov.Path}' has only {matches.Count} component(s) {co.TypeName}");
                continue;
            }
            var comp = matches[co.Index];
            foreach (var (fieldName, key, value) in co.Fields)
            {
                // The enabled key switches the component itself, unless its type has a field of
                // that name, which then takes the value as any other field does.
                if (fieldName == ContentParser.EnabledKey && !_folder.Fields.All(comp.Type).ContainsKey(fieldName))
                {
                    if (!typeof(Behaviour).IsAssignableFrom(comp.Type))
                        _errors.Add(ov.File, key, $"{comp.Type.Name} is not a behaviour and cannot be disabled");
                    else if (Scalars.Text(value) is { } t && Scalars.TryBool(t, out var enabled))
                        comp.Enabled = enabled;
                    else
                        _errors.Add(ov.File, value, $"'{fieldName}' is true or false, got '{Scalars.Show(value)}'");
                    continue;
                }
                if (_folder.Fields.TryGet(comp.Type, fieldName, out var field, out var fieldProblem))
                    comp.Set(new FieldAssignment(field, value, ov.File, scope));
                else
                    _errors.Add(ov.File, key, fieldProblem);
            }
        }
    }

    /// <summary>An object below a placed prefab's root by child names; '.' is the root itself.</summary>
    internal static InstanceNode? FindInside(InstanceNode root, string path, out string problem)
    {
        problem = "";
        // "./Door/Handle" and "Door/Handle" mean the same, and "." leaves nothing to walk, so the
        // root is returned.
        var rest = path == "." ? "" : path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        var node = root;
        foreach (var part in rest.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Two matches are enough to tell a unique name from an ambiguous one.
            var found = node.Children.Where(c => c.Name == part).Take(2).ToList();
            if (found.Count != 1)
            {
                problem = found.Count == 0
                    ? $"no object '{path}' inside it"
                    : $"'{path}' is ambiguous: '{node.Name}' has more than one child named '{part}'";
                return null;
            }
            node = found[0];
        }
        return node;
    }
}
