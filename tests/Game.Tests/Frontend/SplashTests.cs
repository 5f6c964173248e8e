/*
 * Runs a lone Splash component in the ads test world and checks that the consent flow reports not
 * required, loads the main menu once and leaves mediation initialised.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.Services;
using Houndabout.Game.Tests.Services;

namespace Houndabout.Game.Tests.Frontend;

public sealed class SplashTests
{
    [Fact]
    public void TheSplashStartsTheConsentFlowWhichOpensTheMenuOnce()
    {
        var w = new AdsWorld(consent: c => c.DebugGeography = "Disabled");
        w.Engine.CreateObject("Splash").AddComponent<Splash>();

        w.Run(1.5);

        Assert.Equal(1, w.Count("Concent Debug: Not Required"));
        Assert.Equal(1, w.MainMenuLoads);
        Assert.True(w.Mediation.IsInitialized);
    }
}
