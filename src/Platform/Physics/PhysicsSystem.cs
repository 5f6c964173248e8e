using System.Numerics;
using Houndabout.Platform.Navigation;
using Houndabout.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>
/// The physics of one engine, over Jitter2. Colliders and rigid bodies register themselves when
/// they activate (<c>engine.GetOrAddSystem&lt;PhysicsSystem&gt;()</c>).
///
/// Each fixed step: bodies are built for new colliders, moved transforms are pushed to their
/// bodies (code-moved bodies get the velocity that takes them there, so they push what they
/// meet), the world steps, simulated bodies write their poses back, and then, in this order,
/// trigger exits, enters and stays, then collision enters are delivered, each group in the
/// order colliders registered. A trigger event goes to the trigger's object, the other
/// collider's object, and the object of the body or character carrying either, if different.
/// A pair reports only if one side moves (has a rigid body or belongs to a character), so
/// triggers resting on scenery stay quiet. The layer matrix filters contacts, triggers and
/// character moves alike; queries filter by their own layer mask.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public const int AllLayers = ~0;

    /// <summary>Layer skipped by default queries.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>A body moved by code further than this in one step was placed there: it jumps instead of travelling.</summary>
    public const float TeleportDistance = 1.5f;

    private World _world = null!;
    private readonly uint[] _ignoreMatrix = new uint[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _characters = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _movers = new();
    private readonly List<(Collider, JBoundingBox)> _moverBoxes = new();
    private readonly List<Collider> _pendingBuild = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly TriggerTracker _tracker = new();
    private readonly List<(TriggerTracker.Kind Kind, TriggerPair Pair)> _triggerEvents = new();
    private readonly List<(Collider Receiver, Collision Collision)> _collisionEvents = new();
    private readonly List<(ulong A, ulong B, Vector3 Point, Vector3 Normal, Vector3 RelVel)> _arbiterBegins = new();
    private readonly HashSet<(ulong, ulong)> _arbiterSeen = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<(SceneObject Target, Collider Other)> _sent = new();
    private bool _bodyOrderDirty;
    private int _nextId;
    private Action<Arbiter> _onBeginCollide = null!;

    // Query filter state: queries run one at a time on the main thread, so the cached delegates read these.
    private int _qMask;
    private bool _qTriggers;
    private Collider? _qSelf;
    private Component? _qSelfMover;
    private bool _qSkipInside;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether queries report triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Registered colliders, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Trigger pairs currently overlapping (for diagnostics and benchmarks).</summary>
    public int TriggerPairCount => _tracker.PairCount;

    protected internal override void OnAdded()
    {
        _world = new World { BroadPhaseFilter = new LayerFilter(this) };
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _onBeginCollide = OnBeginCollide;
        _rayPre = p => Accepts(p);
        _rayPost = r => !_qSkipInside || r.Normal.LengthSquared() > 1e-12f;
        _sweepPre = p => Accepts(p);
        _sweepPost = r => !_qSkipInside || r.Lambda > 0f;
    }

    protected internal override void Shutdown()
    {
        _tracker.Clear();
        _world.Dispose();
    }

    // ---- the layer matrix -------------------------------------------------------------------

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through and ignore each other (or not).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _ignoreMatrix[a] |= 1u << b;
            _ignoreMatrix[b] |= 1u << a;
        }
        else
        {
            _ignoreMatrix[a] &= ~(1u << b);
            _ignoreMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignoreMatrix[a] & (1u << b)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }

    internal bool LayersIgnored(int a, int b) => (_ignoreMatrix[a] & (1u << b)) != 0;

    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb) return true;
            var ca = sa.Owner.State;
            var cb = sb.Owner.State;
            if (ca is null || cb is null || ca.Trigger || cb.Trigger) return false;
            return !system.LayersIgnored(sa.Owner.SceneObject.Layer, sb.Owner.SceneObject.Layer);
        }
    }

    // ---- registration -----------------------------------------------------------------------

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
        DetachShape(c, s);
        _colliders.Remove(c);
        _pendingBuild.Remove(c);
        if (s.Trigger) _triggers.Remove(c);
        if (s.Character) _characters.Remove(c);
        _tracker.Remove(c);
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
        state.SyncedVersion = t.Version;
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
            if (!st.MassDirty) continue;
            st.MassDirty = false;
            if (!st.Kinematic) st.Body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        }
    }

    private void Build(Collider c, ColliderState s)
    {
        DetachShape(c, s);
        var rb = NearestRigidbody(c);
        s.Rigidbody = rb;
        s.Character = c.IsCharacter;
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

    private static void InsertById(List<Collider> list, Collider c)
    {
        var id = c.State!.Id;
        var i = list.Count;
        while (i > 0 && list[i - 1].State!.Id > id) i--;
        list.Insert(i, c);
    }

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
                inner = new SphereShape(MathF.Max(MathF.Abs(shapeSpec.Radius) * MaxOf(abs), 1e-3f));
                break;
            default:
                var dir = Math.Clamp(shapeSpec.Direction, 0, 2);
                var along = dir == 0 ? abs.X : dir == 1 ? abs.Y : abs.Z;
                var across = dir == 0 ? MathF.Max(abs.Y, abs.Z) : dir == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
                var r = MathF.Max(MathF.Abs(shapeSpec.Radius) * across, 1e-3f);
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

    // ---- body settings and velocities ------------------------------------------------------------------

    private static void ApplySettings(Rigidbody rb, BodyState s)
    {
        var body = s.Body;
        if (s.Kinematic != rb.isKinematic || body.MotionType == MotionType.Static)
        {
            s.Kinematic = rb.isKinematic;
            body.MotionType = s.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (s.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            s.MassDirty = true;
            body.SetActivationState(true);
        }
        if (s.Gravity != rb.useGravity)
        {
            s.Gravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
            body.SetActivationState(true);
        }
        if (s.Mass != rb.mass)
        {
            s.Mass = rb.mass;
            s.MassDirty = true;
        }
        if (s.Constraints != rb.constraints || body.AllowedMotion == MotionAxes.All && rb.constraints != RigidbodyConstraints.None)
        {
            s.Constraints = rb.constraints;
            body.AllowedMotion = ToAxes(rb.constraints);
        }
        if (s.Drag != rb.drag || s.AngularDrag != rb.angularDrag)
        {
            s.Drag = rb.drag;
            s.AngularDrag = rb.angularDrag;
            const float dt = Timing.GameTime.DefaultFixedStep;
            var lin = 1f - 1f / (1f + MathF.Max(rb.drag, 0f) * dt);
            var ang = 1f - 1f / (1f + MathF.Max(rb.angularDrag, 0f) * dt);
            body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        }
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private BodyState? LiveBody(Rigidbody rb)
    {
        if (rb.State is null) return null;
        Flush();
        ApplySettings(rb, rb.State);
        return rb.State;
    }

    internal Vector3 GetVelocity(Rigidbody rb) => LiveBody(rb) is { } s ? s.Body.Velocity : Vector3.Zero;

    internal void SetVelocity(Rigidbody rb, Vector3 v)
    {
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        s.Body.Velocity = v;
        s.Body.SetActivationState(true);
    }

    internal Vector3 GetAngularVelocity(Rigidbody rb) => LiveBody(rb) is { } s ? s.Body.AngularVelocity : Vector3.Zero;

    internal void SetAngularVelocity(Rigidbody rb, Vector3 v)
    {
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        s.Body.AngularVelocity = v;
        s.Body.SetActivationState(true);
    }

    internal bool IsSleeping(Rigidbody rb) => rb.State is { } s && !s.Body.IsActive;

    internal void WakeUp(Rigidbody rb) => rb.State?.Body.SetActivationState(true);

    internal void AddForce(Rigidbody rb, Vector3 force, ForceMode mode)
    {
        if (!float.IsFinite(force.X + force.Y + force.Z)) throw new ArgumentException("A force must be finite.", nameof(force));
        if (LiveBody(rb) is not { } s || s.Kinematic) return;
        if (s.MassDirty) Flush();
        var mass = MathF.Max(rb.mass, 1e-4f);
        switch (mode)
        {
            case ForceMode.Force: s.PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: s.PendingAcceleration += force; break;
            case ForceMode.Impulse: s.Body.ApplyImpulse(force); break;
            default: s.Body.ApplyImpulse(force * s.Body.Mass); break;
        }
        s.Body.SetActivationState(true);
    }

    // ---- the step ---------------------------------------------------------------------------

    protected internal override void PhysicsStep(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        PushTransforms(dt);
        Flush();
        _arbiterBegins.Clear();
        _arbiterSeen.Clear();
        foreach (var m in _movers)
            if (m.State?.Body is { } b) b.StepStart = b.Body.Position;
        _world.Step(dt, false);
        foreach (var m in _movers)
            if (m.State?.Body is { } b) b.StepTravel = (Vector3)b.Body.Position - b.StepStart;
        PullTransforms();
        ScanTriggers();
        ScanCharacterContacts();
        CollectArbiterCollisions();
        DeliverTriggers();
        DeliverCollisions();
    }

    private void PushTransforms(float dt)
    {
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            ApplySettings(rb, s);
            var t = rb.Transform;
            if (s.PendingAcceleration != Vector3.Zero)
            {
                if (!s.Kinematic) s.Body.ApplyImpulse(s.PendingAcceleration * dt * s.Body.Mass);
                s.PendingAcceleration = Vector3.Zero;
            }
            if (s.Kinematic)
            {
                DriveTowardTransform(s, t, dt);
            }
            else if (t.Version != s.SyncedVersion)
            {
                // Moved by code: a simulated body jumps to where it was put.
                s.Body.Position = t.Position;
                s.Body.Orientation = t.Rotation;
                s.Body.SetActivationState(true);
                s.SyncedVersion = t.Version;
            }
        }
        foreach (var c in _colliders)
        {
            var s = c.State!;
            if (s.Shape is null) continue;
            var t = c.Transform;
            if (t.Version == s.SyncedVersion && c.IsTriggerShape == s.Trigger) continue;
            if (c.IsTriggerShape != s.Trigger || c.GetShapeSpec() != s.Outline || t.LossyScale != s.Scale)
            {
                // Shape, scale or trigger flag changed: rebuild (trigger pairs go on by id).
                if (c.IsTriggerShape != s.Trigger)
                {
                    _triggers.Remove(c);
                    _tracker.Remove(c);
                }
                if (!_pendingBuild.Contains(c)) _pendingBuild.Add(c);
                continue;
            }
            if (!s.OwnBody)
            {
                s.SyncedVersion = t.Version;
                continue;
            }
            var body = s.Body!;
            if (body.Body.MotionType == MotionType.Static)
            {
                // Scenery that code moves becomes kinematic, so it pushes and wakes what it meets.
                body.Body.MotionType = MotionType.Kinematic;
                body.Kinematic = true;
            }
            DriveTowardTransform(body, t, dt, upright: s.Character);
            s.SyncedVersion = body.SyncedVersion;
        }
    }

    /// <summary>Gives a code-moved body the velocity that brings it to its transform during the step.</summary>
    private static void DriveTowardTransform(BodyState s, Transform t, float dt, bool upright = false)
    {
        var target = t.Position;
        var rotation = upright ? Quaternion.Identity : t.Rotation;
        var body = s.Body;
        if (t.Version == s.SyncedVersion)
        {
            if (s.HasTarget) body.Velocity = JVector.Zero;
            s.HasTarget = false;
            return;
        }
        var current = (Vector3)body.Position;
        if (Vector3.DistanceSquared(current, target) > TeleportDistance * TeleportDistance)
        {
            // Placed, not walked (a level putting the player at its start): jump, crossing no trigger on the way.
            body.Position = target;
            body.Velocity = JVector.Zero;
            if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
            s.HasTarget = false;
            s.SyncedVersion = t.Version;
            return;
        }
        body.Velocity = (target - current) / dt;
        // Setting the orientation drops the body's contacts: only when it turned.
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
        s.TargetPosition = target;
        s.TargetRotation = rotation;
        s.HasTarget = true;
        s.SyncedVersion = t.Version;
    }

    private void PullTransforms()
    {
        if (_bodyOrderDirty)
        {
            _bodies.Sort(static (a, b) => a.State!.Depth.CompareTo(b.State!.Depth));
            _bodyOrderDirty = false;
        }
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            if (s.Kinematic)
            {
                SnapToTarget(s);
                continue;
            }
            var t = rb.Transform;
            Vector3 pos = s.Body.Position;
            Quaternion rot = s.Body.Orientation;
            if (pos != t.Position || rot != t.Rotation) t.SetPositionAndRotation(pos, rot);
        }
        // Versions after every write: a parent's move bumps its children too.
        foreach (var rb in _bodies)
        {
            var s = rb.State!;
            if (s.Kinematic) continue;
            _ = rb.Transform.Position;
            s.SyncedVersion = rb.Transform.Version;
        }
        foreach (var c in _colliders)
            if (c.State is { OwnBody: true, Body: { } b }) SnapToTarget(b);
    }

    private static void SnapToTarget(BodyState s)
    {
        if (!s.HasTarget) return;
        var body = s.Body;
        if (Vector3.DistanceSquared(body.Position, s.TargetPosition) > 1e-10f) body.Position = s.TargetPosition;
        if ((Quaternion)body.Orientation != s.TargetRotation) body.Orientation = s.TargetRotation;
    }

    // ---- triggers ---------------------------------------------------------------------------

    private void ScanTriggers()
    {
        _tracker.BeginScan();
        // A resting trigger can only pair with something moving: check it against the movers'
        // boxes directly, which at level scale beats a tree query per trigger.
        _moverBoxes.Clear();
        foreach (var m in _movers)
            if (m.State is { Shape: { } shape }) _moverBoxes.Add((m, shape.WorldBoundingBox));
        foreach (var trig in _triggers)
        {
            var ts = trig.State!;
            if (ts.Shape is null || ts.Body is null) continue;
            var box = ts.Shape.WorldBoundingBox;
            if (ts.Mover is null)
            {
                foreach (var (other, otherBox) in _moverBoxes)
                    if (!JBoundingBox.Disjoint(box, otherBox)) Consider(trig, ts, other);
                continue;
            }
            _proxies.Clear();
            _world.DynamicTree.Query(_proxies, box);
            foreach (var proxy in _proxies)
                if (proxy is ColliderShape os) Consider(trig, ts, os.Owner);
        }
        ScanFastMovers();
        _tracker.EndScan(_triggerEvents);
    }

    /// <summary>Travel in one step beyond which a mover is also traced along its path, so it cannot skip a trigger.</summary>
    private const float FastTravel = 0.1f;

    /// <summary>
    /// A fast body (a bullet) can pass a thin collider between two steps: trace its centre's path
    /// through the step and count what the path crossed as overlapped in this step.
    /// </summary>
    private void ScanFastMovers()
    {
        foreach (var fast in _movers)
        {
            var fs = fast.State;
            if (fs?.Shape is null || fs.Body is null) continue;
            var travel = fs.Body.StepTravel;
            if (travel.LengthSquared() < FastTravel * FastTravel) continue;
            var box = fs.Shape.WorldBoundingBox;
            var swept = box;
            swept.Min = JVector.Min(box.Min, box.Min - travel);
            swept.Max = JVector.Max(box.Max, box.Max + -travel);
            var from = (Vector3)box.Center - travel;
            _proxies.Clear();
            _world.DynamicTree.Query(_proxies, swept);
            foreach (var proxy in _proxies)
            {
                if (proxy is not ColliderShape os || ReferenceEquals(os.Owner, fast)) continue;
                var other = os.Owner;
                var s = other.State;
                if (s?.Body is null || (!fs.Trigger && !s.Trigger)) continue;
                var key = TriggerPair.MakeKey(fs.Id, s.Id);
                if (_tracker.HasCurrent(key) || !Eligible(fast, fs, other, s)) continue;
                JVector origin = from, dir = travel;
                if (!os.RayCast(origin, dir, out _, out var lambda) || lambda > 1f) continue;
                if (fs.Trigger && (!s.Trigger || fs.Id < s.Id)) _tracker.AddCurrent(key, fast, other, fs.Mover, s.Mover);
                else _tracker.AddCurrent(key, other, fast, s.Mover, fs.Mover);
            }
        }
    }

    private bool Eligible(Collider a, ColliderState sa, Collider b, ColliderState sb)
    {
        if (sa.Mover is null && sb.Mover is null) return false;
        if (sa.Mover is not null && ReferenceEquals(sa.Mover, sb.Mover)) return false;
        return !LayersIgnored(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    private void Consider(Collider trig, ColliderState ts, Collider other)
    {
        if (ReferenceEquals(other, trig)) return;
        var s = other.State;
        if (s?.Body is null || !Eligible(trig, ts, other, s)) return;
        var key = TriggerPair.MakeKey(ts.Id, s.Id);
        if (_tracker.HasCurrent(key) || !Overlaps(ts, s)) return;
        if (s.Trigger && s.Id < ts.Id) _tracker.AddCurrent(key, other, trig, s.Mover, ts.Mover);
        else _tracker.AddCurrent(key, trig, other, ts.Mover, s.Mover);
    }

    private static bool Overlaps(ColliderState a, ColliderState b)
    {
        JQuaternion oa = a.Body!.Body.Orientation, ob = b.Body!.Body.Orientation;
        JVector pa = a.Body.Body.Position, pb = b.Body.Body.Position;
        return NarrowPhase.Overlap(a.Shape!, b.Shape!, oa, ob, pa, pb);
    }

    private void DeliverTriggers()
    {
        var engine = Engine;
        foreach (var (kind, pair) in _triggerEvents)
        {
            if (kind != TriggerTracker.Kind.Exit)
            {
                // A callback earlier in this list may have switched one of them off or destroyed it.
                if (!_tracker.IsLive(pair) || pair.Trigger.State is null || pair.Other.State is null) continue;
                if (pair.Trigger.IsDestroyed || pair.Other.IsDestroyed) continue;
                if (kind == TriggerTracker.Kind.Enter) pair.EnterDelivered = true;
            }
            _sent.Clear();
            SendTrigger(engine, kind, pair.Trigger.SceneObject, pair.Other);
            if (pair.TriggerMover is { IsDestroyed: false } tm) SendTrigger(engine, kind, tm.SceneObject, pair.Other);
            SendTrigger(engine, kind, pair.Other.SceneObject, pair.Trigger);
            if (pair.OtherMover is { IsDestroyed: false } om) SendTrigger(engine, kind, om.SceneObject, pair.Trigger);
        }
        _triggerEvents.Clear();
    }

    private void SendTrigger(Engine engine, TriggerTracker.Kind kind, SceneObject target, Collider other)
    {
        foreach (var (t, o) in _sent)
            if (ReferenceEquals(t, target) && ReferenceEquals(o, other)) return;
        _sent.Add((target, other));
        switch (kind)
        {
            case TriggerTracker.Kind.Enter: engine.SendTriggerEnter(target, other); break;
            case TriggerTracker.Kind.Stay: engine.SendTriggerStay(target, other); break;
            default: engine.SendTriggerExit(target, other); break;
        }
    }

    // ---- collisions -------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!_arbiterSeen.Add(key)) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 normal = data.Contact0.Normal;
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
            if (a.State is null || b.State is null || a.State.Character || b.State.Character) continue;
            // The normal runs from the first body toward the second.
            _collisionEvents.Add((b, new Collision(a, point, normal, rel)));
            _collisionEvents.Add((a, new Collision(b, point, -normal, -rel)));
        }
        _arbiterBegins.Clear();
    }

    private void ScanCharacterContacts()
    {
        foreach (var ch in _characters)
        {
            var s = ch.State!;
            if (s.Shape is null || s.Body is null) continue;
            _scratchTouch.Clear();
            foreach (var (other, point, normal) in s.Touches!)
                if (other.State is { } os && !_scratchTouch.ContainsKey(os.Id)) _scratchTouch[os.Id] = (other, point, normal);
            s.Touches.Clear();
            CharacterOverlaps(ch, s);
            _scratchIds.Clear();
            foreach (var id in _scratchTouch.Keys) _scratchIds.Add(id);
            _scratchIds.Sort();
            foreach (var id in _scratchIds)
            {
                if (s.Contacts!.Contains(id)) continue;
                var (other, point, normal) = _scratchTouch[id];
                var vel = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
                _collisionEvents.Add((ch, new Collision(other, point, normal, -vel)));
                _collisionEvents.Add((other, new Collision(ch, point, -normal, vel)));
            }
            s.Contacts!.Clear();
            foreach (var id in _scratchIds) s.Contacts.Add(id);
        }
    }

    private readonly Dictionary<int, (Collider, Vector3, Vector3)> _scratchTouch = new();
    private readonly List<int> _scratchIds = new();

    /// <summary>What a character's capsule, grown by a hair, rests against after the step.</summary>
    private void CharacterOverlaps(Collider ch, ColliderState s)
    {
        var shape = s.Shape!;
        var body = s.Body!.Body;
        var box = shape.WorldBoundingBox;
        const float grow = 0.04f;
        box.Min -= new JVector(grow, grow, grow);
        box.Max += new JVector(grow, grow, grow);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var (radius, half, center) = CharacterCapsule(s, body);
        var support = SupportPrimitives.CreateCapsule(radius + grow, half);
        JQuaternion id = JQuaternion.Identity;
        JVector cpos = center;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape os || ReferenceEquals(os.Owner, ch)) continue;
            var other = os.Owner;
            var o = other.State;
            if (o?.Body is null || o.Trigger || _scratchTouch.ContainsKey(o.Id)) continue;
            if (o.Mover is not null && ReferenceEquals(o.Mover, s.Mover)) continue;
            if (o.Character && o.Id < s.Id) continue;
            if (LayersIgnored(ch.SceneObject.Layer, other.SceneObject.Layer)) continue;
            JQuaternion ob = o.Body.Body.Orientation;
            JVector pb = o.Body.Body.Position;
            if (!NarrowPhase.MprEpa(support, os, id, ob, cpos, pb, out _, out var pointB, out var normal, out _, 0.01f)) continue;
            // Moving the other along the normal separates: the character is pushed the other way.
            _scratchTouch[o.Id] = (other, pointB, -(Vector3)normal);
        }
    }

    private static (float Radius, float Half, Vector3 Center) CharacterCapsule(ColliderState s, RigidBody body)
    {
        var shape = s.Shape!;
        Vector3 offset = shape.Translation;
        var center = (Vector3)body.Position + offset;
        return shape.OriginalShape switch
        {
            CapsuleShape c => (c.Radius, c.Length * 0.5f, center),
            SphereShape sp => (sp.Radius, 0f, center),
            _ => (0.5f, 0.5f, center),
        };
    }

    private void DeliverCollisions()
    {
        var engine = Engine;
        foreach (var (receiver, collision) in _collisionEvents)
        {
            if (receiver.State is null || receiver.IsDestroyed) continue;
            engine.SendCollision(receiver.SceneObject, collision);
            var mover = receiver.State.Mover;
            if (mover is not null && !ReferenceEquals(mover.SceneObject, receiver.SceneObject) && !mover.IsDestroyed)
                engine.SendCollision(mover.SceneObject, collision);
        }
        _collisionEvents.Clear();
    }

    // ---- queries ----------------------------------------------------------------------------

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, bool skipInside, Collider? self = null)
    {
        Flush();
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _qSkipInside = skipInside;
        _qSelf = self;
        _qSelfMover = self?.State?.Mover ?? (Component?)self;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        var st = c.State;
        if (st is null) return false;
        if ((_qMask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (st.Trigger && !_qTriggers) return false;
        if (_qSelf is not null)
        {
            if (ReferenceEquals(c, _qSelf)) return false;
            if (st.Mover is not null && ReferenceEquals(st.Mover, _qSelfMover)) return false;
            if (LayersIgnored(_qSelf.SceneObject.Layer, c.SceneObject.Layer)) return false;
        }
        return true;
    }

    private static bool Direction(ref Vector3 direction)
    {
        var len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(maxDistance, 0f) : 1e30f;

    /// <summary>
    /// The first collider along a ray within <paramref name="maxDistance"/>. A collider the ray
    /// starts inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Direction(ref direction)) return false;
        BeginQuery(layerMask, triggers, skipInside: true);
        if (!_world.DynamicTree.RayCast(origin, direction, Limit(maxDistance), _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, s.Owner);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Direction(ref direction)) return Array.Empty<RaycastHit>();
        BeginQuery(layerMask, triggers, skipInside: true);
        var limit = Limit(maxDistance);
        _proxies.Clear();
        JVector o = origin, d = direction;
        _world.DynamicTree.Query(_proxies, o, d);
        var hits = new List<RaycastHit>();
        foreach (var proxy in _proxies)
        {
            if (!Accepts(proxy)) continue;
            var s = (ColliderShape)proxy;
            if (!s.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > limit || ((Vector3)normal).LengthSquared() < 1e-12f) continue;
            hits.Add(new RaycastHit(origin + direction * lambda, normal, lambda, s.Owner));
        }
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.State!.Id.CompareTo(b.Collider.State!.Id));
        return hits.ToArray();
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; the hit's
    /// distance is how far its centre travelled. Colliders it overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers, skipInside: true);
        JVector o = origin, d = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit(pointB, -(Vector3)normal, lambda, s.Owner);
        return true;
    }

    /// <summary>Sweeps a capsule with cap centres <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers, skipInside: true);
        return SweepCapsule(point1, point2, radius, direction, Limit(maxDistance), out hit, out _);
    }

    private bool SweepCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float limit, out RaycastHit hit, out bool inside)
    {
        hit = default;
        inside = false;
        var axis = p2 - p1;
        var half = axis.Length() * 0.5f;
        var center = (p1 + p2) * 0.5f;
        JQuaternion q = half > 1e-6f ? FromTo(Vector3.UnitY, axis / (2f * half)) : Quaternion.Identity;
        JVector c = center, d = direction;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (half > 1e-6f)
            found = _world.DynamicTree.SweepCastCapsule(radius, half, q, c, d, limit, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        else
            found = _world.DynamicTree.SweepCastSphere(radius, c, d, limit, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        var n = -(Vector3)normal;
        inside = lambda <= 0f && n.LengthSquared() < 1e-12f;
        hit = new RaycastHit(pointB, n, lambda, s.Owner);
        return true;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    /// <summary>Every collider touching or inside a sphere, in the order they registered.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers, skipInside: false);
        ForEachSphereOverlap(position, radius, results, stopAtFirst: false);
        results.Sort(static (a, b) => a.State!.Id.CompareTo(b.State!.Id));
        return results.Count;
    }

    /// <summary>Whether any collider touches or lies inside a sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f)) return false;
        BeginQuery(layerMask, triggers, skipInside: false);
        _scratchColliders.Clear();
        ForEachSphereOverlap(position, radius, _scratchColliders, stopAtFirst: true);
        var any = _scratchColliders.Count > 0;
        _scratchColliders.Clear();
        return any;
    }

    private void ForEachSphereOverlap(Vector3 position, float radius, List<Collider> into, bool stopAtFirst)
    {
        var r = MathF.Max(radius, 1e-4f);
        JVector p = position;
        var box = new JBoundingBox(p - new JVector(r, r, r), p + new JVector(r, r, r));
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        JQuaternion id = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (!Accepts(proxy)) continue;
            var s = (ColliderShape)proxy;
            var body = s.RigidBody;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.Overlap(sphere, s, id, ob, p, pb)) continue;
            into.Add(s.Owner);
            if (stopAtFirst) return;
        }
    }

    // ---- for characters (same assembly) ------------------------------------------------------------

    /// <summary>Sweeps a character's upright capsule against what blocks it (no triggers, not itself, layer matrix applied).</summary>
    internal bool CharacterSweep(Collider self, Vector3 center, float radius, float halfLength, Vector3 direction, float distance,
        out RaycastHit hit, out bool startedInside)
    {
        hit = default;
        startedInside = false;
        if (!Direction(ref direction)) return false;
        BeginQuery(AllLayers, QueryTriggerInteraction.Ignore, skipInside: false, self);
        var up = new Vector3(0f, halfLength, 0f);
        return SweepCapsule(center - up, center + up, radius, direction, MathF.Max(distance, 0f), out hit, out startedInside);
    }

    /// <summary>The obstacles a character's capsule overlaps, with the direction (unit) and depth to push it out of each.</summary>
    internal int CharacterPenetrations(Collider self, Vector3 center, float radius, float halfLength,
        List<(Collider Other, Vector3 Push, float Depth)> results)
    {
        results.Clear();
        BeginQuery(AllLayers, QueryTriggerInteraction.Ignore, skipInside: false, self);
        JVector c = center;
        var ext = new JVector(radius, radius + halfLength, radius);
        var box = new JBoundingBox(c - ext, c + ext);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion id = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (!Accepts(proxy)) continue;
            var s = (ColliderShape)proxy;
            JQuaternion ob = s.RigidBody.Orientation;
            JVector pb = s.RigidBody.Position;
            if (!NarrowPhase.MprEpa(capsule, s, id, ob, c, pb, out _, out _, out var normal, out var depth, 0.01f)) continue;
            results.Add((s.Owner, -(Vector3)normal, MathF.Max(depth, 0f)));
        }
        results.Sort(static (a, b) => a.Other.State!.Id.CompareTo(b.Other.State!.Id));
        return results.Count;
    }

    /// <summary>A ray against one collider only (null if it misses or starts inside).</summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Flush();
        if (c.State?.Shape is not { } shape || !Direction(ref direction)) return false;
        JVector o = origin, d = direction;
        if (!shape.RayCast(o, d, out var normal, out var lambda)) return false;
        if (lambda > maxDistance || ((Vector3)normal).LengthSquared() < 1e-12f) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        return true;
    }

    /// <summary>A character ran into <paramref name="other"/> while moving; reported as a collision at the next step if new.</summary>
    internal void ReportCharacterTouch(Collider self, Collider other, Vector3 point, Vector3 normal) =>
        self.State?.Touches?.Add((other, point, normal));

    // ---- inspection -------------------------------------------------------------------------

    internal Bounds BoundsOf(Collider c, ColliderState s)
    {
        Flush();
        if (s.Shape is null) return new Bounds(c.Transform.Position, c.Transform.Position);
        var box = s.Shape.WorldBoundingBox;
        return new Bounds(box.Min, box.Max);
    }

    /// <summary>
    /// The ground outlines of the static scenery (colliders that no body or character carries,
    /// triggers excluded) on <paramref name="layerMask"/>, for baking a navigation grid.
    /// </summary>
    public List<NavFootprint> StaticFootprints(int layerMask = AllLayers)
    {
        Flush();
        var list = new List<NavFootprint>();
        foreach (var c in _colliders)
        {
            var s = c.State!;
            if (s.Trigger || s.Mover is not null || s.Shape is null || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var t = c.Transform;
            var abs = Vector3.Abs(s.Scale);
            var center = t.TransformPoint(s.Outline.Center);
            switch (s.Outline.Kind)
            {
                case ShapeKind.Box:
                    list.Add(NavFootprint.Box(center, Vector3.Abs(s.Outline.Size) * abs * 0.5f, t.Rotation));
                    break;
                case ShapeKind.Sphere:
                    list.Add(NavFootprint.Sphere(center, MathF.Abs(s.Outline.Radius) * MaxOf(abs)));
                    break;
                default:
                    var b = s.Shape.WorldBoundingBox;
                    var half = ((Vector3)b.Max - (Vector3)b.Min) * 0.5f;
                    if (s.Outline.Direction == 1)
                        list.Add(NavFootprint.Circle(center, MathF.Max(half.X, half.Z), ((Vector3)b.Min).Y, ((Vector3)b.Max).Y));
                    else
                        list.Add(NavFootprint.Box((Vector3)b.Min + half, half, Quaternion.Identity));
                    break;
            }
        }
        return list;
    }
}
