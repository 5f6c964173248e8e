/*
 * Checks that accepting the rating request opens the store page built from the configured package
 * name, closes the panel and lets time run again. A recording link opener takes the place of the
 * system's, so the address is captured and nothing is launched.
 */
using Microsoft.Extensions.Configuration;

namespace Houndabout.Game.Tests.Level;

public class RateUsLinkTests
{
    private sealed class RecordingOpener : Houndabout.Platform.Services.ILinkOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return false; // whether the system took it or not, the game goes on
        }
    }

    [Fact]
    public void RateUsOpensTheStorePageOfTheConfiguredPackageAndPlayGoesOn()
    {
        var opener = new RecordingOpener();
        var s = new LevelScene(prefs: x =>
        {
            // Opener and settings are registered through the prefs callback, before play starts,
            // so both are in place when Rateus needs them.
            x.Engine.Services.Set<Houndabout.Platform.Services.ILinkOpener>(opener);
            var config = new ConfigurationBuilder()
                .AddInMemoryCollection([new("Links:StorePackage", "org.example.dog")]).Build();
            x.Engine.Services.Set(new Houndabout.Platform.Settings.AppSettings(config));
        });
        s.StartPlaying();
        s.Igm.ShowRateUsPopUp();
        s.Run(1.1f);
        s.Igm.Rateus();
        Assert.Equal(new[] { "market://details?id=org.example.dog" }, opener.Opened);
        Assert.Equal(1f, s.Engine.Time.TimeScale);
        Assert.False(s.Igm.rateusPanel!.ActiveSelf);
    }
}
