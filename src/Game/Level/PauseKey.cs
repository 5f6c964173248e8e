using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The pause key (Esc, the gamepad's Start or B) presses the level screen's pause button while no
/// panel is open, and the info key (I, the pad's Back) its info button: the same buttons and
/// bindings as a click, so a hidden or disabled button does nothing.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Button? pauseButton;

    public Button? infoButton;

    protected override void OnFrame()
    {
        if (pauseButton is null || Engine.TryGetSystem<UiSystem>() is not { } ui || Engine.TryGetSystem<InputSystem>() is not { } input) return;
        if (ui.TopPanel is not null || ui.BackHandled) return;
        var state = input.State;
        if (KeyMap.Pressed(state, GameAction.Pause)) pauseButton.Press();
        else if (infoButton is not null && KeyMap.Pressed(state, GameAction.Info)) infoButton.Press();
    }
}
