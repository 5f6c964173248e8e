using Houndabout.Platform.Settings;

namespace Houndabout.Game.Level;

/// <summary>
/// The player's countdown assists for one level: more time (the countdown half as long again) and a
/// clock that stops at 0 instead of failing the level. Both are off by default, and then the countdown
/// runs exactly as it always has. Switching more time on or off mid-level scales what is left, so
/// switching it back and forth gains nothing. The result panels read what was on.
/// </summary>
public sealed class CountdownAssists
{
    public const float MoreTimeFactor = 1.5f;

    public const string HeldAtZeroLine = "Time's up! Play on (assist)";

    private readonly PlayerOptions _options;
    private bool _moreTime;

    public CountdownAssists(PlayerOptions options)
    {
        _options = options;
        _moreTime = options.MoreTime;
    }

    /// <summary>More time was on at some moment of this level's countdown.</summary>
    public bool MoreTimeUsed { get; private set; }

    /// <summary>The clock-stops-at-zero assist was on at some moment of this level's countdown.</summary>
    public bool StopAtZeroUsed { get; private set; }

    /// <summary>The clock reached 0 and was held there instead of failing the level.</summary>
    public bool HeldAtZero { get; private set; }

    /// <summary>The countdown a level starts with: its own time, or half as long again.</summary>
    public float StartTime(float time)
    {
        _moreTime = _options.MoreTime;
        MoreTimeUsed |= _moreTime;
        StopAtZeroUsed |= _options.ClockStopsAtZero;
        return _moreTime ? time * MoreTimeFactor : time;
    }

    /// <summary>What is left after the settings changed: scaled by the factor when more time was switched on or off.</summary>
    public float Rescale(float left)
    {
        StopAtZeroUsed |= _options.ClockStopsAtZero;
        if (_options.MoreTime == _moreTime) return left;
        _moreTime = _options.MoreTime;
        MoreTimeUsed |= _moreTime;
        return _moreTime ? left * MoreTimeFactor : left / MoreTimeFactor;
    }

    /// <summary>
    /// The clock is at 0: true holds it there (the assist is on now), false lets the level fail as it
    /// always does. Switched off while held, the next frame fails the level.
    /// </summary>
    public bool HoldAtZero()
    {
        if (!_options.ClockStopsAtZero) return false;
        StopAtZeroUsed = true;
        HeldAtZero = true;
        return true;
    }

    /// <summary>
    /// The line a result panel shows, or "" when the level had no countdown or no assist was on:
    /// "Assists on: more time, clock stops at 0".
    /// </summary>
    public string ResultLine()
    {
        var key = (MoreTimeUsed ? 1 : 0) | (StopAtZeroUsed ? 2 : 0) | (HeldAtZero ? 4 : 0);
        if (key == _lineKey && _line is not null) return _line;
        _lineKey = key;
        return _line = Line();
    }

    private string Line()
    {
        if (!MoreTimeUsed && !StopAtZeroUsed) return "";
        var names = new List<string>(2);
        if (MoreTimeUsed) names.Add("more time");
        if (StopAtZeroUsed) names.Add(HeldAtZero ? "clock stopped at 0" : "clock stops at 0");
        return (names.Count > 1 ? "Assists on: " : "Assist on: ") + string.Join(", ", names);
    }

    // Read every frame while a result panel is open: made again only when what was on changes.
    private int _lineKey = -1;
    private string? _line;
}
