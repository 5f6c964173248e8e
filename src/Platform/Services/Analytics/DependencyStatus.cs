/*
 * Results of the analytics dependency check; settings text that does not parse becomes
 * UnavailableOther.
 */
namespace Houndabout.Platform.Services;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}
