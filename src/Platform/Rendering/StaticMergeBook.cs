using System.Runtime.CompilerServices;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// Keeps account of which merged groups of static geometry each static renderer falls in, so that
/// when a few renderers come or go (the camera fades a post) only their groups are merged again.
/// What a group is (a look, a layer, a cell) is the renderer's business: <c>groupsOf</c> names the
/// groups a renderer adds to for a given cell size. The cell size is fitted to the level when
/// everything is merged and kept through small changes, so those never move the cells.
/// A renderer that goes while one just like it comes, in the same place (an opening's copy of a
/// place handing over to the level's copy of it), hands its entry to that twin: what is merged
/// stays as it is, so such a swap costs no merge at all.
/// </summary>
public sealed class StaticMergeBook<TGroup> where TGroup : notnull
{
    /// <summary>When more than one in this many renderers changed at once (a new level), all is merged afresh.</summary>
    public const int FullShare = 4;

    private readonly Action<MeshRenderer, float, List<TGroup>> _groupsOf;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly Stack<Entry> _spare = new();
    private readonly HashSet<TGroup> _dirty = new();
    private readonly List<MeshRenderer> _added = new();
    private readonly List<MeshRenderer> _removed = new();
    private readonly List<(MeshRenderer Gone, MeshRenderer Twin)> _swapped = new();
    // By a hash of the look (a key of our own struct would be compiled on the first swap, in play): the
    // last renderer gone with that hash, by its place in _removed, and for each one gone the one before it
    // with the same hash, or -1. Chained in lists sized at a full merge, a hand-over allocates nothing:
    // a list for each look was 150 KB at hero 5's, and with it a collection in that frame.
    private readonly Dictionary<int, int> _goneByLook = new();
    private readonly List<int> _goneBefore = new();
    private readonly List<bool> _goneTaken = new();
    private int _stamp;
    private bool _built;

    public StaticMergeBook(Action<MeshRenderer, float, List<TGroup>> groupsOf)
    {
        _groupsOf = groupsOf;
    }

    /// <summary>Edge of the square cells in metres, from the last full merge.</summary>
    public float CellSize { get; private set; } = StaticCells.MaxCell;

    /// <summary>Whether the last <see cref="Sync"/> asks for everything to be merged afresh.</summary>
    public bool Full { get; private set; }

    /// <summary>Groups to merge again after the last <see cref="Sync"/> (on a full one, every group there is).</summary>
    public IReadOnlyCollection<TGroup> Dirty => _dirty;

    /// <summary>Renderers that joined with the last <see cref="Sync"/> (on a full one, all of them).</summary>
    public IReadOnlyList<MeshRenderer> Added => _added;

    /// <summary>Renderers accounted for before the last <see cref="Sync"/> that are no longer static.</summary>
    public IReadOnlyList<MeshRenderer> Removed => _removed;

    /// <summary>Renderers that went with the last <see cref="Sync"/> while a twin came (neither is in <see cref="Added"/> or <see cref="Removed"/>).</summary>
    public IReadOnlyList<(MeshRenderer Gone, MeshRenderer Twin)> Swapped => _swapped;

    /// <summary>Renderers accounted for.</summary>
    public int Count => _entries.Count;

    /// <summary>The next <see cref="Sync"/> merges everything afresh (the cut of round shapes changed).</summary>
    public void Invalidate() => _built = false;

    public bool IsDirty(TGroup group) => _dirty.Contains(group);

    /// <summary>Puts the groups to merge again into <paramref name="into"/> (cleared first), without an allocation.</summary>
    public void CopyDirty(List<TGroup> into)
    {
        into.Clear();
        foreach (var g in _dirty) into.Add(g);
    }

    /// <summary>Has a group merged again though nothing in it changed (the renderer runs the path once at load, so play never pays for its first time).</summary>
    public void Touch(TGroup group)
    {
        _dirty.Clear();
        _added.Clear();
        _removed.Clear();
        _swapped.Clear();
        Full = false;
        _dirty.Add(group);
    }

    /// <summary>Whether a renderer adds to any group to be merged again.</summary>
    public bool TouchesDirty(MeshRenderer r)
    {
        if (!_entries.TryGetValue(r, out var e)) return false;
        foreach (var g in e.Groups)
            if (_dirty.Contains(g)) return true;
        return false;
    }

    /// <summary>Compares the renderers now static with those accounted for and works out what to merge again.</summary>
    public void Sync(IReadOnlyList<MeshRenderer> renderers)
    {
        _dirty.Clear();
        _added.Clear();
        _removed.Clear();
        _swapped.Clear();
        _stamp++;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_entries.TryGetValue(r, out var e)) e.Seen = _stamp;
            else _added.Add(r);
        }
        foreach (var (r, e) in _entries)
            if (e.Seen != _stamp) _removed.Add(r);
        if (_built && _added.Count > 0 && _removed.Count > 0) PairTwins();
        if (_built && (_added.Count + _removed.Count) * FullShare <= Math.Max(renderers.Count, _entries.Count))
        {
            Full = false;
            foreach (var r in _removed)
            {
                var e = _entries[r];
                MarkDirty(e);
                _entries.Remove(r);
                Release(e);
            }
            foreach (var r in _added) MarkDirty(Enter(r));
            return;
        }
        MergeAll(renderers);
    }

    /// <summary>Hands the entry of each renderer gone to a twin that came, and takes both off the lists of changes.</summary>
    private void PairTwins()
    {
        _goneBefore.Clear();
        _goneTaken.Clear();
        for (var i = 0; i < _removed.Count; i++)
        {
            var look = LookHash(_removed[i]);
            _goneBefore.Add(_goneByLook.TryGetValue(look, out var last) ? last : -1);
            _goneTaken.Add(false);
            _goneByLook[look] = i;
        }
        var keptAdded = 0;
        for (var i = 0; i < _added.Count; i++)
        {
            var twin = _added[i];
            var at = -1;
            if (_goneByLook.TryGetValue(LookHash(twin), out var k))
                for (; k >= 0 && at < 0; k = _goneBefore[k])
                    if (!_goneTaken[k] && SameLook(_removed[k], twin)) at = k;
            if (at >= 0)
            {
                _goneTaken[at] = true;
                var gone = _removed[at];
                var e = _entries[gone];
                _entries.Remove(gone);
                e.Seen = _stamp;
                _entries[twin] = e;
                _swapped.Add((gone, twin));
            }
            else
            {
                _added[keptAdded++] = twin;
            }
        }
        _added.RemoveRange(keptAdded, _added.Count - keptAdded);
        var keptRemoved = 0;
        for (var i = 0; i < _removed.Count; i++)
            if (!_goneTaken[i]) _removed[keptRemoved++] = _removed[i];
        _removed.RemoveRange(keptRemoved, _removed.Count - keptRemoved);
        _goneByLook.Clear();
    }

    // Removed stays as found: what was accounted for and is gone.
    private void MergeAll(IReadOnlyList<MeshRenderer> renderers)
    {
        // Merged afresh, a swap is only a renderer gone and one come.
        foreach (var (gone, _) in _swapped) _removed.Add(gone);
        _swapped.Clear();
        _added.Clear();
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
        var extent = Aabb.Empty;
        for (var i = 0; i < renderers.Count; i++) extent = extent.Encapsulate(renderers[i].WorldBounds);
        CellSize = StaticCells.CellSize(extent);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Listed twice would be merged twice; once is what was meant.
            if (_entries.ContainsKey(r)) continue;
            _added.Add(r);
            MarkDirty(Enter(r));
        }
        // Room for every renderer to go or be handed over at once, made here at the load, not in play.
        var n = Math.Max(_entries.Count, renderers.Count);
        _removed.EnsureCapacity(n);
        _swapped.EnsureCapacity(n);
        _goneBefore.EnsureCapacity(n);
        _goneTaken.EnsureCapacity(n);
        _goneByLook.EnsureCapacity(n);
        Full = true;
        _built = true;
    }

    // A loop rather than UnionWith, which would box the list's enumerator.
    private void MarkDirty(Entry e)
    {
        foreach (var g in e.Groups) _dirty.Add(g);
    }

    private Entry Enter(MeshRenderer r)
    {
        if (_entries.TryGetValue(r, out var known)) return known;
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Seen = _stamp;
        _groupsOf(r, CellSize, e.Groups);
        _entries[r] = e;
        return e;
    }

    private void Release(Entry e)
    {
        e.Groups.Clear();
        _spare.Push(e);
    }

    /// <summary>Whether two static renderers are made of the same geometry, look and shadow, in the same place.</summary>
    private static bool SameLook(MeshRenderer a, MeshRenderer b) =>
        a.mesh == b.mesh && a.size == b.size && a.center == b.center && ReferenceEquals(a.model, b.model)
        && a.color.R == b.color.R && a.color.G == b.color.G && a.color.B == b.color.B && a.color.A == b.color.A
        && ReferenceEquals(a.material, b.material) && a.castsBlobShadow == b.castsBlobShadow && a.shadowRadius == b.shadowRadius
        && a.SceneObject.Layer == b.SceneObject.Layer && a.Transform.LocalToWorld == b.Transform.LocalToWorld;

    private static int LookHash(MeshRenderer r)
    {
        var at = r.Transform.LocalToWorld.Translation;
        unchecked
        {
            var h = (int)r.mesh;
            h = h * 31 + BitConverter.SingleToInt32Bits(at.X);
            h = h * 31 + BitConverter.SingleToInt32Bits(at.Y);
            h = h * 31 + BitConverter.SingleToInt32Bits(at.Z);
            return h * 31 + (r.model is null ? 0 : RuntimeHelpers.GetHashCode(r.model));
        }
    }

    private sealed class Entry
    {
        public readonly List<TGroup> Groups = new();
        public int Seen;
    }
}
