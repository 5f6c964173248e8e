using System.Numerics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>Pivot rotations (Euler degrees about the pivot's rest axes) of one moment of one state.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles;
    private readonly Dictionary<string, Vector3> _offsets;
    private readonly List<string> _keyScratch;

    /// <param name="pivots">Room for this many pivots from the start, so the first frames posed do not grow the tables.</param>
    public Pose(int pivots = 0)
    {
        _angles = new(pivots, StringComparer.Ordinal);
        _offsets = new(pivots, StringComparer.Ordinal);
        _keyScratch = new(pivots);
        Angles = new DictionaryView<string, Vector3>(_angles);
        Offsets = new DictionaryView<string, Vector3>(_offsets);
    }

    public DictionaryView<string, Vector3> Angles { get; }

    /// <summary>Pivots moved from their rest place (metres, in the parent's space): a seated person's hips drop onto the seat.</summary>
    public DictionaryView<string, Vector3> Offsets { get; }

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
        Blend(_angles, other._angles, t);
        Blend(_offsets, other._offsets, t);
    }

    /// <summary>Every pivot of either side moved toward the other's value (zero where the other has none).</summary>
    private void Blend(Dictionary<string, Vector3> mine, Dictionary<string, Vector3> theirs, float t)
    {
        foreach (var (pivot, b) in theirs)
            mine[pivot] = Vector3.Lerp(mine.TryGetValue(pivot, out var a) ? a : Vector3.Zero, b, t);
        // Gathered first (into a reused list): values cannot change while the keys are walked.
        _keyScratch.Clear();
        foreach (var pivot in mine.Keys)
            if (!theirs.ContainsKey(pivot)) _keyScratch.Add(pivot);
        foreach (var pivot in _keyScratch) mine[pivot] = Vector3.Lerp(mine[pivot], Vector3.Zero, t);
    }

    public void CopyFrom(Pose other)
    {
        Clear();
        foreach (var (k, v) in other._angles) _angles[k] = v;
        foreach (var (k, v) in other._offsets) _offsets[k] = v;
    }

    public static Quaternion ToRotation(Vector3 degrees) => MathUtil.FromEulerDegrees(degrees);
}
