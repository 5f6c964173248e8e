/*
 * Drives the input system and the on-screen joystick through whole frames of a UI fixture, and
 * checks key-name parsing directly. The frame tests write raw keys or pointer state into the
 * fixture's Input, call Frame, and then read the result, because a change shows up only once a
 * frame has sampled it.
 */
using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Tests.UI;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void EdgesComeFromTheFrameBefore()
    {
        var f = new UiFixture();
        // Fetched once and read after each later frame, so the test relies on this object being
        // updated in place.
        var s = f.Engine.GetSystem<InputSystem>().State;
        f.Input.Keys.Add(Key.W);
        f.Frame();
        Assert.True(s.WasPressed(Key.W) && s.IsDown(Key.W));
        f.Frame();
        Assert.True(s.IsDown(Key.W) && !s.WasPressed(Key.W));
        Assert.Equal(new Vector2(0, 1), s.KeyboardMove);
        f.Input.Keys.Clear();
        f.Frame();
        Assert.True(s.WasReleased(Key.W) && !s.IsDown(Key.W));
    }

    [Theory]
    [InlineData("enter", Key.Enter)]
    [InlineData("Return", Key.Enter)]
    [InlineData("esc", Key.Escape)]
    [InlineData("F11", Key.F11)]
    [InlineData("7", Key.Digit7)]
    [InlineData("w", Key.W)]
    public void KeyNamesParse(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("F13")]
    [InlineData("99")]
    public void BadKeyNamesFail(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void JoystickFollowsTheDragAndRestsOnReleaseOrWhenItsCanvasIsOff()
    {
        var f = new UiFixture();
        var stick = f.Place("Stick", 100, 400, 200, 200).AddComponent<VirtualJoystick>();
        stick.deadZone = 0f;
        // The 200 x 200 rect starts at (100, 400), so this press is on its centre, (200, 500). The
        // half extent is 100: x = 250 gives 50 / 100 = 0.5.
        f.Input.Pointer = new Vector2(200, 500);
        f.Input.PointerDown = true;
        f.Frame();
        f.Input.Pointer = new Vector2(200, 300);  // far above the centre: clamped to the edge
        f.Frame();
        Assert.Equal(new Vector2(0, 1), stick.Value);
        f.Input.Pointer = new Vector2(250, 500);  // half way right
        f.Frame();
        Assert.Equal(new Vector2(0.5f, 0), stick.Value);
        // The pointer is still down here, so the zero must come from the disabled canvas and not
        // from a release.
        f.Canvas.GetComponent<Canvas>()!.Enabled = false;
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsHeld);
    }
}
