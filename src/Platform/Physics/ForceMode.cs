namespace Houndabout.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force,

    /// <summary>An acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>A change of momentum, at once (mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity, at once (mass ignored).</summary>
    VelocityChange,
}
