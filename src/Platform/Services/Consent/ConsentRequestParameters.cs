/*
 * Options for one consent update; without debug settings the configured region decides.
 */
namespace Houndabout.Platform.Services;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
