namespace Houndabout.Platform.Rendering;

/// <summary>A model file that does not load; the message reads <c>file:line: what is wrong</c>.</summary>
public sealed class ModelFormatException : Exception
{
    public ModelFormatException(string file, int line, string problem, Exception? inner = null)
        : base($"{file}:{line}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line of the offending node.</summary>
    public int Line { get; }

    public string Problem { get; }
}
