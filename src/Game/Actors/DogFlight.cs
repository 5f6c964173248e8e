using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;
using System.Numerics;

namespace Houndabout.Game.Actors;

/// <summary>
/// The hero dog's flight. The fly button (or E) takes off and the dog climbs to a cruising height
/// it then holds while the stick steers it as on the ground; the up button (E again) and Q raise
/// and lower that height; the land button lets gravity bring it down.
/// </summary>
public sealed class DogFlight : Behaviour
{
    public float cruiseHeight = 13f;
    public float minHeight = 3f;
    public float maxHeight = 24f;
    public float heightStep = 3f;
    public float climbSpeed = 5f;

    [Transient] private bool _flying;
    [Transient] private float _height;
    [Transient] private float _gravityScale = 2f;

    public bool Flying => _flying;

    public float TargetHeight => _height;

    /// <summary>The fly button's second handler (the first is <see cref="InputUI.FlyMode"/>).</summary>
    public void TakeOff()
    {
        var tpc = GetComponent<ThirdPersonController>();
        if (_flying || tpc is null) return;
        _flying = true;
        _height = cruiseHeight;
        _gravityScale = tpc.gravityScale;
        tpc.gravityScale = 0f;
        tpc.canJump = false;
    }

    /// <summary>The up button: climb a step higher.</summary>
    public void Climb() => _height = Math.Clamp(_height + heightStep, minHeight, maxHeight);

    public void Descend() => _height = Math.Clamp(_height - heightStep, minHeight, maxHeight);

    /// <summary>The land button's second handler (the first is <see cref="InputUI.NoFlyMode"/>).</summary>
    public void Land()
    {
        if (!_flying) return;
        _flying = false;
        if (GetComponent<ThirdPersonController>() is { } tpc)
        {
            tpc.gravityScale = _gravityScale;
            tpc.canJump = true;
        }
    }

    protected override void OnDeactivate() => Land();

    protected override void OnFrame()
    {
        KeyInput();
        if (!_flying) return;
        var dt = Engine.Time.DeltaTime;
        var cc = GetComponent<CharacterController>();
        if (dt <= 0f || cc is null || !cc.IsActiveAndEnabled) return;
        // Without gravity the walking controller keeps sinking at the 1 m/s it settles on when
        // grounded; the lift makes up for that and closes on the cruising height.
        var gap = _height - Transform.Position.Y;
        var rate = Math.Clamp(gap * 2f, -climbSpeed, climbSpeed) + 1f;
        cc.Move(new Vector3(0f, rate * dt, 0f));
    }

    private void KeyInput()
    {
        var input = Engine.TryGetSystem<InputSystem>()?.State;
        if (input is null || Engine.TryGetSystem<UiSystem>()?.TopPanel is not null) return;
        if (JoystickInput.Current(Engine) is { InputEnabled: false }) return;
        var ui = InputUI.instance is { IsDestroyed: false } u ? u : null;
        if (input.WasPressed(Key.E) || input.WasPressed(GamepadButton.Y))
        {
            if (_flying) Climb();
            else if (ui?.flyBtn is { ActiveInHierarchy: true })
            {
                ui.FlyMode();
                TakeOff();
            }
        }
        if (_flying && (input.WasPressed(Key.Q) || input.WasPressed(GamepadButton.LeftBumper)))
        {
            if (_height - heightStep >= minHeight) Descend();
            else
            {
                ui?.NoFlyMode();
                Land();
            }
        }
    }
}
