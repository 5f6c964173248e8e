/*
 * Tests how simulated ads take and leave the service screen: a rewarded video from start to end,
 * and an interstitial destroyed while it waits. Each test builds its own scheduler, screen and
 * network, with loading set to take no time. Loads, events and screen changes come through the
 * scheduler, so the tests advance it, often by zero, before they check a result.
 */
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Services;

public class ServiceScreenTests
{
    [Fact]
    public void AVideoCountsDownCanBeSkippedAtOnceAndEarnsOnlyAtItsEnd()
    {
        var scheduler = new ServiceScheduler();
        var screen = new ServiceScreen(scheduler);
        var network = new SimulatedPrimaryAdNetwork(scheduler, screen, new AdsSettings { LoadSeconds = 0, VideoSeconds = 5 });
        var events = new List<string>();
        var ad = network.CreateRewardedAd("r");
        ad.OnAdOpening += (_, _) => events.Add("open");
        ad.OnUserEarnedReward += (_, _) => events.Add("earned");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.OnAdFailedToShow += (_, e) => events.Add("failed: " + e.Message);
        ad.LoadAd(new AdRequest());
        scheduler.Advance(0);

        ad.Show();
        scheduler.Advance(0);
        Assert.Equal(5, screen.Countdown);
        Assert.True(screen.CanSkip);
        // Closing is refused while the video still has time to run.
        Assert.False(screen.PressClose());
        scheduler.Advance(4.2);
        // 5 - 4.2 leaves 0.8 seconds, shown as 1: the countdown rounds up.
        Assert.Equal(1, screen.Countdown);
        // 4.2 + 0.8 reaches the full 5 seconds, so the countdown goes and closing takes the place
        // of skipping.
        scheduler.Advance(0.8);
        Assert.Null(screen.Countdown);
        Assert.False(screen.CanSkip);
        Assert.True(screen.PressClose());
        scheduler.Advance(0);
        ad.Show(); // a video plays once
        scheduler.Advance(0);

        // The reward comes before the close, and the second Show adds a failure but no second
        // "open" or "earned".
        Assert.Equal(["open", "earned", "closed", "failed: The ad has already been shown."], events);
        Assert.Null(screen.Current);
    }

    [Fact]
    public void ADestroyedInterstitialWaitingForTheScreenIsDropped()
    {
        var scheduler = new ServiceScheduler();
        var screen = new ServiceScreen(scheduler);
        var network = new SimulatedPrimaryAdNetwork(scheduler, screen, new AdsSettings { LoadSeconds = 0, InterstitialCloseSeconds = 0 });
        var first = network.CreateInterstitialAd("a");
        var second = network.CreateInterstitialAd("b");
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        scheduler.Advance(0);

        first.Show();
        // The first ad holds the screen, so this one has to queue.
        second.Show();
        scheduler.Advance(0);
        // Destroying it must also take it out of the queue, or closing the first ad would bring it
        // on screen.
        second.Destroy();
        screen.PressClose();
        scheduler.Advance(0);

        Assert.Null(screen.Current);
        Assert.Empty(screen.Waiting);
    }
}
