/*
 * Hands showing over to its provider, which sets Used only once the screen accepts the dialog, so
 * a form refused because another is showing can be tried again.
 */
namespace Houndabout.Platform.Services;

/// <summary>A loaded consent form; it can be shown once.</summary>
public sealed class SimulatedConsentForm : IConsentForm
{
    private readonly SimulatedConsentProvider _provider;

    internal SimulatedConsentForm(SimulatedConsentProvider provider) => _provider = provider;

    internal bool Used { get; set; }

    public void Show(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        _provider.Show(this, onDismissed);
    }
}
