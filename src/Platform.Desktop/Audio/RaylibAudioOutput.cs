using System.Diagnostics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Audio;

/// <summary>
/// The audio model's voices on the sound card. One-shots play as aliases of a sound made from
/// the clip's PCM (so the same clip can overlap itself); loops play as streams we refill from the
/// clip, wrapping at its end, so they repeat without a gap. With no device the game runs silent:
/// one log line says so and every call does nothing. A device that takes samples far faster than
/// any sound card plays them is a null output spinning the audio thread: after a short look at
/// its pace the device is closed and the game runs silent the same way. A loop fades in over its
/// first samples, and a voice stopped before its end fades out over a few frames: cut off mid-wave,
/// it would click.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int StreamFrames = 4096;

    /// <summary>How long the device's pace is watched after it opens.</summary>
    private const double ProbeSeconds = 0.25;

    /// <summary>Frames a second above which no sound card is playing them (five times 192 kHz).</summary>
    public const double MaxDeviceRate = 960_000;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> _pcm = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stack<Sound>> _idleAliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, ShotVoice> _oneShots = new();
    private readonly List<ShotVoice> _stoppingShots = new();
    private readonly Dictionary<int, LoopVoice> _loops = new();
    private readonly List<LoopVoice> _stopping = new();

    /// <summary>Frames over which a stopped voice's volume falls to nothing.</summary>
    private const int StopFadeFrames = 4;
    private readonly List<int> _finished = new();
    private readonly short[] _chunk = new short[StreamFrames];
    private readonly Log _log;
    private bool _open;
    private long _probeStart;

    private sealed class ShotVoice(AudioClip clip, Sound alias, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Alias { get; } = alias;
        public float Volume = volume;
        public int FadeLeft;
    }

    private sealed class LoopVoice(AudioClip clip, AudioStream stream, short[] pcm, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public AudioStream Stream { get; } = stream;
        public short[] Pcm { get; } = pcm;
        public int Cursor;
        public long Fed;
        public float Volume = volume;
        public int FadeLeft;
    }

    public RaylibAudioOutput(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _open = true;
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Info("No sound device is available: the game runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        MixerClock.Attach();
        _probeStart = Stopwatch.GetTimestamp();
    }

    public bool IsAvailable { get; private set; }

    /// <summary>The device's pace in frames a second, once watched long enough; null before.</summary>
    public double? DeviceRate { get; private set; }

    public int SoundsUploaded => _sounds.Count;

    public int VoicesPlaying => _oneShots.Count + _loops.Count;

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable) return;
        if (loop)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            var v = new LoopVoice(clip, stream, PcmOf(clip), volume);
            _loops[voice] = v;
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
            // Two buffers to begin with, then one more each time one is used up.
            Feed(v);
            Feed(v);
            Raylib.PlayAudioStream(stream);
            return;
        }
        var alias = TakeAlias(clip);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _oneShots[voice] = new ShotVoice(clip, alias, volume);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_oneShots.TryGetValue(voice, out var s))
        {
            s.Volume = volume;
            Raylib.SetSoundVolume(s.Alias, volume);
        }
        else if (_loops.TryGetValue(voice, out var l))
        {
            l.Volume = volume;
            Raylib.SetAudioStreamVolume(l.Stream, volume);
        }
    }

    // raylib's pan runs from 1 (all left) to 0 (all right), 0.5 the centre.
    private static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public void SetPan(int voice, float pan)
    {
        if (_oneShots.TryGetValue(voice, out var s)) Raylib.SetSoundPan(s.Alias, RaylibPan(pan));
        else if (_loops.TryGetValue(voice, out var l)) Raylib.SetAudioStreamPan(l.Stream, RaylibPan(pan));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_oneShots.TryGetValue(voice, out var s)) Raylib.SetSoundPitch(s.Alias, pitch);
        else if (_loops.TryGetValue(voice, out var l)) Raylib.SetAudioStreamPitch(l.Stream, pitch);
    }

    public void Stop(int voice)
    {
        if (_oneShots.Remove(voice, out var s))
        {
            s.FadeLeft = StopFadeFrames;
            _stoppingShots.Add(s);
        }
        else if (_loops.Remove(voice, out var l))
        {
            l.FadeLeft = StopFadeFrames;
            _stopping.Add(l);
        }
    }

    private static void Unload(LoopVoice l)
    {
        Raylib.StopAudioStream(l.Stream);
        Raylib.UnloadAudioStream(l.Stream);
    }

    public void Update()
    {
        if (!IsAvailable) return;
        if (DeviceRate is null && WatchPace()) return;
        foreach (var v in _loops.Values)
            while (Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
        for (var i = _stopping.Count - 1; i >= 0; i--)
        {
            var l = _stopping[i];
            if (--l.FadeLeft <= 0)
            {
                Unload(l);
                _stopping.RemoveAt(i);
                continue;
            }
            Raylib.SetAudioStreamVolume(l.Stream, l.Volume * l.FadeLeft / StopFadeFrames);
            while (Raylib.IsAudioStreamProcessed(l.Stream)) Feed(l);
        }
        for (var i = _stoppingShots.Count - 1; i >= 0; i--)
        {
            var s = _stoppingShots[i];
            if (--s.FadeLeft <= 0 || !Raylib.IsSoundPlaying(s.Alias))
            {
                Raylib.StopSound(s.Alias);
                ReturnAlias(s.Clip, s.Alias);
                _stoppingShots.RemoveAt(i);
                continue;
            }
            Raylib.SetSoundVolume(s.Alias, s.Volume * s.FadeLeft / StopFadeFrames);
        }
        _finished.Clear();
        foreach (var (id, s) in _oneShots)
            if (!Raylib.IsSoundPlaying(s.Alias)) _finished.Add(id);
        foreach (var id in _finished)
        {
            var s = _oneShots[id];
            _oneShots.Remove(id);
            ReturnAlias(s.Clip, s.Alias);
        }
    }

    /// <summary>Measures the device's pace once enough time has passed; true when it turned out to be a null output, now closed.</summary>
    private bool WatchPace()
    {
        var seconds = Stopwatch.GetElapsedTime(_probeStart).TotalSeconds;
        if (seconds < ProbeSeconds) return false;
        var rate = MixerClock.Frames / seconds;
        DeviceRate = rate;
        MixerClock.Detach();
        if (rate <= MaxDeviceRate) return false;
        _log.Info($"The sound device takes {rate / 1000:0} k frames a second, far faster than it could play them (a null output): the game runs silent.");
        CloseDevice();
        IsAvailable = false;
        return true;
    }

    private void Feed(LoopVoice v)
    {
        var pcm = v.Pcm;
        if (pcm.Length == 0) return;
        for (var i = 0; i < StreamFrames; i++)
        {
            _chunk[i] = pcm[v.Cursor];
            if (++v.Cursor >= pcm.Length) v.Cursor = 0;
        }
        // The loop's start is anywhere in its wave: ramp up into it.
        const int fadeIn = AudioCapture.LoopFadeFrames;
        for (var i = 0; v.Fed + i < fadeIn && i < StreamFrames; i++)
            _chunk[i] = (short)(_chunk[i] * (v.Fed + i) / fadeIn);
        v.Fed += StreamFrames;
        fixed (short* p = _chunk)
        {
            Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    private Sound TakeAlias(AudioClip clip)
    {
        if (_idleAliases.TryGetValue(clip, out var idle) && idle.Count > 0) return idle.Pop();
        return Raylib.LoadSoundAlias(SoundOf(clip));
    }

    private void ReturnAlias(AudioClip clip, Sound alias)
    {
        if (!_idleAliases.TryGetValue(clip, out var idle))
        {
            idle = new Stack<Sound>();
            _idleAliases[clip] = idle;
        }
        idle.Push(alias);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = PcmOf(clip);
        var bytes = (uint)(pcm.Length * sizeof(short));
        var wave = new Wave
        {
            SampleCount = (uint)pcm.Length, // frames per channel; the clip is mono
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc(Math.Max(bytes, 2)),
        };
        fixed (short* src = pcm)
        {
            Buffer.MemoryCopy(src, wave.Data, bytes, bytes);
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }

    private short[] PcmOf(AudioClip clip)
    {
        if (!_pcm.TryGetValue(clip, out var pcm))
        {
            pcm = ToPcm(clip.Samples);
            _pcm[clip] = pcm;
        }
        return pcm;
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (IsAvailable) CloseDevice();
        _idleAliases.Clear();
        _sounds.Clear();
        _pcm.Clear();
    }

    /// <summary>Unloads every sound and stream, then closes the device (its thread ends with it).</summary>
    private void CloseDevice()
    {
        foreach (var id in _oneShots.Keys.ToArray()) Stop(id);
        foreach (var id in _loops.Keys.ToArray()) Stop(id);
        foreach (var l in _stopping) Unload(l);
        _stopping.Clear();
        foreach (var s in _stoppingShots)
        {
            Raylib.StopSound(s.Alias);
            ReturnAlias(s.Clip, s.Alias);
        }
        _stoppingShots.Clear();
        foreach (var stack in _idleAliases.Values)
            foreach (var alias in stack) Raylib.UnloadSoundAlias(alias);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _idleAliases.Clear();
        _sounds.Clear();
        if (DeviceRate is null) MixerClock.Detach();
        Raylib.CloseAudioDevice();
    }
}
