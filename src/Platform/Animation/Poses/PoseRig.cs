namespace Houndabout.Platform.Animation.Poses;

/// <summary>Which body a procedural pose animates; each has its own pivot names.</summary>
public enum PoseRig
{
    /// <summary>Pivots body, head, jaw, tail, leg_fl, leg_fr, leg_bl, leg_br.</summary>
    Dog,

    /// <summary>Four-legged animals other than dogs: same pivots, heavier gait.</summary>
    Animal,

    /// <summary>Pivots body, torso, head, arm_l, arm_r, forearm_l, forearm_r, leg_l, leg_r, shin_l, shin_r.</summary>
    Person,

    /// <summary>A person holding a gun in both hands.</summary>
    Enemy,
}
