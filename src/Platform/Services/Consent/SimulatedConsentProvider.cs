using Houndabout.Platform.Logging;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>
/// The simulated consent provider. An update places this machine in the debug geography when its id
/// is one of the request's test devices, else in <see cref="ConsentSettings.Region"/>: inside the EEA
/// consent is required until the player answers the form, outside it is not required. The status and
/// answer live in the provider's own file (consent.json in the profile), or in memory without one.
/// </summary>
public sealed class SimulatedConsentProvider : IConsentProvider
{
    private readonly ServiceScheduler _scheduler;
    private readonly ServiceScreen _screen;
    private readonly ConsentSettings _settings;
    private readonly ConsentFile? _file;
    private ConsentRecord _record;
    private bool _updated;

    public SimulatedConsentProvider(ServiceScheduler scheduler, ServiceScreen screen, ConsentSettings settings, string? filePath, Log log, TimeProvider? time = null)
    {
        _scheduler = scheduler;
        _screen = screen;
        _settings = settings;
        _file = filePath is null ? null : new ConsentFile(filePath, log, time ?? TimeProvider.System);
        _record = _file?.Read() ?? new ConsentRecord(ConsentStatus.Unknown, null);
    }

    public ConsentStatus ConsentStatus => _record.Status;

    /// <summary>The player's answer, or null when never asked.</summary>
    public bool? Consented => _record.Consented;

    /// <summary>Consent information updates asked for so far.</summary>
    public int UpdateCount { get; private set; }

    public bool IsConsentFormAvailable() => _updated && _settings.FormAvailable;

    public void Update(ConsentRequestParameters request, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        UpdateCount++;
        _scheduler.After(_settings.ResponseSeconds, () =>
        {
            if (_settings.FailInfoUpdate)
            {
                onComplete(new FormError(2, "Error with the network connection."));
                return;
            }
            var inEea = Geography(request) == DebugGeography.EEA;
            var status = !inEea ? ConsentStatus.NotRequired
                : _record.Status == ConsentStatus.Obtained ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            _updated = true;
            Store(_record with { Status = status });
            onComplete(null);
        });
    }

    private DebugGeography Geography(ConsentRequestParameters request)
    {
        var debug = request.ConsentDebugSettings;
        if (debug is { DebugGeography: not DebugGeography.Disabled } &&
            debug.TestDeviceHashedIds.Contains(_settings.DeviceId, StringComparer.OrdinalIgnoreCase))
        {
            return debug.DebugGeography;
        }
        return string.Equals(_settings.Region, "EEA", StringComparison.OrdinalIgnoreCase) ? DebugGeography.EEA : DebugGeography.NotEEA;
    }

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        _scheduler.After(_settings.ResponseSeconds, () =>
        {
            if (!_updated) onLoaded(null, new FormError(1, "The consent information has not been updated yet."));
            else if (!_settings.FormAvailable) onLoaded(null, new FormError(5, "No consent form is available for this app."));
            else if (_settings.FailFormLoad) onLoaded(null, new FormError(2, "Error with the network connection."));
            else onLoaded(new SimulatedConsentForm(this), null);
        });
    }

    internal void Show(SimulatedConsentForm form, Action<FormError?> onDismissed)
    {
        if (form.Used)
        {
            _scheduler.After(0, () => onDismissed(new FormError(6, "This form has already been shown.")));
            return;
        }
        var dialog = new ConsentDialog(
            "Your privacy",
            "Houndabout shows ads. May our ad partners use data from this device to choose ads for you? You can change your choice later from the menu.",
            consent =>
            {
                Store(new ConsentRecord(ConsentStatus.Obtained, consent));
                _scheduler.After(0, () => onDismissed(null));
            });
        if (!_screen.ShowDialog(dialog))
        {
            _scheduler.After(0, () => onDismissed(new FormError(7, "Another consent form is on screen.")));
            return;
        }
        form.Used = true;
    }

    /// <summary>Forgets the answer, as a "reset consent" in developer settings would.</summary>
    public void Reset()
    {
        _updated = false;
        Store(new ConsentRecord(ConsentStatus.Unknown, null));
    }

    private void Store(ConsentRecord record)
    {
        _record = record;
        _file?.Write(record);
    }
}
