namespace Houndabout.App.Scripting;

/// <summary>A script line that cannot run (bad command, bad argument) or that did not hold.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
        Detail = message;
    }

    public string File { get; }

    public int Line { get; }

    public string Detail { get; }
}
