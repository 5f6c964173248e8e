/*
 * Turns a written reference into the node, component name and index it means, without checking
 * that the component exists. TryResolve first splits off the part after '#', then picks a starting
 * node, either a top-level object of the scope or the holder, and walks the remaining segments
 * down or up from there. Matching is the second step: the caller passes it the resolved node and
 * component name, then applies the index to the list it returns. Neither method keeps state, so a
 * path can be resolved again and gives the same answer while the tree is unchanged.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Houndabout.Platform.Content;

/// <summary>
/// A reference as files write it: <c>/Hud/StartPanel</c> from the top of the writing file,
/// <c>./Child</c>, <c>../Sibling</c> or <c>.</c> from the object holding the field, and an optional
/// component after '#': <c>/Player#Animator</c>, <c>.#AudioSource[1]</c> (by type name or a base
/// type's name, then index among those).
/// </summary>
internal static partial class ReferencePath
{
    public readonly record struct Target(InstanceNode Node, string? Component, int Index);

    /// <summary>
    /// On success problem is empty; on failure target stays default and problem holds a message
    /// ready to show. The holder matters only for relative paths, the scope only for those starting
    /// with '/'.
    /// </summary>
    public static bool TryResolve(string text, InstanceNode holder, ContentScope scope, out Target target, out string problem)
    {
        target = default;
        string? component = null;
        var index = 0;
        var objectPart = text;
        var hash = text.LastIndexOf('#');
        if (hash >= 0)
        {
            var m = ComponentPattern().Match(text[(hash + 1)..]);
            if (!m.Success)
            {
                problem = $"'{text}': after '#' comes a component type name, optionally with an index (#Animator, #AudioSource[1])";
                return false;
            }
            component = m.Groups[1].Value;
            // The pattern allows at most four digits, which keeps the index within int. Without
            // brackets it stays 0, the first match.
            if (m.Groups[2].Success) index = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            objectPart = text[..hash];
        }

        InstanceNode? node;
        IEnumerable<string> parts;
        if (objectPart.StartsWith('/'))
        {
            var segments = objectPart.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (segments.Length == 0)
            {
                problem = $"'{text}' names no object";
                return false;
            }
            // Two hits are enough to tell none, one and several apart, so the search stops there.
            // Duplicate names are an error rather than a silent choice of the first.
            var roots = scope.Roots.Where(r => r.Name == segments[0]).Take(2).ToList();
            if (roots.Count != 1)
            {
                problem = roots.Count == 0
                    ? $"no object at '{objectPart}' (dangling reference: '{segments[0]}' is not a top-level object of {scope.File})"
                    : $"'{objectPart}' is ambiguous: {scope.File} has more than one top-level object named '{segments[0]}'";
                return false;
            }
            node = roots[0].Node;
            parts = segments.Skip(1);
        }
        else if (objectPart is "" or "." or ".." || objectPart.StartsWith("./", StringComparison.Ordinal) || objectPart.StartsWith("../", StringComparison.Ordinal))
        {
            // An empty object part, as in '#Animator', yields no segments and so stays on the
            // holder, just like '.'.
            node = holder;
            parts = objectPart.Split('/', StringSplitOptions.RemoveEmptyEntries);
        }
        else
        {
            problem = $"'{text}': a path starts with '/' (from the top of the file), './' or '../' (from this object)";
            return false;
        }

        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                if (node.Parent is null)
                {
                    problem = $"no object at '{objectPart}' (dangling reference: it goes above '{node.Path}')";
                    return false;
                }
                node = node.Parent;
                continue;
            }
            var found = node.Children.Where(c => c.Name == part).Take(2).ToList();
            if (found.Count != 1)
            {
                problem = found.Count == 0
                    ? $"no object at '{objectPart}' (dangling reference: '{node.Path}' has no child '{part}')"
                    : $"'{objectPart}' is ambiguous: '{node.Path}' has more than one child named '{part}'";
                return false;
            }
            node = found[0];
        }
        target = new Target(node, component, index);
        problem = "";
        return true;
    }

    /// <summary>Components of <paramref name="node"/> whose type, or a base type, bears <paramref name="name"/>.</summary>
    public static List<InstanceComponent> Matching(InstanceNode node, string name)
    {
        // Keeps the order of node.Components, which is what an index counts in. The break adds a
        // component once even if several types in its base chain bear the name.
        var list = new List<InstanceComponent>();
        foreach (var c in node.Components)
            for (var t = c.Type; t is not null && t != typeof(object); t = t.BaseType)
                if (t.Name == name || ComponentTypeRegistry.QualifiedName(t) == name)
                {
                    list.Add(c);
                    break;
                }
        return list;
    }

    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_.]*)(?:\[(\d{1,4})\])?$")]
    private static partial Regex ComponentPattern();
}
