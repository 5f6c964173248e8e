using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>Pivot rotations (Euler degrees about the pivot's rest axes) of one moment of one state.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector3> _offsets = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector3> Angles => _angles;

    /// <summary>Pivots moved from their rest place (metres, in the parent's space): a seated person's hips drop onto the seat.</summary>
    public IReadOnlyDictionary<string, Vector3> Offsets => _offsets;

    public void Clear()
    {
        _angles.Clear();
        _offsets.Clear();
    }

    public void Shift(string pivot, float x, float y, float z) => _offsets[pivot] = new Vector3(x, y, z);

    public void AddShift(string pivot, Vector3 by) =>
        _offsets[pivot] = (_offsets.TryGetValue(pivot, out var o) ? o : Vector3.Zero) + by;

    /// <summary>Degrees about X (pitch: positive lifts a forward-pointing part, swings a hanging part back), Y (yaw) and Z (roll).</summary>
    public void Set(string pivot, float x, float y = 0f, float z = 0f) => _angles[pivot] = new Vector3(x, y, z);

    public void Add(string pivot, float x, float y = 0f, float z = 0f) =>
        _angles[pivot] = (_angles.TryGetValue(pivot, out var a) ? a : Vector3.Zero) + new Vector3(x, y, z);

    public bool TryGet(string pivot, out Vector3 angles) => _angles.TryGetValue(pivot, out angles);

    /// <summary>This pose moved toward <paramref name="other"/> by <paramref name="t"/> (0 keeps this, 1 gives other).</summary>
    public void BlendToward(Pose other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        foreach (var (pivot, b) in other._angles)
            _angles[pivot] = Vector3.Lerp(_angles.TryGetValue(pivot, out var a) ? a : Vector3.Zero, b, t);
        foreach (var pivot in _angles.Keys.ToArray())
            if (!other._angles.ContainsKey(pivot)) _angles[pivot] = Vector3.Lerp(_angles[pivot], Vector3.Zero, t);
        foreach (var (pivot, b) in other._offsets)
            _offsets[pivot] = Vector3.Lerp(_offsets.TryGetValue(pivot, out var a) ? a : Vector3.Zero, b, t);
        foreach (var pivot in _offsets.Keys.ToArray())
            if (!other._offsets.ContainsKey(pivot)) _offsets[pivot] = Vector3.Lerp(_offsets[pivot], Vector3.Zero, t);
    }

    public void CopyFrom(Pose other)
    {
        Clear();
        foreach (var (k, v) in other._angles) _angles[k] = v;
        foreach (var (k, v) in other._offsets) _offsets[k] = v;
    }

    public static Quaternion ToRotation(Vector3 degrees) => MathUtil.FromEulerDegrees(degrees);
}
