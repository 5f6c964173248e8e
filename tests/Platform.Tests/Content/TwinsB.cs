using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>Holds the other of two components that share a simple name.</summary>
public static class TwinsB
{
    public sealed class Twin : Component;
}
