using Houndabout.Platform.Animation;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Game.Actors;

/// <summary>
/// The motion of a run animation: plays its object's path tween while the animator is in
/// <see cref="state"/> and holds it otherwise, so whatever starts or stops the run moves the runner.
/// </summary>
public sealed class PathRootMotion : Behaviour
{
    public Animator? animator;
    public PathTween? path;
    public string state = "Run";

    protected override void OnLateFrame()
    {
        if (animator is null || path is null) return;
        var running = animator.GetCurrentStateInfo(0).IsName(state);
        if (running && !path.IsPlaying && !path.IsComplete) path.Play();
        else if (!running && path.IsPlaying) path.Pause();
    }
}
