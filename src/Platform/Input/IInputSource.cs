namespace Houndabout.Platform.Input;

/// <summary>
/// Feeds the input model once a frame: the desktop backend reads devices, the script runner
/// plays a script (usually over another source). <paramref name="frame"/> arrives cleared,
/// except for the pointer position and window size, which keep their last values.
/// </summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}
