using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Audio;

/// <summary>
/// Mixes every voice the way the sound card would (each clip at its volume and pitch, summed,
/// clipped at full scale) and writes the result as a 16-bit mono WAV file, so a run's sound can be
/// heard and measured on a machine without a device. Paced by a clock (the engine's unscaled
/// time): a fixed-step run captures the same samples every time. Next to the WAV a cue sheet
/// (<c>FILE.cues.txt</c>) lists when each sound started and stopped, with its volume.
/// </summary>
public sealed class AudioCapture : IAudioOutput, IDisposable
{
    public const int HeaderBytes = 44;

    private const int ChunkFrames = 1024;

    /// <summary>The header's lengths are rewritten this often, so a run that dies still leaves a readable file.</summary>
    private const int HeaderEveryFrames = 2 * Synth.SampleRate;

    private readonly Func<double> _clock;
    private readonly double _origin;
    private readonly Stream _file;
    private readonly TextWriter _cues;
    private readonly Log? _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly float[] _mix = new float[ChunkFrames];
    private readonly byte[] _bytes = new byte[ChunkFrames * 2];
    private long _sinceHeader;
    private bool _disposed;

    /// <summary>
    /// A loop fades in over this many frames, and any voice stopped before its end fades out over
    /// them, as the device output does: a cut mid-wave would click. (One-shots begin at silence.)
    /// </summary>
    public const int LoopFadeFrames = Synth.SampleRate / 40;

    private sealed class Voice(AudioClip clip, float volume, float pitch, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public float Volume = volume;
        public float Pitch = pitch;
        public readonly bool Loop = loop;
        public double Position;
        public int Age;
        /// <summary>Frames left of a stopped loop's fade; -1 while it plays on.</summary>
        public int Stopping = -1;
    }

    private AudioCapture(string path, Stream file, TextWriter cues, Func<double> clock, Log? log)
    {
        Path = path;
        _file = file;
        _cues = cues;
        _clock = clock;
        _origin = clock();
        _log = log;
        WriteHeader();
    }

    /// <summary>Creates (or replaces) <paramref name="path"/>; throws the file system's exception if it cannot be written.</summary>
    public static AudioCapture Open(string path, Func<double> clock, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var full = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        try
        {
            var cues = new StreamWriter(CuesPath(full), append: false) { NewLine = "\n" };
            cues.WriteLine("# seconds  what  voice  sound  volume");
            return new AudioCapture(full, file, cues, clock, log);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The cue sheet written next to a capture.</summary>
    public static string CuesPath(string wavPath) =>
        System.IO.Path.ChangeExtension(wavPath, null) + ".cues.txt";

    public string Path { get; }

    public static int SampleRate => Synth.SampleRate;

    /// <summary>Sample frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The loudest mixed sample before clipping (1 is full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Mixed samples that went past full scale and were clipped.</summary>
    public long ClippedSamples { get; private set; }

    public bool IsAvailable => !_disposed;

    /// <summary>Voices in the mix, stopped loops still fading out included.</summary>
    public int VoicesPlaying => _voices.Count;

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        _voices[voice] = new Voice(clip, volume, pitch, loop);
        Cue(loop ? "loop" : "once", voice, clip, volume);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Stopping >= 0) return;
        v.Volume = volume;
        Cue("volume", voice, v.Clip, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    /// <summary>The file is mono, so a voice's place between the speakers goes on the cue sheet only.</summary>
    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Stopping < 0) Cue("pan", voice, v.Clip, pan);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Stopping >= 0) return;
        Cue("stop", voice, v.Clip, v.Volume);
        v.Stopping = LoopFadeFrames;
    }

    private void Cue(string what, int voice, AudioClip clip, float volume)
    {
        if (_disposed) return;
        var name = clip.Name.StartsWith(Synth.Prefix, StringComparison.Ordinal) ? clip.Name[Synth.Prefix.Length..] : clip.Name;
        _cues.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(double)Frames / SampleRate:0.000} {what} {voice} {name} {volume:0.000}"));
    }

    /// <summary>Mixes and writes everything up to the clock's time.</summary>
    public void Update()
    {
        if (_disposed) return;
        var due = (long)Math.Floor((_clock() - _origin) * SampleRate);
        while (Frames < due) MixChunk((int)Math.Min(ChunkFrames, due - Frames));
        if (_sinceHeader >= HeaderEveryFrames) PatchHeader();
    }

    private void MixChunk(int n)
    {
        Array.Clear(_mix, 0, n);
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (MixVoice(v, n)) _ended.Add(id);
        foreach (var id in _ended) _voices.Remove(id);

        for (var i = 0; i < n; i++)
        {
            var s = _mix[i];
            var a = MathF.Abs(s);
            if (a > Peak) Peak = a;
            if (a > 1f) ClippedSamples++;
            var pcm = (short)Math.Clamp((int)MathF.Round(s * 32767f), short.MinValue, short.MaxValue);
            _bytes[2 * i] = (byte)pcm;
            _bytes[2 * i + 1] = (byte)(pcm >> 8);
        }
        _file.Write(_bytes, 0, 2 * n);
        Frames += n;
        _sinceHeader += n;
    }

    /// <summary>Adds <paramref name="n"/> frames of the voice to the mix; true once a one-shot has ended.</summary>
    private bool MixVoice(Voice v, int n)
    {
        var data = v.Clip.Samples;
        var len = data.Length;
        if (len == 0) return !v.Loop;
        var step = Math.Max(v.Pitch, 0.01) * v.Clip.SampleRate / SampleRate;
        var pos = v.Position;
        var vol = v.Volume;
        for (var i = 0; i < n; i++)
        {
            if (pos >= len)
            {
                if (!v.Loop) { v.Position = pos; return true; }
                pos -= len * Math.Floor(pos / len);
            }
            var gain = vol;
            if (v.Loop && v.Age < LoopFadeFrames) gain *= (float)v.Age / LoopFadeFrames;
            v.Age++;
            if (v.Stopping >= 0)
            {
                if (v.Stopping == 0) return true;
                gain *= (float)v.Stopping-- / LoopFadeFrames;
            }
            var at = (int)pos;
            var next = at + 1 < len ? data[at + 1] : v.Loop ? data[0] : 0f;
            var frac = (float)(pos - at);
            _mix[i] += (data[at] + (next - data[at]) * frac) * gain;
            pos += step;
        }
        v.Position = pos;
        return v.Stopping == 0 || (!v.Loop && pos >= len);
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var dataBytes = (uint)Math.Min(Frames * 2, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], dataBytes + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);                 // fmt chunk size
        BitConverter.TryWriteBytes(h[20..], (ushort)1);          // PCM
        BitConverter.TryWriteBytes(h[22..], (ushort)1);          // mono
        BitConverter.TryWriteBytes(h[24..], SampleRate);
        BitConverter.TryWriteBytes(h[28..], SampleRate * 2);     // bytes a second
        BitConverter.TryWriteBytes(h[32..], (ushort)2);          // bytes a frame
        BitConverter.TryWriteBytes(h[34..], (ushort)16);         // bits a sample
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
        _file.Write(h);
    }

    private void PatchHeader()
    {
        _file.Flush();
        var end = _file.Position;
        _file.Position = 0;
        WriteHeader();
        _file.Position = end;
        _file.Flush();
        _sinceHeader = 0;
    }

    /// <summary>Writes what is due, fixes the header's lengths and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Update();
        PatchHeader();
        _disposed = true;
        _file.Dispose();
        _cues.Dispose();
        _voices.Clear();
        var peakDb = Peak > 0 ? 20 * Math.Log10(Peak) : double.NegativeInfinity;
        _log?.Info($"Sound captured to {Path}: {(double)Frames / SampleRate:0.0} s, peak {peakDb:0.0} dBFS, {ClippedSamples} samples clipped.");
    }
}
