using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Navigation;

/// <summary>
/// Walks its object along paths of the engine's <see cref="NavigationWorld"/>, on the ground
/// plane (the object keeps its height), in scaled time. A path is found when it is first needed
/// after <see cref="SetDestination"/>: on the next frame, or at once when the path, the remaining
/// distance or <see cref="HasPath"/> is read.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Units per second squared, for starting and braking.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate towards the direction of travel, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent halts this far (along the path) from its destination.</summary>
    public float stoppingDistance;

    /// <summary>Other agents are kept this far from the agent's centre.</summary>
    public float radius = 0.5f;

    /// <summary>Slow down ahead of the stopping point instead of halting there at full speed.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool updateRotation = true;

    [Transient] private List<Vector3>? _corners;
    [Transient] private int _next;
    [Transient] private bool _hasDestination;
    [Transient] private Vector3 _destination;
    [Transient] private bool _pending;
    [Transient] private bool _hasPath;
    [Transient] private NavPathStatus _status;
    [Transient] private int _worldVersion;
    [Transient] private float _speedNow;
    [Transient] private Vector3 _velocity;
    [Transient] private bool _isStopped;
    [Transient] private bool _warnedInactive;
    [Transient] private NavigationWorld? _world;

    /// <summary>While true the agent stands; its path is kept, so clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                _speedNow = 0f;
                _velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>World velocity of the last frame (horizontal).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The destination asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasDestination => _hasDestination;

    /// <summary>A destination was set and its path not looked for yet.</summary>
    public bool PathPending => _pending;

    public bool HasPath
    {
        get
        {
            EnsurePath();
            return _hasPath;
        }
    }

    /// <summary>Outcome of the last path search (meaningless while <see cref="HasDestination"/> is false).</summary>
    public NavPathStatus PathStatus
    {
        get
        {
            EnsurePath();
            return _status;
        }
    }

    /// <summary>Distance left along the path; infinite while no path is known.</summary>
    public float RemainingDistance
    {
        get
        {
            EnsurePath();
            if (!_hasPath)
                return float.PositiveInfinity;
            var corners = _corners!;
            var here = Flat(Transform.Position);
            float sum = 0f;
            for (int i = _next; i < corners.Count; i++)
            {
                var c = Flat(corners[i]);
                sum += Vector2.Distance(here, c);
                here = c;
            }

            return sum;
        }
    }

    /// <summary>The corners still ahead, the last one being the end of the path (empty without a path).</summary>
    public IReadOnlyList<Vector3> PathCorners
    {
        get
        {
            EnsurePath();
            return _hasPath ? _corners!.GetRange(_next, _corners.Count - _next) : Array.Empty<Vector3>();
        }
    }

    public NavigationWorld World => _world ??= Engine.GetOrAddSystem<NavigationWorld>();

    /// <summary>Asks for a path to <paramref name="target"/>; false (and nothing changes) while the agent is not active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentOutOfRangeException(nameof(target), target, "destination must be finite");
        if (!IsActiveAndEnabled)
        {
            if (!_warnedInactive && IsAttached)
            {
                _warnedInactive = true;
                Engine.Log.Error($"{this}: SetDestination called while the agent is not active; ignored.");
            }

            return false;
        }

        // A target that moved a little (one being followed) reuses the path when the last leg still sees it.
        if (_hasPath && !_pending && _corners!.Count >= 2 && _worldVersion == World.Version
            && Vector2.Distance(Flat(target), Flat(_destination)) < 0.5f)
        {
            // The last leg starts at the last-but-one corner, or at the agent once it is on that leg.
            var legStart = _next >= _corners.Count - 1 ? Transform.Position : _corners[^2];
            if (World.IsWalkable(target) && World.HasLineOfSight(legStart, target))
            {
                _corners[^1] = new Vector3(target.X, _corners[^1].Y, target.Z);
                _next = Math.Min(_next, _corners.Count - 1);
                _destination = target;
                return true;
            }
        }

        _destination = target;
        _hasDestination = true;
        _pending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pending = false;
        _hasPath = false;
        _corners?.Clear();
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once; its path is found again from there. False if the spot is not walkable.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        if (_hasDestination)
            _pending = true;
        return !IsAttached || World.IsWalkable(position);
    }

    protected internal override void OnActivate()
    {
        _warnedInactive = false;
        World.Register(this);
    }

    protected internal override void OnDeactivate()
    {
        World.Unregister(this);
        ResetPath();
    }

    protected internal override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f)
            return;

        EnsurePath();
        Vector3 moved = Vector3.Zero;
        if (_hasPath && !_isStopped)
            moved = Walk(dt);
        else
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
        }

        Separate();
        if (updateRotation && moved.LengthSquared() > 1e-10f)
            TurnTowards(moved, dt);
    }

    private Vector3 Walk(float dt)
    {
        float toStop = RemainingDistance - stoppingDistance;
        if (toStop <= 0f)
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
            return Vector3.Zero;
        }

        float target = speed;
        if (autoBraking && acceleration > 0f)
            target = MathF.Min(speed, MathF.Sqrt(2f * acceleration * toStop));
        float change = acceleration > 0f ? acceleration * dt : float.PositiveInfinity;
        _speedNow = _speedNow < target ? MathF.Min(target, _speedNow + change) : MathF.Max(target, _speedNow - change);

        // Follow the corners exactly, never past the stopping point.
        float step = MathF.Min(_speedNow * dt, toStop);
        var start = Transform.Position;
        var here = Flat(start);
        var corners = _corners!;
        var direction = Vector2.Zero;
        while (step > 0f && _next < corners.Count)
        {
            var corner = Flat(corners[_next]);
            var leg = corner - here;
            float length = leg.Length();
            if (length > 1e-6f)
                direction = leg / length;
            if (length <= step)
            {
                here = corner;
                step -= length;
                _next++;
            }
            else
            {
                here += direction * step;
                step = 0f;
            }
        }

        Transform.Position = new Vector3(here.X, start.Y, here.Y);
        _velocity = new Vector3(direction.X, 0f, direction.Y) * _speedNow;
        return Transform.Position - start;
    }

    // Agents that overlap step apart, half the overlap each, onto walkable ground only.
    private void Separate()
    {
        var agents = World.Agents;
        if (agents.Count < 2)
            return;
        var here = Flat(Transform.Position);
        var push = Vector2.Zero;
        int self = -1;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this))
            {
                self = i;
                continue;
            }

            if (!other.IsActiveAndEnabled)
                continue;
            var away = here - Flat(other.Transform.Position);
            float reach = radius + other.radius;
            float d = away.Length();
            if (d >= reach)
                continue;
            // Two agents on the same spot part along a fixed axis, each the other way.
            var dir = d > 1e-5f ? away / d : (self < 0 ? Vector2.UnitX : -Vector2.UnitX);
            push += dir * (reach - d) * 0.5f;
        }

        if (push == Vector2.Zero)
            return;
        var p = Transform.Position;
        var moved = new Vector3(p.X + push.X, p.Y, p.Z + push.Y);
        if (World.IsWalkable(moved))
            Transform.Position = moved;
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f)
            return;
        var goal = MathUtil.LookRotation(flat, Vector3.UnitY);
        var current = Transform.Rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, goal)), 0f, 1f)) * MathUtil.Rad2Deg;
        float maxTurn = angularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? goal : Quaternion.Slerp(current, goal, maxTurn / angle);
    }

    private void EnsurePath()
    {
        if (_hasDestination && !_pending && _worldVersion != World.Version)
            _pending = true;
        if (!_pending)
            return;
        _pending = false;
        _corners ??= new List<Vector3>();
        _worldVersion = World.Version;
        _status = World.FindPath(Transform.Position, _destination, _corners);
        _hasPath = _status == NavPathStatus.Found;
        _next = 1;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
