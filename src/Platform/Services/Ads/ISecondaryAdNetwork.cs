namespace Houndabout.Platform.Services;

/// <summary>
/// The secondary ad network: placements loaded and shown by id, reporting through listeners.
/// Listener calls arrive on the main thread, at the services' point of the frame.
/// </summary>
public interface ISecondaryAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener);

    void Load(string placementId, ISecondaryLoadListener listener);

    void Show(string placementId, ISecondaryShowListener listener);
}
