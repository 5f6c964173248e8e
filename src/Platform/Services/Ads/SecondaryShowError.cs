/*
 * Classifies a failed show for ISecondaryShowListener.OnAdShowFailure; the default value is
 * Unknown.
 */
namespace Houndabout.Platform.Services;

public enum SecondaryShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}
