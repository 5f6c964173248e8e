using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>
/// Turns the animator's current (and blending) state into pivot rotations for the renderer,
/// bending the arms toward IK goals that the IK pass set. Without an animator, or with the
/// animator switched off on an armed enemy (a ragdoll), it holds a fitting still pose. A pedestrian
/// with only a clip player is posed by its current clip.
/// </summary>
public sealed class ProceduralPose : Behaviour, IPoseSource
{
    public PoseRig rig = PoseRig.Dog;

    /// <summary>The animator to follow; found on this object, its children or its parents when left empty.</summary>
    public Animator? animator;

    /// <summary>The clip player to follow when there is no animator (found like the animator).</summary>
    public ClipAnimation? clips;

    /// <summary>The float parameter that blends walk into run, and the value that counts as a full run.</summary>
    public string speedParameter = "Speed";
    public float runSpeed = 1f;

    /// <summary>
    /// A state held whatever an animator plays, or empty to follow it: a rider on the dog's back holds
    /// "riding" (astride) though the dog's own animator, found above it, runs and flies.
    /// </summary>
    public string holdState = "";

    /// <summary>Where the shoulders sit in the object's own space, for the arm IK.</summary>
    public float shoulderHeight = 1.35f;
    public float shoulderWidth = 0.2f;

    [Transient] private long _frame = -1;
    [Transient] private Pose? _pose;
    [Transient] private Pose? _scratch;
    [Transient] private Pose? _blendFrom;
    [Transient] private Dictionary<string, Quaternion>? _rotations;
    [Transient] private Dictionary<string, Vector3>? _offsets;

    public bool TryGetPivotRotation(string pivot, out Quaternion rotation)
    {
        if (_frame != Engine.Time.FrameCount || _rotations is null) Compute();
        return _rotations!.TryGetValue(pivot, out rotation);
    }

    public bool TryGetPivotOffset(string pivot, out Vector3 offset)
    {
        if (_frame != Engine.Time.FrameCount || _offsets is null) Compute();
        return _offsets!.TryGetValue(pivot, out offset);
    }

    /// <summary>Pivots a rig has, with some to spare (a person has eleven).</summary>
    private const int PivotRoom = 16;

    protected internal override void OnCreate()
    {
        // Made with the object rather than on its first frame on screen: a person walking into
        // view then costs the renderer nothing new.
        _pose ??= new Pose(PivotRoom);
        _scratch ??= new Pose(PivotRoom);
        _blendFrom ??= new Pose(PivotRoom);
        _rotations ??= new Dictionary<string, Quaternion>(PivotRoom, StringComparer.Ordinal);
        _offsets ??= new Dictionary<string, Vector3>(PivotRoom, StringComparer.Ordinal);
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true) ?? GetComponentInParent<Animator>();
        if (animator is null) clips ??= GetComponent<ClipAnimation>() ?? GetComponentInParent<ClipAnimation>();
    }

    private void Compute()
    {
        _frame = Engine.Time.FrameCount;
        _pose ??= new Pose();
        _scratch ??= new Pose();
        _rotations ??= new Dictionary<string, Quaternion>(StringComparer.Ordinal);
        _rotations.Clear();
        _offsets ??= new Dictionary<string, Vector3>(StringComparer.Ordinal);
        _offsets.Clear();

        var time = (float)Engine.Time.Time;
        if (!string.IsNullOrEmpty(holdState))
        {
            PoseLibrary.Evaluate(rig, holdState, time / 0.6f % 1f, 1f, 0f, _pose);
        }
        else if (animator is null && clips is { CurrentClip: { } clip })
        {
            var length = Math.Max(clip.Length, 1e-3f);
            PoseLibrary.Evaluate(rig, clip.Name, clips.Time / length % 1f, Math.Clamp(clips.Time / length, 0f, 1f), 0.5f, _pose);
        }
        else if (animator is null || !animator.HasController || !animator.IsActiveAndEnabled)
        {
            var still = animator is not null && !animator.IsActiveAndEnabled && rig == PoseRig.Enemy ? "ragdoll" : "idle";
            PoseLibrary.Evaluate(rig, still, time / 3f % 1f, 1f, 0f, _pose);
        }
        else
        {
            var speed = animator.Runtime!.HasParameter(speedParameter)
                ? Math.Clamp(animator.GetFloat(speedParameter) / Math.Max(runSpeed, 1e-3f), 0f, 1f)
                : 0.5f;
            EvaluateLayer(0, speed, _pose);
            for (var layer = 1; layer < animator.LayerCount; layer++)
            {
                EvaluateLayer(layer, speed, _scratch);
                foreach (var (pivot, a) in _scratch.Angles) _pose.Add(pivot, a.X, a.Y, a.Z);
                foreach (var (pivot, o) in _scratch.Offsets) _pose.AddShift(pivot, o);
            }
        }

        foreach (var (pivot, angles) in _pose.Angles) _rotations[pivot] = Pose.ToRotation(angles);
        foreach (var (pivot, shift) in _pose.Offsets) _offsets[pivot] = shift;
        if (animator is not null && string.IsNullOrEmpty(holdState) && rig is PoseRig.Person or PoseRig.Enemy) ApplyArmIk();
    }

    private void EvaluateLayer(int layer, float speed, Pose into)
    {
        var current = animator!.GetCurrentStateInfo(layer);
        Fill(current, speed, into);
        if (animator.IsInTransition(layer) && animator.GetPreviousStateInfo(layer) is { } previous)
        {
            var from = _blendFrom ??= new Pose();
            Fill(previous, speed, from);
            from.BlendToward(into, animator.GetBlendWeight(layer));
            into.CopyFrom(from);
        }
    }

    private void Fill(AnimatorStateInfo info, float speed, Pose into)
    {
        var cycle = info.NormalizedTime % 1f;
        if (cycle < 0f) cycle += 1f;
        PoseLibrary.Evaluate(rig, info.Name, cycle, Math.Clamp(info.NormalizedTime, 0f, 1f), speed, into);
        if (info.Name is "Empty" or "") into.Clear();
    }

    private void ApplyArmIk()
    {
        Reach(AvatarIKGoal.LeftHand, "arm_l", "forearm_l", +1f);
        Reach(AvatarIKGoal.RightHand, "arm_r", "forearm_r", -1f);
    }

    private void Reach(AvatarIKGoal goal, string pivot, string fore, float side)
    {
        var g = animator!.GetIKGoal(goal);
        if (g.PositionWeight <= 0f) return;
        // Local +X is the character's left in our right-handed space.
        var shoulder = new Vector3(side * shoulderWidth, shoulderHeight, 0f);
        var target = Transform.InverseTransformPoint(g.Position) - shoulder;
        if (target.LengthSquared() < 1e-6f) return;
        // The arm hangs along -Y at rest: rotate -Y onto the target direction.
        var aim = FromTo(-Vector3.UnitY, Vector3.Normalize(target));
        var rest = _rotations!.TryGetValue(pivot, out var r) ? r : Quaternion.Identity;
        _rotations[pivot] = Quaternion.Slerp(rest, aim, Math.Clamp(g.PositionWeight, 0f, 1f));
        if (_rotations.TryGetValue(fore, out var forearm))
            _rotations[fore] = Quaternion.Slerp(forearm, Quaternion.Identity, Math.Clamp(g.PositionWeight, 0f, 1f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
