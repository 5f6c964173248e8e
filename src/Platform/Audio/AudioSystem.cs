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
    // One-shots (steps, clicks, barks) are held by nobody but these books, so their voices are
    // used again once they end: a running dog starts a step every few frames.
    private readonly Stack<AudioVoice> _spareOneShots = new();
    private int _nextId = 1;
    private readonly List<AudioListener> _listeners = new();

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

    /// <summary>The listener spatial sources are heard by: the newest active one, or none (then they sound flat).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// How loud a spatial source is at <paramref name="distance"/>: full within its near distance,
    /// then falling as near / (near + rolloff x (distance - near)), faded to nothing over the last
    /// fifth of its far distance.
    /// </summary>
    public static float DistanceGain(AudioSource s, float distance)
    {
        var near = MathF.Max(s.minDistance, 0.01f);
        var far = MathF.Max(s.maxDistance, near);
        if (distance <= near) return 1f;
        if (distance >= far) return 0f;
        var gain = near / (near + MathF.Max(s.rolloff, 0f) * (distance - near));
        var edge = far * 0.8f;
        if (distance > edge) gain *= (far - distance) / (far - edge);
        return gain;
    }

    /// <summary>How loud a spatial source is heard by the listener now, by distance alone (1 for a flat source, or with no listener).</summary>
    public float Audibility(AudioSource s) => Place(s).Gain;

    /// <summary>Gain and pan (-1 left .. 1 right) of a voice from its source's place; flat for what is not spatial.</summary>
    private (float Gain, float Pan) Place(AudioSource? s)
    {
        if (s is null || !s.spatial || s.IsDestroyed) return (1f, 0f);
        var listener = Listener;
        if (listener is null || listener.IsDestroyed) return (1f, 0f);
        var at = s.Transform.Position;
        var ears = listener.ears is { } e && !e.SceneObject.IsDestroyed ? e.Position : listener.Transform.Position;
        var gain = DistanceGain(s, System.Numerics.Vector3.Distance(at, ears));
        var to = at - listener.Transform.Position;
        to.Y = 0f;
        var length = to.Length();
        if (length < 1e-3f) return (gain, 0f);
        var right = listener.Transform.Right;
        right.Y = 0f;
        if (right.LengthSquared() < 1e-6f) return (gain, 0f);
        // Never wholly in one ear, and centred as it comes close.
        var pan = System.Numerics.Vector3.Dot(to / length, System.Numerics.Vector3.Normalize(right)) * 0.8f;
        pan *= Math.Clamp(length / MathF.Max(s.minDistance, 0.01f), 0f, 1f);
        return (gain, pan);
    }

    /// <summary>The voices sounding now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// Raised as a source starts a voice (its clip or a one-shot), whether or not anything is heard:
    /// what writes sounds on screen listens here. The voice is reused once it ends, so look at it at once.
    /// </summary>
    public event Action<AudioVoice>? VoiceStarted;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        var v = oneShot && _spareOneShots.TryPop(out var spare)
            ? spare.Reset(_nextId++, source, clip, volume, loop, oneShot, Engine.Time.UnscaledTime)
            : new AudioVoice(_nextId++, source, clip, volume, loop, oneShot, Engine.Time.UnscaledTime);
        _voices.Add(v);
        _toStart.Add(v);
        VoiceStarted?.Invoke(v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!_voices.Remove(v)) return;
        if (!_toStart.Remove(v)) _toStop.Add(v.Id);
        Retire(v);
    }

    private void Retire(AudioVoice v)
    {
        if (v.IsOneShot) _spareOneShots.Push(v);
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

    private float EffectiveVolume(AudioVoice v, float gain)
    {
        var s = v.Source;
        var master = MasterVolume * (v.Clip.IsMusic ? MusicVolume : SoundVolume);
        if (s is null) return v.Volume * master;
        return s.mute ? 0f : Math.Clamp(v.Volume * s.volume * master * gain, 0f, 1f);
    }

    protected internal override void EndOfFrame()
    {
        // Finished voices leave the books; the output forgets them by itself.
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (HasEnded(_voices[i]) && !_toStart.Contains(_voices[i]))
            {
                Retire(_voices[i]);
                _voices.RemoveAt(i);
            }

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
            var (gain, pan) = Place(v.Source);
            v.SentVolume = EffectiveVolume(v, gain);
            v.SentPitch = v.Source?.pitch ?? 1f;
            output?.Start(v.Id, v.Clip, v.SentVolume, v.SentPitch, v.Loop);
            capture?.Start(v.Id, v.Clip, v.SentVolume, v.SentPitch, v.Loop);
            if (pan != 0f)
            {
                v.SentPan = pan;
                output?.SetPan(v.Id, pan);
                capture?.SetPan(v.Id, pan);
            }
        }
        _toStart.Clear();
        foreach (var v in _voices)
        {
            var (gain, pan) = Place(v.Source);
            if (MathF.Abs(pan - v.SentPan) > 0.02f)
            {
                v.SentPan = pan;
                output?.SetPan(v.Id, pan);
                capture?.SetPan(v.Id, pan);
            }
            var vol = EffectiveVolume(v, gain);
            // A car going by changes its volume every frame: steps under 2 % are not heard, so they are not sent.
            if (MathF.Abs(vol - v.SentVolume) > MathF.Max(1e-4f, 0.02f * v.SentVolume))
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
