using System.Numerics;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Orbits its object around <see cref="player"/> by a fixed angle every frame (per frame, not per second).</summary>
public sealed class RotateAroundObject : Behaviour
{
    public Transform? player;
    public Vector3 axis;
    public float angle;

    [Transient] private bool _isCamera;

    protected override void OnStart() => _isCamera = GetComponent<Camera>() is not null || GetComponent<FollowCamera>() is not null;

    protected override void OnFrame()
    {
        if (player is null) return;
        // A camera circling a shot turns slower with reduced motion; scenery turns as it does.
        var turn = _isCamera && Level.ReducedMotion.On(Engine) ? angle * Level.ReducedMotion.OrbitShare : angle;
        Transform.RotateAround(player.Position, axis, turn);
    }
}
