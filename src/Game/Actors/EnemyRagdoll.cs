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
    public SceneObject? model;

    /// <summary>The parts' bodies; the first one (the torso) takes the push.</summary>
    public Rigidbody[] parts = [];

    /// <summary>
    /// What each part shows once he falls, one entry per part: a piece of the living model as it was
    /// cast (his own clothes, skin and mask), named as <see cref="ModelAsset.Piece"/> reads it, such as
    /// "body -arm_l -arm_r -leg_l -leg_r". An empty entry leaves the part's own look.
    /// </summary>
    public string[] pieces = [];

    /// <summary>Impulse on the torso, backwards from where the man faced.</summary>
    public float push = 4f;

    [Transient] private bool _fallen;
    [Transient] private int _stepsSinceFall = -1;

    public bool Fallen => _fallen;

    protected override void OnStart()
    {
        DressParts();
        if (!_fallen) ShowParts(false);
    }

    private void DressParts()
    {
        if (model?.GetComponent<MeshRenderer>()?.model is not { } look) return;
        for (var i = 0; i < parts.Length && i < pieces.Length; i++)
        {
            if (parts[i] is not { } part || string.IsNullOrWhiteSpace(pieces[i])) continue;
            if (part.SceneObject.GetComponent<MeshRenderer>() is not { } shown) continue;
            // The part stands where that piece of him stands: its origin, in the model's space, is the piece's.
            shown.model = look.Piece(pieces[i], model.Transform.InverseTransformPoint(part.Transform.Position));
        }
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
