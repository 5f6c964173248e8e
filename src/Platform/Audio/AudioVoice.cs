namespace Houndabout.Platform.Audio;

/// <summary>One clip sounding: a source's own clip, or a one-shot fired from it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot, double startedAt) =>
        Reset(id, source, clip, volume, loop, oneShot, startedAt);

    internal AudioVoice Reset(int id, AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot, double startedAt)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        IsOneShot = oneShot;
        StartedAt = startedAt;
        SentVolume = -1f;
        SentPitch = -1f;
        SentPan = 0f;
        return this;
    }

    public int Id { get; private set; }

    public AudioSource? Source { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The voice's own volume (a one-shot's scale), before the source's and the master volume.</summary>
    public float Volume { get; private set; }

    public bool Loop { get; private set; }

    public bool IsOneShot { get; private set; }

    /// <summary>Unscaled engine time at which it started.</summary>
    public double StartedAt { get; private set; }

    internal float SentVolume = -1f;
    internal float SentPitch = -1f;
    internal float SentPan;
}
