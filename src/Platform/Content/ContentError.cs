namespace Houndabout.Platform.Content;

/// <summary>One thing wrong in a content file, at a line (1-based). Reads <c>file:line: what is wrong</c>.</summary>
public readonly record struct ContentError(string File, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}
