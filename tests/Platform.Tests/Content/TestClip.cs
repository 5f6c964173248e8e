using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>A named asset for binding tests.</summary>
public sealed class TestClip(string name) : IAsset
{
    public string Name { get; } = name;
}
