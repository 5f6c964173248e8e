using Houndabout.Platform.Input;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Characters;

/// <summary>The active <see cref="KeepInSight"/> marks of one engine, and the game's own word on what a moment is about.</summary>
internal sealed class KeepInSightRegistry : EngineSystem
{
    private readonly List<KeepInSight> _live = new();

    public void Add(KeepInSight k)
    {
        if (!_live.Contains(k)) _live.Add(k);
    }

    public void Remove(KeepInSight k) => _live.Remove(k);

    /// <summary>Whether <paramref name="t"/> lies under a mark, or is what the game's guidance points at.</summary>
    public static bool Keeps(Engine engine, Transform t)
    {
        if (engine.TryGetSystem<KeepInSightRegistry>() is { } registry)
            foreach (var k in registry._live)
                if (!k.IsDestroyed && (ReferenceEquals(k.Transform, t) || t.IsChildOf(k.Transform))) return true;
        return engine.Services.TryGet<IGuidance>()?.KeepsInSight(t) ?? false;
    }
}
