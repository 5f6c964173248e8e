using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>A draw pass that makes its GPU resources for a scene while it loads, so no frame pays for them.</summary>
public interface IPreparingPass : IDrawPass
{
    void Prepare(Engine engine);
}
