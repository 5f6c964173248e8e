namespace Houndabout.Platform.Rendering;

/// <summary>The procedural shapes a <see cref="MeshRenderer"/> or a model part can be.</summary>
public enum PrimitiveKind
{
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
