/*
 * Keeps a count of ready shows per placement instead of an object per ad: a filled load adds one
 * and a show takes one. Initialize has to come first, though loads are accepted while it is still
 * pending. Results go to the listener passed with each call, from the scheduler and, for a show in
 * progress, from the FullScreenAd on the screen. Unlike the primary network, it raises no reward
 * event; a rewarded show reports Completed or Skipped instead.
 */
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>
/// The simulated secondary ad network: placements from <see cref="AdsSettings.SecondaryPlacements"/>,
/// loads answered after <see cref="AdsSettings.LoadSeconds"/> with the shared fill rate, and shows that
/// look like the primary network's ads. Each load that fills makes one show of its placement ready.
/// </summary>
public sealed class SimulatedSecondaryAdNetwork : ISecondaryAdNetwork
{
    private readonly ServiceScheduler _scheduler;
    private readonly ServiceScreen _screen;
    private readonly AdsSettings _settings;
    private readonly AdFill _fill;
    /// <summary>
    /// Filled loads not yet shown, by placement id; ids are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _ready = new(StringComparer.Ordinal);
    private bool _initializing;

    public SimulatedSecondaryAdNetwork(ServiceScheduler scheduler, ServiceScreen screen, AdsSettings settings)
    {
        _scheduler = scheduler;
        _screen = screen;
        _settings = settings;
        // Its own sequence, so one network's requests do not change the other's fills.
        _fill = new AdFill(settings.FillRate, unchecked(settings.Seed + 1));
    }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>
    /// A placement that has not filled yet, or does not exist, counts as 0.
    /// </summary>
    public int ReadyCount(string placementId) => _ready.GetValueOrDefault(placementId);

    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Repeated calls are ignored and their listener hears nothing. After a failure both flags
        // are false, so Initialize can be called again.
        if (IsInitialized || _initializing) return;
        _initializing = true;
        _scheduler.After(0, () =>
        {
            _initializing = false;
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener.OnInitializationFailed(SecondaryInitializationError.InvalidArgument, "The game id is empty.");
                return;
            }
            // The state is complete before the listener runs, so it can call Load or Show
            // directly.
            GameId = gameId;
            TestMode = testMode;
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, ISecondaryLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsInitialized && !_initializing)
        {
            _scheduler.After(0, () => listener.OnAdFailedToLoad(placementId, SecondaryLoadError.InitializeFailed, "The network is not initialized."));
            return;
        }
        if (!_settings.SecondaryPlacements.ContainsKey(placementId))
        {
            _scheduler.After(0, () => listener.OnAdFailedToLoad(placementId, SecondaryLoadError.InvalidArgument, "No such placement."));
            return;
        }
        // Drawn only after the checks above, so rejected loads do not shift the fill sequence.
        var filled = _fill.Next();
        _scheduler.After(_settings.LoadSeconds, () =>
        {
            // Checked again because the load may have been accepted while an initialization that
            // later failed was pending.
            if (!IsInitialized)
                listener.OnAdFailedToLoad(placementId, SecondaryLoadError.InitializeFailed, "The network is not initialized.");
            else if (!filled)
                listener.OnAdFailedToLoad(placementId, SecondaryLoadError.NoFill, "No fill for this placement.");
            else
            {
                // Loads add up: two fills make the count 2, and one Show then leaves 1.
                _ready[placementId] = ReadyCount(placementId) + 1;
                listener.OnAdLoaded(placementId);
            }
        });
    }

    public void Show(string placementId, ISecondaryShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsInitialized)
        {
            _scheduler.After(0, () => listener.OnAdShowFailure(placementId, SecondaryShowError.NotInitialized, "The network is not initialized."));
            return;
        }
        // This also protects the settings lookup below, since a count above 0 can only come from a
        // load whose placement was found there.
        if (ReadyCount(placementId) == 0)
        {
            _scheduler.After(0, () => listener.OnAdShowFailure(placementId, SecondaryShowError.NotReady, "The placement is not ready."));
            return;
        }
        // Spent before the ad is presented, so a second Show cannot use the same fill.
        _ready[placementId]--;
        // Any type other than "Rewarded", in any letter case, is shown as an interstitial. When
        // closed, an interstitial reports Completed whatever was watched; a rewarded video does so
        // only if watched, else Skipped.
        var rewarded = string.Equals(_settings.SecondaryPlacements[placementId], "Rewarded", StringComparison.OrdinalIgnoreCase);
        var ad = new FullScreenAd("Secondary", placementId,
            rewarded ? FullScreenAdKind.RewardedVideo : FullScreenAdKind.Interstitial,
            _settings.InterstitialCloseSeconds, _settings.VideoSeconds,
            opened: () => listener.OnAdShowStart(placementId),
            earned: () => { },
            closed: watched => listener.OnAdShowComplete(placementId,
                !rewarded || watched ? ShowCompletionState.Completed : ShowCompletionState.Skipped),
            clicked: () => listener.OnAdShowClick(placementId));
        _screen.Present(ad);
    }
}
