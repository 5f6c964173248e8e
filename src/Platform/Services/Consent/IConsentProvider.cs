namespace Houndabout.Platform.Services;

/// <summary>
/// The consent provider: the player's privacy-consent state, kept by the provider itself, and its form.
/// Callbacks arrive on the main thread, at the services' point of the frame.
/// </summary>
public interface IConsentProvider
{
    ConsentStatus ConsentStatus { get; }

    bool IsConsentFormAvailable();

    /// <summary>Refreshes the status for this request; <paramref name="onComplete"/> gets an error or null.</summary>
    void Update(ConsentRequestParameters request, Action<FormError?> onComplete);

    /// <summary>Loads the form; <paramref name="onLoaded"/> gets the form, or null and an error.</summary>
    void LoadForm(Action<IConsentForm?, FormError?> onLoaded);
}
