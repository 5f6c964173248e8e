using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Actors;

/// <summary>Spins three glow images at fixed rates (degrees per second), two the opposite ways about z and one about y.</summary>
public sealed class GlowEffect : Behaviour
{
    public readonly float speed = 10f;
    public readonly float speed1 = 20f;
    public readonly float speed2 = 160f;
    public SceneObject? image1;
    public SceneObject? image2;
    public SceneObject? image3;

    protected override void OnLateFrame()
    {
        var dt = Engine.Time.DeltaTime;
        image1?.Transform.Rotate(Vector3.UnitZ, speed * dt);
        image2?.Transform.Rotate(Vector3.UnitZ, -speed1 * dt);
        image3?.Transform.Rotate(Vector3.UnitY, speed2 * dt);
    }
}
