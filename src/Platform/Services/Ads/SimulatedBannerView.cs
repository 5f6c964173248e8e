/*
 * Loads through the shared network object and raises its load events from the scheduler's
 * callback, not from inside LoadAd. Three flags (loaded, shown, destroyed) combine into IsVisible,
 * and the network's screen is told when one of them changes. Destroy is final: later calls to
 * load, show, hide or press do nothing, and load answers still pending are dropped.
 */
using System.Numerics;

namespace Houndabout.Platform.Services;

/// <summary>
/// A simulated banner. Like a real one it appears as soon as it has loaded unless it was hidden;
/// pressing it opens and closes the advertiser's page at once.
/// </summary>
public sealed class SimulatedBannerView : IBannerView
{
    private readonly SimulatedPrimaryAdNetwork _network;
    private int _loadGeneration;

    internal SimulatedBannerView(SimulatedPrimaryAdNetwork network, string adUnitId, AdSize size, Vector2 min)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        // Only the extent is used here, because the caller has already worked out the corner;
        // TopLeft merely satisfies the parameter.
        var (_, extent) = ServiceScreen.Place(size, AdPosition.TopLeft);
        Min = min;
        Extent = extent;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    /// <summary>Top-left corner in reference pixels.</summary>
    public Vector2 Min { get; }

    public Vector2 Extent { get; }

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public bool IsVisible => IsLoaded && IsShown && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        // Numbers each request so that only the newest may answer: after two quick loads numbered
        // 1 and 2, the first answer finds the counter at 2 and is dropped.
        var generation = ++_loadGeneration;
        _network.LoadLater(AdUnitId, filled =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            if (filled)
            {
                IsLoaded = true;
                _network.Screen.Changed();
                OnAdLoaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                // IsLoaded is left alone, so a banner that filled earlier stays visible when a
                // later load fails.
                OnAdFailedToLoad?.Invoke(this, SimulatedPrimaryAdNetwork.NoFill());
            }
        });
    }

    public void Show()
    {
        if (IsDestroyed || IsShown) return;
        IsShown = true;
        _network.Screen.Changed();
    }

    public void Hide()
    {
        if (IsDestroyed || !IsShown) return;
        IsShown = false;
        _network.Screen.Changed();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Screen.RemoveBanner(this);
    }

    /// <summary>The player presses the banner.</summary>
    public void Press()
    {
        if (!IsVisible) return;
        // A zero delay still waits for the next scheduler advance, so the handlers do not run
        // inside Press.
        _network.Scheduler.After(0, () =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
