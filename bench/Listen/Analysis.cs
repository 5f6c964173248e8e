/*
 * Turns audio samples into level figures, for a whole range or for each second of it. PerSecond
 * takes RMS, peak and clipping from Summary, then adds the largest step between neighbouring
 * samples and three band levels from half-overlapping spectra. Ranges are sample indices with last
 * exclusive.
 */
namespace Houndabout.Bench.Listen;

internal sealed record SecondRow(double Start, double RmsDb, double PeakDb, double LowDb, double MidDb, double HighDb, double Jump, int Clipped);

internal sealed record Overall(double RmsDb, double PeakDb, int Clipped);

internal static class Analysis
{
    public const double LowTop = 250, MidTop = 2000;

    /// <summary>
    /// Silence is floored at -140, which is the level of 1e-7, because the logarithm of 0 is minus
    /// infinity; 0.5 gives about -6.
    /// </summary>
    public static double Db(double amplitude) => amplitude > 1e-7 ? 20 * Math.Log10(amplitude) : -140;

    public static Overall Summary(float[] s, int first, int last)
    {
        double sum = 0, peak = 0;
        var clipped = 0;
        for (var i = first; i < last; i++)
        {
            var a = Math.Abs(s[i]);
            sum += a * a;
            peak = Math.Max(peak, a);
            // The largest positive 16-bit value over 32768, so positive full scale counts as well
            // as -1.
            if (a >= 32767f / 32768f) clipped++;
        }
        return new Overall(Db(Math.Sqrt(sum / Math.Max(1, last - first))), Db(peak), clipped);
    }

    public static List<SecondRow> PerSecond(Wav wav, int first, int last)
    {
        var s = wav.Samples;
        var sr = wav.SampleRate;
        var fft = new Spectrum(1024);
        var db = new float[fft.Size / 2 + 1];
        var binHz = (double)sr / fft.Size;
        var rows = new List<SecondRow>();
        for (var start = first; start < last; start += sr)
        {
            var end = Math.Min(last, start + sr);
            var o = Summary(s, start, end);
            double jump = 0;
            for (var i = Math.Max(1, start); i < end; i++) jump = Math.Max(jump, Math.Abs(s[i] - s[i - 1]));
            double low = 0, mid = 0, high = 0;
            var windows = 0;
            // The second condition gives a tail shorter than one window its single pass, so
            // windows is at least 1 when Band divides by it. A second of 44,100 samples gets 85
            // windows.
            for (var w = start; w + fft.Size <= end || w == start; w += fft.Size / 2)
            {
                fft.Analyse(s, w, db);
                for (var k = 1; k < db.Length; k++)
                {
                    var p = Math.Pow(10, db[k] / 10);
                    var f = k * binHz;
                    if (f < LowTop) low += p; else if (f < MidTop) mid += p; else high += p;
                }
                windows++;
            }
            // Mean power per window; the added 1e-14 puts zero power at -140, the floor Db uses.
            double Band(double p) => 10 * Math.Log10(p / windows + 1e-14);
            rows.Add(new SecondRow((double)start / sr, o.RmsDb, o.PeakDb, Band(low), Band(mid), Band(high), jump, o.Clipped));
        }
        return rows;
    }
}
