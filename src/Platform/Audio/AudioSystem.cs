using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Audio;

/// <summary>
/// The sounding voices and the output they go to. Sources ask for voices; once a frame, after
/// destroys and scene changes, the system sends starts, stops and volume changes to the
/// <see cref="Output"/>. Without an output (tests, headless runs, no device) it keeps the same
/// books by the clock, so <see cref="AudioSource.IsPlaying"/> still ends when a clip would.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioVoice> _toStart = new();
    private readonly List<int> _toStop = new();
    private int _nextId = 1;

    public IAudioOutput? Output { get; set; }

    /// <summary>
    /// A second output that hears everything the first one does, device or not (a WAV capture).
    /// The system owns it once set: shutdown closes it.
    /// </summary>
    public AudioCapture? Capture { get; set; }

    /// <summary>Scales every voice (the game's sound switch sets it to 0 or 1).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales the tunes (<see cref="AudioClip.IsMusic"/>).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Scales everything else: effects, steps, barks, and the ambience and hums of a place, which a player turning the music down still wants to hear.</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <summary>The voices sounding now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        var v = new AudioVoice(_nextId++, source, clip, volume, loop, oneShot, Engine.Time.UnscaledTime);
        _voices.Add(v);
        _toStart.Add(v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!_voices.Remove(v)) return;
        if (!_toStart.Remove(v)) _toStop.Add(v.Id);
    }

    internal void StopAllOf(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) StopVoice(_voices[i]);
    }

    /// <summary>Stops everything (shutdown, or a backend switch).</summary>
    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) StopVoice(_voices[i]);
    }

    internal bool IsSounding(AudioVoice v) => _voices.Contains(v) && !HasEnded(v);

    private bool HasEnded(AudioVoice v)
    {
        if (v.Loop) return false;
        var pitch = MathF.Max(v.Source?.pitch ?? 1f, 0.01f);
        return Engine.Time.UnscaledTime - v.StartedAt >= v.Clip.Length / pitch;
    }

    private float EffectiveVolume(AudioVoice v)
    {
        var s = v.Source;
        var master = MasterVolume * (v.Clip.IsMusic ? MusicVolume : SoundVolume);
        if (s is null) return v.Volume * master;
        return s.mute ? 0f : Math.Clamp(v.Volume * s.volume * master, 0f, 1f);
    }

    protected internal override void EndOfFrame()
    {
        // Finished voices leave the books; the output forgets them by itself.
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (HasEnded(_voices[i]) && !_toStart.Contains(_voices[i])) _voices.RemoveAt(i);

        var output = Output is { IsAvailable: true } o ? o : null;
        var capture = Capture is { IsAvailable: true } c ? c : null;
        if (output is null && capture is null)
        {
            _toStart.Clear();
            _toStop.Clear();
            return;
        }
        foreach (var id in _toStop) { output?.Stop(id); capture?.Stop(id); }
        _toStop.Clear();
        foreach (var v in _toStart)
        {
            v.SentVolume = EffectiveVolume(v);
            v.SentPitch = v.Source?.pitch ?? 1f;
            output?.Start(v.Id, v.Clip, v.SentVolume, v.SentPitch, v.Loop);
            capture?.Start(v.Id, v.Clip, v.SentVolume, v.SentPitch, v.Loop);
        }
        _toStart.Clear();
        foreach (var v in _voices)
        {
            var vol = EffectiveVolume(v);
            if (MathF.Abs(vol - v.SentVolume) > 1e-4f)
            {
                v.SentVolume = vol;
                output?.SetVolume(v.Id, vol);
                capture?.SetVolume(v.Id, vol);
            }
            var pitch = v.Source?.pitch ?? 1f;
            if (MathF.Abs(pitch - v.SentPitch) > 1e-4f)
            {
                v.SentPitch = pitch;
                output?.SetPitch(v.Id, pitch);
                capture?.SetPitch(v.Id, pitch);
            }
        }
        output?.Update();
        capture?.Update();
    }

    protected internal override void Shutdown()
    {
        StopAll();
        if (Output is { IsAvailable: true } o)
        {
            foreach (var id in _toStop) o.Stop(id);
        }
        _toStop.Clear();
        _toStart.Clear();
        Capture?.Dispose();
        Capture = null;
    }
}
