using System.Runtime.InteropServices;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>One instance as the instanced shader reads it: the model matrix, then an RGBA colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public System.Numerics.Matrix4x4 Model;
    public uint Color;

    public const int Size = 68;

    public static uint Pack(ColorRgba c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
}
