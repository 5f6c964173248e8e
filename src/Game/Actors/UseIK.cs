/*
 * Overrides an animator's hand and foot goals with the pose of target transforms. The Start and
 * Stop methods only flip flags; OnIkPass reads them on its next call and pins the chosen limbs or,
 * with no flag set, releases all four. Targets are read afresh in each pass, so a limb follows a
 * moving target. setIKPoints supplies the hand targets at run time but leaves the flags alone.
 */
using Houndabout.Platform.Animation;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Pins a character's hands and/or feet to target transforms in each IK pass of its animator.</summary>
public sealed class UseIK : Behaviour
{
    public bool isHandIK;
    public bool isFootIK;
    public bool isHandNFootIK;
    public Transform? m_LeftHPosition;
    public Transform? m_RightHPosition;
    public Transform? m_LeftFPosition;
    public Transform? m_RightFPosition;

    [Transient] private Animator? animator;

    public void StartHandIK() => isHandIK = true;
    public void StopHandIK() => isHandIK = false;
    public void StartFootIK() => isFootIK = true;
    public void StopFootIK() => isFootIK = false;
    public void StartHandNFootIK() => isHandNFootIK = true;
    public void StopHandNFootIK() => isHandNFootIK = false;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnIkPass(int layer)
    {
        // Looks the animator up again if a pass comes before OnStart or none was found then.
        var a = animator ??= GetComponent<Animator>();
        if (a is null) return;
        // The first flag set wins: with isHandIK and isHandNFootIK both true, only the hands are
        // pinned.
        if (isHandIK)
        {
            Hands(a);
        }
        else if (isFootIK)
        {
            Feet(a);
        }
        else if (isHandNFootIK)
        {
            Hands(a);
            Feet(a);
        }
        else
        {
            Release(a, AvatarIKGoal.LeftHand);
            Release(a, AvatarIKGoal.RightHand);
            Release(a, AvatarIKGoal.LeftFoot);
            Release(a, AvatarIKGoal.RightFoot);
        }
    }

    private void Hands(Animator a)
    {
        Pin(a, AvatarIKGoal.LeftHand, m_LeftHPosition);
        Pin(a, AvatarIKGoal.RightHand, m_RightHPosition);
    }

    private void Feet(Animator a)
    {
        Pin(a, AvatarIKGoal.LeftFoot, m_LeftFPosition);
        Pin(a, AvatarIKGoal.RightFoot, m_RightFPosition);
    }

    private static void Pin(Animator a, AvatarIKGoal goal, Transform? target)
    {
        // A limb without a target (or whose target is gone) stays with the motion.
        if (target is null || target.SceneObject.IsDestroyed) return;
        // Weight 1 puts the limb fully on the target; position and rotation are weighted
        // separately, so both are set.
        a.SetIKPositionWeight(goal, 1f);
        a.SetIKRotationWeight(goal, 1f);
        a.SetIKPosition(goal, target.Position);
        a.SetIKRotation(goal, target.Rotation);
    }

    private static void Release(Animator a, AvatarIKGoal goal)
    {
        // Weight 0 hands the limb back to the animation, whatever goal was set before.
        a.SetIKPositionWeight(goal, 0f);
        a.SetIKRotationWeight(goal, 0f);
    }
}
