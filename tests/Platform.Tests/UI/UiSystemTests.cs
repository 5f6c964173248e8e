/*
 * Checks how the UI system turns pointer, keyboard and gamepad input into clicks, focus and
 * scrolling, and how it lays out and orders canvases. Each test builds its scene with UiFixture
 * and drives it frame by frame. Buttons write their names to a shared list, so a single assertion
 * at the end covers both the clicks that must happen and those that must not. The fixture's window
 * is 1280 x 720, where one reference unit is one pixel, so positions given to Place can be used
 * directly as pointer positions.
 */
using System.Numerics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Input;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.UI;

public class UiSystemTests
{
    [Fact]
    public void PointerClicksTopMostButtonOnlyAndCoveredButtonsAreNotClickable()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.AddButton("Under", 100, 100, 200, 80, clicks);
        f.AddButton("Over", 150, 100, 200, 80, clicks);        // overlaps the right part of Under
        var cover = f.Place("Cover", 600, 300, 300, 300);
        f.AddButton("Hidden", 650, 350, 100, 50, clicks);      // drawn before the cover
        cover.AddComponent<Image>();
        f.Place("Cover2", 600, 300, 300, 300).AddComponent<Image>(); // drawn after Hidden

        f.Click(new Vector2(120, 140));   // only Under there
        f.Click(new Vector2(200, 140));   // both: Over is on top
        f.Click(new Vector2(700, 370));   // Hidden is covered by Cover2
        f.Click(new Vector2(50, 50));     // nothing
        Assert.Equal(new[] { "Under", "Over" }, clicks);
        // HitTest returns whatever element is on top, here a bare image. ControlAt looks for a
        // control there and finds none, and does not search on to the button underneath.
        Assert.Equal("Cover2", f.Ui.HitTest(new Vector2(700, 370))!.Value.Element.SceneObject.Name);
        Assert.Null(f.Ui.ControlAt(new Vector2(700, 370)));
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameLiveButton()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.AddButton("A", 0, 0, 100, 100, clicks);
        f.AddButton("B", 200, 0, 100, 100, clicks);
        // The label is a child of A and covers part of it, so the pointer hits the label first and
        // the click has to find its way up to the button.
        var label = f.Place("Label", 10, 10, 80, 30, a.SceneObject);
        label.AddComponent<Text>().text = "  Play ";

        // Press on A, release on B: no click.
        f.Input.Pointer = new Vector2(50, 50);
        f.Input.PointerDown = true;
        f.Frame();
        Assert.Equal(SelectionState.Pressed, f.Ui.StateOf(a));
        f.Input.Pointer = new Vector2(250, 50);
        f.Input.PointerDown = false;
        f.Frame();

        f.Click(new Vector2(20, 20)); // on the label: goes to its button
        a.interactable = false;
        f.Click(new Vector2(50, 50));
        // Three attempts leave one click: the release over B counts for neither button, the click
        // through the label counts, and the one on the disabled button does not.
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Equal(SelectionState.Disabled, f.Ui.StateOf(a));
        // Label is taken from the child text with the outer spaces removed.
        Assert.Equal("Play", a.Label);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameStillClicksOnce()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.AddButton("A", 0, 0, 100, 100, clicks);
        var panelObj = f.Place("Panel", 300, 0, 400, 400);
        panelObj.AddComponent<UiPanel>().defaultButton = f.AddButton("Ok", 320, 20, 100, 50, clicks, panelObj);
        // The state is fetched once and read after later frames, so the input system has to keep
        // updating this same object.
        var input = f.Engine.GetSystem<InputSystem>().State;

        // A touchpad tap: the source saw the button go down and up between two frames.
        f.Input.Pointer = new Vector2(50, 50);
        f.Input.PointerTapped = true;
        f.Frame();
        // Both edges show in the same frame while the button already counts as up. Code that
        // looked just at the held state would miss the tap.
        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerDown);
        f.Input.PointerTapped = false;
        f.Frame();
        Assert.False(input.PointerPressed || input.PointerReleased);
        // The same for a key: Enter presses the panel's button once.
        f.Input.KeyTaps.Add(Key.Enter);
        f.Frame();
        Assert.True(input.WasPressed(Key.Enter) && input.WasReleased(Key.Enter) && !input.IsDown(Key.Enter));
        // The fake source would report the tap again in each frame until it is cleared, and "Ok"
        // would be clicked twice.
        f.Input.KeyTaps.Clear();
        f.Frame();
        Assert.Equal(new[] { "A", "Ok" }, clicks);
    }

    [Fact]
    public void DisabledCanvasAndCanvasGroupsStopInput()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.AddButton("B", 0, 0, 100, 100, clicks);
        var group = b.SceneObject.AddComponent<CanvasGroup>();

        // Each of the three switches is turned back on before the next one goes off, so each has
        // to stop the click by itself.
        group.interactable = false;
        f.Click(new Vector2(50, 50));
        group.interactable = true;
        group.blocksRaycasts = false;
        f.Click(new Vector2(50, 50));
        group.blocksRaycasts = true;
        f.Canvas.GetComponent<Canvas>()!.Enabled = false;
        f.Click(new Vector2(50, 50));
        Assert.Empty(clicks);
        Assert.Empty(f.Ui.Items);

        f.Canvas.GetComponent<Canvas>()!.Enabled = true;
        // The last click, with everything on again, shows that the position was right and that the
        // empty list above was due to the switches.
        f.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTop()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var front = f.Engine.CreateObject("Front");
        // Both buttons fill the same rectangle, so the sort order alone decides: at 5 the front
        // canvas wins, at -1 it falls behind the fixture's canvas. The change has to take effect
        // without rebuilding the scene.
        front.AddComponent<Canvas>().sortOrder = 5;
        f.AddButton("Back", 0, 0, 100, 100, clicks);
        f.AddButton("FrontButton", 0, 0, 100, 100, clicks, front);
        front.Transform.SetParent(null, false);
        f.Click(new Vector2(50, 50));
        front.GetComponent<Canvas>()!.sortOrder = -1;
        f.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "FrontButton", "Back" }, clicks);
    }

    [Fact]
    public void CanvasesOfOneSortOrderDrawInSceneOrderWithKeptObjectsLast()
    {
        var f = new UiFixture();
        var kept = f.Engine.CreateObject("Kept");
        kept.AddComponent<Canvas>();
        f.Place("KeptImage", 0, 0, 10, 10, kept).AddComponent<Image>();
        // Kept is created before Group and its canvases, yet must come after them once it is
        // marked to outlive the scene.
        f.Engine.Scenes.KeepAcrossScenes(kept);
        var group = f.Engine.CreateObject("Group");
        // Registered Late then Early; the scene puts Early first.
        foreach (var name in new[] { "Late", "Early" })
        {
            var o = f.Engine.CreateObject(name, group.Transform);
            o.AddComponent<Canvas>();
            f.Place(name + "Image", 0, 0, 10, 10, o).AddComponent<Image>();
        }
        group.Transform.Find("Early")!.SetSiblingIndex(0);
        // The fixture's canvas needs an element of its own, since the order is read from the items
        // and an empty canvas would not appear there.
        f.Place("Base", 0, 0, 10, 10).AddComponent<Image>();

        // Rebuilds the items without running a frame.
        f.Ui.Refresh();
        var order = f.Ui.Items.Select(i => i.Canvas.SceneObject.Name).Distinct();
        Assert.Equal(new[] { "Canvas", "Early", "Late", "Kept" }, order);
        // The draw list must agree with the items that hits are tested on, or the player would
        // click something other than what is seen on top.
        Assert.Equal(order, f.Ui.BuildDrawList().Select(i => i.Canvas.SceneObject.Name).Distinct());
    }

    [Fact]
    public void EnterAndEscapeGoToTheTopPanelOnly()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var lower = f.Place("Lower", 0, 0, 1280, 720);
        var lowerPanel = lower.AddComponent<UiPanel>();
        lowerPanel.defaultButton = f.AddButton("LowerOk", 100, 100, 100, 50, clicks, lower);
        var upper = f.Place("Upper", 300, 200, 600, 300);
        var upperPanel = upper.AddComponent<UiPanel>();
        upperPanel.defaultButton = f.AddButton("UpperOk", 350, 250, 100, 50, clicks, upper);
        upperPanel.backButton = f.AddButton("UpperClose", 500, 250, 100, 50, clicks, upper);

        f.Tap(Key.Enter);
        f.Tap(Key.Escape);
        // Pressing UpperClose just records its name, so the upper panel is still open here and has
        // to be deactivated by hand before the lower one gets its turn.
        Assert.Same(upperPanel, f.Ui.TopPanel);
        upper.SetActive(false);
        // The gamepad's A does the same as Enter and now reaches the lower panel's default button.
        f.Input.Buttons.Add(GamepadButton.A);
        f.Frame();
        f.Input.Buttons.Clear();
        f.Frame();
        f.Tap(Key.Escape); // the lower panel has no back button
        lower.SetActive(false);
        f.Tap(Key.Enter);  // no panel: nothing
        Assert.Equal(new[] { "UpperOk", "UpperClose", "LowerOk" }, clicks);
        Assert.Null(f.Ui.TopPanel);
    }

    [Fact]
    public void ArrowsMoveFocusToTheNearestButtonInThatDirection()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var panelObj = f.Place("Panel", 0, 0, 1280, 720);
        var panel = panelObj.AddComponent<UiPanel>();
        // A grid:  TL  TR
        //          BL  BR       and one disabled button far right
        var tl = f.AddButton("TL", 100, 100, 100, 50, clicks, panelObj);
        // TR sits 10 lower than TL, and Right must still find it: the buttons need not line up
        // exactly.
        var tr = f.AddButton("TR", 400, 110, 100, 50, clicks, panelObj);
        var bl = f.AddButton("BL", 100, 300, 100, 50, clicks, panelObj);
        var br = f.AddButton("BR", 400, 300, 100, 50, clicks, panelObj);
        f.AddButton("Off", 700, 100, 100, 50, clicks, panelObj).interactable = false;
        panel.defaultButton = tl;

        f.Frame();
        Assert.Same(tl, f.Ui.Focused);   // the default button has the focus from the start
        f.Tap(Key.Right);
        Assert.Same(tr, f.Ui.Focused);
        // With no usable button further on, the focus stays where it is; it neither lands on the
        // disabled one nor wraps round.
        f.Tap(Key.Right);          // only the disabled one is further right
        Assert.Same(tr, f.Ui.Focused);
        f.Tap(Key.Down);
        Assert.Same(br, f.Ui.Focused);
        f.Pad(GamepadButton.DpadLeft);
        Assert.Same(bl, f.Ui.Focused);
        f.Tap(Key.Enter);          // the focused button, not the default
        Assert.Equal(new[] { "BL" }, clicks);
        Assert.Equal(SelectionState.Selected, f.Ui.StateOf(bl));
    }

    [Fact]
    public void UpTakesTheButtonAboveNotANeighbourThatIsNearlyLevel()
    {
        // The main menu's shape: Play low in the middle, a coins button beside it a little higher, settings at the top.
        var f = new UiFixture();
        var clicks = new List<string>();
        var menuObj = f.Place("Menu", 0, 0, 1280, 720);
        // From Play's centre, Coins is 35 higher but 450 to the side, and Settings is 485 higher
        // and 240 to the side. In a straight line Coins is nearer, about 451 against 541, so
        // choosing by distance alone would send Up to the wrong button.
        var play = f.AddButton("Play", 420, 520, 440, 130, clicks, menuObj);
        var coins = f.AddButton("Coins", 40, 510, 300, 80, clicks, menuObj);
        var settings = f.AddButton("Settings", 790, 70, 180, 60, clicks, menuObj);
        menuObj.AddComponent<UiPanel>().defaultButton = play;
        f.Frame();
        f.Pad(GamepadButton.DpadUp);
        Assert.Same(settings, f.Ui.Focused);
        f.Pad(GamepadButton.DpadDown);
        f.Pad(GamepadButton.DpadLeft);
        Assert.Same(coins, f.Ui.Focused);
    }

    [Fact]
    public void APadAloneWalksAMenuWithTheStickAndTheDpadAndPressesWithA()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var menuObj = f.Place("Menu", 0, 0, 1280, 720);
        var menu = menuObj.AddComponent<UiPanel>();
        var play = f.AddButton("Play", 540, 100, 200, 60, clicks, menuObj);
        f.AddButton("Shop", 540, 200, 200, 60, clicks, menuObj);
        var settings = f.AddButton("Settings", 540, 300, 200, 60, clicks, menuObj);
        var quit = f.AddButton("Quit", 540, 400, 200, 60, clicks, menuObj);
        menu.defaultButton = play;
        menu.backButton = quit;

        // The stick was pushed when the menu came up (the dog was running): it moves nothing until let go.
        f.Input.LeftStick = new Vector2(0f, -1f);
        // 60 frames are a full second, longer than the repeat pause, so a stick held from before
        // neither moves the focus nor starts repeating.
        for (var i = 0; i < 60; i++) f.Frame();
        Assert.Same(play, f.Ui.Focused);
        f.Input.LeftStick = Vector2.Zero;
        f.Frame();

        // Down once, at once; held, it repeats after a pause: Shop, then Settings 0.45 s later.
        f.Input.LeftStick = new Vector2(0.1f, -0.9f);
        f.Frame();
        Assert.Equal("Shop", f.Ui.Focused!.SceneObject.Name);
        // 20 frames are 0.33 s, still within the 0.45 s pause. Ten more make 0.5 s, enough for one
        // repeat but not for a second, which would already be on Quit.
        for (var i = 0; i < 20; i++) f.Frame();
        Assert.Equal("Shop", f.Ui.Focused!.SceneObject.Name);
        for (var i = 0; i < 10; i++) f.Frame();
        Assert.Same(settings, f.Ui.Focused);
        f.Input.LeftStick = Vector2.Zero;
        f.Frame();

        // Up to Shop, then down twice to Quit. The next Up returns to Settings, where A presses
        // the focused button; B then presses the back button, although the focus is elsewhere.
        f.Pad(GamepadButton.DpadUp);
        f.Pad(GamepadButton.DpadDown);
        f.Pad(GamepadButton.DpadDown);
        Assert.Same(quit, f.Ui.Focused);
        f.Pad(GamepadButton.DpadUp);
        f.Pad(GamepadButton.A);
        f.Pad(GamepadButton.B);
        Assert.Equal(new[] { "Settings", "Quit" }, clicks);
        Assert.Equal(InputDevice.Gamepad, f.Engine.GetSystem<InputSystem>().State.LastDevice);
    }

    [Fact]
    public void TheFocusShowsAfterKeysOrThePadButNotWhileTheMouseIsInUse()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var panelObj = f.Place("Panel", 0, 0, 1280, 720);
        var ok = f.AddButton("Ok", 100, 100, 100, 50, clicks, panelObj);
        panelObj.AddComponent<UiPanel>().defaultButton = ok;
        f.Frame();
        Assert.Equal(SelectionState.Selected, f.Ui.StateOf(ok));
        f.Input.Pointer = new Vector2(900, 600);  // the window finds the pointer: no one has moved it yet
        f.Frame();
        Assert.True(f.Ui.ShowFocus);
        f.Input.Pointer = new Vector2(880, 590);
        f.Frame();
        Assert.False(f.Ui.ShowFocus);
        // The button still has the focus but no longer shows it, so its state is Normal while the
        // mouse is in use.
        Assert.Equal(SelectionState.Normal, f.Ui.StateOf(ok));
        // There is no other button to go to, so this press moves nothing; it just brings the focus
        // back into view.
        f.Pad(GamepadButton.DpadDown);
        Assert.True(f.Ui.ShowFocus);
        Assert.Equal(SelectionState.Selected, f.Ui.StateOf(ok));
    }

    [Fact]
    public void LayoutScalesTheReferenceToTheWindowAndAnchorsStretch()
    {
        var f = new UiFixture();
        var bar = f.Engine.CreateObject("Bar", f.Canvas.Transform);
        var rt = bar.AddComponent<RectTransform>();
        // Y runs downwards, so an anchor at Y = 1 is the bottom edge. The pivot at the bottom
        // makes the bar stand on that edge and reach up from it.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-20, 50);   // full width minus 10 each side, 50 high, at the bottom edge
        var corner = f.Place("Corner", 0, 0, 100, 100);

        f.Input.WindowSize = new Vector2(2560, 1440); // same aspect, scale 2
        f.Frame();
        // In reference units the bar is at 10, 670 and is 1260 x 50, from 1280 less 20 across and
        // 720 less 50 down. Scale 2 doubles each number.
        Assert.Equal(new UiRect(20, 1340, 2520, 100), f.Ui.ScreenRectOf(bar));
        // The height still matches the reference, so the scale is 1 and the extra width goes to
        // the canvas: the bar stretches to 1920 less 20, while the corner box keeps its size and
        // place.
        f.Input.WindowSize = new Vector2(1920, 720);  // wider: scale 1, canvas 1920 wide
        f.Frame();
        Assert.Equal(new UiRect(10, 670, 1900, 50), f.Ui.ScreenRectOf(bar));
        Assert.Equal(new UiRect(0, 0, 100, 100), f.Ui.ScreenRectOf(corner));
    }

    [Fact]
    public void ClickSoundPlaysOnTheCanvasAudioSource()
    {
        var f = new UiFixture();
        // Playing on awake is off, so a voice with this clip can come from the click alone.
        f.Canvas.AddComponent<AudioSource>().playOnAwake = false;
        var clicks = new List<string>();
        var b = f.AddButton("B", 0, 0, 100, 100, clicks);
        // 4410 samples at 44100 Hz last 0.1 s, longer than a frame, so the sound is still playing
        // when the voices are checked.
        b.clickSound = new AudioClip("sounds/test", new float[4410], 44100);
        // The audio system does not exist yet: the click (in the input stage) brings it in.
        f.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "B" }, clicks);
        Assert.Contains(f.Engine.GetSystem<AudioSystem>().Voices, v => v.Clip == b.clickSound);
    }

    [Fact]
    public void ScrollViewClipsHitsAndADragScrollsInsteadOfClicking()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var view = f.Place("View", 0, 0, 200, 100);
        var sv = view.AddComponent<ScrollView>();
        var content = f.Place("Content", 0, 0, 200, 300, view);
        sv.content = content.GetComponent<RectTransform>();
        f.AddButton("Near", 0, 0, 200, 50, clicks, content);
        f.AddButton("Far", 0, 200, 200, 50, clicks, content);  // below the viewport

        f.Click(new Vector2(100, 25));
        Assert.Null(f.Ui.ControlAt(new Vector2(100, 99)));       // the viewport ends above Far
        f.Frame();
        // The content is 300 tall in a view of 100, which leaves 200 to scroll; the widths match,
        // so there is nothing to scroll sideways.
        Assert.Equal(new Vector2(0, 200), sv.MaxOffset);

        // Press on Near and drag up 150 px: a scroll, not a click.
        f.Input.Pointer = new Vector2(100, 25);
        f.Input.PointerDown = true;
        f.Frame();
        f.Input.Pointer = new Vector2(100, 12);
        f.Frame();
        // The offset is counted from the point of the press, 25 to -125, which makes 150. The
        // pointer is by now outside both the view and the window, and the drag must go on all the
        // same.
        f.Input.Pointer = new Vector2(100, -125);
        f.Frame();
        f.Input.PointerDown = false;
        f.Frame();
        Assert.Equal(new Vector2(0, 150), sv.Offset);
        // With an offset of 150, Far spans 50 to 100 in the view, so 75 is its middle. The single
        // "Near" in the list is from the first click, which shows that the drag did not press it.
        f.Click(new Vector2(100, 75));                            // Far has scrolled into view
        Assert.Equal(new[] { "Near", "Far" }, clicks);
    }
}
