namespace Houndabout.Platform.Desktop.Host;

/// <summary>The usual orders of the draw passes; passes in between are fine.</summary>
public static class DrawOrder
{
    public const int World = 0;
    public const int Ui = 100;
    public const int Overlay = 200;
}
