using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Orbits its object around <see cref="player"/> by a fixed angle every frame (per frame, not per second).</summary>
public sealed class RotateAroundObject : Behaviour
{
    public Transform player = null!;
    public Vector3 axis;
    public float angle;

    protected override void OnFrame()
    {
        if (player is null) return;
        Transform.RotateAround(player.Position, axis, angle);
    }
}
