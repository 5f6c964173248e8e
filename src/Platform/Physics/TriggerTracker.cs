using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Physics;

/// <summary>
/// The overlap sets of triggers from one step to the next. The physics system fills the current
/// set after each world step; the difference with the previous one gives exits, enters and stays,
/// each group in key order so a run repeats exactly. A collider that leaves the world (switched
/// off, deactivated, destroyed) hands its pairs over as exits for the next step.
/// </summary>
internal sealed class TriggerTracker
{
    private Dictionary<long, TriggerPair> _pairs = new();
    private Dictionary<long, TriggerPair> _current = new();
    private readonly List<TriggerPair> _pendingExits = new();
    private readonly List<TriggerPair> _scratch = new();

    public enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public int PairCount => _pairs.Count;

    public void BeginScan() => _current.Clear();

    public bool HasCurrent(long key) => _current.ContainsKey(key);

    public void AddCurrent(long key, Collider trigger, Collider other, Component? triggerMover, Component? otherMover)
    {
        if (_current.ContainsKey(key)) return;
        _current[key] = _pairs.TryGetValue(key, out var existing)
            ? existing
            : new TriggerPair(key, trigger, other) { TriggerMover = Carrier(trigger, triggerMover), OtherMover = Carrier(other, otherMover) };
    }

    // The body or character carrying a collider also hears its events, unless it sits on the same object.
    private static Component? Carrier(Collider c, Component? mover) =>
        mover is not null && !ReferenceEquals(mover.SceneObject, c.SceneObject) ? mover : null;

    /// <summary>Swaps in the scanned set and lists this step's events: pending and new exits, then enters, then stays.</summary>
    public void EndScan(List<(Kind Kind, TriggerPair Pair)> events)
    {
        events.Clear();
        foreach (var p in _pendingExits) events.Add((Kind.Exit, p));
        _pendingExits.Clear();

        _scratch.Clear();
        foreach (var (key, pair) in _pairs)
            if (!_current.ContainsKey(key) && pair.EnterDelivered) _scratch.Add(pair);
        AddSorted(events, Kind.Exit);

        foreach (var pair in _current.Values)
            if (!pair.EnterDelivered) _scratch.Add(pair);
        AddSorted(events, Kind.Enter);

        foreach (var pair in _current.Values)
            if (pair.EnterDelivered) _scratch.Add(pair);
        AddSorted(events, Kind.Stay);

        (_pairs, _current) = (_current, _pairs);
        _current.Clear();
    }

    private void AddSorted(List<(Kind, TriggerPair)> events, Kind kind)
    {
        _scratch.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        foreach (var p in _scratch) events.Add((kind, p));
        _scratch.Clear();
    }

    /// <summary>Whether the pair is still tracked (a callback may have removed one of its colliders).</summary>
    public bool IsLive(TriggerPair pair) => _pairs.TryGetValue(pair.Key, out var p) && ReferenceEquals(p, pair);

    /// <summary>Drops the pairs of a collider leaving the world; those that had entered exit at the next step.</summary>
    public void Remove(Collider collider)
    {
        _scratch.Clear();
        foreach (var pair in _pairs.Values)
            if (ReferenceEquals(pair.Trigger, collider) || ReferenceEquals(pair.Other, collider)) _scratch.Add(pair);
        foreach (var pair in _scratch)
        {
            _pairs.Remove(pair.Key);
            if (pair.EnterDelivered) _pendingExits.Add(pair);
        }
        _scratch.Clear();
    }

    public void Clear()
    {
        _pairs.Clear();
        _current.Clear();
        _pendingExits.Clear();
    }
}
