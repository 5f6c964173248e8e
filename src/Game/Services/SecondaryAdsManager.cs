using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Services;

/// <summary>
/// The fallback ad network: loads an interstitial or a rewarded video on request and shows it the
/// moment it has loaded, pausing the game while it is on screen.
/// </summary>
public class SecondaryAdsManager : Behaviour, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    // Game ids; left empty in the scene they come from the "Ads" settings.
    public string _androidGameId = "";
    public string _iOSGameId = "";
    [Transient] public string _gameId = "";
    public bool _testMode = true;

    private static SecondaryAdsManager? _instance;

    /// <summary>The newest manager; the ad mediation manager calls it from every scene.</summary>
    public static SecondaryAdsManager? instance
    {
        get => _instance;
        internal set => _instance = value;
    }

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        // A manager on an object that is already being thrown away (a duplicate of the persistent
        // ad object) must not take over, or the live one would be lost.
        if (SceneObject.IsDestroyed || IsDuplicateAdObject()) return;
        if (_instance is not null && !ReferenceEquals(_instance, this) && !_instance.IsDestroyed)
        {
            // Only the older component goes: it may share its object with managers that stay.
            Engine.Destroy(_instance);
        }
        _instance = this;
        if (Engine.Services.TryGet<AdsSettings>() is { } s)
        {
            if (_androidGameId.Length == 0) _androidGameId = s.AndroidGameId;
            if (_iOSGameId.Length == 0) _iOSGameId = s.IOSGameId;
        }
    }

    private bool IsDuplicateAdObject() =>
        GetComponent<MediationManager>() is { } own && MediationManager.Instance is { IsDestroyed: false } live && !ReferenceEquals(own, live);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private ISecondaryAdNetwork? Network()
    {
        var network = Engine.Services.TryGet<ISecondaryAdNetwork>();
        if (network is null) Engine.Log.Error("No secondary ad network is installed.");
        return network;
    }

    public void InitializeAds()
    {
        if (Network() is not { } network) return;
        if (network.IsInitialized)
        {
            Engine.Log.Info("Advertisement is Initialized");
            return;
        }
        var platform = Engine.Services.TryGet<RuntimeInfo>()?.Platform ?? new RuntimeInfo().Platform;
        _gameId = platform == RuntimePlatform.IPhonePlayer ? _iOSGameId : _androidGameId;
        network.Initialize(_gameId, _testMode, this);
    }

    // Scenes bind methods by name, so this spelling stays; the body is LoadInterstitialAd.
    public void LoadInerstitialAd() => LoadInterstitialAd();

    public void LoadInterstitialAd() => Network()?.Load(InterstitialPlacement, this);

    public void LoadRewardedAd() => Network()?.Load(RewardedPlacement, this);

    public void OnInitializationComplete() => Engine.Log.Info("Secondary ad network initialization complete.");

    public void OnInitializationFailed(SecondaryInitializationError error, string message) =>
        Engine.Log.Info($"Secondary ad network initialization failed: {error} - {message}");

    public void OnAdLoaded(string placementId)
    {
        Engine.Log.Info("OnAdLoaded: " + placementId);
        Network()?.Show(placementId, this);
    }

    public void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) =>
        Engine.Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnAdShowFailure(string placementId, SecondaryShowError error, string message)
    {
        Engine.Log.Info($"OnAdShowFailure: {placementId}: {error} - {message}");
        if (placementId == RewardedPlacement) VideoReward.Ended(failedToShow: true);
    }

    public void OnAdShowStart(string placementId)
    {
        Engine.Log.Info("OnAdShowStart: " + placementId);
        Engine.Time.TimeScale = 0f;
    }

    public void OnAdShowClick(string placementId) => Engine.Log.Info("OnAdShowClick: " + placementId);

    public void OnAdShowComplete(string placementId, ShowCompletionState showCompletionState)
    {
        Engine.Log.Info("OnAdShowComplete: " + showCompletionState);
        if (placementId == RewardedPlacement && showCompletionState == ShowCompletionState.Completed)
        {
            Engine.Log.Info("completedvideo");
            VideoReward.Grant(Engine);
        }
        else if (placementId == RewardedPlacement)
        {
            VideoReward.Ended(failedToShow: false);
        }
        Engine.Time.TimeScale = 1f;
    }
}
