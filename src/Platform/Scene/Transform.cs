/*
 * Keeps a tree of local transforms and derives world position, rotation and matrix from them on
 * demand. Setters store local values, converting world input through the parent first, and call
 * MarkDirty to flag the cached world values of the node and its subtree. Reading a world value
 * goes through Refresh, which brings the ancestors up to date before the node itself, so several
 * writes in a row cost one rebuild. SetParent relinks the node and then has its SceneObject update
 * scene membership, frame hooks and activation.
 */
using System.Numerics;

namespace Houndabout.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// Axes: +Y up, +Z forward; the space is right-handed, so the object's right is its local -X
/// and a positive turn about +Y turns it to the left, seen from above.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// True while _world and _worldRotation are stale; it starts true so the first read builds
    /// them. The rule to keep is that a dirty node's descendants are dirty too, because MarkDirty
    /// stops early on the strength of it.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        Children = new ListView<Transform>(_children);
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public ListView<Transform> Children { get; }

    /// <summary>Bumped on every change of this transform or one above it; renderers cache against it.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing on every write keeps rounding errors from building up when Rotate multiplies
        // onto the stored value again and again.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the wanted world rotation, in that order.
            _localRotation = Parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right-hand side (local -X in this right-handed space).</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree intact. A cycle would make every upward walk here endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        // World values must be read before the links change, since they depend on the old parent.
        // Reading them also cleans this node, so the MarkDirty below reaches its children.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Without this step the local values stay as they are and the object jumps to wherever
        // they put it under the new parent.
        if (keepWorldPosition)
        {
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            // Scale is divided per axis: world scale 6 under a parent of scale 2 becomes local 3.
            // It rests on LossyScale, so shear is not preserved.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because the handler reads the new Parent to decide on scene roots, and may
        // refresh activation, which can run component hooks.
        SceneObject.OnParentChanged();
    }

    public Transform GetChild(int index) => _children[index];

    internal int IndexOfChild(Transform child) => _children.IndexOf(child);

    /// <summary>Takes a destroyed object out of the tree without any activation work.</summary>
    internal void DetachForDestroy()
    {
        // An object is listed either under its parent or among its scene's roots, so only one list
        // needs clearing. OnParentChanged is deliberately bypassed.
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            var t = this;
            // Each part is looked up among the direct children of the previous match. Empty parts
            // are dropped, so "/A//B" equals "A/B", and "/" alone returns this transform.
            foreach (var part in name.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A root reports its place among the scene's roots, or -1 when it has no scene.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The clamp uses the count after removal: with three siblings, index 5 becomes 2, the last
        // place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        SceneObject.Engine.FrameHooks.Placed(SceneObject);
    }

    /// <summary>
    /// Counts a transform as a child of itself, since the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Turns by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        // The right-hand factor of a quaternion product applies first: q on the left turns about
        // world axes, q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Orbits about a world point and axis, turning the object with the orbit.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        var pos = Position;
        // Turns the offset from the pivot and adds it back: (2,0,0) orbiting the origin by 90
        // degrees about +Y lands at (0,0,-2).
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is rotated but not scaled, so its length is in world units.
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on some axis leaves the matrix without an inverse; the fallback then only
        // subtracts the position, ignoring rotation and scale.
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Counted even when already dirty, so each write here is visible to caches. Descendants
        // are then dirty already and are not visited again.
        Version++;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows in System.Numerics, so the leftmost matrix applies first: scale,
        // rotate, translate, then the parent. Local (1,0,0) under an unrotated parent at (5,0,0)
        // with scale 2 ends at (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// A divisor near zero returns a unchanged, which avoids infinite or NaN scales under a
    /// flattened parent.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
