namespace Houndabout.App;

/// <summary>What the command line asked the game to do, parsed and checked.</summary>
public sealed record HostOptions
{
    /// <summary>The scene to start at; null for the default (the splash, or the first scene of the build order that exists).</summary>
    public string? Scene { get; init; }

    public string? ProfileDirectory { get; init; }

    /// <summary>Stored values preset before the first scene loads, in command-line order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs { get; init; } = [];

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits (or the script ends).</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame advances exactly 1/60 s, of game and real time alike.</summary>
    public bool FixedStep { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    /// <summary>Record the session's input to this file as an automation script (the run then uses a fixed step).</summary>
    public string? Record { get; init; }

    /// <summary>
    /// Where the local clock starts (--clock); it then moves with the frames. Null reads the system clock,
    /// except in a recorded run, whose clock starts at the real time and then moves with the frames.
    /// </summary>
    public DateTime? Clock { get; init; }

    /// <summary>The --Section:Key=value arguments, handed to the settings.</summary>
    public IReadOnlyList<string> SettingsOverrides { get; init; } = [];
}
