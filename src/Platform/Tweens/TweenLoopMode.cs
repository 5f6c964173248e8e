namespace Houndabout.Platform.Tweens;

public enum TweenLoopMode
{
    /// <summary>One pass, then complete.</summary>
    None,

    /// <summary>Each pass starts again from the first waypoint.</summary>
    Restart,

    /// <summary>Passes go forward and back in turn.</summary>
    Yoyo,

    /// <summary>Each pass starts where the last one ended, shifted by (last - first waypoint).</summary>
    Incremental,
}
