/*
 * Answers, for a pivot name, with a rotation worked out from the engine's clock alone, so it keeps
 * no state between frames.
 */
using System.Numerics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Bench.Render;

/// <summary>A stand-in pose for looking at models: a trot for dogs and people, a wagging tail, spinning wheels.</summary>
internal sealed class WagPose : Component, IPoseSource
{
    public bool TryGetPivotRotation(string pivot, out Quaternion rotation)
    {
        var t = (float)Engine.Time.Time * 6f;
        // Swings up to 0.5 radians each way, about once every 1.05 s.
        float swing = MathF.Sin(t) * 0.5f;
        // Diagonal legs share a sign and the other pair takes the opposite one; each arm swings
        // against the leg on its own side.
        rotation = pivot switch
        {
            "tail" => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 2f) * 0.6f),
            "leg_fl" or "leg_br" or "leg_l" or "arm_r" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing),
            "leg_fr" or "leg_bl" or "leg_r" or "arm_l" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing),
            "shin_l" or "shin_r" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f),
            "forearm_l" or "forearm_r" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f),
            "head" => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 0.3f) * 0.3f),
            "jaw" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f),
            "wheel_fl" or "wheel_fr" or "wheel_bl" or "wheel_br" => Quaternion.CreateFromAxisAngle(Vector3.UnitX, t),
            _ => Quaternion.Identity,
        };
        // False for unknown pivots, but also for a known one whose angle is exactly zero, as the
        // swinging legs are at time 0.
        return rotation != Quaternion.Identity;
    }
}
