namespace Houndabout.Bench.Fuzz;

/// <summary>How one input ended.</summary>
public enum Outcome
{
    /// <summary>Read as valid.</summary>
    Ok,

    /// <summary>Refused with the reader's own error (file:line, or the file set aside as corrupt).</summary>
    Rejected,

    /// <summary>An exception the reader does not own, or a broken promise (a saved file that does not read back).</summary>
    Crash,

    /// <summary>Still running after the hang limit.</summary>
    Hang,

    /// <summary>Finished, but too slowly or with too much memory.</summary>
    BlowUp,
}
