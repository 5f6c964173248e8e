using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// The look of an enemy's fall. While he lives his posed model shows and his body parts (child
/// rigid bodies, kinematic, colliders off) ride along unseen; when <see cref="EnemyAi"/> makes
/// them dynamic, the model gives way to the parts, which are pushed back and tumble under physics.
/// The body moves out of its step to the level, so it stays in view when the step it ended closes.
/// </summary>
public sealed class EnemyRagdoll : Behaviour
{
    /// <summary>The posed model drawn while alive.</summary>
    public SceneObject model = null!;

    /// <summary>The parts' bodies; the first one (the torso) takes the push.</summary>
    public Rigidbody[] parts = [];

    /// <summary>Impulse on the torso, backwards from where the man faced.</summary>
    public float push = 4f;

    [Transient] private bool _fallen;
    [Transient] private int _stepsSinceFall = -1;

    public bool Fallen => _fallen;

    protected override void OnStart()
    {
        if (!_fallen) ShowParts(false);
    }

    /// <summary>Called as the man dies, once his parts are dynamic.</summary>
    public void Fall()
    {
        if (_fallen) return;
        _fallen = true;
        model?.SetActive(false);
        ShowParts(true);
        if (GetComponentInParent<LevelManager>() is { } level && !ReferenceEquals(Transform.Parent, level.Transform))
            Transform.SetParent(level.Transform);
        _stepsSinceFall = 0;
    }

    protected override void OnPhysicsStep()
    {
        // The bodies turn dynamic at the next step; push them on the one after.
        if (_stepsSinceFall < 0 || ++_stepsSinceFall < 2) return;
        _stepsSinceFall = -1;
        if (parts.Length == 0 || parts[0] is not { } torso) return;
        torso.AddForce(-Transform.Forward * push + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        for (var i = 1; i < parts.Length; i++)
            parts[i]?.AddForce((i % 2 == 0 ? 1f : -1f) * 0.4f * Transform.Right, ForceMode.Impulse);
    }

    private void ShowParts(bool show)
    {
        foreach (var p in parts)
            if (p is not null)
                foreach (var r in p.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    r.Enabled = show;
    }
}
