/*
 * Verifies the consent flow from UpdateConsentInformation to its end, where both ad networks are
 * started and the main menu opens. The paths that need no answer must reach that end by
 * themselves; when consent is required, everything waits for a button in the form. AssertEndedOnce
 * is the shared check that the end was reached a single time. Tests that need a remembered answer
 * give the world a profile folder, and a second world on the same folder plays the next launch.
 */
using Houndabout.Game.Services;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Tests.Services;

public sealed class ManageConsentTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own folder, as xUnit creates a new instance of the
    /// class per test.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "hb-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that use no profile never create the folder, so its absence is normal here.
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    /// <summary>The flow ended exactly once: both networks started and the menu opened one time.</summary>
    private static void AssertEndedOnce(AdsWorld w)
    {
        // The extra time lets a late second ending show up before the counts are compared.
        w.Run(0.2);
        Assert.Equal(1, w.MainMenuLoads);
        Assert.Equal("MainMenu", w.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(1, w.Count("Adapter: Ready.Adapter is initialized."));
        // Ten is one request for each configured slot: three banners, three native banners, three
        // interstitials and one rewarded video. A repeated start would raise the number.
        Assert.Equal(10, w.Primary.LoadRequests.Count);
        Assert.Equal(1, w.Count("Secondary ad network initialization complete."));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change to the default settings, and the
    /// log lines expected once each. The error rows belong here too: a failed update or form must
    /// still let the player into the menu.
    /// </summary>
    public static TheoryData<string, Action<Houndabout.Platform.Settings.ConsentSettings>, string[]> Paths => new()
    {
        { "outside the EEA", c => c.DebugGeography = "Disabled", ["Concent Debug: Not Required", "Concent Status: Not Required"] },
        { "debug geography outside the EEA", c => c.DebugGeography = "NotEEA", ["Concent Debug: Not Required", "Concent Status: Not Required"] },
        { "not a test device", c => c.DeviceId = "0000000000000000000000000000000F", ["Concent Debug: Not Required", "Concent Status: Not Required"] },
        { "no network", c => c.FailInfoUpdate = true, ["Concent Error: 1 Error with the network connection."] },
        { "no form configured", c => c.FormAvailable = false, ["Concent Debug: Not Available"] },
        { "form does not load", c => c.FailFormLoad = true, ["Concent Error: 2 Error with the network connection."] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryPathThatNeedsNoAnswerEndsInTheMenuWithAdsStarted(string why, Action<Houndabout.Platform.Settings.ConsentSettings> setup, string[] lines)
    {
        var w = new AdsWorld(consent: setup);
        ManageConsent.instance!.UpdateConsentInformation();
        w.Run(1);

        // The message lists the whole log, since a bare count would not show which line came
        // instead.
        foreach (var line in lines) Assert.True(w.Count(line) == 1, $"{why}: expected '{line}' once in: {string.Join(" | ", w.Memory.Texts)}");
        Assert.Equal(0, w.CountStarting("Concent Status: Required"));
        Assert.Null(w.Screen.Dialog);
        AssertEndedOnce(w);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenConsentIsRequiredTheMenuOpensOnlyAfterTheFormIsAnswered(bool consent)
    {
        var w = new AdsWorld(profile: _profile);
        ManageConsent.instance!.UpdateConsentInformation();
        w.Run(1);

        Assert.NotNull(w.Screen.Dialog);
        Assert.Equal(1, w.Count("Concent Status: Required"));
        // While the form is open, neither the menu nor any ad request may have started.
        Assert.Equal(0, w.MainMenuLoads);
        Assert.Empty(w.Primary.LoadRequests);
        Assert.Equal(LogLevel.Info, w.Memory.Entries.Single(e => e.Text == "Concent Status: Required").Level);

        // Both answers end the flow in the same way; the choice only changes the Consented value
        // checked further down.
        Assert.True(consent ? w.Screen.PressConsent() : w.Screen.PressDoNotConsent());
        w.Step();
        AssertEndedOnce(w);

        // The provider remembers the answer in its own file; the next launch needs no form.
        Assert.Contains("Obtained", File.ReadAllText(Path.Combine(_profile, "consent.json")));
        // The game's own preferences stay empty, so the answer lives only in the provider's file.
        Assert.False(w.Engine.Prefs.Keys.Any());
        // Building the second world resets the statics, so ManageConsent.instance below is the new
        // world's object, while the shared folder supplies the stored answer.
        var next = new AdsWorld(profile: _profile);
        ManageConsent.instance!.UpdateConsentInformation();
        next.Run(1);
        Assert.Equal(1, next.Count("Concent Debug: Not Required"));
        Assert.Equal(1, next.Count("Concent Status: Obtained"));
        Assert.Equal(consent, next.System.Consent!.Consented);
        AssertEndedOnce(next);
    }

    [Fact]
    public void TheMenuEntryShowsTheFormEvenWhenObtainedAndLeavesThePlayerInTheMenu()
    {
        var w = new AdsWorld(profile: _profile);
        ManageConsent.instance!.UpdateConsentInformation();
        w.Run(1);
        w.Screen.PressConsent();
        w.Run(0.5);
        // Remembers how many ads were requested by the first pass, to show that reopening the form
        // requests no more.
        var requests = w.Primary.LoadRequests.Count;

        // Unlike the launch flow, this entry opens the form although consent has already been
        // obtained.
        ManageConsent.instance.ShowConsentFormIfAccepted();
        w.Run(1);
        Assert.NotNull(w.Screen.Dialog);
        Assert.Equal(1, w.Count("Concent Status: Obtained"));
        w.Screen.PressDoNotConsent();
        w.Run(0.5);

        // Still one load: answering from the menu must not run the launch ending again. The new
        // refusal does replace the earlier consent, as the last check shows.
        Assert.Equal(1, w.MainMenuLoads);
        Assert.Equal(requests, w.Primary.LoadRequests.Count);
        Assert.Equal(0, w.CountStarting("Concent Error"));
        Assert.False(w.System.Consent!.Consented);
    }

    [Fact]
    public void TheFlowEndsOnceEvenIfItIsStartedTwice()
    {
        var w = new AdsWorld(consent: c => c.DebugGeography = "Disabled");
        // Both calls come before any frame, so two updates are pending together and could each try
        // to finish the flow.
        ManageConsent.instance!.UpdateConsentInformation();
        ManageConsent.instance.UpdateConsentInformation();
        w.Run(1);

        AssertEndedOnce(w);
    }

    [Fact]
    public void WithoutAdManagersTheFlowSaysSoAndStillOpensTheMenu()
    {
        var w = new AdsWorld(consent: c => c.DebugGeography = "Disabled");
        // Cleared after the Boot scene has set them and before the flow starts, so the ending
        // finds no manager to call. It must log each missing one and still load the menu.
        MediationManager.Instance = null;
        SecondaryAdsManager.instance = null;
        ManageConsent.instance!.UpdateConsentInformation();
        w.Run(1);

        Assert.Equal(1, w.MainMenuLoads);
        Assert.Empty(w.Primary.LoadRequests);
        Assert.Equal(1, w.Count("No ad mediation manager is placed: the primary ads stay off."));
        Assert.Equal(1, w.Count("No secondary ads manager is placed: the fallback ads stay off."));
    }
}
