/*
 * Pairs two floats so binding can be tested on a struct field.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>A plain struct record.</summary>
public struct Span
{
    public float min;
    public float max;
}
