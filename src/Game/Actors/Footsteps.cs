using System.Numerics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>
/// Paw steps while the dog moves over the ground: one step every <see cref="stride"/> metres
/// travelled, soft on grass and earth, hard on stone and tarmac (told by what the ground is made of).
/// </summary>
public sealed class Footsteps : Behaviour
{
    public AudioSource? source;
    public AudioClip? soft;
    public AudioClip? hard;
    public float stride = 0.9f;
    public float volume = 0.35f;

    private Vector3 _last;
    private float _travelled;

    protected override void OnStart() => _last = Transform.Position;

    protected override void OnFrame()
    {
        var now = Transform.Position;
        var moved = new Vector2(now.X - _last.X, now.Z - _last.Z).Length();
        _last = now;
        // A teleport (a level start, a cut-scene) is not a step.
        if (moved > 2f) { _travelled = 0; return; }
        _travelled += moved;
        if (_travelled < stride) return;
        // Keep the overshoot, so the rhythm does not drift with the frame rate.
        _travelled = MathF.Min(_travelled - stride, stride);
        var physics = Engine.GetOrAddSystem<PhysicsSystem>();
        if (!physics.Raycast(now + Vector3.UnitY * 0.25f, -Vector3.UnitY, out var hit, 0.6f, triggers: QueryTriggerInteraction.Ignore))
            return; // in the air: no step
        var clip = IsSoft(hit.SceneObject.GetComponent<MeshRenderer>()) ? soft : hard;
        if (clip is not null) source?.PlayOneShot(clip, volume);
    }

    internal static bool IsSoft(MeshRenderer? ground)
    {
        if (ground is null) return false;
        if (ground.material is { } m)
            return m.Name.Contains("grass", StringComparison.OrdinalIgnoreCase) || m.Name.Contains("track", StringComparison.OrdinalIgnoreCase);
        var c = ground.color;
        return c.G > c.R + 10 && c.G > c.B;
    }
}
