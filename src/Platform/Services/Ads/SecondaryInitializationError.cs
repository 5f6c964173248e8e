/*
 * Classifies a failed start for ISecondaryInitializationListener.OnInitializationFailed; the
 * default value is Unknown.
 */
namespace Houndabout.Platform.Services;

public enum SecondaryInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
