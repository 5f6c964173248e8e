namespace Houndabout.App;

/// <summary>Which frame driver runs a given set of options. The windowed host and the script runner are added here.</summary>
public static class FrameDrivers
{
    public static IFrameDriver? For(HostOptions options) => options.Headless ? new HeadlessFrameDriver() : null;
}
