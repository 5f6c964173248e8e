namespace Houndabout.Platform.Tweens;

public enum PathKind
{
    /// <summary>Straight segments between waypoints.</summary>
    Linear,

    /// <summary>A Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
