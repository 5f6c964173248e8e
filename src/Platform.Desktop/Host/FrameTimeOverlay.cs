using System.Globalization;
using System.Text;
using Houndabout.Platform.Desktop.Rendering;
using Houndabout.Platform.Scene;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Host;

/// <summary>
/// The frame-time overlay (F2, off by default): frames a second, frame time, draw calls and
/// triangles of the 3D pass, and the quality in use, in the top-left corner over everything.
/// Formats into a fixed buffer, so showing it allocates nothing.
/// </summary>
public sealed unsafe class FrameTimeOverlay(FrameTimes times, RenderStats stats, Func<string> quality) : IDrawPass
{
    public const KeyboardKey ToggleKey = KeyboardKey.F2;

    private readonly byte[] _line = new byte[128];

    public int Order => DrawOrder.Overlay + 50;

    public bool Visible { get; set; }

    public void Draw(Engine engine)
    {
        if (!Visible) return;
        var ms = times.Smoothed;
        var fps = ms > 0 ? 1000.0 / ms : 0;
        Raylib.DrawRectangle(6, 6, 340, 70, new Color(0, 0, 0, 170));
        Line(12, 12, $"{fps:0} fps  {ms:0.00} ms  (last {times.Last:0.0})");
        Line(12, 32, $"draw calls {stats.DrawCalls}  triangles {stats.Triangles} ({stats.StaticTriangles} static)");
        Line(12, 52, $"quality {quality()}");
    }

    private void Line(int x, int y, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref Utf8Line text)
    {
        fixed (byte* p = _line)
        {
            p[Math.Min(text.Length, _line.Length - 1)] = 0;
            Raylib.DrawText((sbyte*)p, x, y, 16, Color.RayWhite);
        }
    }

    /// <summary>Writes an interpolated line straight into the overlay's buffer.</summary>
    [System.Runtime.CompilerServices.InterpolatedStringHandler]
    public ref struct Utf8Line
    {
        private readonly Span<byte> _buffer;

        public Utf8Line(int literalLength, int formattedCount, FrameTimeOverlay overlay)
        {
            _buffer = overlay._line.AsSpan(0, overlay._line.Length - 1);
            Length = 0;
        }

        public int Length { get; private set; }

        public void AppendLiteral(string s)
        {
            if (Encoding.ASCII.TryGetBytes(s, _buffer[Length..], out var n)) Length += n;
        }

        public void AppendFormatted<T>(T value, string? format = null) where T : IUtf8SpanFormattable
        {
            if (value.TryFormat(_buffer[Length..], out var n, format, CultureInfo.InvariantCulture)) Length += n;
        }

        public void AppendFormatted(string s) => AppendLiteral(s);
    }
}
