using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>A plain record held in a list.</summary>
public sealed class Waypoint
{
    public Vector3 at;
    public float wait = 1f;
    public SceneObject? marker;
}
