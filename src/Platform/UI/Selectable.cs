using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// A control the pointer, keys and gamepad reach (button, slider, joystick). Its rectangle
/// takes hits itself, and hits on graphics below it in the hierarchy go to it. Its target
/// graphic (default: the first graphic on the same object) is tinted by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    public Graphic? targetGraphic;

    public ColorRgba normalColor = ColorRgba.White;
    public ColorRgba highlightedColor = new(235, 235, 235);
    public ColorRgba pressedColor = new(190, 190, 190);
    public ColorRgba selectedColor = new(235, 235, 235);
    public ColorRgba disabledColor = new(200, 200, 200, 128);

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? TargetGraphic => targetGraphic ?? GetComponent<Graphic>();

    public ColorRgba TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    /// <summary>Own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.interactable) return false;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }
}
