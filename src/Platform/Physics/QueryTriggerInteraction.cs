namespace Houndabout.Platform.Physics;

/// <summary>Whether a ray, sweep or overlap query reports triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsSystem.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
