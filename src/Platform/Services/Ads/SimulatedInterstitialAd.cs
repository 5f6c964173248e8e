/*
 * Goes one way through its states: idle, loading, loaded, then shown. A load that does not fill
 * returns it to idle, where LoadAd may be called again. Once shown, the object is used up, and
 * another ad needs a new instance from the network. The opened and closed events come from the
 * FullScreenAd handed to the screen.
 */
namespace Houndabout.Platform.Services;

/// <summary>A simulated interstitial: shown once after it has loaded, closable after a few seconds.</summary>
public sealed class SimulatedInterstitialAd : IInterstitialAd
{
    private readonly SimulatedPrimaryAdNetwork _network;
    private FullScreenAd? _shown;
    private bool _loading;

    internal SimulatedInterstitialAd(SimulatedPrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    private bool _loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Ignored calls raise no event and draw no fill; the caller waits for the answer to the
        // request already running.
        if (IsDestroyed || _loading || _loaded || _shown is not null) return;
        _loading = true;
        _network.LoadLater(AdUnitId, filled =>
        {
            // Cleared before the handlers run, so a failure handler can call LoadAd again straight
            // away.
            _loading = false;
            if (IsDestroyed) return;
            if (filled)
            {
                _loaded = true;
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                OnAdFailedToLoad?.Invoke(this, SimulatedPrimaryAdNetwork.NoFill());
            }
        });
    }

    /// <summary>
    /// _shown is never set back to null, so this stays false from the first Show onwards, even
    /// after the ad has closed.
    /// </summary>
    public bool IsLoaded() => _loaded && _shown is null && !IsDestroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        _shown = new FullScreenAd("Primary", AdUnitId, FullScreenAdKind.Interstitial, _network.Settings.InterstitialCloseSeconds, 0,
            opened: () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            earned: () => { },
            closed: _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        _network.Screen.Present(_shown);
    }

    /// <summary>Frees the ad; one waiting for the screen is dropped, one on screen plays out.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_shown is not null) _network.Screen.Withdraw(_shown);
    }
}
