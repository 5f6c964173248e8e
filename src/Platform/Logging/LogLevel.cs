namespace Houndabout.Platform.Logging;

public enum LogLevel
{
    Info,
    Error,

    /// <summary>Something to fix that the run can go on without (content a check would refuse, say).</summary>
    Warning,
}
