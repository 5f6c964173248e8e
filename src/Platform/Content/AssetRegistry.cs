namespace Houndabout.Platform.Content;

/// <summary>Named assets, registered by code or by content files and resolved when a file binds.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, IAsset> _assets = new(StringComparer.Ordinal);
    private readonly List<Func<string, Type, IAsset?>> _resolvers = new();

    public void Add(string name, IAsset asset) => _assets[name] = asset;

    public void Add(IAsset asset) => _assets[asset.Name] = asset;

    /// <summary>A fallback that makes assets on demand (procedural sounds, meshes...): return null if the name is not yours.</summary>
    public void AddResolver(Func<string, Type, IAsset?> resolver) => _resolvers.Add(resolver);

    public bool TryGet(string name, Type type, out IAsset? asset)
    {
        if (_assets.TryGetValue(name, out asset))
            return type.IsInstanceOfType(asset);
        foreach (var r in _resolvers)
        {
            var made = r(name, type);
            if (made is not null && type.IsInstanceOfType(made))
            {
                _assets[name] = made;
                asset = made;
                return true;
            }
        }
        asset = null;
        return false;
    }

    public T? Get<T>(string name) where T : class, IAsset =>
        TryGet(name, typeof(T), out var a) ? (T)a! : null;

    public IEnumerable<string> Names => _assets.Keys;

    /// <summary>The assets of a kind registered or made so far (resolvers are not asked for more).</summary>
    public IEnumerable<T> Known<T>() where T : class, IAsset
    {
        foreach (var a in _assets.Values)
            if (a is T t) yield return t;
    }
}
