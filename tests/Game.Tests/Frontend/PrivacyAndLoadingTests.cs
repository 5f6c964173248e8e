/*
 * Covers the steps before the menu appears: accepting the privacy policy, the loading bar that
 * reveals the menu, and the loading screen that switches to the level scene. The helpers Policy
 * and Bar build just the objects each component needs and switch the root on last, after its
 * references are set. Time is driven by Step and Run, except in the last test, which also waits in
 * real time for a scene to load.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Frontend;

public sealed class PrivacyAndLoadingTests
{
    private static (PrivacyPolicy Policy, SceneObject Loading) Policy(FrontendWorld w)
    {
        var root = w.Root("Menu");
        var loading = w.Obj("LoadingView", root, active: false);
        var panel = w.Obj("PrivacyPanel", root);
        var policy = w.Obj("Policy", panel).AddComponent<PrivacyPolicy>();
        policy.loadingObj = loading;
        policy.privacyPanel = panel;
        root.SetActive(true);
        return (policy, loading);
    }

    /// <summary>
    /// Only a stored 1 counts as accepted, so a missing key, 0 and 2 all show the panel again.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void ThePolicyShowsUntilAccepted(int? stored)
    {
        var w = new FrontendWorld();
        if (stored is { } v) w.Prefs.SetInt(StoredKeys.PrivacyPolicy, v);
        var (policy, loading) = Policy(w);
        Assert.True(policy.privacyPanel.ActiveSelf);
        Assert.False(loading.ActiveSelf);

        policy.AcceptPolicy();

        Assert.Equal(1, w.Prefs.GetInt(StoredKeys.PrivacyPolicy));
        Assert.True(loading.ActiveSelf);
        Assert.False(policy.privacyPanel.ActiveSelf);
        Assert.False(policy.SceneObject.ActiveSelf);

        // A second policy on the same world finds the stored 1 and goes straight to the loading
        // view, without another call to AcceptPolicy.
        var next = Policy(w);
        Assert.True(next.Loading.ActiveSelf);
        Assert.False(next.Policy.privacyPanel.ActiveSelf);
    }

    [Fact]
    public void DecliningQuitsAndStoresNothing()
    {
        var w = new FrontendWorld();
        var (policy, _) = Policy(w);

        policy.Exit();

        Assert.True(w.Engine.QuitRequested);
        Assert.False(w.Prefs.HasKey(StoredKeys.PrivacyPolicy));
    }

    private static LoadingPanel Bar(FrontendWorld w)
    {
        var root = w.Root("LoadingView");
        var panel = root.AddComponent<LoadingPanel>();
        panel.laodingPanel = w.Obj("Cover", root);
        panel.mainMenu = w.Obj("Menu", root, active: false);
        panel.timeRewardScript = w.Obj("TimeReward", root, active: false);
        panel.loadingBar = w.Obj("Bar", root).AddComponent<Slider>();
        root.SetActive(true);
        return panel;
    }

    [Fact]
    public void TheMenuBarRevealsTheMenuWhenItReachesNinetyNineHundredthsAndFreezesWhilePaused()
    {
        var w = new FrontendWorld();
        var bar = Bar(w);
        // The bar is still short of full after 3.2 seconds and gets there within the next 0.15.
        // The 5 seconds run in between at time scale 0 must add nothing, or the menu would already
        // show before the scale returns to 1.
        w.Run(3.2);
        Assert.True(bar.laodingPanel.ActiveSelf);
        Assert.False(bar.mainMenu.ActiveSelf);

        w.Engine.Time.TimeScale = 0f;
        w.Run(5);
        Assert.False(bar.mainMenu.ActiveSelf);

        w.Engine.Time.TimeScale = 1f;
        w.Run(0.15);
        Assert.True(bar.loadingBar.Value >= 0.99f);
        Assert.True(bar.mainMenu.ActiveSelf);
        Assert.True(bar.timeRewardScript.ActiveSelf);
        Assert.False(bar.laodingPanel.ActiveSelf);

        // The bar decides: what else switches the menu off is undone next frame.
        bar.mainMenu.SetActive(false);
        w.Step();
        Assert.True(bar.mainMenu.ActiveSelf);

        // Exactly 0.99 already counts as full.
        bar.loadingSpeed = 0f;
        bar.loadingBar.Value = LoadingPanel.Full;
        w.Step();
        Assert.True(bar.mainMenu.ActiveSelf);
        Assert.False(bar.laodingPanel.ActiveSelf);
    }

    [Fact]
    public void TheLoadingScreenSwitchesToTheLevelSceneOnceItIsLoaded()
    {
        var w = new FrontendWorld();
        Slider bar = null!;
        w.Load("Loading", _ =>
        {
            var root = w.Root("Loading");
            bar = w.Obj("Bar", root).AddComponent<Slider>();
            root.AddComponent<LoadingScene>().loadingBarFiller = bar;
            root.SetActive(true);
        });

        // The load finishes at a moment the test does not control, so each pass runs a frame and
        // then sleeps a millisecond. The limit of 600 passes makes a load that never ends fail at
        // the assertion below instead of hanging.
        for (var i = 0; i < 600 && w.ActiveScene != "MainScene"; i++)
        {
            w.Step();
            Thread.Sleep(1);
        }

        Assert.Equal("MainScene", w.ActiveScene);
        // The bar belonged to the loading scene, so its destruction shows that the old scene was
        // unloaded, not just covered.
        Assert.True(bar.IsDestroyed);
    }
}
