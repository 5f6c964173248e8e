using Houndabout.Game.Actors;
using Houndabout.Game.Level;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// An animation step: when the animated character walks into the volume, a named animator state plays on it
/// (at once, or when the player presses <see cref="pickDropButton"/>), and the step is done once it has had time to finish.
/// </summary>
public sealed class PlayAnimation : Behaviour
{
    public enum PlayOptions
    {
        PLAY_ON_TRIGGER = 0,
        USE_BUTTON_TO_PLAY = 1,
    }

    /// <summary>Its name is the animator state that plays.</summary>
    public ClipDefinition? anim;

    public Animator? animator;

    public SceneObject? pickDropButton;

    public PlayOptions playOptions;

    protected override void OnStart()
    {
        var arrowObject = InteractionGameManager.instance?.player?.SceneObject.GetComponent<PlayerController>()?.Arrow;
        if (arrowObject?.GetComponent<Pointer>() is not { } pointer) return;
        // A carry step before this one may have put the arrow away.
        arrowObject.SetActive(true);
        pointer.point = Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAnimatedCharacter(other)) triggerAnimationPlay();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAnimatedCharacter(other) && playOptions == PlayOptions.USE_BUTTON_TO_PLAY) pickDropButton?.SetActive(false);
    }

    public void triggerAnimationPlay()
    {
        if (playOptions == PlayOptions.PLAY_ON_TRIGGER) playAnim();
        else if (playOptions == PlayOptions.USE_BUTTON_TO_PLAY) pickDropButton?.SetActive(true);
    }

    public void playAnim()
    {
        if (animator is null || anim is null)
        {
            Engine.Log.Error($"PlayAnimation '{SceneObject.Name}' has no animator or no animation to play.");
            return;
        }
        SetJoystick(false);
        animator.Play(anim.Name);
        StartRoutine(AnimDoneWait(animator.GetCurrentStateInfo(0).Length));
    }

    public IEnumerator<Wait> AnimDoneWait(float delay)
    {
        yield return Wait.Seconds(delay * 1.5f);
        SetJoystick(true);
        Done();
    }

    public void Done()
    {
        var level = GetComponentInParent<LevelManager>();
        if (level is null) Engine.Log.Error($"PlayAnimation '{SceneObject.Name}' is not inside a level.");
        else level.Done();
    }

    private bool IsAnimatedCharacter(Collider other) =>
        AnimatedCharacter() is { } character && other.SceneObject.Tag == character.Tag;

    /// <summary>The nearest object at or above the animator that moves as a character; the animator's own object without one.</summary>
    private SceneObject? AnimatedCharacter()
    {
        if (animator is null || animator.IsDestroyed) return null;
        for (var t = animator.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<CharacterController>() is not null || o.GetComponent<ThirdPersonController>() is not null
                || o.GetComponent<NavigationAgent>() is not null)
                return o;
        }
        return animator.SceneObject;
    }

    private static void SetJoystick(bool on)
    {
        if (InteractionGameManager.instance?.playerJoyStick is { } stick) stick.Enabled = on;
    }
}
