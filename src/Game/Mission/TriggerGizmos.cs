using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>Marks a trigger volume for the debug overlay (off unless switched on); no effect on play.</summary>
public sealed class TriggerGizmos : Behaviour
{
    public enum Shape
    {
        BOX = 0,
        CAPSULE = 1,
        SPHERE = 2,
    }

    public ColorRgba color = ColorRgba.FromFloats(0f, 0.5f, 0f, 0.5f);

    public Shape shape;
}
