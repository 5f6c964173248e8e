/*
 * Runs the simulated services inside an engine and checks the overlay they draw over the game, by
 * finding its buttons and texts and pressing them. The test takes a rewarded video through
 * countdown and close, then loads a consent form and refuses it. Engine ticks follow the service
 * calls, since they move the scheduler and bring the overlay up to date.
 */
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.Services;

public class ServicesOverlayTests
{
    /// <summary>
    /// Gives null when no button has exactly this label. SingleOrDefault throws if two match, so a
    /// doubled button fails the test.
    /// </summary>
    private static Button? Visible(Engine engine, string label) =>
        engine.FindObjectsOfType<Button>().SingleOrDefault(b => b.Label == label);

    [Fact]
    public void TheOverlayShowsTheVideoCountdownItsButtonsAndTheConsentFormOverTheGame()
    {
        var engine = new Engine();
        var system = SimulatedServices.Install(engine, new AdsSettings { LoadSeconds = 0, VideoSeconds = 2 },
            new ConsentSettings { ResponseSeconds = 0 }, new AnalyticsSettings(), null);
        void Step(int n = 1) { for (var i = 0; i < n; i++) engine.Tick(1f / 60f); }
        var ad = engine.Services.Get<IPrimaryAdNetwork>().CreateRewardedAd("r");
        ad.LoadAd(new AdRequest());
        Step();
        engine.Scenes.AddSource(new CodeSceneSource());

        ad.Show();
        Step(2);
        var ui = engine.GetSystem<UiSystem>();
        Assert.Equal("FullScreenAd", ui.TopPanel?.SceneObject.Name);
        Assert.Contains(engine.FindObjectsOfType<Text>(), t => t.text == "Reward in 2");
        Assert.NotNull(Visible(engine, "Skip"));
        Assert.Null(Visible(engine, "Close"));
        // 120 ticks of 1/60 make 2 seconds, the length of the video, so Skip must now have given
        // way to Close.
        Step(120);
        Assert.Null(Visible(engine, "Skip"));
        Assert.True(Visible(engine, "Close")!.Press());
        Step();
        Assert.Null(system.Screen.Current);
        // The panel is switched off, not removed: Find still returns it.
        Assert.False(engine.Find("/ServicesOverlay/FullScreenAd")!.ActiveSelf);

        // Consent has an order: update, load the form, show it. Each step needs a tick before its
        // result is there, and form stays null until the load callback runs.
        var consent = system.Consent!;
        consent.Update(new ConsentRequestParameters(), _ => { });
        Step();
        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        Step();
        form!.Show(_ => { });
        Step();
        Assert.Equal("ConsentForm", ui.TopPanel?.SceneObject.Name);
        Assert.NotNull(Visible(engine, "Consent"));
        Assert.True(Visible(engine, "Do not consent")!.Press());
        Step();
        Assert.Equal(false, consent.Consented);
        Assert.Null(ui.TopPanel);
    }
}
