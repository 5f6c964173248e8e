namespace Houndabout.Platform.Audio;

/// <summary>One clip sounding: a source's own clip, or a one-shot fired from it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, float volume, bool loop, bool oneShot, double startedAt)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        IsOneShot = oneShot;
        StartedAt = startedAt;
    }

    public int Id { get; }

    public AudioSource? Source { get; }

    public AudioClip Clip { get; }

    /// <summary>The voice's own volume (a one-shot's scale), before the source's and the master volume.</summary>
    public float Volume { get; }

    public bool Loop { get; }

    public bool IsOneShot { get; }

    /// <summary>Unscaled engine time at which it started.</summary>
    public double StartedAt { get; }

    internal float SentVolume = -1f;
    internal float SentPitch = -1f;
}
