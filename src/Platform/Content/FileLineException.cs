namespace Houndabout.Platform.Content;

/// <summary>A text file that does not read; the message reads <c>file:line: what is wrong</c>.</summary>
public abstract class FileLineException : Exception
{
    protected FileLineException(string file, int line, string problem, Exception? inner = null)
        : base($"{file}:{line}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line of the offending node or command.</summary>
    public int Line { get; }

    public string Problem { get; }
}
