namespace Houndabout.Platform.UI;

/// <summary>How a control looks right now, as the UI system decides it for the painter.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
