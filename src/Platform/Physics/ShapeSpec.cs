using System.Numerics;

namespace Houndabout.Platform.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape before scale: a box of full <see cref="Size"/>, a sphere of <see cref="Radius"/>,
/// or a capsule of <see cref="Radius"/> and total <see cref="Height"/> along axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
internal readonly record struct ShapeSpec(ShapeKind Kind, Vector3 Center, Vector3 Size, float Radius, float Height, int Direction)
{
    public static ShapeSpec Box(Vector3 center, Vector3 size) => new(ShapeKind.Box, center, size, 0f, 0f, 1);

    public static ShapeSpec Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, Vector3.Zero, radius, 0f, 1);

    public static ShapeSpec Capsule(Vector3 center, float radius, float height, int direction) =>
        new(ShapeKind.Capsule, center, Vector3.Zero, radius, height, direction);
}
