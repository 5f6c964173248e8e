/*
 * Turns contacts between bodies into collision events and hands out the events of the step,
 * characters' included. OnBeginCollide notes each new contact as plain values,
 * CollectArbiterCollisions turns each into two mirrored events, and DeliverCollisions sends them
 * and then frees the pooled Collision objects. Collecting must come before delivery.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Houndabout.Platform.Physics;

/// <summary>Collisions between bodies, gathered from the world's contacts, and delivering every collision of the step.</summary>
public sealed partial class PhysicsSystem
{
    private readonly List<(Collider Receiver, Collision Collision)> _collisionEvents = new();
    private readonly List<(ulong A, ulong B, Vector3 Point, Vector3 Normal, Vector3 RelVel)> _arbiterBegins = new();
    private readonly HashSet<(ulong, ulong)> _arbiterSeen = new();
    // Handed out again each step once delivered: a busy street starts contacts every few frames.
    private readonly List<Collision> _collisionPool = new();
    private int _collisionsUsed;

    /// <summary>
    /// Takes the next pooled object and grows the pool only when all are in use; the object stays
    /// valid until DeliverCollisions resets the counter.
    /// </summary>
    private Collision NewCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision(other, point, normal, relativeVelocity));
        return _collisionPool[_collisionsUsed++].Set(other, point, normal, relativeVelocity);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_arbiterSeen.Add(key)) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 normal = data.Contact0.Normal;
        // The contact offset is relative to the first body's position.
        Vector3 point = b1.Position + data.Contact0.RelativePosition1;
        Vector3 rel = b2.Velocity - b1.Velocity;
        _arbiterBegins.Add((key.Key1, key.Key2, point, normal, rel));
    }

    private void CollectArbiterCollisions()
    {
        foreach (var (ka, kb, point, normal, rel) in _arbiterBegins)
        {
            if (!_shapesById.TryGetValue(ka, out var sa) || !_shapesById.TryGetValue(kb, out var sb)) continue;
            var a = sa.Owner;
            var b = sb.Owner;
            // Contacts of characters are left to ScanCharacterContacts, which would otherwise
            // report them a second time.
            if (a.State is null || b.State is null || a.State.Character || b.State.Character) continue;
            // The normal runs from the first body toward the second.
            _collisionEvents.Add((b, NewCollision(a, point, normal, rel)));
            _collisionEvents.Add((a, NewCollision(b, point, -normal, -rel)));
        }
        _arbiterBegins.Clear();
    }

    private void DeliverCollisions()
    {
        var engine = Engine;
        // Callbacks run inside this loop, so nothing they call may add to the event list: changing
        // it makes the enumeration throw.
        foreach (var (receiver, collision) in _collisionEvents)
        {
            // An earlier callback may have switched off or destroyed the receiver.
            if (receiver.State is null || receiver.IsDestroyed) continue;
            engine.SendCollision(receiver.SceneObject, collision);
            var mover = receiver.State.Mover;
            // A collider on a child object reports to itself and to its mover's object; when both
            // are one object it is told once.
            if (mover is not null && !ReferenceEquals(mover.SceneObject, receiver.SceneObject) && !mover.IsDestroyed)
                engine.SendCollision(mover.SceneObject, collision);
        }
        _collisionEvents.Clear();
        _collisionsUsed = 0;
    }
}
