namespace Houndabout.Platform.Services;

public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="onDismissed"/> runs when the player closes it, with an error or null.</summary>
    void Show(Action<FormError?> onDismissed);
}
