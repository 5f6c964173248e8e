/*
 * Keeps a colour as four bytes and converts it to and from floats, hex text and names. Float input
 * goes through ToByte, which clamps and rounds, while Multiply works in integers and truncates.
 * Text is tried as hex first and as a name second; the Try methods report failure by returning
 * false, and FromHex and Parse turn that into a FormatException. ToHex writes text that TryFromHex
 * reads back to the same colour.
 */
using System.Globalization;
using System.Numerics;

namespace Houndabout.Platform.Rendering;

/// <summary>An 8-bit RGBA colour, as scene files and the painters use it.</summary>
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    public static ColorRgba White => new(255, 255, 255);
    public static ColorRgba Black => new(0, 0, 0);
    public static ColorRgba Clear => new(0, 0, 0, 0);
    public static ColorRgba Red => new(255, 0, 0);
    public static ColorRgba Green => new(0, 255, 0);
    public static ColorRgba Blue => new(0, 0, 255);
    public static ColorRgba Yellow => new(255, 235, 4);
    public static ColorRgba Cyan => new(0, 255, 255);
    public static ColorRgba Magenta => new(255, 0, 255);
    public static ColorRgba Gray => new(128, 128, 128);
    public static ColorRgba Orange => new(255, 165, 0);

    /// <summary>Alpha as 0..1.</summary>
    public float Alpha => A / 255f;

    public static ColorRgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Dividing by 255 maps a full channel to exactly 1, and FromFloats restores the same bytes.
    /// </summary>
    public (float R, float G, float B, float A) ToFloats() => (R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Channels as 0..1, for shaders and blending.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static ColorRgba FromVector(Vector4 v) => FromFloats(v.X, v.Y, v.Z, v.W);

    /// <summary>Tinting, as <see cref="Multiply"/>.</summary>
    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => a.Multiply(b);

    /// <summary>The same colour with alpha <paramref name="alpha"/> (0..1).</summary>
    public ColorRgba WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Component-wise product, as a tint is applied.</summary>
    public ColorRgba Multiply(ColorRgba other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        // Keeping t within 0..1 holds each result between the two channel values, so the byte
        // casts below can't overflow. The channel differences are ints and may be negative: from
        // 200 to 100 at 0.25 gives 175.
        t = Math.Clamp(t, 0f, 1f);
        return new(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses <c>#RGB</c>, <c>#RRGGBB</c> or <c>#RRGGBBAA</c> (the '#' optional).</summary>
    public static ColorRgba FromHex(string hex) =>
        TryFromHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA).");

    public static bool TryFromHex(string? hex, out ColorRgba color)
    {
        // A failed parse leaves transparent black, the same value as Clear, so callers must check
        // the result to tell the two apart.
        color = default;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.Trim();
        // The blank check above guarantees a first character here; a lone '#' becomes an empty
        // string and fails the length test.
        if (s[0] == '#') s = s[1..];
        // Short form doubles each digit: "f80" becomes "ff8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        // AllowHexSpecifier admits digits only, with no sign, inner space or "0x" prefix; eight
        // digits just fill a uint.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so the value moves up a byte and gets an opaque one: FF8800
        // becomes FF8800FF, the same layout as eight digits.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>One of the named colours (white, black, clear, red, green, blue, yellow, cyan, magenta, gray/grey, orange).</summary>
    public static bool TryFromName(string? name, out ColorRgba color)
    {
        // Case and surrounding spaces are ignored, and null falls to the default branch. Names
        // don't clash with hex in TryParse: "red" has a short code's length, but 'r' is not a hex
        // digit.
        switch (name?.Trim().ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "clear": color = Clear; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "cyan": color = Cyan; return true;
            case "magenta": color = Magenta; return true;
            case "gray" or "grey": color = Gray; return true;
            case "orange": color = Orange; return true;
            default: color = default; return false;
        }
    }

    /// <summary>A hex code or a colour name.</summary>
    public static bool TryParse(string? text, out ColorRgba color) => TryFromHex(text, out color) || TryFromName(text, out color);

    public static ColorRgba Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#RRGGBB, #RRGGBBAA or a colour name).");

    /// <summary>
    /// Alpha is left out only when opaque, which is what the parser assumes for six digits.
    /// </summary>
    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => ToHex();

    /// <summary>
    /// NaN is replaced by 0 first because Clamp would let it through to the cast. Out-of-range
    /// input saturates, and 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(float.IsNaN(f) ? 0f : f, 0f, 1f) * 255f);
}
