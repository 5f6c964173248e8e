/*
 * Stores a box as two corners and derives every other figure from them; growing, merging or
 * transforming returns a new value. A box whose Min exceeds its Max on some axis counts as empty,
 * and Size, Expand, Transform and the box merge test for that first. To gather bounds, start from
 * Empty and encapsulate points or boxes.
 */
using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>An axis-aligned box, for culling and merging.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// The inverted infinities make the first encapsulated point both Min and Max.
    /// </summary>
    public static readonly Aabb Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public static Aabb FromCenterSize(Vector3 center, Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        return new Aabb(center - h, center + h);
    }

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    /// <summary>
    /// Needs a non-empty box: on Empty the opposite infinities sum to NaN.
    /// </summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public Aabb Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Aabb Encapsulate(Aabb b) => b.IsEmpty ? this : IsEmpty ? b : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// A negative amount shrinks, and can turn the box empty: a unit cube expanded by -1 has Min
    /// above Max.
    /// </summary>
    public Aabb Expand(float amount) => IsEmpty ? this : new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>The box around this one after a transform (row-vector convention, as System.Numerics).</summary>
    public Aabb Transform(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        // Arvo's method: centre moves, extents grow by the absolute rotation-scale part.
        var c = Vector3.Transform(Center, m);
        var e = (Max - Min) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Aabb(c - ext, c + ext);
    }
}
