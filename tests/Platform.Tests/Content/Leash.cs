using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>A component with references it needs, ones it can do without, and lists of both.</summary>
public sealed class Leash : Component
{
    public Marker hook = null!;
    public Marker? spare;
    public List<Marker> knots = null!;
    public Marker[] beads = [];
    public List<Marker?> gaps = new();
    public string note = "kept";
}
