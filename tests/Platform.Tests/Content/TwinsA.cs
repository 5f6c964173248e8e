using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>Holds one of two components that share a simple name.</summary>
public static class TwinsA
{
    public sealed class Twin : Component;
}
