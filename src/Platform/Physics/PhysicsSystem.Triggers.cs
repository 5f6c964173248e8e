/*
 * Finds the collider pairs that overlap a trigger after the world has stepped, and reports them as
 * enter, stay and exit. ScanTriggers opens a scan on the tracker, records current pairs through
 * Consider and ScanFastMovers, and lets EndScan fill the event list. DeliverTriggers sends that
 * list later in the same step, once the other contact scans are done. Pairs are keyed by the two
 * collider ids, so one found from both sides is recorded once. The scan relies on the mover list
 * and on the StepTravel values that PhysicsStep sets.
 */
using System.Numerics;
using Houndabout.Platform.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>Trigger scanning after each step: which pairs overlap, and delivering enter, stay and exit.</summary>
public sealed partial class PhysicsSystem
{
    private readonly List<(Collider, JBoundingBox)> _moverBoxes = new();
    private readonly List<(TriggerTracker.Kind Kind, TriggerPair Pair)> _triggerEvents = new();
    private readonly List<(SceneObject Target, Collider Other)> _sent = new();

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
            // A trigger that is itself carried can also meet scenery, which is missing from the
            // mover boxes, so it queries the whole tree.
            _proxies.Clear();
            _world.DynamicTree.Query(_proxies, box);
            foreach (var proxy in _proxies)
                if (proxy is ColliderShape os) Consider(trig, ts, os.Owner);
        }
        // Runs after the overlap tests so that pairs already recorded skip the ray cast, and
        // before EndScan so that crossed pairs count in this step.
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
            // The box is the one at the end of the step, so it is stretched back along the travel.
            // Moving 2 along X and ending at 5 to 6 gives 3 to 6.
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
                // The direction is the whole travel, not a unit vector, so lambda is the fraction
                // of the step: 0.5 is halfway, and above 1 lies beyond where the mover stopped.
                if (!os.RayCast(origin, dir, out _, out var lambda) || lambda > 1f) continue;
                // When both are triggers, the lower id takes the trigger role, as in Consider, so
                // a pair keeps the same roles whichever side finds it.
                if (fs.Trigger && (!s.Trigger || fs.Id < s.Id)) _tracker.AddCurrent(key, fast, other, fs.Mover, s.Mover);
                else _tracker.AddCurrent(key, other, fast, s.Mover, fs.Mover);
            }
        }
    }

    /// <summary>
    /// At least one side needs a mover, and two colliders carried by the same mover never pair, so
    /// a body does not set off its own triggers.
    /// </summary>
    private bool Eligible(Collider a, ColliderState sa, Collider b, ColliderState sb)
    {
        if (sa.Mover is null && sb.Mover is null) return false;
        if (sa.Mover is not null && ReferenceEquals(sa.Mover, sb.Mover)) return false;
        return !LayersIgnored(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    /// <summary>
    /// Cheap rejections come first, and the exact shape test runs only for an eligible pair not yet
    /// recorded in this scan.
    /// </summary>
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

    /// <summary>
    /// Both states must have a shape and a body. Body poses are enough here because each shape
    /// carries its own offset from its body.
    /// </summary>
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
            // Exits skip these checks, so the remaining side still hears of the end when the other
            // has been unregistered or destroyed.
            if (kind != TriggerTracker.Kind.Exit)
            {
                // A callback earlier in this list may have switched one of them off or destroyed it.
                if (!_tracker.IsLive(pair) || pair.Trigger.State is null || pair.Other.State is null) continue;
                if (pair.Trigger.IsDestroyed || pair.Other.IsDestroyed) continue;
                if (kind == TriggerTracker.Kind.Enter) pair.EnterDelivered = true;
            }
            // Duplicates are tracked per event: a collider on the same object as its rigid body
            // names that object twice, and SendTrigger drops the second send.
            _sent.Clear();
            SendTrigger(engine, kind, pair.Trigger.SceneObject, pair.Other);
            if (pair.TriggerMover is { IsDestroyed: false } tm) SendTrigger(engine, kind, tm.SceneObject, pair.Other);
            SendTrigger(engine, kind, pair.Other.SceneObject, pair.Trigger);
            if (pair.OtherMover is { IsDestroyed: false } om) SendTrigger(engine, kind, om.SceneObject, pair.Trigger);
        }
        _triggerEvents.Clear();
    }

    /// <summary>
    /// Compares target and other collider together, so one object can still be told about both
    /// colliders of a pair.
    /// </summary>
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
}
