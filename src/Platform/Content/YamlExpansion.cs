using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>
/// Anchors and aliases let a few lines of YAML stand for an enormous tree (each alias of an alias
/// doubles it). The parser shares the aliased nodes, so loading is cheap; walking the tree is what
/// explodes. This counts the nodes a walk would visit, without walking, and stops at a limit far above
/// anything our content uses.
/// </summary>
public static class YamlExpansion
{
    /// <summary>Nodes a walk of one file may visit: the biggest shipped file has a few tens of thousands.</summary>
    public const long MaxNodes = 2_000_000;

    /// <summary>The number of nodes a walk of <paramref name="root"/> visits, counted up to just past <paramref name="limit"/>.</summary>
    public static long Count(YamlNode root, long limit = MaxNodes)
    {
        var sizes = new Dictionary<YamlNode, long>(ReferenceEqualityComparer.Instance);
        return Size(root, sizes, limit);
    }

    /// <summary>True if walking <paramref name="root"/> stays within <see cref="MaxNodes"/>.</summary>
    public static bool WithinLimit(YamlNode root) => Count(root) <= MaxNodes;

    private static long Size(YamlNode node, Dictionary<YamlNode, long> sizes, long limit)
    {
        if (sizes.TryGetValue(node, out var known)) return known;
        // An alias cycle cannot come out of the parser, but a deep chain can; keep the stack bounded.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        long total = 1;
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    total += Size(key, sizes, limit) + Size(value, sizes, limit);
                    if (total > limit) break;
                }
                break;
            case YamlSequenceNode list:
                foreach (var item in list.Children)
                {
                    total += Size(item, sizes, limit);
                    if (total > limit) break;
                }
                break;
        }
        total = Math.Min(total, limit + 1);
        sizes[node] = total;
        return total;
    }
}
