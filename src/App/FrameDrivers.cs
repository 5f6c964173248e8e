using Houndabout.App.Scripting;

namespace Houndabout.App;

/// <summary>Which frame driver runs a given set of options: a script (windowed or headless), headless frames, or the window.</summary>
public static class FrameDrivers
{
    public static IFrameDriver? For(HostOptions options)
    {
        if (options.Script is not null) return new ScriptFrameDriver();
        return options.Headless ? new HeadlessFrameDriver() : new WindowedFrameDriver();
    }
}
