using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. The engine's animation stage updates
/// it after OnLateFrame, then runs <c>OnIkPass(layer)</c> on the object's components for each
/// layer with an IK pass; IK goals can be set only there. Assigning another controller starts
/// it afresh (defaults, default states).
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;

    /// <summary>Name of the body the renderer poses; swapped with the character.</summary>
    public string avatar = "";

    /// <summary>Whether the motion moves the object; poses here are procedural, so this is a flag for game code and the renderer.</summary>
    public bool applyRootMotion;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    [Transient] private AnimatorRuntime? _runtime;
    [Transient] private IkGoal[]? _goals;
    [Transient] private int _ikLayer = -1;
    [Transient] private bool _warnedNoController;

    /// <summary>The running copy of <see cref="controller"/>; null without one.</summary>
    public AnimatorRuntime? Runtime
    {
        get
        {
            if (controller is null)
            {
                _runtime = null;
                return null;
            }

            if (_runtime is null || !ReferenceEquals(_runtime.Controller, controller))
                _runtime = new AnimatorRuntime(controller, Warn);
            return _runtime;
        }
    }

    public bool HasController => controller is not null;

    public int LayerCount => Runtime?.LayerCount ?? 0;

    /// <summary>The layer whose IK pass is running, or -1 outside a pass.</summary>
    public int CurrentIkLayer => _ikLayer;

    public int GetLayerIndex(string layerName) => controller?.IndexOfLayer(layerName) ?? -1;

    public void SetFloat(string name, float value) => Live()?.SetFloat(name, value);

    public void SetInt(string name, int value) => Live()?.SetInt(name, value);

    public void SetBool(string name, bool value) => Live()?.SetBool(name, value);

    public void SetTrigger(string name) => Live()?.SetTrigger(name);

    public void ResetTrigger(string name) => Live()?.ResetTrigger(name);

    public float GetFloat(string name) => Live()?.GetFloat(name) ?? 0f;

    public int GetInt(string name) => Live()?.GetInt(name) ?? 0;

    public bool GetBool(string name) => Live()?.GetBool(name) ?? false;

    /// <summary>See <see cref="AnimatorRuntime.Play(string, int, float)"/>: at once, no blend.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity) =>
        Live()?.Play(stateName, layer, normalizedTime);

    /// <summary>The layer's current state; an empty state (no name, length 0) without a controller.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        Live() is { } r ? r.GetCurrentStateInfo(layer) : default;

    public AnimatorStateInfo? GetPreviousStateInfo(int layer) => Live()?.GetPreviousStateInfo(layer);

    public bool IsInTransition(int layer) => Live()?.IsInTransition(layer) ?? false;

    public float GetBlendWeight(int layer) => Live()?.GetBlendWeight(layer) ?? 1f;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        ref var g = ref Goal(goal);
        g = g with { Position = position };
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        ref var g = ref Goal(goal);
        g = g with { Rotation = rotation };
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        ref var g = ref Goal(goal);
        g = g with { PositionWeight = Math.Clamp(weight, 0f, 1f) };
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        ref var g = ref Goal(goal);
        g = g with { RotationWeight = Math.Clamp(weight, 0f, 1f) };
    }

    /// <summary>The goal as last set (for the renderer); weights are 0 unless set in this frame's IK pass.</summary>
    public IkGoal GetIKGoal(AvatarIKGoal goal)
    {
        CheckGoal(goal);
        return _goals is null ? new IkGoal(Vector3.Zero, Quaternion.Identity, 0f, 0f) : _goals[(int)goal];
    }

    protected internal override void OnActivate() => Engine.GetOrAddSystem<AnimationSystem>().Register(this);

    protected internal override void OnDeactivate() => Engine.GetOrAddSystem<AnimationSystem>().Unregister(this);

    internal void Evaluate(float deltaTime)
    {
        var runtime = Runtime;
        if (runtime is null)
            return;
        runtime.Speed = MathF.Max(0f, speed);
        runtime.Update(MathF.Max(0f, deltaTime));

        // Goals last one frame: a component that stops setting them hands the limb back to the motion.
        if (_goals is not null)
            for (int i = 0; i < _goals.Length; i++)
                _goals[i] = _goals[i] with { PositionWeight = 0f, RotationWeight = 0f };

        var layers = runtime.Controller.Layers;
        for (int layer = 0; layer < layers.Count; layer++)
        {
            if (!layers[layer].IkPass)
                continue;
            _ikLayer = layer;
            try
            {
                Engine.SendIkPass(SceneObject, layer);
            }
            finally
            {
                _ikLayer = -1;
            }

            if (!IsActiveAndEnabled || !ReferenceEquals(Runtime, runtime))
                break;
        }
    }

    private ref IkGoal Goal(AvatarIKGoal goal)
    {
        CheckGoal(goal);
        if (_ikLayer < 0)
            throw new InvalidOperationException($"{this}: IK goals can only be set during the IK pass (OnIkPass).");
        if (_goals is null)
        {
            _goals = new IkGoal[4];
            for (int i = 0; i < _goals.Length; i++)
                _goals[i] = new IkGoal(Vector3.Zero, Quaternion.Identity, 0f, 0f);
        }

        return ref _goals[(int)goal];
    }

    private static void CheckGoal(AvatarIKGoal goal)
    {
        if (!Enum.IsDefined(goal))
            throw new ArgumentOutOfRangeException(nameof(goal), goal, "unknown IK goal");
    }

    private AnimatorRuntime? Live()
    {
        var r = Runtime;
        if (r is null && !_warnedNoController && IsAttached)
        {
            _warnedNoController = true;
            Engine.Log.Error($"{this} has no controller.");
        }

        return r;
    }

    private void Warn(string message)
    {
        if (IsAttached)
            Engine.Log.Error($"{SceneObject.Path}: {message}");
    }
}
