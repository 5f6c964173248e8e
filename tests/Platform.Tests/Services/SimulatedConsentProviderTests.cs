/*
 * Tests the simulated consent flow and the status it saves. Update finds out whether consent is
 * needed, LoadForm hands over a form, and a shown form ends when a button is pressed on the
 * service screen. Answers come through the scheduler, so the tests advance it after each step. One
 * test starts from a file that does not parse, the other lets two forms compete for one screen.
 */
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Services;

public class SimulatedConsentProviderTests
{
    /// <summary>
    /// Lists the same device id that Provider puts in its settings, so keep the two in step.
    /// </summary>
    private static readonly ConsentRequestParameters EeaRequest = new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = ["AA000000000000000000000000000000"] },
    };

    /// <summary>
    /// Each provider gets a screen of its own. With ResponseSeconds 0 its answers are due at the
    /// next Advance.
    /// </summary>
    private static SimulatedConsentProvider Provider(ServiceScheduler s, string? file, Log? log = null) =>
        new(s, new ServiceScreen(s), new ConsentSettings { DeviceId = "AA000000000000000000000000000000", ResponseSeconds = 0 }, file, log ?? new Log());

    [Fact]
    public void AnUnreadableConsentFileIsSetAsideAndConsentIsAskedAgain()
    {
        using var dir = new TempDirectory();
        var file = dir.File("consent.json");
        File.WriteAllText(file, "{ not json");
        var memory = new MemoryLogSink();
        var s = new ServiceScheduler();

        var provider = Provider(s, file, new Log(memory));
        // A broken file must not throw; it counts as nothing known yet.
        Assert.Equal(ConsentStatus.Unknown, provider.ConsentStatus);
        Assert.Single(Directory.GetFiles(dir.Path, "consent.json.corrupt-*"));
        Assert.True(memory.ContainsFragment("does not read"));

        provider.Update(EeaRequest, _ => { });
        s.Advance(0);
        Assert.Equal(ConsentStatus.Required, provider.ConsentStatus);
        // A second provider on the same file reports Required without an Update of its own, so the
        // status was saved and the file reads again.
        Assert.Equal(ConsentStatus.Required, Provider(new ServiceScheduler(), file).ConsentStatus);
    }

    [Fact]
    public void AFormShowsOnceAndASecondFormCannotCoverTheFirst()
    {
        var s = new ServiceScheduler();
        var screen = new ServiceScreen(s);
        var provider = new SimulatedConsentProvider(s, screen, new ConsentSettings { ResponseSeconds = 0 }, null, new Log());
        provider.Update(new ConsentRequestParameters(), _ => { });
        s.Advance(0);
        var forms = new List<IConsentForm>();
        // Both forms are loaded before either is shown, so the second is ready while the first is
        // still up.
        provider.LoadForm((f, _) => forms.Add(f!));
        provider.LoadForm((f, _) => forms.Add(f!));
        s.Advance(0);
        var results = new List<string>();

        forms[0].Show(e => results.Add(e?.Message ?? "dismissed"));
        // Refused because the first form is up. This error is first in the results, as the first
        // form reports only once it is dismissed.
        forms[1].Show(e => results.Add(e?.Message ?? "dismissed"));
        s.Advance(0);
        Assert.True(screen.PressConsent());
        s.Advance(0);
        // Showing an answered form again gives an error and leaves the status at Obtained.
        forms[0].Show(e => results.Add(e?.Message ?? "dismissed"));
        s.Advance(0);

        Assert.Equal(["Another consent form is on screen.", "dismissed", "This form has already been shown."], results);
        Assert.Equal(ConsentStatus.Obtained, provider.ConsentStatus);
    }
}
