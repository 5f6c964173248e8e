using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Game.Actors;

/// <summary>A thief running off along its path tween; its run stops at the end of the path.</summary>
public sealed class TheifRun : Behaviour
{
    private const float ArrivalDistance = 0.3f;

    public Animator? anim;
    public PathTween? pathTween;
    public float DistanceLeft;
    public Vector3 targetPosition;

    protected override void OnStart()
    {
        anim?.SetBool("IsRun", true);
        if (pathTween is { waypoints.Count: > 0 }) targetPosition = pathTween.waypoints[^1];
    }

    protected override void OnLateFrame()
    {
        var distance = Vector3.Distance(Transform.Position, targetPosition);
        if (distance < ArrivalDistance) anim?.SetBool("IsRun", false);
        DistanceLeft = distance;
    }
}
