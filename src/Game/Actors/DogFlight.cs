using System.Numerics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Actors;

/// <summary>
/// The hero dog's flight. The fly button takes off and the dog climbs to a cruising height it then
/// holds while the stick steers it as on the ground; the up and down buttons raise and lower that
/// height; the land button (where the fly button was) lets gravity bring it down. The key map's
/// fly key presses the fly or land button, whichever shows, and its up and down keys the up and
/// down buttons, so a key does exactly what its button does.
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

    /// <summary>The down button: a step lower, or, from the lowest height, down to land.</summary>
    public void Lower()
    {
        if (!_flying) return;
        if (_height - heightStep >= minHeight) Descend();
        else PressShown(InputUI.instance?.noFlyBtn);
    }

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
        if (InputUI.instance is not { IsDestroyed: false } ui) return;
        if (KeyMap.Pressed(input, GameAction.Fly))
        {
            // One key for the one place the fly and land buttons share.
            if (!PressShown(ui.noFlyBtn)) PressShown(ui.flyBtn);
        }
        else if (_flying && KeyMap.Pressed(input, GameAction.FlyUp)) PressShown(ui.flyUpdateBtn);
        else if (_flying && KeyMap.Pressed(input, GameAction.FlyDown)) Lower();
    }

    private static bool PressShown(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.GetComponent<Button>() is { } b && b.Press();
}
