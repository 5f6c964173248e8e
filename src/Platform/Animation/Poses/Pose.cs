using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>Pivot rotations (Euler degrees about the pivot's rest axes) of one moment of one state.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles = new(StringComparer.Ordinal);
    private readonly List<string> _keyScratch = new();

    public Pose() => Angles = new DictionaryView<string, Vector3>(_angles);

    public DictionaryView<string, Vector3> Angles { get; }

    public void Clear() => _angles.Clear();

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
        _keyScratch.Clear();
        foreach (var pivot in _angles.Keys)
            if (!other._angles.ContainsKey(pivot)) _keyScratch.Add(pivot);
        foreach (var pivot in _keyScratch) _angles[pivot] = Vector3.Lerp(_angles[pivot], Vector3.Zero, t);
    }

    public void CopyFrom(Pose other)
    {
        _angles.Clear();
        foreach (var (k, v) in other._angles) _angles[k] = v;
    }

    public static Quaternion ToRotation(Vector3 degrees) => MathUtil.FromEulerDegrees(degrees);
}
