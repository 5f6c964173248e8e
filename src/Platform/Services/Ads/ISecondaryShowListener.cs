/*
 * Follows one ISecondaryAdNetwork.Show call by placement id: start, click, failure, or completion,
 * whose state tells a watched video from a skipped one.
 */
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Services;

public interface ISecondaryShowListener
{
    [SuppressMessage("Naming", "CA1716", Justification = "Only C# implements this; Visual Basic keywords do not matter.")]
    void OnAdShowFailure(string placementId, SecondaryShowError error, string message);

    void OnAdShowStart(string placementId);

    void OnAdShowClick(string placementId);

    void OnAdShowComplete(string placementId, ShowCompletionState showCompletionState);
}
