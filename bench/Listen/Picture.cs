/*
 * Renders a range of a capture onto a Canvas and saves it as a PNG. Draw paints the cue strip
 * first, then goes through the plot column by column, filling waveform, loudness and spectrogram
 * from the same samples, and adds the labels and time axis last. Panel positions are stacked from
 * the height constants, so changing one height moves what lies below it. The sample range says
 * which audio is drawn, while startSeconds places cues and time marks, so the caller must pass
 * values that agree.
 */
namespace Houndabout.Bench.Listen;

/// <summary>
/// The picture of a capture: a strip of the sounds started (from the cue sheet, coloured by kind:
/// grey steps, orange barks, cyan interface, green and red stings, red combat, yellow loops), the
/// waveform, a loudness strip and a spectrogram over one time axis.
/// </summary>
internal static class Picture
{
    private const int Left = 56, CueHeight = 16, Top = 8 + CueHeight + 4, WaveHeight = 160, LoudHeight = 60, SpecHeight = 256, Gap = 10, AxisHeight = 30;
    /// <summary>
    /// Spectrogram rows run from LowHz to HighHz, and levels are clamped between FloorDb (black)
    /// and TopDb (brightest).
    /// </summary>
    private const double LowHz = 40, HighHz = 11000, FloorDb = -100, TopDb = -20;

    private static readonly (byte, byte, byte) Back = (18, 18, 24), Grid = (60, 60, 72), Wave = (120, 200, 255),
        Clip = (255, 60, 60), Label = (220, 220, 220), Loud = (120, 230, 140);

    public static Canvas Draw(Wav wav, int first, int last, double pxPerSecond, double startSeconds, IReadOnlyList<Cue> cues)
    {
        var s = wav.Samples;
        var sr = wav.SampleRate;
        var seconds = (double)(last - first) / sr;
        var plotWidth = Math.Max(200, (int)Math.Ceiling(seconds * pxPerSecond));
        var c = new Canvas(Left + plotWidth + 16, Top + WaveHeight + Gap + LoudHeight + Gap + SpecHeight + AxisHeight);
        c.Fill(0, 0, c.Width, c.Height, Back);
        var samplesPerPx = (double)(last - first) / plotWidth;
        foreach (var cue in cues)
        {
            // Only starts get a mark; stop and volume cues are passed over.
            if (cue.What is not ("once" or "loop")) continue;
            var x = Left + (int)((cue.Seconds - startSeconds) * pxPerSecond);
            if (x < Left || x >= Left + plotWidth) continue;
            var (color, height) = Kind(cue);
            // The bars share a bottom edge, so kinds differ in height as well as colour.
            c.Fill(x, 8 + CueHeight - height, 2, height, color);
        }

        // Waveform: each column's min and max; red where a sample reached full scale.
        var mid = Top + WaveHeight / 2;
        c.HLine(Left, Left + plotWidth - 1, Top, Grid);
        c.HLine(Left, Left + plotWidth - 1, Top + WaveHeight - 1, Grid);
        c.HLine(Left, Left + plotWidth - 1, mid, Grid);
        c.Text(4, Top, "1", Label);
        c.Text(4, Top + WaveHeight - 12, "-1", Label);
        var loudTop = Top + WaveHeight + Gap;
        var specTop = loudTop + LoudHeight + Gap;
        var fft = new Spectrum(1024);
        var db = new float[fft.Size / 2 + 1];
        var binHz = (double)sr / fft.Size;
        for (var x = 0; x < plotWidth; x++)
        {
            var a = first + (int)(x * samplesPerPx);
            // The extra sample makes neighbouring columns share one, which keeps the trace joined,
            // and leaves no column empty when there are more columns than samples. At 220.5
            // samples a column, the first covers 0 to 220 and the second starts at 220.
            var b = Math.Min(last, first + (int)((x + 1) * samplesPerPx) + 1);
            // Starting from 0 makes each column touch the centre line, even when its samples all
            // have one sign.
            float lo = 0, hi = 0;
            double sum = 0;
            var clipped = false;
            for (var i = a; i < b; i++)
            {
                lo = Math.Min(lo, s[i]);
                hi = Math.Max(hi, s[i]);
                sum += s[i] * s[i];
                if (Math.Abs(s[i]) >= 32767f / 32768f) clipped = true;
            }
            // Full scale reaches 79 pixels from the centre line, which stays inside the 160-pixel
            // panel.
            c.VLine(Left + x, mid - (int)(hi * (WaveHeight / 2 - 1)), mid - (int)(lo * (WaveHeight / 2 - 1)), clipped ? Clip : Wave);

            // Loudness: rms in dB over 0..-60.
            var rmsDb = Analysis.Db(Math.Sqrt(sum / Math.Max(1, b - a)));
            // -30 dB gives half the height, 30 pixels. Silence arrives as -140 and clamps to 0,
            // which still draws one pixel because VLine includes both ends.
            var bar = (int)(Math.Clamp((rmsDb + 60) / 60, 0, 1) * LoudHeight);
            c.VLine(Left + x, loudTop + LoudHeight - 1, loudTop + LoudHeight - 1 - bar, Loud);

            // Spectrogram: one window centred on the column, log-frequency rows.
            fft.Analyse(s, (a + b) / 2 - fft.Size / 2, db);
            for (var y = 0; y < SpecHeight; y++)
            {
                // Each row steps by the same frequency ratio, from 11000 Hz at y = 0 down to 40 Hz
                // at y = 255.
                var f = LowHz * Math.Pow(HighHz / LowHz, 1 - (double)y / (SpecHeight - 1));
                // Takes the nearest bin. The clamp keeps low rows off bin 0, the constant offset,
                // and repeats the last bin for rows above what the sample rate can hold.
                var k = Math.Clamp((int)Math.Round(f / binHz), 1, db.Length - 1);
                // -60 dB lands halfway between floor and top, at 0.5.
                var v = Math.Clamp((db[k] - FloorDb) / (TopDb - FloorDb), 0, 1);
                c.Set(Left + x, specTop + y, Heat(v));
            }
        }
        c.HLine(Left, Left + plotWidth - 1, loudTop + LoudHeight - 1 - LoudHeight / 2, Grid);
        c.Text(4, loudTop, "0dB", Label);
        c.Text(4, loudTop + LoudHeight - 12, "-60", Label);
        foreach (var (hz, text) in new[] { (100.0, "100"), (1000.0, "1k"), (10000.0, "10k") })
        {
            // The inverse of the row formula above, so the two must change together: 1000 Hz falls
            // on row 108 of the panel.
            var y = specTop + (int)((1 - Math.Log(hz / LowHz) / Math.Log(HighHz / LowHz)) * (SpecHeight - 1));
            c.HLine(Left - 6, Left - 1, y, Label);
            c.Text(4, y - 5, text + "Hz", Label);
        }

        // Time marks: a tick every second, a label every 5 (every second when there is room).
        var axis = specTop + SpecHeight + 2;
        // Below 12 pixels a second, labels thin out to one every 30 seconds. A label such as
        // "100s" takes 32 pixels, so it fits the 60 available when each second has one.
        var every = pxPerSecond >= 60 ? 1 : pxPerSecond >= 12 ? 5 : 30;
        for (var t = Math.Ceiling(startSeconds); t <= startSeconds + seconds; t++)
        {
            var x = Left + (int)((t - startSeconds) * pxPerSecond);
            var major = (long)t % every == 0;
            c.VLine(x, axis, axis + (major ? 8 : 4), Label);
            if (major)
            {
                c.Text(x - 4, axis + 12, ((long)t).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", Label);
                // Drawn after the panels, so the dotted line stays visible over them.
                for (var y = Top; y < specTop + SpecHeight; y += 4) c.Set(x, y, Grid);
            }
        }
        return c;
    }

    /// <summary>
    /// Arms are tried in order: a loop takes the full strip height whatever its sound, and a name
    /// no other arm matches ends at the last, red one.
    /// </summary>
    private static ((byte, byte, byte), int) Kind(Cue cue) => cue.Sound switch
    {
        _ when cue.What == "loop" => ((250, 220, 60), CueHeight),
        var s when s.StartsWith("step", StringComparison.Ordinal) => ((130, 130, 140), 5),
        var s when s.StartsWith("bark", StringComparison.Ordinal) || s == "yip" => ((255, 150, 40), 12),
        "click" or "coin" or "pop" or "whoosh" or "sniff" => ((90, 220, 240), 9),
        "success" => ((90, 230, 110), 14),
        "failure" => ((255, 80, 80), 14),
        _ => ((240, 70, 70), 11),
    };

    /// <summary>Black through purple and orange to yellow-white.</summary>
    private static (byte, byte, byte) Heat(double v)
    {
        // The channels rise at different points: 0 gives black, 0.5 gives 0.9, 0.1, 0.8 (purple),
        // and 1 gives 1, 1, 0.45 (pale yellow). Clamping keeps the byte casts within 0 to 255.
        var r = Math.Clamp(v * 2.2 - 0.2, 0, 1);
        var g = Math.Clamp(v * 2.0 - 0.9, 0, 1);
        var b = Math.Clamp(Math.Sin(v * Math.PI) * 0.8 + Math.Max(0, v - 0.85) * 3, 0, 1);
        return ((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    public static void Save(this Canvas c, string path) => Png.Write(path, c.Width, c.Height, c.Rgb);
}
