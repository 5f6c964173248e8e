/*
 * Converts YAML scalars, lists and maps into text, numbers, flags and vectors, reporting failure
 * through return values instead of exceptions. Text is the gate for the rest: it separates real
 * text from null and from nested nodes, and its result is then handed to the Try methods.
 * TryVector combines Text and TryFloat for each part and explains what was wrong in its problem
 * text. Show is for messages only, since it gives a string even for nodes that Text refuses.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>Reading plain values out of YAML nodes, with the invariant culture.</summary>
internal static class Scalars
{
    /// <summary><c>~</c>, <c>null</c> or nothing, unquoted.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: not (ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted) } s
        && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    /// <summary>
    /// Null for a list, a map or an unquoted null word. Quoting keeps the text: "null" in quotes
    /// gives those four letters, and a quoted empty string gives "".
    /// </summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode s && !IsNull(node) ? s.Value ?? "" : null;

    /// <summary>
    /// IsFinite turns away NaN, infinities and values too large for the type: 1e39 fails here but
    /// passes TryDouble. Use value only when the result is true.
    /// </summary>
    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public static bool TryBool(string text, out bool value)
    {
        switch (text)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>A vector written as a list <c>[x, y, z]</c> or a map <c>{x: 1, z: 2}</c> (missing parts are 0).</summary>
    public static bool TryVector(YamlNode node, int size, out Vector4 v, out string problem)
    {
        // v stays zero on every failing path and is filled only at the end, so a half-read vector
        // is not handed out.
        v = Vector4.Zero;
        problem = "";
        Span<float> parts = stackalloc float[4];
        parts.Clear();
        // Cutting the names to size limits the keys a map may use: with size 2 only x and y are
        // known, and z is reported as an unknown part.
        var names = "xyzw".AsSpan(0, size);
        switch (node)
        {
            case YamlSequenceNode seq:
                // A list has no names to show which part is missing, so its length must match
                // exactly, unlike a map.
                if (seq.Children.Count != size)
                {
                    problem = $"expected {size} numbers, got {seq.Children.Count}";
                    return false;
                }
                for (var i = 0; i < size; i++)
                {
                    var t = Text(seq.Children[i]);
                    if (t is null || !TryFloat(t, out parts[i]))
                    {
                        problem = $"'{Show(seq.Children[i])}' is not a number";
                        return false;
                    }
                }
                break;
            case YamlMappingNode map:
                foreach (var (k, val) in map.Children)
                {
                    var key = Text(k) ?? "";
                    // A null, nested or longer key gives -1 and is rejected below. The position in
                    // names is also the slot in parts, so {x: 1, z: 2} with size 3 becomes (1, 0,
                    // 2).
                    var index = key.Length == 1 ? names.IndexOf(key[0]) : -1;
                    if (index < 0)
                    {
                        problem = $"unknown part '{key}' (use {string.Join(", ", names.ToArray())})";
                        return false;
                    }
                    var t = Text(val);
                    if (t is null || !TryFloat(t, out parts[index]))
                    {
                        problem = $"'{Show(val)}' is not a number";
                        return false;
                    }
                }
                break;
            default:
                problem = $"expected [{string.Join(", ", names.ToArray())}] or {{{string.Join(": , ", names.ToArray())}: }}, got '{Show(node)}'";
                return false;
        }
        // Parts at or beyond size were cleared and not written since, so they are 0 for smaller
        // vectors.
        v = new Vector4(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }

    /// <summary>The node as a short text for messages.</summary>
    public static string Show(YamlNode node) => node switch
    {
        YamlScalarNode s => s.Value ?? "",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a map",
        _ => node.ToString(),
    };
}
