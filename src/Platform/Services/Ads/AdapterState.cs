/*
 * Tells through AdapterStatus whether a mediation adapter is ready; the default value is NotReady.
 */
namespace Houndabout.Platform.Services;

public enum AdapterState
{
    NotReady,
    Ready,
}
