/*
 * Runs two consent paths that share the provider lookup and the stored form. At start-up,
 * UpdateConsentInformation, LoadConsentForm and the form itself each continue in a callback, and
 * every outcome those callbacks handle leads to IniAds, so a failed consent step still brings the
 * player to the main menu. The menu path, from ShowConsentFormIfAccepted, loads and shows the form
 * but only logs its outcome and never reaches IniAds.
 */
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Services;

/// <summary>
/// Settles the player's privacy consent before the ads start (from the splash), and reopens the
/// consent form from the main menu without touching the ads.
/// </summary>
public class ManageConsent : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    private static ManageConsent? _instance;

    public static ManageConsent? instance => _instance;

    [Transient] public IConsentForm? _consentForm;

    /// <summary>
    /// Set by the first IniAds call and not cleared here, so a later call neither initialises the
    /// ads nor reloads the menu.
    /// </summary>
    [Transient] private bool _adsStarted;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreate() => SceneSingleton.Claim(this, ref _instance);

    protected override void OnDestroyed() => SceneSingleton.Release(this, ref _instance);

    /// <summary>
    /// Logs the missing provider itself, so callers only have to choose what to do on null.
    /// </summary>
    private IConsentProvider? Provider()
    {
        var provider = Engine.Services.TryGet<IConsentProvider>();
        if (provider is null) Engine.Log.Error("No consent provider is installed.");
        return provider;
    }

    // ---- start-up flow ----------------------------------------------------------------------

    public void UpdateConsentInformation()
    {
        if (Provider() is not { } provider)
        {
            IniAds();
            return;
        }
        var settings = Engine.Services.TryGet<ConsentSettings>() ?? new ConsentSettings();
        // The geography setting is parsed ignoring case; text that does not parse gives Disabled.
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = Enum.TryParse<DebugGeography>(settings.DebugGeography, ignoreCase: true, out var g) ? g : DebugGeography.Disabled,
            TestDeviceHashedIds = settings.TestDeviceIds.ToList(),
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        provider.Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Engine.Log.Error("Concent Error: 1 " + error.Message);
            IniAds();
            return;
        }
        // Comparing with true makes a missing provider count as no form available, which also goes
        // straight to the ads.
        if (Provider()?.IsConsentFormAvailable() == true)
        {
            LoadConsentForm();
            return;
        }
        Engine.Log.Error("Concent Debug: Not Available");
        IniAds();
    }

    public void LoadConsentForm()
    {
        if (Provider() is not { } provider)
        {
            IniAds();
            return;
        }
        provider.LoadForm(OnLoadConsentForm);
    }

    public void OnLoadConsentForm(IConsentForm? consentForm, FormError? error)
    {
        if (error is not null || consentForm is null)
        {
            Engine.Log.Error("Concent Error: 2 " + (error?.Message ?? "no form"));
            IniAds();
            return;
        }
        _consentForm = consentForm;
        // A missing provider reads as Unknown. Only Required shows the form; Unknown, NotRequired
        // and Obtained all go on to the ads at once.
        var status = Provider()?.ConsentStatus ?? ConsentStatus.Unknown;
        if (status == ConsentStatus.Required)
        {
            // IniAds is left to OnFormDismissed here, so the ads and the main menu wait until the
            // form reports back.
            _consentForm.Show(OnFormDismissed);
        }
        else
        {
            Engine.Log.Error("Concent Debug: Not Required");
            IniAds();
        }
        // The status was read before the form was shown, so after Show this still logs Required,
        // whatever the player answers.
        LogStatus(status);
    }

    public void OnFormDismissed(FormError? error)
    {
        // An error is only logged: the ads start and the menu opens either way.
        if (error is not null) Engine.Log.Error("Concent Error: 3 " + error.Message);
        IniAds();
    }

    /// <summary>Starts both ad networks and opens the main menu, once per launch.</summary>
    public void IniAds()
    {
        if (_adsStarted) return;
        _adsStarted = true;
        // Each manager is optional: a missing one is logged and skipped, and the main menu loads
        // even if both are absent.
        if (MediationManager.Instance is { } mediation) mediation.Initialization();
        else Engine.Log.Error("No ad mediation manager is placed: the primary ads stay off.");
        if (SecondaryAdsManager.instance is { } secondary) secondary.InitializeAds();
        else Engine.Log.Error("No secondary ads manager is placed: the fallback ads stay off.");
        Engine.Scenes.LoadScene(MainMenuScene);
    }

    // ---- menu entry -------------------------------------------------------------------------

    public void ShowConsentFormIfAccepted() => Provider()?.LoadForm(OnLoadConsentFormIfAccepted);

    public void OnLoadConsentFormIfAccepted(IConsentForm? consentForm, FormError? error)
    {
        if (error is not null || consentForm is null)
        {
            Engine.Log.Error("Concent Error: 2 " + (error?.Message ?? "no form"));
            return;
        }
        _consentForm = consentForm;
        // Shown whatever the consent status is, unlike at start-up, so a player who has already
        // answered can open the form again.
        _consentForm.Show(ButtonOnFormDismissed);
        LogStatus(Provider()?.ConsentStatus ?? ConsentStatus.Unknown);
    }

    public void ButtonOnFormDismissed(FormError? error)
    {
        if (error is not null) Engine.Log.Error("Concent Error: 3 " + error.Message);
    }

    private void LogStatus(ConsentStatus status) => Engine.Log.Info(status switch
    {
        ConsentStatus.NotRequired => "Concent Status: Not Required",
        ConsentStatus.Required => "Concent Status: Required",
        ConsentStatus.Obtained => "Concent Status: Obtained",
        _ => "Concent Status: Unknown",
    });
}
