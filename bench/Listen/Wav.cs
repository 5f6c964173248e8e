/*
 * Loads a whole WAV file and walks its chunks from byte 12, taking the format from "fmt " and
 * returning as soon as "data" is decoded. The format chunk must come before the data, because the
 * sample layout is read from it; otherwise bits is still 0 and Read throws.
 */
namespace Houndabout.Bench.Listen;

/// <summary>A 16-bit PCM WAV file as mono samples in -1..1 (channels averaged).</summary>
internal sealed class Wav
{
    public required float[] Samples { get; init; }

    public required int SampleRate { get; init; }

    public double Seconds => (double)Samples.Length / SampleRate;

    public static Wav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F' || bytes[8] != 'W' || bytes[9] != 'A')
            throw new InvalidDataException($"{path} is not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            // The size counts the body only, without the 8 header bytes.
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            if (id == "fmt ")
            {
                if (BitConverter.ToInt16(bytes, body) != 1) throw new InvalidDataException($"{path} is not plain PCM");
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path}: only 16-bit PCM is read (found {bits}-bit, {channels} channels)");
                // A file cut short by a crash: take what is there.
                var n = Math.Min(size, bytes.Length - body) / (2 * channels);
                var samples = new float[n];
                for (var i = 0; i < n; i++)
                {
                    var sum = 0f;
                    // Samples are interleaved by channel, so stereo frame 3 starts at body + 12.
                    // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                    for (var c = 0; c < channels; c++) sum += BitConverter.ToInt16(bytes, body + 2 * (i * channels + c)) / 32768f;
                    samples[i] = sum / channels;
                }
                return new Wav { Samples = samples, SampleRate = rate };
            }
            // Chunks are padded to an even length: a body of 5 bytes moves on by 6.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
