namespace Houndabout.Platform.Services;

/// <summary>What the primary network reports when it has started: each adapter by class name.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> _adapters;

    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _adapters = new Dictionary<string, AdapterStatus>(adapters, StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, AdapterStatus> AdapterStatusMap => _adapters;
}
