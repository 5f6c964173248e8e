using Houndabout.Platform.Animation;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Holds a bool of someone's animator on while its object is active: a coach demonstrating during one step.</summary>
public sealed class AnimatorCue : Behaviour
{
    public Animator? animator;

    public string parameter = "";

    protected override void OnActivate() => animator?.SetBool(parameter, true);

    protected override void OnDeactivate()
    {
        if (animator is { IsDestroyed: false }) animator.SetBool(parameter, false);
    }
}
