namespace Houndabout.Platform.Settings;

/// <summary>The "Consent" section: the consent request's debug values and how the simulated provider behaves.</summary>
public sealed class ConsentSettings
{
    /// <summary>Where test devices are treated as being: Disabled, EEA or NotEEA.</summary>
    public string DebugGeography { get; set; } = "Disabled";

    /// <summary>Hashed ids (32 upper-case hex digits) of the devices the debug geography applies to.</summary>
    public string[] TestDeviceIds { get; set; } = [];

    /// <summary>The hashed id the simulated provider reports for this machine.</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>Where this machine is when no debug geography applies: EEA or NotEEA.</summary>
    public string Region { get; set; } = "NotEEA";

    /// <summary>Real seconds the provider takes to answer an update or a form load.</summary>
    public double ResponseSeconds { get; set; } = 0.25;

    /// <summary>Whether a consent form is configured for this app.</summary>
    public bool FormAvailable { get; set; } = true;

    /// <summary>Makes the information update fail, as with no network.</summary>
    public bool FailInfoUpdate { get; set; }

    /// <summary>Makes every form load fail.</summary>
    public bool FailFormLoad { get; set; }
}
