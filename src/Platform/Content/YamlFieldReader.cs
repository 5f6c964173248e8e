/*
 * Turns parsed YAML nodes into checked mappings, lists and plain values, throwing on the first
 * mistake. A derived reader supplies only the exception, through Error, which gets the offending
 * node so that it can report a position. Callers narrow a node to a mapping, check its keys, look
 * up fields and convert them; the number and flag reads all go through String first. No state is
 * kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>
/// The checked reads that our small YAML formats (animator controllers, models) share: each
/// mistake becomes the format's own exception, naming the file and line.
/// </summary>
internal abstract class YamlFieldReader<TError> where TError : Exception
{
    public abstract TError Error(YamlNode node, string problem);

    public YamlMappingNode Mapping(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Error(node, $"expected {what} as a mapping");

    public YamlSequenceNode Sequence(YamlNode node, string what) =>
        node as YamlSequenceNode ?? throw Error(node, $"expected {what} as a list");

    public void CheckKeys(YamlMappingNode map, string[] allowed, string what)
    {
        foreach (var key in map.Children.Keys)
        {
            // A key that is itself a list or map becomes the empty string, so it is refused as
            // unknown unless the allowed names include an empty one.
            var k = key is YamlScalarNode s ? s.Value ?? string.Empty : string.Empty;
            if (Array.IndexOf(allowed, k) < 0)
                throw Error(key, $"unknown field '{k}' in {what} (known: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// The lookup works with a fresh node because scalar nodes compare by content, not by
    /// reference.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Read through the reader like its other lookups.")]
    public YamlNode? Optional(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    public YamlNode Required(YamlMappingNode map, string key, string what) =>
        Optional(map, key) ?? throw Error(map, $"{what} lacks '{key}'");

    public string String(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(node, $"expected {what} as text");

    public float Float(YamlNode node, string what)
    {
        var text = String(node, what);
        // Parsing alone would accept "NaN", and "1e999" becomes infinity; the finite check refuses
        // both.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Error(node, $"{what}: '{text}' is not a number");
        return v;
    }

    public int Int(YamlNode node, string what)
    {
        var text = String(node, what);
        // "1.5", "1e3" and values outside the int range fail here.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw Error(node, $"{what}: '{text}' is not a whole number");
        return v;
    }

    public bool Bool(YamlNode node, string what) => String(node, what) switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        var t => throw Error(node, $"{what}: '{t}' is not true or false"),
    };
}
