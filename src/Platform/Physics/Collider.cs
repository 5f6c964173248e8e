using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>Base of every collider; the physics system gives it its shape and its place in the world.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;
}
