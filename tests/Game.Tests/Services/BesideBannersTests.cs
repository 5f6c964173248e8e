/*
 * Checks that BesideBanners shifts a centred panel sideways while the native banner is up, and
 * puts it back once that banner is hidden. A top banner leaves it alone.
 */
using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Services;

public class BesideBannersTests
{
    [Fact]
    public void AResultPanelStandsCentredAndMovesBesideTheInGameBannerOnlyWhileItShows()
    {
        var w = new AdsWorld();
        w.StartAds();
        var ui = w.Engine.GetOrAddSystem<UiSystem>();
        var canvas = w.Engine.CreateObject("Panels");
        canvas.AddComponent<Canvas>();
        var frame = w.Engine.CreateObject("Frame", canvas.Transform);
        var rt = frame.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(0f, 20f);
        rt.sizeDelta = new Vector2(580f, 440f);
        frame.AddComponent<BesideBanners>();

        // The top banner is above the frame: it stays centred.
        w.Mediation.ShowTopBanner();
        w.Step(2);
        // The reference screen is 1280 wide, so 640 is its middle.
        Assert.Equal(640f, ui.ReferenceRectOf(frame).Center.X, 1);

        w.Mediation.ShowNativeBanner();
        w.Step(2);
        var beside = ui.ReferenceRectOf(frame);
        var native = w.Screen.VisibleBanners.Single(b => b.AdUnitId == "native-0");
        Assert.True(beside.X > native.Min.X + native.Extent.X, $"the frame at {beside} is under the banner");
        // The panel is centred in the space right of the banner: with the banner's right edge at
        // 400, the middle would be (400 + 1280) / 2 = 840. Its height stays as set.
        Assert.Equal((native.Min.X + native.Extent.X + 1280f) * 0.5f, beside.Center.X, 10f);
        Assert.Equal(20f, rt.anchoredPosition.Y);

        w.Mediation.HideNativeBanner();
        w.Step(2);
        Assert.Equal(640f, ui.ReferenceRectOf(frame).Center.X, 1);
    }
}
