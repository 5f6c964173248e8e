/*
 * Covers three ways the front end hands out coins or asks for something back: the daily reward,
 * the timed reward and the rating panel. For the first two, helpers build a whole menu scene,
 * since the coin label belongs to the menu; calling one again on the same world is a new visit
 * with the same preferences and clock. Wall-clock time moves only when a test advances it, apart
 * from the frames it steps, so long waits cost nothing. Coins are checked both in storage and on
 * the label.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

public sealed class RewardTests
{
    /// <summary>
    /// One shared sprite, because claimed days are recognised by reference and not by name.
    /// </summary>
    private static readonly Sprite Claimed = FrontendWorld.Sprite("claimed");

    /// <summary>
    /// The parts of the daily panel a test looks at, filled while the scene is being built.
    /// </summary>
    private sealed class Daily
    {
        public DailyRewardManage Manager = null!;
        public Button[] Days = [];
        public Text Coins = null!;

        /// <summary>
        /// A day can be claimed exactly when its button is interactable.
        /// </summary>
        public bool[] Available => Days.Select(d => d.interactable).ToArray();

        public int ClaimedCount => Days.Count(d => ReferenceEquals(d.GetComponent<Image>()!.sprite, Claimed));
    }

    /// <summary>The menu with its coin label and the daily panel; a new visit each call.</summary>
    private static Daily OpenMenu(FrontendWorld w)
    {
        var d = new Daily();
        w.Load("MainMenu", _ =>
        {
            var root = w.Root("Menu");
            var menu = root.AddComponent<mainmenu>();
            menu.BgSound = w.Obj("Music", root).AddComponent<Platform.Audio.AudioSource>();
            menu.audio = w.Obj("Click", root).AddComponent<Platform.Audio.AudioSource>();
            menu.OnboardingPanel = w.Obj("Help", root, active: false);
            menu.exitPanel = w.Obj("Exit", root, active: false);
            // The same label is used by the menu and by the tests, so a claim's effect on the
            // coins can be read here.
            d.Coins = menu.scoreCoins = w.Text("Coins", root);
            menu.sound = new mainmenu.Sound { soundBtn = w.Image("MusicButton", root), soundTxt = w.Text("MusicLabel", root) };

            var panel = w.Obj("DailyReward", root);
            var m = d.Manager = panel.AddComponent<DailyRewardManage>();
            m.myImage = w.Image("Bar", panel);
            m.timer = w.Text("Timer", panel);
            m.coinText = w.Text("Message", panel);
            m.glowPanel = w.Obj("Glow", panel, active: false);
            m.claimedImg = Claimed;
            d.Days = Enumerable.Range(0, 7).Select(i => w.Button("Day" + (i + 1), panel)).ToArray();
            m.DayCoin = d.Days.Select(b => b.SceneObject).ToArray();
            // Wired by method name as a scene's button would be, so Press goes through the real
            // claim path. All seven share one handler, and the manager has to work out which day
            // is due.
            foreach (var b in d.Days) b.onClick.Add(new MethodCall(m, nameof(DailyRewardManage.AvailDailyReward)));
            root.SetActive(true);
        });
        w.Step();
        return d;
    }

    /// <summary>
    /// A row of seven flags with one set. Only(-1) matches no index and so means that no day can be
    /// claimed.
    /// </summary>
    private static bool[] Only(int i) => Enumerable.Range(0, 7).Select(x => x == i).ToArray();

    [Fact]
    public void TheCycleRunsFromAHundredToAThousandOneClaimADayMeasuredFromTheClaim()
    {
        var w = new FrontendWorld();
        var d = OpenMenu(w);
        Assert.Equal(Only(0), d.Available);
        // With nothing to wait for, the bar is full.
        Assert.True(d.Manager.myImage.fillAmount > 0.9999f);

        // The seven amounts add up to 3100, the total checked after the loop.
        var expected = new[] { 100, 200, 300, 400, 500, 600, 1000 };
        var total = 0;
        for (var day = 0; day < 7; day++)
        {
            if (day > 0)
            {
                // Claimed at an odd time of day: the next one waits 24 hours from then, not until midnight.
                w.Clock.Advance(TimeSpan.FromHours(23.9));
                d = OpenMenu(w);
                Assert.Equal(Only(-1), d.Available);
                // 24 hours less 23.9 leaves 0.1 hour, which is 6 minutes.
                Assert.Equal("0 : 6 : 0", d.Manager.timer.text);
                w.Clock.Advance(TimeSpan.FromHours(0.1));
                d = OpenMenu(w);
                Assert.Equal(Only(day), d.Available);
            }
            // Separates the claim from the moment the day became available. If the wait ran from
            // that moment, 23.9 hours plus 37 minutes would be more than 24 hours and the next day
            // would be open too early for the check above.
            w.Clock.Advance(TimeSpan.FromMinutes(37));
            d.Days[day].Press();
            total += expected[day];
            Assert.Equal("You Got " + expected[day] + " Free Coins!", d.Manager.coinText.text);
            Assert.Equal(total.ToString(), d.Coins.text);
            Assert.True(d.Manager.glowPanel.ActiveSelf);
            // A claim closes its own day at once and does not open the next one.
            Assert.Equal(Only(-1), d.Available);
            Assert.Equal(day + 1, d.ClaimedCount);
        }

        Assert.Equal(3100, w.Prefs.GetInt(StoredKeys.TotalScore));
        // The seventh claim removes the day counter, which is how the next visit knows to begin at
        // the first day.
        Assert.False(w.Prefs.HasKey(StoredKeys.Days));

        // The new cycle's first button waits for the next start of the menu, not for the clock.
        w.Step(5);
        Assert.Equal(Only(-1), d.Available);
        d = OpenMenu(w);
        Assert.Equal(Only(0), d.Available);
        // The claimed pictures are gone too, as the new cycle starts from day one.
        Assert.Equal(0, d.ClaimedCount);
        d.Days[0].Press();
        Assert.Equal(3200, w.Prefs.GetInt(StoredKeys.TotalScore));
    }

    /// <summary>
    /// Numbers are not padded to two digits, and a negative part keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(23, 5, 9, "23 : 5 : 9")]
    [InlineData(0, 0, 0, "0 : 0 : 0")]
    [InlineData(0, 59, 59, "0 : 59 : 59")]
    [InlineData(10, 0, 30, "10 : 0 : 30")]
    [InlineData(0, -5, -3, "0 : -5 : -3")]
    public void TheCountdownLabelIsPlainDecimalJoinedByColons(int h, int m, int s, string expected)
    {
        var d = OpenMenu(new FrontendWorld());
        Assert.Equal(expected, d.Manager.Label(h, m, s));
    }

    [Fact]
    public void TheTickingLabelAllocatesNothingFromSecondToSecond()
    {
        var d = OpenMenu(new FrontendWorld());
        var manager = d.Manager;
        // The first call for an hour may build labels, so it is made before measuring. The loops
        // then ask for all 3600 labels of that hour, and not one byte may be allocated.
        _ = manager.Label(7, 59, 59);
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var m = 59; m >= 0; m--)
            for (var s = 59; s >= 0; s--) _ = manager.Label(7, m, s);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The next hour down gets its own labels.
        Assert.Equal("6 : 59 : 59", manager.Label(6, 59, 59));
    }

    [Fact]
    public void AnOpenMenuCountsDownAndOffersTheNextDayWhenTheBarRunsOut()
    {
        var w = new FrontendWorld();
        // Two days are already claimed, so the next one is at index 2.
        w.Prefs.SetInt(StoredKeys.Days, 2);
        // The six stored numbers are the moment from which the next day can be claimed, not the
        // time of the last claim. From 9:30:00 this is 9:31:30.
        var claimAt = w.Clock.Now.AddSeconds(90);
        foreach (var (key, v) in new[] { ("year", claimAt.Year), ("month", claimAt.Month), ("day", claimAt.Day), ("hour", claimAt.Hour), ("minute", claimAt.Minute), ("second", claimAt.Second) })
            w.Prefs.SetInt(key, v);
        var d = OpenMenu(w);
        Assert.Equal(Only(-1), d.Available);
        Assert.Equal(2, d.ClaimedCount);
        Assert.Equal("0 : 1 : 30", d.Manager.timer.text);

        // Runs 95 seconds, 5 more than the wait, so small rounding in the frame length cannot
        // leave the countdown unfinished.
        for (var i = 0; i < 95 * 60; i++)
        {
            // Stepping the engine does not move the wall clock, so both are advanced by one frame
            // together.
            w.Clock.Advance(TimeSpan.FromSeconds(FrontendWorld.Frame));
            w.Step();
        }

        Assert.True(d.Manager.myImage.fillAmount <= 0f);
        // The open menu offers the day by itself. The start of a new cycle is different and needs
        // a fresh visit.
        Assert.Equal(Only(2), d.Available);
    }

    [Fact]
    public void AClockSetBackMakesTheWaitLongerAndADamagedOneStartsItAgain()
    {
        var w = new FrontendWorld();
        var d = OpenMenu(w);
        d.Days[0].Press();
        // The claim made the next day due in 24 hours. Going back 30 leaves 54 to wait, and the
        // bar stays full instead of passing its end.
        w.Clock.Advance(TimeSpan.FromHours(-30));
        d = OpenMenu(w);
        Assert.True(d.Manager.myImage.fillAmount > 0.9999f);
        Assert.Equal("6 : 0 : 0", d.Manager.timer.text); // 54 hours: the day component is not shown

        // There is no month 13, so the stored moment cannot be read. The manager logs this and
        // writes a new one 24 hours from now, which means waiting again and not a free claim.
        w.Prefs.SetInt("month", 13);
        d = OpenMenu(w);
        Assert.True(w.Memory.ContainsFragment("is not a date"));
        Assert.Equal(w.Clock.Now.AddHours(24).Month, w.Prefs.GetInt("month"));
        Assert.Equal(Only(-1), d.Available);
    }

    /// <summary>
    /// Valid days are 0 to 6. The cases are the first value past the end, a negative one and one
    /// far outside, and they all give the first day with its 100 coins.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    [InlineData(1000)]
    public void AStoredDayOutsideTheWeekStartsANewCycle(int stored)
    {
        var w = new FrontendWorld();
        w.Prefs.SetInt("Days", stored);
        var d = OpenMenu(w);
        Assert.Equal(Only(0), d.Available);
        d.Days[0].Press();
        Assert.Equal(100, w.Prefs.GetInt("TotalScore"));
        // The bad number is replaced by a normal count after the claim, not increased.
        Assert.Equal(1, w.Prefs.GetInt("Days"));
    }

    // ---- timed reward -----------------------------------------------------------------------

    private sealed class Timed
    {
        public TimeScripit Panel = null!;
        public SceneObject Counter = null!;
        public Text Coins = null!;
    }

    /// <summary>
    /// Builds a menu with the timed panel, whose length is given in minutes. The counter is a
    /// separate object outside the menu root, and each call makes one, so a second call also tries
    /// out what happens when a countdown already exists.
    /// </summary>
    private static Timed OpenTimedMenu(FrontendWorld w, int minutes)
    {
        var t = new Timed();
        w.Load("MainMenu", _ =>
        {
            var root = w.Root("Menu");
            var menu = root.AddComponent<mainmenu>();
            menu.BgSound = w.Obj("Music", root).AddComponent<Platform.Audio.AudioSource>();
            menu.audio = w.Obj("Click", root).AddComponent<Platform.Audio.AudioSource>();
            menu.OnboardingPanel = w.Obj("Help", root, active: false);
            menu.exitPanel = w.Obj("Exit", root, active: false);
            t.Coins = menu.scoreCoins = w.Text("Coins", root);
            menu.sound = new mainmenu.Sound { soundBtn = w.Image("MusicButton", root), soundTxt = w.Text("MusicLabel", root) };
            var panel = w.Obj("TimedReward", root);
            var p = t.Panel = panel.AddComponent<TimeScripit>();
            p.timeInMinutes = minutes;
            p.claimButtom = w.Button("Claim", panel);
            p.displayText = w.Text("Countdown", panel);
            p.claimPanel = w.Obj("Claimed", panel, active: false);
            p.coinText = w.Text("Message", panel);
            root.SetActive(true);
            // Created after the panel has been switched on, so the panel must cope with starting
            // before this counter object exists.
            var counter = t.Counter = w.Engine.CreateObject("TimeReward");
            counter.AddComponent<TimeReward>();
        });
        w.Step();
        return t;
    }

    [Fact]
    public void TheCountdownReadsMinutesAndSecondsThenClaimItAndPaysOncePerPress()
    {
        var w = new FrontendWorld();
        var t = OpenTimedMenu(w, 5);
        w.Clock.Advance(TimeSpan.FromSeconds(53));
        w.Step();
        // 5:00 less 53 seconds is 4:07, shown without a leading zero.
        Assert.Equal("4 : 7", t.Panel.displayText.text);
        // Asking before the time is up pays nothing.
        t.Panel.GetReward();
        Assert.Equal(0, w.Prefs.GetInt(StoredKeys.TotalScore));

        // 247 seconds were left and 270 pass, so the countdown is over.
        w.Clock.Advance(TimeSpan.FromMinutes(4.5));
        w.Step();
        Assert.Equal("Claim It", t.Panel.displayText.text);
        Assert.True(t.Panel.timeCheck);

        t.Panel.GetReward();
        // A second press in the same frame, after the reward was taken. The total stays at 30 and
        // does not become 60.
        t.Panel.GetReward();

        Assert.Equal(30, w.Prefs.GetInt(StoredKeys.TotalScore));
        Assert.Equal("30", t.Coins.text);
        Assert.Equal("You Got 30 Free Coins!", t.Panel.coinText.text);
        Assert.True(t.Panel.claimPanel.ActiveSelf);
        w.Step();
        // The claim starts the countdown afresh, and since the clock has not moved the full 5
        // minutes show.
        Assert.Equal("5 : 0", t.Panel.displayText.text);
    }

    [Fact]
    public void OneCountdownRunsOnThroughOtherScenesAndLongIntervalsShowOnlyTheMinuteComponent()
    {
        var w = new FrontendWorld();
        var first = OpenTimedMenu(w, 75);
        var countdown = TimeReward.instance!;
        w.Step();
        // 75 minutes is 1 hour 15, and the hour is left out of the label.
        Assert.Equal("15 : 0", first.Panel.displayText.text);

        w.Engine.Scenes.LoadNow("MainScene");
        // 80 minutes pass in a scene without the panel. That is more than the 75 needed, so the
        // countdown must have gone on without a menu.
        w.Clock.Advance(TimeSpan.FromMinutes(80));
        w.Step(3);

        var second = OpenTimedMenu(w, 75);
        Assert.Same(countdown, TimeReward.instance);
        // The earlier countdown is kept and the new scene's duplicate removes itself, so the
        // elapsed time is not lost.
        Assert.True(second.Counter.IsDestroyed);
        Assert.Equal("Claim It", second.Panel.displayText.text);
    }

    // ---- rate us ----------------------------------------------------------------------------

    private static RateUsStarManager RateUs(FrontendWorld w, float threshold = 2.5f)
    {
        var root = w.Root("RateUs");
        var r = root.AddComponent<RateUsStarManager>();
        r.numberOfStarsToAcceptReview = threshold;
        r.stars = Enumerable.Range(0, 5).Select(i => w.Image("Star" + i, root).SceneObject).ToArray();
        r.buttonRateUs = w.Obj("RateUs", root);
        r.buttonWriteUs = w.Obj("WriteUs", root);
        r.audio = root.AddComponent<Platform.Audio.AudioSource>();
        r.clickSound = FrontendWorld.Clip("click");
        r.subject = "Feedback";
        r.body = "Hello";
        root.SetActive(true);
        return r;
    }

    /// <summary>
    /// A lit star is fully opaque; a dimmed one has a lower alpha.
    /// </summary>
    private static int Lit(RateUsStarManager r) => r.stars.Count(s => s.GetComponent<Image>()!.color.A == 255);

    /// <summary>
    /// The star number counts from 0, so star 2 means three stars. The store button is chosen when
    /// that count reaches the threshold: 3 passes both 2.5 and 3, while 2 passes neither.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, false)]
    [InlineData(2.5f, 1, false)]
    [InlineData(2.5f, 2, true)]
    [InlineData(2.5f, 4, true)]
    [InlineData(3f, 2, true)]
    [InlineData(3f, 1, false)]
    public void ExactlyOneOfTheTwoButtonsFollowsTheRating(float threshold, int star, bool store)
    {
        var w = new FrontendWorld();
        var r = RateUs(w, threshold);
        // The panel opens with all five stars lit and one click sound, before anything is pressed.
        Assert.Equal(5, Lit(r));
        Assert.Equal(1, FrontendWorld.Clicks(r.audio));

        r.OnClicked(star);

        Assert.Equal(star + 1, Lit(r));
        Assert.Equal(store, r.buttonRateUs.ActiveSelf);
        Assert.Equal(!store, r.buttonWriteUs.ActiveSelf);
    }

    [Fact]
    public void TheStoreAndMailLinksComeFromTheSettings()
    {
        var w = new FrontendWorld();
        var r = RateUs(w);

        r.Rateus();
        r.SendEmail();

        Assert.Equal(["Rate_Us"], w.Analytics.Events);
        // The package name comes from the link settings of the test world.
        Assert.Equal(1, w.CountLog("Open link: market://details?id=com.example.dog"));
        Assert.Equal(1, w.CountLog("Open link: mailto:help@example.org?subject=Feedback&body=Hello"));

        // A '?' or '&' in the scene's text stays text; an address that smuggles in more is refused.
        r.subject = "Hi & bye?";
        r.body = "a=1&bcc=x@example.org";
        r.SendEmail();
        Assert.Equal(1, w.CountLog("Open link: mailto:help@example.org?subject=Hi%20%26%20bye%3F&body=a%3D1%26bcc%3Dx%40example.org"));
        r.mailto = "help@example.org?cc=all@example.org";
        r.SendEmail();
        Assert.True(w.Memory.ContainsFragment("is not one plain e-mail address"));
        // Still two, the plain mail and the escaped one: the refused address opened nothing.
        Assert.Equal(2, w.Memory.Texts.Count(t => t.StartsWith("Open link: mailto:", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStarAnimationLightsEveryStarThenDimsTheFifth()
    {
        var w = new FrontendWorld();
        var r = RateUs(w);
        r.test();
        // Rounded up to 19 frames, just past 0.3 seconds, where two stars are lit. The second run
        // goes well beyond the point where the fifth star is dimmed again.
        w.Run(0.31);
        Assert.Equal(2, Lit(r));
        w.Run(2.5);
        Assert.Equal(4, Lit(r));
        Assert.Equal(1, w.CountLog("t2"));
        // Four stars are above the default threshold of 2.5, in keeping with the store button
        // being shown.
        Assert.True(r.buttonRateUs.ActiveSelf);
    }
}
