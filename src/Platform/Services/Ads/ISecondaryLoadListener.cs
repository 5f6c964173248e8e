/*
 * Receives the outcome of ISecondaryAdNetwork.Load; the placement id lets one listener tell
 * several loads apart.
 */
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Services;

public interface ISecondaryLoadListener
{
    void OnAdLoaded(string placementId);

    [SuppressMessage("Naming", "CA1716", Justification = "Only C# implements this; Visual Basic keywords do not matter.")]
    void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}
