namespace Houndabout.App;

/// <summary>
/// Runs the frames of a booted game until it is done: headless here; the windowed host (window,
/// drawing, devices) and the script runner plug in as other drivers.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Runs frames and returns the process exit code.</summary>
    int Run(GameHost host);
}
