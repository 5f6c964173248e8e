/*
 * Tests the service scheduler, the simulated services that run on it and the checks on their
 * settings. The scheduler holds callbacks with a due time and runs them only when its clock is
 * advanced, so no test waits for real time. Two tests move that clock by hand, and one lets engine
 * ticks move it. The fill test collects load outcomes through it, and the last test expects
 * installation to throw.
 */
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Services;

public class ServiceSchedulerTests
{
    [Fact]
    public void CallbacksRunEarliestFirstAndNeverInsideTheCallThatSchedulesThem()
    {
        var s = new ServiceScheduler();
        var order = new List<string>();
        s.After(0.5, () => order.Add("b"));
        s.After(0.2, () => order.Add("a"));
        // "c" is due at the same time as "b" but was scheduled later, so ties must run in
        // scheduling order. Its inner callback is due at once, yet has to wait for the next
        // Advance.
        s.After(0.5, () => { order.Add("c"); s.After(0, () => order.Add("d")); });

        s.Advance(0.1);
        Assert.Empty(order);
        // The clock goes from 0.1 to 0.5, so three callbacks fall due in one call: a at 0.2, then
        // b and c at 0.5.
        s.Advance(0.4);
        Assert.Equal(["a", "b", "c"], order);
        s.Advance(0);
        Assert.Equal(["a", "b", "c", "d"], order);
    }

    [Fact]
    public void WaitingCallbacksKeepTheirTurnWhenOthersRunAndACallbackMayAdvanceTheClock()
    {
        var s = new ServiceScheduler();
        var order = new List<string>();
        s.After(0.3, () => order.Add("late"));
        // This runs at 0.1, schedules "inner" for 0.15, then moves the clock to 0.2 from inside
        // the outer Advance. "inner" falls due in the nested call, the two callbacks at 0.3 do
        // not.
        s.After(0.1, () => { order.Add("early"); s.After(0.05, () => order.Add("inner")); s.Advance(0.1); });
        s.After(0.3, () => order.Add("late, second"));
        s.After(0.1, () => order.Add("early, second"));

        s.Advance(0.1);
        // The nested advance ran what it made due; the outer one still finished its own list.
        Assert.Equal(["early", "inner", "early, second"], order);
        Assert.Equal(2, s.PendingCount);
        // The nested step counted too, so the clock goes from 0.2 to 0.3 here.
        s.Advance(0.1);
        Assert.Equal(["early", "inner", "early, second", "late", "late, second"], order);
        Assert.Equal(0, s.PendingCount);
    }

    [Fact]
    public void TheServicesRunOnRealTimeWhileTheGameIsPaused()
    {
        var engine = new Engine();
        var system = SimulatedServices.Install(engine, new AdsSettings { LoadSeconds = 1, InterstitialIds = ["i"] },
            new ConsentSettings(), new AnalyticsSettings(), profileDirectory: null);
        var ad = engine.Services.Get<IPrimaryAdNetwork>().CreateInterstitialAd("i");
        var loadedAtFrame = -1L;
        ad.OnAdLoaded += (_, _) => loadedAtFrame = engine.Time.FrameCount;
        ad.LoadAd(new AdRequest());
        // A time scale of zero stops game time, so the load can finish only if the scheduler is
        // fed unscaled time.
        engine.Time.TimeScale = 0;

        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);

        // Loading takes 1 second and each tick adds 1/60, so it completes on the sixtieth tick.
        Assert.Equal(60, loadedAtFrame);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1.0, system.Scheduler.Now, 5);
    }

    [Fact]
    public void FillDecisionsFollowTheRateAndRepeatForTheSameSeed()
    {
        static List<bool> Run(double rate, int seed)
        {
            var scheduler = new ServiceScheduler();
            var network = new SimulatedPrimaryAdNetwork(scheduler, new ServiceScreen(scheduler), new AdsSettings { FillRate = rate, Seed = seed, LoadSeconds = 0 });
            var results = new List<bool>();
            for (var i = 0; i < 200; i++)
            {
                var ad = network.CreateInterstitialAd("unit");
                ad.OnAdLoaded += (_, _) => results.Add(true);
                ad.OnAdFailedToLoad += (_, _) => results.Add(false);
                ad.LoadAd(new AdRequest());
            }
            // Outcomes are due at once with LoadSeconds 0 but arrive only in an Advance; without
            // this call the list would stay empty.
            scheduler.Advance(0);
            return results;
        }

        Assert.All(Run(0, 1), Assert.False);
        Assert.All(Run(1, 1), Assert.True);
        var half = Run(0.5, 7);
        Assert.Equal(half, Run(0.5, 7));
        // Half of 200 is 100. The band of 30 on either side leaves room for chance, and the fixed
        // seed makes the count repeat.
        Assert.InRange(half.Count(x => x), 70, 130);
    }

    [Theory]
    [InlineData("Ads:FillRate", 1.5)]
    [InlineData("Ads:LoadSeconds", -1)]
    public void SettingsThatMakeNoSenseAreRefusedByName(string key, double value)
    {
        // Only the setting under test gets the bad value; the other keeps its default.
        var ads = key == "Ads:FillRate" ? new AdsSettings { FillRate = value } : new AdsSettings { LoadSeconds = value };
        var e = Assert.Throws<ArgumentException>(() =>
            SimulatedServices.Install(new Engine(), ads, new ConsentSettings(), new AnalyticsSettings(), null));
        Assert.Contains(key, e.Message);
    }
}
