using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>The active follow cameras of one engine, newest last, so a controller finds the one that follows it even if it came on later.</summary>
internal sealed class FollowCameraRegistry : EngineSystem
{
    private readonly List<FollowCamera> _live = new();

    public void Add(FollowCamera c)
    {
        _live.Remove(c);
        _live.Add(c);
    }

    public void Remove(FollowCamera c) => _live.Remove(c);

    /// <summary>The newest active camera that follows <paramref name="target"/>, or null.</summary>
    public FollowCamera? Following(Transform target)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_live[i].target, target) && _live[i].IsActiveAndEnabled) return _live[i];
        return null;
    }
}
