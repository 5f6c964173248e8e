using System.Globalization;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Timing;

namespace Houndabout.App;

/// <summary>The local clock of a run: --clock TIME, as a recording's start line writes it.</summary>
public static class SessionClock
{
    private static readonly string[] Formats =
        ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd"];

    public static string Format(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture).TrimEnd('.');

    public static bool TryParse(string text, out DateTime time)
    {
        var ok = DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
        time = DateTime.SpecifyKind(time, DateTimeKind.Local);
        return ok;
    }

    /// <summary>
    /// A run with --clock, and a recorded one, reads the local time off the frames (from --clock, else from
    /// the real time at the start): the recording and its replay then see the same time at the same frame.
    /// Any other run reads the system clock.
    /// </summary>
    public static void Install(Engine engine, HostOptions options)
    {
        if (options.Clock is null && options.Record is null) return;
        engine.Time.Clock = new SteppedClock(options.Clock ?? DateTime.Now, engine.Time);
    }

    /// <summary>Where the run's clock started, if it moves with the frames.</summary>
    public static DateTime? Start(Engine engine) => (engine.Time.Clock as SteppedClock)?.Start;
}
