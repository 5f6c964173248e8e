namespace Houndabout.Platform.Animation;

/// <summary>The limbs an IK pass can pin.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
