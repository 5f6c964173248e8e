using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Houndabout.Platform.Content;

/// <summary>
/// Loads the one YAML document of a scene, prefab, animator or model file and turns whatever is wrong
/// with the text into a line and a problem, never an exception. The YAML library throws many kinds of
/// exception on malformed text (its own, argument and state errors), builds its tree recursively, and
/// shares aliased nodes (an alias may even stand inside its own anchor). So nesting is capped while the
/// events stream in, before anything recurses on it, and the loaded tree is checked for alias cycles,
/// for its depth and for its size once aliases are expanded. Whatever walks a tree that passed can
/// recurse freely.
/// </summary>
internal static partial class YamlText
{
    /// <summary>Lists and maps inside each other: the shipped files go 19 deep, the stack would last to thousands.</summary>
    public const int MaxDepth = 100;

    /// <summary>
    /// Nodes a walk of one file may visit with its aliases expanded: the biggest shipped file has a few
    /// tens of thousands, while a few lines of aliases of aliases can stand for billions.
    /// </summary>
    public const long MaxNodes = 2_000_000;

    /// <summary>The largest file read: the biggest shipped one is a third of a megabyte.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The root of the document, or null with the line and the problem.</summary>
    public readonly record struct Loaded(YamlNode? Root, int Line, string Problem)
    {
        public bool Failed => Root is null;
    }

    public static Loaded Load(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var stream = new YamlStream();
        var scanner = new Scanner(new StringReader(text));
        var events = new Limited(new Parser(scanner));
        try
        {
            stream.Load(events);
        }
        catch (TooDeep e)
        {
            return Fail(e.Line, $"lists and maps are nested more than {MaxDepth} deep");
        }
        catch (BadAlias e)
        {
            return Fail(e.Line, e.Message);
        }
        catch (YamlException e) when (YamlProblem(e).Contains("flow", StringComparison.Ordinal) && UnclosedFlowLine(text) is { } open)
        {
            // The parser notices a missing ']' or '}' lines later; the mistake is where the list or map opens.
            return Fail(open, "bad YAML: this [list] or {map} is not closed");
        }
        catch (YamlException e)
        {
            return Fail(e.Start.Line, $"bad YAML: {YamlProblem(e)}");
        }
        catch (InvalidOperationException) when ((UnclosedFlowLine(text) ?? UnclosedBracketLine(text, StopLine(scanner, text))) is { } open)
        {
            // The scanner gives up this way inside an unclosed [list] or {map}.
            return Fail(open, "bad YAML: this [list] or {map} is not closed");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            // What the library throws for text it cannot follow (a bad tag, a broken escape, a repeated key).
            return Fail(Math.Max(events.Line, StopLine(scanner, text)), $"bad YAML: {LibraryProblem(e)}");
        }

        if (stream.Documents.Count != 1)
            return Fail(1, stream.Documents.Count == 0 ? "the file is empty" : "expected one YAML document");
        var root = stream.Documents[0].RootNode;
        return new Walk().Check(root) is { } problem ? Fail(problem.Line, problem.Message) : new Loaded(root, 0, "");
    }

    /// <summary>Why a file of <paramref name="bytes"/> is not read at all, or null.</summary>
    public static string? SizeProblem(long bytes) =>
        bytes > MaxFileBytes ? $"the file is {bytes:N0} bytes; a content file holds at most {MaxFileBytes >> 20} MB" : null;

    private static Loaded Fail(long line, string problem) => new(null, (int)Math.Clamp(line, 1, int.MaxValue), problem);

    /// <summary>Counts the nodes a walk of the tree visits (aliases expanded), how deep it goes, and finds an alias inside its own anchor.</summary>
    private sealed class Walk
    {
        // Per node: the nodes below it and its height; a node in the middle of its own walk has no entry yet.
        private readonly Dictionary<YamlNode, (long Size, int Height)> _done = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<YamlNode> _open = new(ReferenceEqualityComparer.Instance);
        private (long Line, string Message)? _problem;

        public (long Line, string Message)? Check(YamlNode root)
        {
            var (size, _) = Visit(root, 1);
            if (_problem is null && size > MaxNodes)
                _problem = (1, $"its anchors and aliases expand to more than {MaxNodes:N0} nodes; write the repeated parts out");
            return _problem;
        }

        private (long Size, int Height) Visit(YamlNode node, int depth)
        {
            if (_problem is not null) return (0, 0);
            if (_done.TryGetValue(node, out var known))
            {
                if (depth - 1 + known.Height > MaxDepth) _problem = (node.Start.Line, $"lists and maps, with aliases expanded, are nested more than {MaxDepth} deep");
                return known;
            }
            if (node is YamlScalarNode) return (1, 0);
            if (depth > MaxDepth)
            {
                _problem = (node.Start.Line, $"lists and maps, with aliases expanded, are nested more than {MaxDepth} deep");
                return (0, 0);
            }
            if (!_open.Add(node))
            {
                _problem = (node.Start.Line, "an alias stands inside its own anchor, so this list or map would never end");
                return (0, 0);
            }
            long size = 1;
            var height = 0;
            void Add(YamlNode child)
            {
                var (s, h) = Visit(child, depth + 1);
                size = Math.Min(size + s, MaxNodes + 1);
                height = Math.Max(height, h + 1);
            }
            switch (node)
            {
                case YamlMappingNode map:
                    foreach (var (key, value) in map.Children)
                    {
                        Add(key);
                        Add(value);
                        if (_problem is not null || size > MaxNodes) break;
                    }
                    break;
                case YamlSequenceNode list:
                    foreach (var item in list.Children)
                    {
                        Add(item);
                        if (_problem is not null || size > MaxNodes) break;
                    }
                    break;
            }
            _open.Remove(node);
            _done[node] = (size, height);
            return (size, height);
        }
    }

    /// <summary>
    /// The parser's events, refused past <see cref="MaxDepth"/> before the tree builder recurses on them,
    /// and refused at an alias of an anchor not yet complete. YAML lets an alias repeat only what stands
    /// above it; the library also takes one inside its own anchor (a tree that never ends) or before it
    /// (a placeholder that, as a map key, recurses forever when compared).
    /// </summary>
    private sealed class Limited(IParser inner) : IParser
    {
        private readonly Stack<string?> _anchors = new();
        private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);
        private readonly HashSet<string> _complete = new(StringComparer.Ordinal);

        public long Line { get; private set; } = 1;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            if (inner.Current is not { } current) return true;
            Line = current.Start.Line;
            switch (current)
            {
                case AnchorAlias alias:
                    var name = alias.Value.Value;
                    if (_open.GetValueOrDefault(name) > 0) throw new BadAlias(Line, $"the alias *{name} stands inside its own anchor &{name}, so this list or map would never end");
                    if (!_complete.Contains(name)) throw new BadAlias(Line, $"the alias *{name} comes before its anchor &{name} (an alias repeats only what stands above it)");
                    break;
                case Scalar scalar when !scalar.Anchor.IsEmpty:
                    _complete.Add(scalar.Anchor.Value);
                    break;
                case MappingStart or SequenceStart:
                    if (_anchors.Count >= MaxDepth) throw new TooDeep(Line);
                    var anchor = ((NodeEvent)current).Anchor;
                    var opened = anchor.IsEmpty ? null : anchor.Value;
                    _anchors.Push(opened);
                    if (opened is not null)
                    {
                        _open[opened] = _open.GetValueOrDefault(opened) + 1;
                        // Until it ends, the name stands for this node, not for an earlier one of the same name.
                        _complete.Remove(opened);
                    }
                    break;
                case MappingEnd or SequenceEnd when _anchors.Count > 0:
                    if (_anchors.Pop() is { } closed)
                    {
                        _open[closed]--;
                        _complete.Add(closed);
                    }
                    break;
                case DocumentEnd:
                    _complete.Clear();
                    break;
            }
            return true;
        }
    }

    private sealed class TooDeep(long line) : Exception
    {
        public long Line { get; } = line;
    }

    private sealed class BadAlias(long line, string problem) : Exception(problem)
    {
        public long Line { get; } = line;
    }

    /// <summary>Line of the innermost flow collection still open where the scanner gave up.</summary>
    private static int? UnclosedFlowLine(string text)
    {
        var open = new Stack<long>();
        var scanner = new Scanner(new StringReader(text));
        // The scanner keeps handing out error tokens once it is lost; every real token reads at least one character.
        var budget = text.Length + 16L;
        try
        {
            while (budget-- > 0 && open.Count <= MaxDepth && scanner.MoveNext())
            {
                switch (scanner.Current)
                {
                    case YamlDotNet.Core.Tokens.Error or YamlDotNet.Core.Tokens.StreamEnd:
                        budget = 0;
                        break;
                    case YamlDotNet.Core.Tokens.FlowSequenceStart or YamlDotNet.Core.Tokens.FlowMappingStart:
                        open.Push(scanner.Current.Start.Line);
                        break;
                    case YamlDotNet.Core.Tokens.FlowSequenceEnd or YamlDotNet.Core.Tokens.FlowMappingEnd when open.Count > 0:
                        open.Pop();
                        break;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or YamlException or ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            // Stop here: what is still open is what was never closed.
        }
        return open.Count > 0 ? (int)Math.Clamp(open.Peek(), 1, int.MaxValue) : null;
    }

    /// <summary>
    /// The line the scanner stopped on. At the start of a line it has just read the break that ends the one
    /// before; past the end of the text, the text's last line is where it ran out.
    /// </summary>
    private static long StopLine(Scanner scanner, string text)
    {
        var at = scanner.CurrentPosition;
        if (at.Index >= text.Length) return 1 + text.AsSpan().TrimEnd('\n').Count('\n');
        return at.Column <= 1 && at.Line > 1 ? at.Line - 1 : at.Line;
    }

    /// <summary>
    /// When the scanner fails before it even hands out the opening token: the line of the last '[' or '{'
    /// up to <paramref name="lastLine"/> that nothing closes, outside quotes and comments.
    /// </summary>
    private static int? UnclosedBracketLine(string text, long lastLine)
    {
        var open = new Stack<int>();
        var line = 1;
        var quote = '\0';
        var comment = false;
        for (var i = 0; i < text.Length && line <= lastLine; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                line++;
                comment = false;
                if (quote == '\'') quote = '\0';
                continue;
            }
            if (comment) continue;
            if (quote != '\0')
            {
                if (c == '\\' && quote == '"') i++;
                else if (c == quote) quote = '\0';
                continue;
            }
            switch (c)
            {
                case '#' when i == 0 || char.IsWhiteSpace(text[i - 1]): comment = true; break;
                case '"' or '\'': quote = c; break;
                case '[' or '{': if (open.Count <= MaxDepth) open.Push(line); break;
                case ']' or '}' when open.Count > 0: open.Pop(); break;
            }
        }
        return open.Count > 0 ? open.Peek() : null;
    }

    private static string YamlProblem(YamlException e)
    {
        // The library prefixes its messages with the span; the line is reported separately.
        var text = e.InnerException is YamlException inner ? inner.Message : e.Message;
        var m = SpanPrefix().Match(text);
        return m.Success ? text[m.Length..] : text;
    }

    private static string LibraryProblem(Exception e) => e switch
    {
        ArgumentOutOfRangeException { ParamName: "highSurrogate" or "lowSurrogate" } => "an escape stands for half of a character pair (\\ud800 to \\udfff)",
        ArgumentException a when a.ParamName is not null => a.Message.Replace($" (Parameter '{a.ParamName}')", "", StringComparison.Ordinal),
        InvalidOperationException => "the text cannot be read from here on",
        _ => e.Message,
    };

    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\): ")]
    private static partial Regex SpanPrefix();
}
