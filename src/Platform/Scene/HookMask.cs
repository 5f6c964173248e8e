/*
 * Finds by reflection which per-frame hooks a component type overrides and packs the answer into
 * bit flags. Of goes through a cache keyed by type, so the reflection in Compute is not repeated
 * on later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Houndabout.Platform.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    IkPass = 8,
}

internal readonly struct HookMask
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public readonly HookFlags Flags;

    private HookMask(HookFlags flags) => Flags = flags;

    /// <summary>
    /// True if at least one of the given flags is set; None gives false.
    /// </summary>
    public bool Has(HookFlags f) => (Flags & f) != 0;

    public static HookMask Of(Type type) => new(Cache.GetOrAdd(type, Compute));

    private static HookFlags Compute(Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, "OnFrame")) flags |= HookFlags.Frame;
        if (Overrides(type, "OnLateFrame")) flags |= HookFlags.LateFrame;
        if (Overrides(type, "OnPhysicsStep")) flags |= HookFlags.PhysicsStep;
        if (Overrides(type, "OnIkPass")) flags |= HookFlags.IkPass;
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup includes inherited methods, so an override in an intermediate base class
        // counts, while a hook left as Component declares it does not.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
