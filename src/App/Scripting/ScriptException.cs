using Houndabout.Platform.Content;

namespace Houndabout.App.Scripting;

/// <summary>A script line that cannot run (bad command, bad argument) or that did not hold.</summary>
public sealed class ScriptException(string file, int line, string message) : FileLineException(file, line, message)
{
    /// <summary>What went wrong, without the file and line.</summary>
    public string Detail => Problem;
}
