namespace Houndabout.Platform.Services;

public interface ISecondaryShowListener
{
    void OnAdShowFailure(string placementId, SecondaryShowError error, string message);

    void OnAdShowStart(string placementId);

    void OnAdShowClick(string placementId);

    void OnAdShowComplete(string placementId, ShowCompletionState showCompletionState);
}
