/*
 * Turns one input into another by a short random series of edits on a copy, so the input and the
 * corpus entries are only read. Mutate picks the number of edits, and Once picks the kind of each,
 * passing line and number edits to Lines and Number. The list may outgrow maxLength between edits,
 * and Mutate cuts it at the end. All choices come from the generator passed in, so an added or
 * moved draw changes the choices after it.
 */
using System.Text;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// Byte-level mutations, stacked a few at a time: bit flips, odd bytes, cuts, copies, splices with
/// another input, the format's own tokens, lines dropped or doubled, numbers pushed to extremes, and a
/// token repeated thousands of times (nesting, long lines).
/// </summary>
internal sealed class Mutator(Random random, IReadOnlyList<string> tokens, int maxLength)
{
    private static readonly byte[] OddBytes =
        [0, 0xff, 0xfe, 0x7f, 0x80, 0xc0, 0xed, 0xef, (byte)'\n', (byte)'\r', (byte)'\t', (byte)' ', (byte)':', (byte)'[', (byte)']',
         (byte)'{', (byte)'}', (byte)'"', (byte)'\'', (byte)'\\', (byte)'&', (byte)'*', (byte)'-', (byte)'#', (byte)'!', (byte)'<',
         (byte)'>', (byte)'/', (byte)'=', (byte)',', (byte)'|', (byte)'%', (byte)'@', (byte)'`', (byte)'?'];

    /// <summary>
    /// 2147483647 is the largest int and 2147483648 the first value past it; 1e309 is beyond the
    /// range of a double and 1e-400 is too small for one.
    /// </summary>
    private static readonly string[] Extremes =
        ["0", "-0", "-1", "2147483647", "2147483648", "-2147483649", "99999999999999999999999", "1e309", "-1e309", "NaN",
         "Infinity", "1.5", "0x10", "1_000", ".5", "1e-400", "00", "+1"];

    /// <summary>
    /// Half of the calls draw one edit, a quarter two, an eighth three, with 24 as the ceiling. The
    /// result can equal the input, since some draws change nothing.
    /// </summary>
    public byte[] Mutate(byte[] input, IReadOnlyList<byte[]> corpus)
    {
        var data = new List<byte>(input);
        // Mostly one or two changes, so an input stays close enough to valid to reach past the first check.
        var count = 1;
        while (count < 24 && random.Next(2) == 0) count++;
        for (var i = 0; i < count; i++) Once(data, corpus);
        if (data.Count > maxLength) data.RemoveRange(maxLength, data.Count - maxLength);
        return [.. data];
    }

    /// <summary>
    /// Can return Count itself, so an insert may also go after the last byte. Edits that need an
    /// existing byte draw below Count instead.
    /// </summary>
    private int At(List<byte> data) => data.Count == 0 ? 0 : random.Next(data.Count + 1);

    /// <summary>
    /// When a guard fails no other case matches and there is no default, so that draw leaves the
    /// data alone. The guards keep empty data away from edits that need a byte to work on.
    /// </summary>
    private void Once(List<byte> data, IReadOnlyList<byte[]> corpus)
    {
        switch (random.Next(14))
        {
            case 0 when data.Count > 0:
                // Flips one bit: bit 5 turns 'a' (0x61) into 'A' (0x41).
                data[random.Next(data.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when data.Count > 0:
                data[random.Next(data.Count)] = (byte)random.Next(256);
                break;
            case 2:
                data.Insert(At(data), OddBytes[random.Next(OddBytes.Length)]);
                break;
            case 3 when data.Count > 0:
            {
                var at = random.Next(data.Count);
                // Three cuts in four take 1 to 16 bytes and the fourth 1 to 256, clipped at the
                // end of the data.
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(random.Next(4) == 0 ? 256 : 16)));
                break;
            }
            case 4:
            {
                var bytes = new byte[1 + random.Next(8)];
                random.NextBytes(bytes);
                data.InsertRange(At(data), bytes);
                break;
            }
            case 5 when tokens.Count > 0:
                data.InsertRange(At(data), Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)]));
                break;
            case 6 when data.Count > 0:
            {
                var from = random.Next(data.Count);
                var length = Math.Min(data.Count - from, 1 + random.Next(64));
                // GetRange copies the bytes first, so they may be inserted inside the very range
                // they came from.
                data.InsertRange(At(data), data.GetRange(from, length));
                break;
            }
            case 7 when corpus.Count > 0:
            {
                var other = corpus[random.Next(corpus.Count)];
                if (other.Length == 0) break;
                var from = random.Next(other.Length);
                var length = Math.Min(other.Length - from, 1 + random.Next(512));
                data.InsertRange(At(data), other.AsSpan(from, length).ToArray());
                break;
            }
            // The second draw keeps this large edit rare, about 1 in 56.
            case 8 when random.Next(4) == 0:
            {
                // A token many times over: deep nesting, long lines, anchors by the thousand.
                var token = tokens.Count > 0 && random.Next(2) == 0 ? tokens[random.Next(tokens.Count)] : ((char)OddBytes[random.Next(OddBytes.Length)]).ToString();
                var times = random.Next(4) switch { 0 => 90 + random.Next(30), 1 => 1000, 2 => 10_000, _ => 1 + random.Next(300) };
                // An odd byte above 0x7f is a character by now and is encoded as two bytes: 0xff
                // becomes 0xc3 0xbf.
                var bytes = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(token, times)));
                // A run that does not fit is dropped whole, as inserting it would push the rest of
                // the input past the final cut.
                if (data.Count + bytes.Length <= maxLength) data.InsertRange(At(data), bytes);
                break;
            }
            case 9 when data.Count > 0:
            {
                var at = random.Next(data.Count);
                data.RemoveRange(at, data.Count - at);
                break;
            }
            case 10:
                Lines(data);
                break;
            case 11:
                Number(data);
                break;
            case 12 when data.Count > 1:
            {
                // Deeper indentation for one line: a block nested one more level.
                var at = LineStart(data, random.Next(data.Count));
                data.InsertRange(at, Encoding.ASCII.GetBytes(new string(' ', 1 + random.Next(4))));
                break;
            }
            case 13 when data.Count > 0:
            {
                // A byte sequence that is not UTF-8, or a half surrogate written out.
                var bad = random.Next(3) switch { 0 => new byte[] { 0xed, 0xa0, 0x80 }, 1 => [0xc3], _ => Encoding.ASCII.GetBytes("\\ud800") };
                data.InsertRange(At(data), bad);
                break;
            }
        }
    }

    /// <summary>
    /// Walks back to just after the previous newline, or to 0. In "ab\ncd", position 4 gives 3; at
    /// may equal Count.
    /// </summary>
    private static int LineStart(List<byte> data, int at)
    {
        while (at > 0 && data[at - 1] != '\n') at--;
        return at;
    }

    private void Lines(List<byte> data)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < data.Count; i++)
            if (data[i] == '\n') starts.Add(i + 1);
        // "a\nb\n" gives starts 0, 2 and 4. A line runs from one start to the next, so text after
        // the last newline is never picked, and data without a newline is left alone.
        if (starts.Count < 2) return;
        var line = random.Next(starts.Count - 1);
        var (from, to) = (starts[line], starts[line + 1]);
        switch (random.Next(3))
        {
            case 0: data.RemoveRange(from, to - from); break;
            case 1: data.InsertRange(starts[random.Next(starts.Count)], data.GetRange(from, to - from)); break;
            default:
            {
                var copy = data.GetRange(from, to - from);
                data.RemoveRange(from, to - from);
                // The starts were measured before the removal, so an offset may now lie past the
                // end or inside a line. Min brings it back into range and LineStart moves it to
                // the start of a line.
                var target = Math.Min(data.Count, starts[random.Next(starts.Count)]);
                data.InsertRange(LineStart(data, target), copy);
                break;
            }
        }
    }

    /// <summary>
    /// Replaces the first number at or after a random position, and does nothing when no digit
    /// follows. A start inside a number keeps the digits before it: 1280 hit at the 8 with "-1"
    /// becomes 12-1.
    /// </summary>
    private void Number(List<byte> data)
    {
        if (data.Count == 0) return;
        var start = random.Next(data.Count);
        while (start < data.Count && !char.IsAsciiDigit((char)data[start])) start++;
        if (start >= data.Count) return;
        var end = start;
        while (end < data.Count && (char.IsAsciiDigit((char)data[end]) || data[end] == '.')) end++;
        data.RemoveRange(start, end - start);
        data.InsertRange(start, Encoding.ASCII.GetBytes(Extremes[random.Next(Extremes.Length)]));
    }
}
