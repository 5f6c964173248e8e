using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Marks a UI object as a panel. The top panel (the active one drawn last) takes the keys and
/// gamepad: Enter / A press its focused or default button, Esc / B its back button, the arrows
/// and D-pad move the focus among its buttons.
/// </summary>
public sealed class UiPanel : Component
{
    public Button? defaultButton;
    public Button? backButton;
}
