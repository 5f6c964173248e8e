/*
 * Builds the simulated services, registers them on the engine and returns the system that runs
 * them. The first Install reads three settings groups from AppSettings and calls the second, which
 * checks them and then creates one scheduler and one screen to share. The ad networks and the
 * consent provider get both, analytics the scheduler alone. The services are then registered by
 * type, the system is added and the overlay is built last.
 */
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>
/// Installs the simulated ad networks, consent provider and analytics on an engine: their settings,
/// the services under their interfaces in <see cref="Engine.Services"/>, and the <see cref="ServicesSystem"/>
/// that runs them. With no profile folder nothing is written to disk (tests).
/// </summary>
public static class SimulatedServices
{
    /// <summary>
    /// Validate spells these section names out in its messages ("Ads:FillRate"), so a renamed
    /// section must be changed there too.
    /// </summary>
    public const string AdsSection = "Ads";
    public const string ConsentSection = "Consent";
    public const string AnalyticsSection = "Analytics";

    public static ServicesSystem Install(Engine engine, AppSettings settings, string? profileDirectory) =>
        Install(engine,
            settings.Bind<AdsSettings>(AdsSection),
            settings.Bind<ConsentSettings>(ConsentSection),
            settings.Bind<AnalyticsSettings>(AnalyticsSection),
            profileDirectory);

    /// <summary>
    /// time goes to the consent provider and analytics, session to analytics alone; the ad networks
    /// get neither.
    /// </summary>
    public static ServicesSystem Install(Engine engine, AdsSettings ads, ConsentSettings consent, AnalyticsSettings analytics,
        string? profileDirectory, TimeProvider? time = null, string? session = null, RuntimeInfo? runtime = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Checked before anything is created or registered, so settings that are refused leave the
        // engine as it was.
        Validate(ads, consent, analytics);
        var scheduler = new ServiceScheduler();
        var screen = new ServiceScreen(scheduler);
        var system = new ServicesSystem(scheduler, screen)
        {
            Primary = new SimulatedPrimaryAdNetwork(scheduler, screen, ads),
            Secondary = new SimulatedSecondaryAdNetwork(scheduler, screen, ads),
            Consent = new SimulatedConsentProvider(scheduler, screen, consent,
                profileDirectory is null ? null : Path.Combine(profileDirectory, ConsentFile.FileName), engine.Log, time),
            Analytics = new SimulatedAnalytics(scheduler, analytics,
                profileDirectory is null ? null : Path.Combine(profileDirectory, analytics.FileName), engine.Log, time, session),
        };
        engine.Services.Set(ads);
        engine.Services.Set(consent);
        engine.Services.Set(analytics);
        // A RuntimeInfo passed in replaces the detected platform, so a caller can run as Android,
        // which detection never returns.
        engine.Services.Set(runtime ?? new RuntimeInfo());
        // These four name the interface as type argument, since the inferred type would be the
        // simulated class and a lookup by interface would not match it.
        engine.Services.Set<IPrimaryAdNetwork>(system.Primary);
        engine.Services.Set<ISecondaryAdNetwork>(system.Secondary);
        engine.Services.Set<IConsentProvider>(system.Consent);
        engine.Services.Set<IAnalytics>(system.Analytics);
        engine.AddSystem(system);
        system.Overlay = new ServicesOverlay(engine, screen);
        return system;
    }

    /// <summary>Settings that make no sense stop the start with a message naming the key.</summary>
    private static void Validate(AdsSettings ads, ConsentSettings consent, AnalyticsSettings analytics)
    {
        static void Require(bool ok, string message)
        {
            if (!ok) throw new ArgumentException(message);
        }

        // 0 and 3599.9 pass; 3600, a negative number, infinity and NaN do not.
        static bool Seconds(double s) => !double.IsNaN(s) && s >= 0 && s < 3600;

        Require(ads.FillRate is >= 0 and <= 1, $"Ads:FillRate must be between 0 and 1, not {ads.FillRate}.");
        Require(Seconds(ads.LoadSeconds), $"Ads:LoadSeconds must be 0 or more seconds, not {ads.LoadSeconds}.");
        Require(Seconds(ads.VideoSeconds), $"Ads:VideoSeconds must be 0 or more seconds, not {ads.VideoSeconds}.");
        Require(Seconds(ads.InterstitialCloseSeconds), $"Ads:InterstitialCloseSeconds must be 0 or more seconds, not {ads.InterstitialCloseSeconds}.");
        foreach (var (placement, kind) in ads.SecondaryPlacements)
            Require(kind is "Interstitial" or "Rewarded", $"Ads:SecondaryPlacements:{placement} must be Interstitial or Rewarded, not '{kind}'.");
        Require(Enum.TryParse<DebugGeography>(consent.DebugGeography, ignoreCase: true, out _),
            $"Consent:DebugGeography must be Disabled, EEA or NotEEA, not '{consent.DebugGeography}'.");
        // Region must match exactly, while DebugGeography above is read in any case: 'eea' fails
        // here.
        Require(consent.Region is "EEA" or "NotEEA", $"Consent:Region must be EEA or NotEEA, not '{consent.Region}'.");
        Require(Seconds(consent.ResponseSeconds), $"Consent:ResponseSeconds must be 0 or more seconds, not {consent.ResponseSeconds}.");
        // An empty list passes. In an id, digits and A to F count; a lower-case 'a' is refused.
        foreach (var id in consent.TestDeviceIds)
            Require(id.Length == 32 && id.All(c => char.IsAsciiHexDigitUpper(c) || char.IsAsciiDigit(c)),
                $"Consent:TestDeviceIds holds '{id}', which is not 32 upper-case hexadecimal digits.");
        Require(Seconds(analytics.CheckSeconds), $"Analytics:CheckSeconds must be 0 or more seconds, not {analytics.CheckSeconds}.");
        Require(Enum.TryParse<DependencyStatus>(analytics.DependencyStatus, ignoreCase: true, out _),
            $"Analytics:DependencyStatus '{analytics.DependencyStatus}' is not a dependency status.");
        // GetFileName drops a folder part, so 'logs/events.txt' comes back as 'events.txt' and is
        // refused for being different; an empty name fails the length test.
        Require(analytics.FileName.Length > 0 && Path.GetFileName(analytics.FileName) == analytics.FileName,
            $"Analytics:FileName must be a plain file name, not '{analytics.FileName}'.");
    }
}
