/*
 * Answers ray, sweep and overlap queries against the registered colliders. Each query normalises
 * its direction if it has one, calls BeginQuery to flush changes and set the filter fields,
 * gathers candidates from the dynamic tree and tests the exact shapes. Accepts applies the filter
 * to each candidate, while the sweeps pass cached delegates to the tree instead. The filter fields
 * and the proxy list are shared, so a query must not start while another is still reading them.
 * Equal results are settled by registration id where candidates are compared here.
 */
using System.Numerics;
using Houndabout.Platform.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Houndabout.Platform.Physics;

/// <summary>The query API: ray casts, sphere and capsule sweeps, sphere overlaps.</summary>
public sealed partial class PhysicsSystem
{
    // Query filter state: queries run one at a time on the main thread, so the cached delegates read these.
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Set only for queries made on behalf of a collider; null switches off the self and layer
    /// matrix tests.
    /// </summary>
    private Collider? _qSelf;
    private Component? _qSelfMover;
    private bool _qSkipInside;
    /// <summary>
    /// Kept in fields so that a sweep need not create new delegates.
    /// </summary>
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    /// <summary>
    /// Must run before Accepts or a sweep. It overwrites every filter field, so nothing carries
    /// over from the previous query, a former self included.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, bool skipInside, Collider? self = null)
    {
        Flush();
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _qSkipInside = skipInside;
        _qSelf = self;
        // Without a mover the collider stands for itself, so the field is null only when self is.
        _qSelfMover = self?.State?.Mover ?? (Component?)self;
    }

    /// <summary>
    /// Whether the current query may report this proxy.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        var st = c.State;
        if (st is null) return false;
        if ((_qMask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (st.Trigger && !_qTriggers) return false;
        // The layer matrix counts only when a collider asks; plain queries go by their mask alone.
        if (_qSelf is not null)
        {
            if (ReferenceEquals(c, _qSelf)) return false;
            // Keeps a query from hitting other colliders carried by the same body or character.
            if (st.Mover is not null && ReferenceEquals(st.Mover, _qSelfMover)) return false;
            if (LayersIgnored(_qSelf.SceneObject.Layer, c.SceneObject.Layer)) return false;
        }
        return true;
    }

    /// <summary>
    /// Scales the vector to unit length, so that the distances found along it are world units: (0,
    /// 0, 5) becomes (0, 0, 1). False for a zero, tiny or non-finite vector.
    /// </summary>
    private static bool Direction(ref Vector3 direction)
    {
        var len = direction.Length();
        // Written as a negation so that NaN fails as well.
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// Infinity becomes a large finite number for the sweeps, and a negative distance becomes zero.
    /// </summary>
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
        // The tree's own ray walk allocates now and then; gathering the boxes the ray crosses into
        // a kept list and testing each does not (footsteps and cameras cast every few frames).
        var limit = Limit(maxDistance);
        _proxies.Clear();
        JVector o = origin, d = direction;
        // This gathers boxes along the ray without regard to the limit; the distance is checked
        // for each hit below.
        _world.DynamicTree.Query(_proxies, o, d);
        ColliderShape? best = null;
        JVector bestNormal = default;
        var bestLambda = float.PositiveInfinity;
        foreach (var proxy in _proxies)
        {
            if (!Accepts(proxy)) continue;
            var s = (ColliderShape)proxy;
            if (!s.RayCast(o, d, out var normal, out var lambda)) continue;
            // A vanishing normal marks a ray that began inside the shape, which is not reported.
            if (lambda > limit || ((Vector3)normal).LengthSquared() < 1e-12f) continue;
            // At equal distance the collider registered first wins, so the answer does not hang on
            // the order of the tree.
            if (lambda < bestLambda || (lambda == bestLambda && best is not null && s.Owner.State!.Id < best.Owner.State!.Id))
            {
                best = s;
                bestNormal = normal;
                bestLambda = lambda;
            }
        }
        // Emptied so that the list does not hold on to shapes after the query.
        _proxies.Clear();
        if (best is null) return false;
        hit = new RaycastHit(origin + direction * bestLambda, bestNormal, bestLambda, best.Owner);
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
        // The id breaks ties because List.Sort does not keep equal items in order.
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
        // The negated comparison refuses NaN along with zero and negative radii.
        if (!Direction(ref direction) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers, skipInside: true);
        JVector o = origin, d = direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        // Flipped so that the normal points from the collider hit back toward the sphere.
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

    /// <summary>
    /// Shared by CapsuleCast and CharacterSweep. The caller must already have normalised the
    /// direction and called BeginQuery. A hit with inside set has no usable normal.
    /// </summary>
    private bool SweepCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float limit, out RaycastHit hit, out bool inside)
    {
        hit = default;
        inside = false;
        var axis = p2 - p1;
        var half = axis.Length() * 0.5f;
        var center = (p1 + p2) * 0.5f;
        // The engine's capsule stands along Y, so it is turned onto the segment. From (0, 0, 0) to
        // (0, 2, 0) half is 1, the centre is (0, 1, 0) and no turn is needed.
        JQuaternion q = half > 1e-6f ? FromTo(Vector3.UnitY, axis / (2f * half)) : Quaternion.Identity;
        JVector c = center, d = direction;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        // Cap centres that coincide leave no axis to turn to, so the capsule is swept as a sphere.
        if (half > 1e-6f)
            found = _world.DynamicTree.SweepCastCapsule(radius, half, q, c, d, limit, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        else
            found = _world.DynamicTree.SweepCastSphere(radius, c, d, limit, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        var n = -(Vector3)normal;
        // Zero distance alone may be mere touching; only together with a vanishing normal does it
        // mean the sweep began inside.
        inside = lambda <= 0f && n.LengthSquared() < 1e-12f;
        hit = new RaycastHit(pointB, n, lambda, s.Owner);
        return true;
    }

    /// <summary>
    /// The shortest turn from one unit vector to another. From Y to X the axis is -Z and the angle
    /// 90 degrees.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        // For nearly parallel vectors the cross product vanishes and normalising it would give
        // NaN, so both ends are handled apart.
        if (dot > 0.99999f) return Quaternion.Identity;
        // A half turn about X reverses a vector only if it is perpendicular to X, as the Y axis
        // passed by SweepCapsule is.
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
        // Zero is allowed and tests a tiny sphere; negative and NaN radii find nothing.
        if (!(radius >= 0f)) return 0;
        BeginQuery(layerMask, triggers, skipInside: false);
        ForEachSphereOverlap(position, radius, results, stopAtFirst: false);
        // The tree's order is arbitrary, so results are put in registration order.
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
        // One hit settles the question, so the search stops there.
        ForEachSphereOverlap(position, radius, _scratchColliders, stopAtFirst: true);
        var any = _scratchColliders.Count > 0;
        // Cleared again so that the shared list does not keep the collider alive.
        _scratchColliders.Clear();
        return any;
    }

    /// <summary>
    /// Appends the accepted colliders that overlap the sphere. BeginQuery must have run, and the
    /// caller clears the list.
    /// </summary>
    private void ForEachSphereOverlap(Vector3 position, float radius, List<Collider> into, bool stopAtFirst)
    {
        // A floor on the radius gives the narrow phase a sphere with some volume even for radius
        // zero.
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
            // The tree compares boxes only, so a sphere near a corner can pass it without touching
            // the shape.
            if (!NarrowPhase.Overlap(sphere, s, id, ob, p, pb)) continue;
            into.Add(s.Owner);
            if (stopAtFirst) return;
        }
    }
}
