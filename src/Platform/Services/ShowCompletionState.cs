/*
 * Names a show's outcome; an unset value reads as SKIPPED, not UNKNOWN.
 */
namespace Houndabout.Platform.Services;

public enum ShowCompletionState
{
    SKIPPED,
    COMPLETED,
    UNKNOWN,
}
