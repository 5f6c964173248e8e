using System.Numerics;
using Houndabout.Platform.Content;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// A composite model made of primitive parts (see content/models/). Parts come parents first;
/// the model's origin is where it stands on the ground, facing +Z.
/// </summary>
public sealed class ModelAsset : IAsset
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public ModelAsset(string name, IReadOnlyList<ModelPart> parts, float scale = 1f, float shadowRadius = 0f)
    {
        Name = name;
        Parts = parts;
        Scale = scale;
        for (var i = 0; i < parts.Count; i++)
        {
            if (!_index.TryAdd(parts[i].Name, i))
                throw new ArgumentException($"model '{name}' has two parts named '{parts[i].Name}'", nameof(parts));
            if (parts[i].Parent >= i)
                throw new ArgumentException($"model '{name}': part '{parts[i].Name}' comes before its parent", nameof(parts));
        }
        Pivots = parts.Where(p => p.IsPivot).Select(p => p.Name).ToArray();
        RestBounds = ComputeBounds();
        // Limbs swing: leave room so a posed model is not culled at the screen edge.
        Bounds = RestBounds.Expand(MathF.Max(RestBounds.Size.X, MathF.Max(RestBounds.Size.Y, RestBounds.Size.Z)) * 0.15f);
        ShadowRadius = shadowRadius > 0 ? shadowRadius : MathF.Max(RestBounds.Size.X, RestBounds.Size.Z) * 0.6f;
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>Uniform scale of the whole model (a child is the adult model, smaller).</summary>
    public float Scale { get; }

    /// <summary>Names of the parts a pose can turn.</summary>
    public IReadOnlyList<string> Pivots { get; }

    /// <summary>Bounds at rest, grown to allow for posed limbs.</summary>
    public Aabb Bounds { get; }

    /// <summary>Bounds of the parts in the rest pose.</summary>
    public Aabb RestBounds { get; }

    public float ShadowRadius { get; }

    public int IndexOf(string partName) => _index.TryGetValue(partName, out var i) ? i : -1;

    /// <summary>
    /// Each part's transform relative to the model's object (row-vector convention), with
    /// pivots turned by <paramref name="pose"/> when given.
    /// </summary>
    public void ComputePartMatrices(Span<Matrix4x4> result, IPoseSource? pose)
    {
        if (result.Length < Parts.Count) throw new ArgumentException("span too small", nameof(result));
        var root = Matrix4x4.CreateScale(Scale);
        for (var i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            var rot = p.Rotation;
            if (p.IsPivot && pose is not null && pose.TryGetPivotRotation(p.Name, out var turn))
                rot = Quaternion.Normalize(rot * turn);
            var at = p.Position;
            if (p.IsPivot && pose is not null && pose.TryGetPivotOffset(p.Name, out var shift)) at += shift;
            var local = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
            result[i] = local * (p.Parent < 0 ? root : result[p.Parent]);
        }
    }

    /// <summary>The matrix that places a part's shape (unit-free: the shape is built at its size).</summary>
    public static Matrix4x4 ShapeMatrix(ModelPart part, in Matrix4x4 partMatrix) =>
        Matrix4x4.CreateTranslation(part.Center) * partMatrix;

    private Aabb ComputeBounds()
    {
        Span<Matrix4x4> m = Parts.Count <= 256 ? stackalloc Matrix4x4[Parts.Count] : new Matrix4x4[Parts.Count];
        ComputePartMatrices(m, null);
        var b = Aabb.Empty;
        for (var i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            if (p.Shape == PrimitiveKind.None) continue;
            b = b.Encapsulate(Aabb.FromCenterSize(Vector3.Zero, p.Size).Transform(ShapeMatrix(p, m[i])));
        }
        return b;
    }

    private readonly Dictionary<(string, Vector3), ModelAsset> _pieces = new();

    /// <summary>
    /// A piece of the model at rest, to be drawn on its own (a body part that comes away): the parts
    /// that belong to a part named in <paramref name="selection"/>, flattened, with <paramref name="origin"/>
    /// (in the model's object space, scale included) as the piece's own origin. The selection lists part
    /// names whose subtrees are kept, and names after a '-' whose subtrees are left out; a name ending
    /// in '*' matches every part it starts. The deepest match decides: "body -arm_l -arm_r" is the
    /// body without its arms. The same selection and origin give the same piece.
    /// </summary>
    public ModelAsset Piece(string selection, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(selection);
        if (_pieces.TryGetValue((selection, origin), out var made)) return made;
        var rules = selection.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r[0] == '-' ? (Keep: false, Name: r[1..]) : (Keep: true, Name: r)).ToArray();
        bool? Rule(string name)
        {
            foreach (var (keep, pattern) in rules)
                if (pattern.EndsWith('*') ? name.StartsWith(pattern[..^1], StringComparison.Ordinal) : name == pattern)
                    return keep;
            return null;
        }
        var rest = new Matrix4x4[Parts.Count];
        var kept = new bool[Parts.Count];
        var parts = new List<ModelPart>();
        var shift = origin / Scale;
        for (var i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            rest[i] = Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position) * (p.Parent < 0 ? Matrix4x4.Identity : rest[p.Parent]);
            kept[i] = Rule(p.Name) ?? (p.Parent >= 0 && kept[p.Parent]);
            if (!kept[i] || p.Shape == PrimitiveKind.None) continue;
            Matrix4x4.Decompose(rest[i], out _, out var turn, out var at);
            parts.Add(p with { Parent = -1, Position = at - shift, Rotation = turn, IsPivot = false });
        }
        if (parts.Count == 0) throw new ArgumentException($"model '{Name}' has no part for the piece '{selection}'", nameof(selection));
        made = new ModelAsset($"{Name}#{selection}", parts, Scale);
        _pieces[(selection, origin)] = made;
        return made;
    }

    public override string ToString() => Name;
}
