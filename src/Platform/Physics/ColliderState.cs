using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>Runtime record of a registered collider.</summary>
internal sealed class ColliderState
{
    public ColliderState(int id) => Id = id;

    /// <summary>Registration number: orders events, and a collider switched off and on again counts as new.</summary>
    public int Id { get; }

    public ColliderShape? Shape;

    /// <summary>The body the shape sits on (its own, or its rigid body's).</summary>
    public BodyState? Body;

    public bool OwnBody;

    public Rigidbody? Rigidbody;

    /// <summary>What carries the collider around: its rigid body, or the character it belongs to; null for scenery.</summary>
    public Component? Mover;

    public bool Trigger;
    public bool Character;
    public ShapeSpec Outline;
    public Vector3 Scale;
    public int SyncedVersion = int.MinValue;

    /// <summary>Colliders a character touched since the last step, with where and how.</summary>
    public List<(Collider Other, Vector3 Point, Vector3 Normal)>? Touches;

    /// <summary>Ids of the colliders a character was touching after the last step.</summary>
    public HashSet<int>? Contacts;
}
