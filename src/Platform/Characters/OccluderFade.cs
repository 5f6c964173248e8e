using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>
/// The renderers a follow camera fades because they stand between it and its target: each frame,
/// every renderer no wider than the camera's <see cref="FollowCamera.fadeMaxSize"/> whose bounds
/// cross a line from the camera to the target's body or to the pivot fades toward
/// <see cref="FollowCamera.fadeAlpha"/>, and comes back once clear. The target's own renderers never
/// fade, nor what is marked <see cref="KeepInSight"/> or what the game's guidance points at.
/// </summary>
public sealed class OccluderFade
{
    /// <summary>Fade steps per second (a full fade takes about a fifth of a second).</summary>
    public const float Speed = 5f;

    /// <summary>Seconds a static renderer stays apart from the merged geometry after it is clear again.</summary>
    public const float LingerSeconds = 5f;

    /// <summary>Height above the target's origin of the second line (the body, under the pivot).</summary>
    public const float BodyHeight = 0.45f;

    // Sized for a busy street from the start: growing them while the camera moves allocates.
    private const int Room = 64;
    private readonly Dictionary<MeshRenderer, float> _faded = new(Room);
    private readonly List<MeshRenderer> _scratch = new(Room);
    private readonly HashSet<MeshRenderer> _hit = new(Room);
    private readonly Dictionary<MeshRenderer, float> _apart = new(Room);
    private readonly List<MeshRenderer> _done = new(Room);
    private Engine? _engine;

    /// <summary>Renderers faded now (or coming back), with their opacity.</summary>
    public IReadOnlyDictionary<MeshRenderer, float> Faded => _faded;

    internal void Update(Engine engine, FollowCamera cam, Transform target, float dt)
    {
        var world = engine.TryGetSystem<RenderWorld>();
        if (world is null) return;
        _engine = engine;
        var eye = cam.Transform.Position;
        var body = target.Position + new Vector3(0f, BodyHeight, 0f);
        var pivot = cam.Pivot;
        _hit.Clear();
        Gather(world.StaticRenderers, eye, body, pivot, target, cam.fadeMaxSize);
        Gather(world.DynamicRenderers, eye, body, pivot, target, cam.fadeMaxSize);
        foreach (var r in _hit)
            if (!_faded.ContainsKey(r)) _faded[r] = r.Fade;

        var step = dt <= 0f ? 1f : Speed * dt;
        _scratch.Clear();
        _scratch.AddRange(_faded.Keys);
        foreach (var r in _scratch)
        {
            var goal = _hit.Contains(r) ? cam.fadeAlpha : 1f;
            var now = MathUtil.MoveTowards(_faded[r], goal, step);
            if (r.IsDestroyed)
            {
                _faded.Remove(r);
                continue;
            }
            r.Fade = now;
            if (r.isStatic)
            {
                r.KeepApart = true;
                _apart[r] = LingerSeconds;
            }
            if (now >= 1f) _faded.Remove(r);
            else _faded[r] = now;
        }
        Linger(dt);
    }

    /// <summary>Static renderers clear for a while rejoin the merged geometry (one merge for all that are due).</summary>
    private void Linger(float dt)
    {
        if (_apart.Count == 0) return;
        _done.Clear();
        _scratch.Clear();
        _scratch.AddRange(_apart.Keys);
        var anyDue = false;
        foreach (var r in _scratch)
        {
            if (r.IsDestroyed) { _apart.Remove(r); continue; }
            if (_faded.ContainsKey(r)) { _apart[r] = LingerSeconds; continue; }
            var left = _apart[r] - dt;
            _apart[r] = left;
            if (left <= 0f) anyDue = true;
        }
        if (!anyDue) return;
        // All that are clear go back together, so the level is merged once, not once per renderer.
        foreach (var r in _scratch)
            if (!r.IsDestroyed && !_faded.ContainsKey(r) && _apart.ContainsKey(r)) _done.Add(r);
        foreach (var r in _done)
        {
            _apart.Remove(r);
            r.KeepApart = false;
        }
    }

    /// <summary>Brings everything back at once (the camera went off).</summary>
    public void Clear()
    {
        foreach (var r in _faded.Keys)
            if (!r.IsDestroyed) r.Fade = 1f;
        _faded.Clear();
        foreach (var r in _apart.Keys)
            if (!r.IsDestroyed) r.KeepApart = false;
        _apart.Clear();
    }

    private void Gather(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, Vector3 body, Vector3 pivot, Transform target, float maxSize)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var b = r.WorldBounds;
            if (b.IsEmpty) continue;
            var size = b.Max - b.Min;
            if (MathF.Max(size.X, size.Z) > maxSize) continue;
            if (!Crosses(b, eye, body) && !Crosses(b, eye, pivot)) continue;
            if (r.Transform.IsChildOf(target) || ReferenceEquals(r.Transform, target)) continue;
            if (KeepInSightRegistry.Keeps(_engine!, r.Transform)) continue;
            _hit.Add(r);
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    internal static bool Crosses(Aabb box, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var lo = box.Min[axis];
            var hi = box.Max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var ta = (lo - o) / dir;
            var tb = (hi - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
