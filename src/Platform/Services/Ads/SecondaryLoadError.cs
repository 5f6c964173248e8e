/*
 * Classifies a failed load for ISecondaryLoadListener.OnAdFailedToLoad; the default value is
 * Unknown.
 */
namespace Houndabout.Platform.Services;

public enum SecondaryLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
