using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// The look of an enemy's fall. While he lives his posed model shows and his body parts (child
/// rigid bodies, kinematic, colliders off) ride along unseen; once <see cref="EnemyAi"/> has made
/// them dynamic, the model gives way to the parts, which are pushed back and tumble under physics.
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

    public bool Fallen => _fallen;

    protected override void OnStart() => ShowParts(false);

    protected override void OnLateFrame()
    {
        if (_fallen || parts.Length == 0 || parts[0] is not { isKinematic: false } torso) return;
        _fallen = true;
        model?.SetActive(false);
        ShowParts(true);
        var back = -Transform.Forward;
        torso.AddForce(back * push + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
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
