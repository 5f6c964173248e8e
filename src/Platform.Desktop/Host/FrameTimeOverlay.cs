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

    private const int FontSize = 16;
    private const int Pad = 6;
    private const int LineHeight = 20;

    // One buffer per line: every line is measured before the box behind them is drawn.
    private readonly byte[][] _lines = [new byte[128], new byte[128], new byte[128]];
    private byte[] _line = null!;

    public int Order => DrawOrder.Overlay + 50;

    public bool Visible { get; set; }

    public void Draw(Engine engine)
    {
        if (!Visible) return;
        var ms = times.Smoothed;
        var fps = ms > 0 ? 1000.0 / ms : 0;
        _line = _lines[0];
        Write($"{fps:0} fps  {ms:0.00} ms  (last {times.Last:0.0})");
        _line = _lines[1];
        Write($"draw calls {stats.DrawCalls}  triangles {stats.Triangles} ({stats.StaticTriangles} static)");
        _line = _lines[2];
        Write($"quality {quality()}");
        // The box fits the widest line, whatever the figures come to.
        var width = 0;
        foreach (var line in _lines)
            fixed (byte* p = line)
                width = Math.Max(width, Raylib.MeasureText((sbyte*)p, FontSize));
        var left = 6;
        var top = 6;
        Raylib.DrawRectangle(left, top, width + 2 * Pad, _lines.Length * LineHeight + 2 * Pad - (LineHeight - FontSize), new Color(0, 0, 0, 170));
        for (var i = 0; i < _lines.Length; i++)
            fixed (byte* p = _lines[i])
                Raylib.DrawText((sbyte*)p, left + Pad, top + Pad + i * LineHeight, FontSize, Color.RayWhite);
    }

    /// <summary>Formats a line into the current line buffer, ended by a zero byte.</summary>
    private void Write([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref Utf8Line text) =>
        _line[Math.Min(text.Length, _line.Length - 1)] = 0;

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
