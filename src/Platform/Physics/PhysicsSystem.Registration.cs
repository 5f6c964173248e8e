/*
 * Registers and unregisters colliders and rigid bodies, and builds the engine shapes that stand
 * for them. A rigid body gets its engine body at once, but a collider only gets an id and a place
 * in the pending list. Flush later drains that list through Build, which hangs the shape on the
 * nearest registered rigid body up the hierarchy or on a body of its own. DetachShape undoes a
 * build, and removal and rebuilding both go through it. The trigger, character and mover lists
 * stay sorted by id, so events follow registration order.
 */
using System.Numerics;
using Houndabout.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>World sync: colliders and rigid bodies joining and leaving, and the engine bodies and shapes built for them.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Does nothing if the collider already has a state. Otherwise the shape waits for the next
    /// Flush, so until then State is set while Shape and Body are still null.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c.State is not null) return;
        c.State = new ColliderState(++_nextId);
        _colliders.Add(c);
        _pendingBuild.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var s = c.State;
        if (s is null) return;
        // Detaching comes first because it needs the state's shape and body to find what to take
        // out of the world.
        DetachShape(c, s);
        _colliders.Remove(c);
        _pendingBuild.Remove(c);
        if (s.Trigger) _triggers.Remove(c);
        if (s.Character) _characters.Remove(c);
        _tracker.Remove(c);
        // Contacts hold collider ids, so the departing id is dropped from the remaining
        // characters' sets.
        foreach (var ch in _characters) ch.State!.Contacts?.Remove(s.Id);
        c.State = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.State is not null) return;
        var body = _world.CreateRigidBody();
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        var state = new BodyState(body, rb);
        rb.State = state;
        ApplySettings(rb, state);
        body.BeginCollide += _onBeginCollide;
        // Recording the version now keeps PushTransforms from treating the starting pose as a move
        // made by code.
        state.SyncedVersion = t.Version;
        // Depth counts ancestors: a root has 0, its grandchild 2. PullTransforms sorts by it so a
        // parent's pose is written before its children's.
        for (var p = t.Parent; p is not null; p = p.Parent) state.Depth++;
        _bodies.Add(rb);
        _bodyOrderDirty = true;
        // Colliders already in the world under this body join it.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>(includeInactive: false))
            if (c.State is not null && !_pendingBuild.Contains(c)) _pendingBuild.Add(c);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var state = rb.State;
        if (state is null) return;
        // Iterates a copy because DetachShape removes each collider from this same list. The
        // colliders are queued again, and since State is null by the next Flush, Build passes this
        // body over and finds another or makes one.
        foreach (var c in state.Colliders.ToArray())
        {
            if (c.State is null) continue;
            DetachShape(c, c.State);
            if (!_pendingBuild.Contains(c)) _pendingBuild.Add(c);
        }
        state.Body.BeginCollide -= _onBeginCollide;
        _world.Remove(state.Body);
        _bodies.Remove(rb);
        rb.State = null;
    }

    /// <summary>Builds the bodies and shapes of colliders and rigid bodies that joined since the last call.</summary>
    internal void Flush()
    {
        if (_pendingBuild.Count > 0)
        {
            // The queue is copied and emptied before building, so anything queued during a build
            // waits for the next Flush instead of changing the list being walked.
            _scratchColliders.Clear();
            _scratchColliders.AddRange(_pendingBuild);
            _pendingBuild.Clear();
            foreach (var c in _scratchColliders)
                if (c.State is { } s) Build(c, s);
            _scratchColliders.Clear();
        }
        foreach (var rb in _bodies)
        {
            var st = rb.State!;
            // Shapes are added and removed with the mass preserved, so mass is set here once per
            // changed body, however many shapes changed. A mass of 0 becomes 0.0001.
            if (!st.MassDirty) continue;
            st.MassDirty = false;
            if (!st.Kinematic) st.Body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        }
    }

    private void Build(Collider c, ColliderState s)
    {
        // Makes Build usable for rebuilding too: it drops the old shape and the mover entry, so
        // the insert below adds no duplicate. Trigger and character entries survive, hence their
        // Contains checks.
        DetachShape(c, s);
        var rb = NearestRigidbody(c);
        s.Rigidbody = rb;
        s.Character = c.IsCharacter;
        // The mover is what carries the collider: a rigid body first, otherwise a character,
        // possibly the collider itself. Null marks scenery, which trigger scanning never pairs
        // with other scenery.
        s.Mover = (Component?)rb ?? NearestCharacter(c);
        s.Trigger = c.IsTriggerShape;
        s.Outline = c.GetShapeSpec();
        var t = c.Transform;
        s.Scale = t.LossyScale;
        var pos = t.Position;
        var rot = t.Rotation;
        ColliderShape shape;
        if (rb is not null)
        {
            var bs = rb.State!;
            var rbT = rb.Transform;
            // Brings the collider's world pose into the body's frame. With the body at (10,0,0)
            // turned 90° about Y and the collider at (12,0,0), the offset (2,0,0) becomes (0,0,2).
            var inv = Quaternion.Inverse(rbT.Rotation);
            var relPos = Vector3.Transform(pos - rbT.Position, inv);
            var relRot = Quaternion.Normalize(inv * rot);
            shape = MakeShape(c, s.Outline, s.Scale, relPos, relRot, Quaternion.Identity);
            bs.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            bs.Colliders.Add(c);
            bs.MassDirty = true;
            s.Body = bs;
            s.OwnBody = false;
        }
        else
        {
            var body = _world.CreateRigidBody();
            // A character's capsule stays upright whichever way the character faces.
            var bodyRot = s.Character ? Quaternion.Identity : rot;
            // The upright body ignores the facing, so the facing is applied to the centre offset
            // alone; otherwise an off-centre capsule would be built on the wrong side.
            var turn = s.Character ? rot : Quaternion.Identity;
            shape = MakeShape(c, s.Outline, s.Scale, Vector3.Zero, Quaternion.Identity, turn);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = s.Character ? MotionType.Kinematic : MotionType.Static;
            body.Position = pos;
            body.Orientation = bodyRot;
            var bs = new BodyState(body, null) { Kinematic = s.Character };
            bs.Colliders.Add(c);
            s.Body = bs;
            s.OwnBody = true;
        }
        s.Shape = shape;
        _shapesById[shape.ShapeId] = shape;
        if (s.Mover is not null) InsertById(_movers, c);
        s.SyncedVersion = t.Version;
        if (s.Trigger && !_triggers.Contains(c)) InsertById(_triggers, c);
        if (s.Character && !_characters.Contains(c))
        {
            s.Contacts ??= new HashSet<int>();
            s.Touches ??= new List<(Collider, Vector3, Vector3)>();
            InsertById(_characters, c);
        }
    }

    /// <summary>
    /// Walks back from the end past larger ids: inserting 5 into 1, 4, 7 gives 1, 4, 5, 7. A
    /// rebuilt collider thus returns to its old place. State must be set.
    /// </summary>
    private static void InsertById(List<Collider> list, Collider c)
    {
        var id = c.State!.Id;
        var i = list.Count;
        while (i > 0 && list[i - 1].State!.Id > id) i--;
        list.Insert(i, c);
    }

    /// <summary>
    /// Does nothing for a collider not yet built. An own body leaves the world with its shape; a
    /// shared body stays, loses the shape and has its mass set again at the next Flush.
    /// </summary>
    private void DetachShape(Collider c, ColliderState s)
    {
        if (s.Shape is null || s.Body is null) return;
        _shapesById.Remove(s.Shape.ShapeId);
        _movers.Remove(c);
        if (s.OwnBody)
        {
            _world.Remove(s.Body.Body);
        }
        else
        {
            if (s.Body.Body.Shapes.Contains(s.Shape)) s.Body.Body.RemoveShape(s.Shape, MassInertiaUpdateMode.Preserve);
            s.Body.Colliders.Remove(c);
            s.Body.MassDirty = true;
        }
        s.Shape = null;
        s.Body = null;
        s.OwnBody = false;
    }

    /// <summary>
    /// Searches the collider's own object first, then each parent, and skips rigid bodies that are
    /// not registered.
    /// </summary>
    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is Rigidbody { State: not null } rb) return rb;
        return null;
    }

    private static Collider? NearestCharacter(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is Collider { IsCharacter: true, State: not null } ch) return ch;
        return null;
    }

    /// <summary>The engine shape of a collider: <paramref name="relPos"/>/<paramref name="relRot"/> place it on its body; <paramref name="turn"/> turns only the centre offset.</summary>
    private static ColliderShape MakeShape(Collider owner, ShapeSpec shapeSpec, Vector3 scale, Vector3 relPos, Quaternion relRot, Quaternion turn)
    {
        // Sizes use the absolute scale, while the centre keeps the sign: a centre of (1,0,0) under
        // scale (-2,1,1) lands at x = -2 with positive extents.
        var abs = Vector3.Abs(scale);
        var offset = relPos + Vector3.Transform(Vector3.Transform(shapeSpec.Center * scale, turn), relRot);
        RigidBodyShape inner;
        var rot = relRot;
        switch (shapeSpec.Kind)
        {
            case ShapeKind.Box:
                var size = Vector3.Max(Vector3.Abs(shapeSpec.Size) * abs, new Vector3(1e-3f));
                inner = new BoxShape(size.X, size.Y, size.Z);
                break;
            case ShapeKind.Sphere:
                // A sphere cannot stretch, so the largest axis wins: radius 0.5 under scale
                // (1,3,2) gives 1.5.
                inner = new SphereShape(MathF.Max(MathF.Abs(shapeSpec.Radius) * MaxOf(abs), 1e-3f));
                break;
            default:
                var dir = Math.Clamp(shapeSpec.Direction, 0, 2);
                var along = dir == 0 ? abs.X : dir == 1 ? abs.Y : abs.Z;
                var across = dir == 0 ? MathF.Max(abs.Y, abs.Z) : dir == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
                var r = MathF.Max(MathF.Abs(shapeSpec.Radius) * across, 1e-3f);
                // Height includes both caps, so the straight part is what remains: height 2 and
                // radius 0.5 leave 1. Height 1 leaves 0, and a sphere is built instead.
                var length = MathF.Abs(shapeSpec.Height) * along - 2f * r;
                inner = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
                // The engine's capsule runs along Y.
                if (dir == 0) rot = relRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                else if (dir == 2) rot = relRot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
        }
        var m = JMatrix.CreateFromQuaternion(rot);
        return new ColliderShape(owner, inner, offset, m);
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
