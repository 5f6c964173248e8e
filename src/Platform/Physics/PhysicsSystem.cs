using System.Numerics;
using Houndabout.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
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
public sealed partial class PhysicsSystem : EngineSystem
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
    private readonly List<Collider> _pendingBuild = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly TriggerTracker _tracker = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly List<Collider> _scratchColliders = new();
    private bool _bodyOrderDirty;
    private int _nextId;
    private Action<Arbiter> _onBeginCollide = null!;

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
        _sweepPre = p => Accepts(p);
        _sweepPost = r => !_qSkipInside || r.Lambda > 0f;
    }

    protected internal override void Shutdown()
    {
        _tracker.Clear();
        _world.Dispose();
    }

    // ---- the step ---------------------------------------------------------------------------

    protected internal override void PhysicsStep(float fixedDeltaTime)
    {
        if (fixedDeltaTime <= 0f) return;
        Flush();
        PushTransforms(fixedDeltaTime);
        Flush();
        _arbiterBegins.Clear();
        _arbiterSeen.Clear();
        foreach (var m in _movers)
            if (m.State?.Body is { } b) b.StepStart = b.Body.Position;
        _world.Step(fixedDeltaTime, false);
        foreach (var m in _movers)
            if (m.State?.Body is { } b) b.StepTravel = (Vector3)b.Body.Position - b.StepStart;
        PullTransforms();
        ScanTriggers();
        ScanCharacterContacts();
        CollectArbiterCollisions();
        DeliverTriggers();
        DeliverCollisions();
    }
}
