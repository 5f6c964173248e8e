/*
 * Sets up an engine with input, UI and one canvas for the UI tests. Tests place elements with
 * Place or AddButton, change the fake input, and run frames; nothing is laid out or clicked until
 * a frame runs. Click, Pad and Tap each take two frames, one down and one up, and leave the
 * control released for the next call.
 */
using System.Numerics;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Platform.Tests.UI;

/// <summary>An engine with a canvas and helpers to place elements and drive the pointer and keys.</summary>
internal sealed class UiFixture
{
    public readonly Engine Engine = new() { ThrowComponentErrors = true };
    public readonly FakeInput Input = new();
    public readonly UiSystem Ui;
    public readonly SceneObject Canvas;

    public UiFixture()
    {
        Engine.AddSystem(new InputSystem { Source = Input });
        Ui = Engine.AddSystem(new UiSystem());
        Canvas = Engine.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    /// <summary>An object with a rect transform at a top-left position and size (reference units) under a parent.</summary>
    public SceneObject Place(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = o.AddComponent<RectTransform>();
        // The anchored position is the centre, so half the size is added: a box at 100, 100 of 200
        // x 80 is centred on 200, 140.
        rt.SetAnchored(Vector2.Zero, new Vector2(x + w / 2, y + h / 2), new Vector2(w, h));
        return o;
    }

    public Button AddButton(string name, float x, float y, float w, float h, List<string> clicks, SceneObject? parent = null)
    {
        var o = Place(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        // A click adds the button's name to the list, so one list shared by several buttons
        // records which were pressed and in what order.
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Frame() => Engine.Tick(1f / 60f);

    public void Click(Vector2 at)
    {
        // The pointer stays put for both frames, because a click needs press and release on the
        // same button.
        Input.Pointer = at;
        Input.PointerDown = true;
        Frame();
        Input.PointerDown = false;
        Frame();
    }

    public void Pad(GamepadButton button)
    {
        Input.Buttons.Add(button);
        Frame();
        Input.Buttons.Remove(button);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.Keys.Add(key);
        Frame();
        Input.Keys.Remove(key);
        Frame();
    }
}
