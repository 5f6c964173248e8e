/*
 * Each time a collider tagged Player enters, zeroes the current joystick's vector and the
 * animator's Speed; the static reference holds whichever instance started last.
 */
using Houndabout.Game.Level;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Stops the player where it stands when it walks in; reports nothing to the level.</summary>
public sealed class SuccessCheck : Behaviour
{
    private static SuccessCheck? _inst;

    public static SuccessCheck? inst => _inst;

    internal static void ResetStatics() => _inst = null;

    protected override void OnStart() => _inst = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        Engine.Log.Info("Stop Player");
        var stick = JoystickInput.Current(Engine);
        // Written once per entry, not on each frame, so nothing here holds the stick at zero
        // afterwards.
        if (stick is not null) stick.moveVector = System.Numerics.Vector2.Zero;
        InteractionGameManager.instance?.PlayerAnimator?.SetFloat("Speed", 0f);
    }
}
