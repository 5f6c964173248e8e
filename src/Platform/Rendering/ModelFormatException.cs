using Houndabout.Platform.Content;

namespace Houndabout.Platform.Rendering;

/// <summary>A model file that does not load; the message reads <c>file:line: what is wrong</c>.</summary>
public sealed class ModelFormatException(string file, int line, string problem, Exception? inner = null)
    : FileLineException(file, line, problem, inner);
