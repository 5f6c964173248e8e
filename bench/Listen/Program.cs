using System.Globalization;
using Houndabout.Bench.Listen;

// Listen: looks at a sound capture (--Audio:Capture=FILE.wav). Draws the waveform, a loudness strip
// and a spectrogram with time marks into a PNG, and prints a table a second: loudness, peak, the
// energy in three bands (rumble, voice, hiss) and the largest sample-to-sample jump (a click shows
// as a jump far above its second's loudness). With --compare it prints how much louder one file is
// than the other, second by second. The cue sheet beside the capture names the sounds started each second.
const string Usage = "usage: Listen IN.wav [OUT.png] [--from S] [--to S] [--px PIXELS_A_SECOND] [--compare OTHER.wav]";

var inv = CultureInfo.InvariantCulture;
string? input = null, output = null, compare = null;
double from = 0, to = double.PositiveInfinity, pxPerSecond = 40;
try
{
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--from": from = double.Parse(args[++i], inv); break;
            case "--to": to = double.Parse(args[++i], inv); break;
            case "--px": pxPerSecond = double.Parse(args[++i], inv); break;
            case "--compare": compare = args[++i]; break;
            default:
                if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"unknown option {args[i]}");
                if (input is null) input = args[i];
                else if (output is null) output = args[i];
                else throw new FormatException($"one input and one picture, not '{args[i]}'");
                break;
        }
    }
}
catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
{
    Console.Error.WriteLine($"Listen: {e.Message}\n{Usage}");
    return 2;
}
if (input is null || pxPerSecond <= 0 || from < 0 || to <= from)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

Wav wav;
try
{
    wav = Wav.Read(input);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Listen: {e.Message}");
    return 1;
}

var sr = wav.SampleRate;
var first = (int)Math.Min(wav.Samples.Length, from * sr);
var last = (int)Math.Min(wav.Samples.Length, double.IsInfinity(to) ? wav.Samples.Length : to * sr);
var seconds = (double)(last - first) / sr;
Console.WriteLine($"{input}: {wav.Seconds:0.00} s at {sr} Hz; looking at {from:0.0}-{from + seconds:0.0} s");

var rows = Analysis.PerSecond(wav, first, last);
var cues = Cue.ReadBeside(input);
Console.WriteLine("   time    rms dB   peak dB   low dB   mid dB  high dB   jump  clipped  sounds started (+loop, -stopped)");
foreach (var r in rows)
    Console.WriteLine(string.Format(inv, "{0,7:0.0} {1,9:0.0} {2,9:0.0} {3,8:0.0} {4,8:0.0} {5,8:0.0} {6,6:0.000} {7,8}  {8}",
        r.Start, r.RmsDb, r.PeakDb, r.LowDb, r.MidDb, r.HighDb, r.Jump, r.Clipped, Cue.Describe(cues, r.Start, r.Start + 1)));
if (cues.Count > 0)
    Console.WriteLine("sounds in the run: " + string.Join(", ", cues.Where(c => c.What is "once" or "loop").GroupBy(c => c.Sound).OrderBy(g => g.Key, StringComparer.Ordinal)
        .Select(g => $"{g.Key} x{g.Count()} (vol {g.Min(c => c.Volume):0.##}-{g.Max(c => c.Volume):0.##})")));
var all = Analysis.Summary(wav.Samples, first, last);
Console.WriteLine(string.Format(inv, "overall: rms {0:0.0} dB, peak {1:0.0} dB, {2} samples at full scale, silent seconds (below -60 dB): {3}",
    all.RmsDb, all.PeakDb, all.Clipped, rows.Count(r => r.RmsDb < -60)));

if (compare is not null)
{
    var other = Wav.Read(compare);
    var theirs = Analysis.PerSecond(other, (int)Math.Min(other.Samples.Length, from * other.SampleRate), (int)Math.Min(other.Samples.Length, double.IsInfinity(to) ? other.Samples.Length : to * other.SampleRate));
    var o = Analysis.Summary(other.Samples, 0, other.Samples.Length);
    Console.WriteLine($"compared with {compare}: overall {all.RmsDb - o.RmsDb:+0.0;-0.0} dB");
    Console.WriteLine("   time   this dB  other dB   difference");
    for (var i = 0; i < Math.Min(rows.Count, theirs.Count); i++)
        Console.WriteLine(string.Format(inv, "{0,7:0.0} {1,9:0.0} {2,9:0.0} {3,12:+0.0;-0.0}", rows[i].Start, rows[i].RmsDb, theirs[i].RmsDb, rows[i].RmsDb - theirs[i].RmsDb));
}

if (output is not null)
{
    Picture.Draw(wav, first, last, pxPerSecond, from, cues).Save(output);
    Console.WriteLine($"wrote {output}");
}
return 0;
