/*
 * Checks value clamping and change notification on the slider, and sizing and fill limits on the
 * image. Tests that need layout or pointer input build a UiFixture, set fields directly and run
 * frames, while the remaining results are read straight from the component.
 */
using System.Numerics;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.UI;

public class SliderAndImageTests
{
    [Theory]
    [InlineData(0f, 10f, false, 5f, 5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(10f, 0f, false, 12f, 10f)]   // reversed limits still clamp
    public void SliderValueIsClamped(float min, float max, bool whole, float set, float expected)
    {
        var f = new UiFixture();
        var s = f.Place("S", 0, 0, 200, 20).AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        // The limits go in first because the value is judged against them: 4.6 rounds to 5 in
        // whole-number mode, and NaN falls to the minimum.
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void SliderDragSetsValueAndNotifiesOnlyOnChange()
    {
        var f = new UiFixture();
        var s = f.Place("S", 100, 100, 200, 20).AddComponent<Slider>();
        var seen = new List<float>();
        s.AddListener(seen.Add);
        f.Input.Pointer = new Vector2(150, 110);
        f.Input.PointerDown = true;
        f.Frame();
        f.Input.Pointer = new Vector2(400, 110); // dragged past the end
        f.Frame();
        f.Frame();                                 // no move: no new notification
        f.Input.PointerDown = false;
        f.Frame();
        // X 150 lies 50 into a track 200 wide, giving 0.25; X 400 is beyond its right end at 300,
        // giving 1.
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void NativeSizeAndPreservedAspect()
    {
        var f = new UiFixture();
        var o = f.Place("I", 0, 0, 300, 100);
        var img = o.AddComponent<Image>();
        img.sprite = new Sprite("coin", 64, 32);
        img.preserveAspect = true;
        // The sprite is 2:1, so a height of 100 allows a width of 200, and the spare 100 is split
        // evenly left and right.
        Assert.Equal(new UiRect(50, 0, 200, 100), img.ContentRect(new UiRect(0, 0, 300, 100)));
        img.SetNativeSize();
        f.Frame();
        // The centre stays at (150, 50): 150 - 32 = 118 and 50 - 16 = 34.
        Assert.Equal(new UiRect(118, 34, 64, 32), f.Ui.ScreenRectOf(o)); // same centre as before
        img.fillAmount = 3f;
        Assert.Equal(1f, img.FillAmountClamped);
    }
}
