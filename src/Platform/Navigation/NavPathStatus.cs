namespace Houndabout.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>A path was found; the corner list runs from the start to the (possibly snapped) end.</summary>
    Found,

    /// <summary>The grid has no walkable cell near the start (or none at all).</summary>
    NoWalkableStart,

    /// <summary>The grid has no walkable cell near the end.</summary>
    NoWalkableEnd,

    /// <summary>Start and end lie in walkable regions that do not connect.</summary>
    Unreachable,
}
