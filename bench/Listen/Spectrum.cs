/*
 * Turns a stretch of samples into a decibel spectrum: Analyse weights the samples with the window
 * made in the constructor, runs the in-place Fft and converts the lower half of the bins. The work
 * buffers belong to the instance and are overwritten by each call, so one instance must not be
 * used by two threads at once.
 */
namespace Houndabout.Bench.Listen;

/// <summary>Magnitude spectra of short windows (Hann, radix-2 FFT).</summary>
internal sealed class Spectrum
{
    private readonly int _n;
    private readonly float[] _window;
    private readonly double[] _re;
    private readonly double[] _im;

    public Spectrum(int size)
    {
        if ((size & (size - 1)) != 0) throw new ArgumentException("the window must be a power of two");
        _n = size;
        _window = new float[size];
        for (var i = 0; i < size; i++) _window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (size - 1));
        _re = new double[size];
        _im = new double[size];
    }

    public int Size => _n;

    /// <summary>Power in dB (0 dB = a full-scale sine) of bins 0..n/2 for the window starting at <paramref name="start"/>.</summary>
    public void Analyse(float[] samples, int start, float[] db)
    {
        for (var i = 0; i < _n; i++)
        {
            var j = start + i;
            // Positions before the start or past the end count as silence, so a window may
            // overhang the recording.
            _re[i] = j >= 0 && j < samples.Length ? samples[j] * _window[i] : 0;
            _im[i] = 0;
        }
        Fft(_re, _im);
        var norm = 4.0 / _n; // Hann's gain of 1/2, and one side of the spectrum
        for (var k = 0; k <= _n / 2; k++)
        {
            var mag = Math.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * norm / 2;
            // The small offset keeps silence finite: a magnitude of 0 gives -180 dB instead of
            // minus infinity.
            db[k] = (float)(20 * Math.Log10(mag + 1e-9));
        }
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Reorders the input by reversed index bits, which the in-place passes below need; with n
        // = 8, index 1 swaps with 4. The i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            var wr = Math.Cos(ang);
            var wi = Math.Sin(ang);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = i + k;
                    var b = a + len / 2;
                    var xr = re[b] * cr - im[b] * ci;
                    var xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                    var t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
