using System.Numerics;
using Houndabout.Game.Level;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Two speakers of a talk step turn to face each other while they are within <see cref="range"/> of each other;
/// an empty speaker stands for the level's player.
/// </summary>
public sealed class FaceEachOther : Behaviour
{
    public Transform? first;

    public Transform? second;

    public float range = 4f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 240f;

    protected override void OnLateFrame()
    {
        var a = first ?? InteractionGameManager.instance?.player;
        var b = second ?? InteractionGameManager.instance?.player;
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        var d = b.Position - a.Position;
        if (new Vector2(d.X, d.Z).Length() > range) return;
        Turn(a, b.Position);
        Turn(b, a.Position);
    }

    private void Turn(Transform who, Vector3 toward)
    {
        var d = toward - who.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-4f) return;
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        var angle = AngleBetween(who.Rotation, want);
        var step = turnSpeed * Engine.Time.DeltaTime;
        who.Rotation = angle <= step ? want : Quaternion.Slerp(who.Rotation, want, step / angle);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
