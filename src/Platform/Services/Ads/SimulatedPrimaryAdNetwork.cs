/*
 * Creates the banner, interstitial and rewarded objects and gives them one scheduler, screen and
 * settings object to share. Their loads come back here through LoadLater, which records the
 * request, draws the fill and queues the answer. Banners are registered with the screen on
 * creation, while full-screen ads reach it only when shown.
 */
using System.Numerics;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>
/// The simulated primary ad network: every load answers after <see cref="AdsSettings.LoadSeconds"/>
/// of real time, filled with probability <see cref="AdsSettings.FillRate"/> from a seeded source.
/// </summary>
public sealed class SimulatedPrimaryAdNetwork : IPrimaryAdNetwork
{
    private readonly AdFill _fill;

    public SimulatedPrimaryAdNetwork(ServiceScheduler scheduler, ServiceScreen screen, AdsSettings settings)
    {
        Scheduler = scheduler;
        Screen = screen;
        Settings = settings;
        _fill = new AdFill(settings.FillRate, settings.Seed);
    }

    internal ServiceScheduler Scheduler { get; }

    internal ServiceScreen Screen { get; }

    internal AdsSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Ad units asked for so far, in order (what a run requested).</summary>
    public List<string> LoadRequests { get; } = new();

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // An adapter set to true in the settings reports Ready, one set to false reports NotReady
        // with the text "Timeout".
        var adapters = Settings.Adapters.Select(a => new KeyValuePair<string, AdapterStatus>(a.Key,
            new AdapterStatus(a.Value ? AdapterState.Ready : AdapterState.NotReady, a.Value ? "Ready" : "Timeout", 0)));
        var status = new InitializationStatus(adapters);
        Scheduler.After(0, () =>
        {
            // Set before the callback so that code run from it already sees the network as
            // initialized.
            IsInitialized = true;
            onComplete(status);
        });
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var (min, _) = ServiceScreen.Place(size, position);
        return AddBanner(new SimulatedBannerView(this, adUnitId, size, min));
    }

    /// <summary>
    /// The coordinates become the top-left corner as given, without going through the screen's
    /// placement.
    /// </summary>
    public IBannerView CreateBannerView(string adUnitId, AdSize size, int x, int y) =>
        AddBanner(new SimulatedBannerView(this, adUnitId, size, new Vector2(x, y)));

    private SimulatedBannerView AddBanner(SimulatedBannerView view)
    {
        Screen.AddBanner(view);
        return view;
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new SimulatedInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new SimulatedRewardedAd(this, adUnitId);

    /// <summary>
    /// The outcome is fixed when the load is requested and only its delivery is delayed. The draw
    /// comes before the id check, so an empty id still uses up one value and later requests keep
    /// their place in the seeded sequence.
    /// </summary>
    internal void LoadLater(string adUnitId, Action<bool> done)
    {
        LoadRequests.Add(adUnitId);
        // An ad unit the app does not have never fills.
        var filled = _fill.Next() && adUnitId.Length > 0;
        Scheduler.After(Settings.LoadSeconds, () => done(filled));
    }

    internal static AdFailedToLoadEventArgs NoFill() => new(3, "No fill.");
}
