using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// Esc, or the gamepad's B or Start, presses the level screen's pause button while no panel is
/// open: the same button and binding as a click, so a hidden or disabled button does nothing.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Button pauseButton = null!;

    protected override void OnFrame()
    {
        if (pauseButton is null || Engine.TryGetSystem<UiSystem>() is not { } ui || Engine.TryGetSystem<InputSystem>() is not { } input) return;
        if (ui.TopPanel is not null || ui.BackHandled) return;
        var state = input.State;
        if (state.WasPressed(Key.Escape) || state.WasPressed(GamepadButton.B) || state.WasPressed(GamepadButton.Start))
            pauseButton.Press();
    }
}
