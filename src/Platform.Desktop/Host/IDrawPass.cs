using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// One layer of the picture, drawn every frame between BeginDrawing and EndDrawing in
/// <see cref="Order"/> (low first): the 3D world, then the UI, then overlays (see <see cref="DrawOrder"/>).
/// The screen is cleared before the first pass.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    void Draw(Engine engine);
}
