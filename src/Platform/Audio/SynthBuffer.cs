namespace Houndabout.Platform.Audio;

/// <summary>
/// A mono mixing buffer with the few instruments our sounds are made of. Writes past the end
/// wrap to the start when the buffer is a loop, so ringing notes carry over the seam.
/// </summary>
internal sealed class SynthBuffer
{
    public SynthBuffer(int sampleRate, float seconds, bool loop)
    {
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        Loop = loop;
    }

    public SynthBuffer(int sampleRate, float[] data, bool loop)
    {
        SampleRate = sampleRate;
        Data = data;
        Loop = loop;
    }

    public int SampleRate { get; }

    public float[] Data { get; }

    public bool Loop { get; }

    private uint _noise = 0x9e3779b9;

    public float NextNoise()
    {
        // xorshift: deterministic, so every run makes the same sounds.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xffffff) / (float)0x800000 - 1f;
    }

    public void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= Data.Length)
        {
            if (!Loop) return;
            index %= Data.Length;
        }
        Data[index] += value;
    }

    /// <summary>
    /// A tone with an attack-decay-sustain-release envelope. <paramref name="wave"/> maps a phase
    /// in cycles to a sample; <paramref name="pitchAt"/>, when given, gives the frequency at a time.
    /// </summary>
    public void Tone(float start, float duration, float freq, float gain, Func<double, float> wave,
        float attack = 0.005f, float decay = 0.08f, float sustain = 0.7f, float release = 0.08f,
        Func<float, float>? pitchAt = null, float vibrato = 0f, float lowpass = 0f)
    {
        var sr = SampleRate;
        var n = (int)((duration + release) * sr);
        var first = (int)(start * sr);
        double phase = 0;
        var lp = 0f;
        var a = lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowpass / sr) : 1f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var f = pitchAt?.Invoke(t) ?? freq;
            if (vibrato > 0 && t > 0.12f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += f / sr;
            var env = Envelope(t, duration, attack, decay, sustain, release);
            var s = wave(phase) * env * gain;
            lp += (s - lp) * a;
            Add(first + i, lp);
        }
    }

    public static float Envelope(float t, float duration, float attack, float decay, float sustain, float release)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > duration)
        {
            // Release from where the note was when it ended.
            var atEnd = duration < attack ? duration / attack : duration < attack + decay ? 1f - (1f - sustain) * (duration - attack) / decay : sustain;
            level = atEnd * MathF.Max(0f, 1f - (t - duration) / MathF.Max(release, 1e-4f));
        }
        return level;
    }

    /// <summary>Filtered noise with an exponential decay: drums, shots, sniffs.</summary>
    public void NoiseBurst(float start, float length, float gain, float decayPerSecond, float lowpass, float highpass = 0f, float attack = 0.001f)
    {
        var sr = SampleRate;
        var n = (int)(length * sr);
        var first = (int)(start * sr);
        var lpA = 1f - MathF.Exp(-2f * MathF.PI * lowpass / sr);
        var hpA = highpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * highpass / sr) : 0f;
        float lp = 0, hpLow = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sr;
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-decayPerSecond * t);
            var x = NextNoise();
            lp += (x - lp) * lpA;
            var y = lp;
            if (hpA > 0) { hpLow += (y - hpLow) * hpA; y -= hpLow; }
            Add(first + i, y * env * gain);
        }
    }

    /// <summary>Scales the whole buffer so its peak is <paramref name="peak"/> (never louder than asked).</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Data) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < Data.Length; i++) Data[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public void FadeEdges(float seconds)
    {
        var n = Math.Min(Data.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            Data[i] *= k;
            Data[Data.Length - 1 - i] *= k;
        }
    }

    // Waves over a phase in cycles.
    public static float Sine(double p) => MathF.Sin((float)(2 * Math.PI * (p - Math.Floor(p))));

    public static float Triangle(double p)
    {
        var f = (float)(p - Math.Floor(p));
        return f < 0.5f ? 4f * f - 1f : 3f - 4f * f;
    }

    public static float Saw(double p) => 2f * (float)(p - Math.Floor(p)) - 1f;

    public static Func<double, float> Pulse(float duty) => p => (p - Math.Floor(p)) < duty ? 0.8f : -0.8f;
}
