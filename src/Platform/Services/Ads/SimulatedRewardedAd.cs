/*
 * Follows load, show and close like the interstitial, but reports a refused Show through
 * OnAdFailedToShow and has no destroy step. The reward and close events are raised by callbacks
 * given to the FullScreenAd, so the screen drives them after Present. One instance gives at most
 * one show.
 */
namespace Houndabout.Platform.Services;

/// <summary>A simulated rewarded video: a countdown, a skip button, and a reward only when watched to the end.</summary>
public sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedPrimaryAdNetwork _network;
    private FullScreenAd? _shown;
    private bool _loading;
    private bool _loaded;

    internal SimulatedRewardedAd(SimulatedPrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<Reward>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A filled or shown ad is never loaded again; only a load that failed leaves the way open
        // for another.
        if (_loading || _loaded || _shown is not null) return;
        _loading = true;
        _network.LoadLater(AdUnitId, filled =>
        {
            // Reset ahead of the events, so that a failure handler may request a new load at once.
            _loading = false;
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

    public bool IsLoaded() => _loaded && _shown is null;

    public void Show()
    {
        if (!IsLoaded())
        {
            // The text is chosen now, not when the event runs, so it describes the state at the
            // time of the call.
            var message = _shown is null ? "The ad is not ready to be shown." : "The ad has already been shown.";
            _network.Scheduler.After(0, () => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message)));
            return;
        }
        // The close delay is 0 and the video length comes from the settings. The reward is the
        // same 100 coins for any ad unit.
        _shown = new FullScreenAd("Primary", AdUnitId, FullScreenAdKind.RewardedVideo, 0, _network.Settings.VideoSeconds,
            opened: () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            earned: () => OnUserEarnedReward?.Invoke(this, new Reward("coins", 100)),
            closed: _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        _network.Screen.Present(_shown);
    }
}
