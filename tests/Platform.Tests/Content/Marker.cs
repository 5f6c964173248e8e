using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>A component found by type name and index.</summary>
public sealed class Marker : Component
{
    public int id;
}
